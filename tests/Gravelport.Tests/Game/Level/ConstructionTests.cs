/*
 * Builds levels from short XML texts, through the same scene that plays them, and checks what
 * stands in the world afterwards. Each test makes a LevelSceneWorld, feeds it a text with an info
 * element, the shared ground and the elements under test, and then inspects the scene's contents
 * lists or looks nodes up by name. Good levels are checked for positions, indices and values.
 * Faulty or missing ones must stop the build, leave an error behind and show the panel that leads
 * back to the map.
 */
using System.Linq;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Gravelport.Tests.Game.Level.Fixtures;
using Microsoft.Xna.Framework;
using Xunit;
using EngineTemplates = Gravelport.Engine.Templates.Templates;

namespace Gravelport.Tests.Game.Level
{
    /// <summary>
    /// Belongs to the shared level-scene collection, and xUnit does not run tests of one collection
    /// in parallel with each other.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class ConstructionTests
    {
        /// <summary>
        /// The terrain piece put straight after the info element, so elements under test come third
        /// or later in the text.
        /// </summary>
        private const string Ground =
            "<terr name=\"grass\" x=\"-6.4\" y=\"-3.6\"><p x=\"0\" y=\"1\" edge=\"100\"/><p x=\"40\" y=\"1\" edge=\"100\"/>" +
            "<p x=\"40\" y=\"-1\" edge=\"3\"/><p x=\"0\" y=\"-1\" edge=\"100\"/></terr>";

        /// <summary>
        /// The left and bottom are fixed at -6.4 and -3.6. For r = 30, t = 5 the width is 30 + 6.4
        /// = 36.4 with its centre at (30 - 6.4) / 2 = 11.8, and the height is 5 + 3.6 = 8.6 with
        /// its centre at (5 - 3.6) / 2 = 0.7.
        /// </summary>
        [Theory]
        // right, top: bottom/top walls' width and centre x, side walls' height and centre y
        [InlineData(30f, 5f, 36.4f, 11.8f, 8.6f, 0.7f)]
        [InlineData(6.4f, 3.6f, 12.8f, 0f, 7.2f, 0f)]
        [InlineData(24f, 3.6f, 30.4f, 8.8f, 7.2f, 0f)]
        public void WallsEncloseTheLevelFromItsLowerLeftCornerToTheInfoEdges(float right, float top, float width, float midX, float height, float midY)
        {
            using var world = new LevelSceneWorld();
            // Numbers are written with the invariant culture, since a comma culture would put
            // "6,4" into the XML.
            world.LoadText("<info r=\"" + right.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "\" t=\"" + top.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"/>" + Ground
                + "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>");

            // Finds a wall by name and compares its centre and collider size. It must carry a
            // collider but no rigid body.
            void Wall(string name, Vector2 centre, Vector2 size)
            {
                var node = world.Runtime.Scenes.Find(name);
                Assert.NotNull(node);
                var box = node.GetComponent<BoxCollider2D>();
                Assert.Null(node.GetComponent<Rigidbody2D>());
                Assert.Equal(centre.X, node.position.X, 3);
                Assert.Equal(centre.Y, node.position.Y, 3);
                Assert.Equal(size.X, box.size.X, 3);
                Assert.Equal(size.Y, box.size.Y, 3);
            }
            Wall("wallBottom", new Vector2(midX, -3.6f), new Vector2(width, 0.01f));
            Wall("wallTop", new Vector2(midX, top), new Vector2(width, 0.01f));
            Wall("wallLeft", new Vector2(-6.4f, midY), new Vector2(0.01f, height));
            Wall("wallRight", new Vector2(right, midY), new Vector2(0.01f, height));
        }

        [Fact]
        public void MixedElementsFillEachIndexSpaceInFileOrder()
        {
            // Kinds are interleaved on purpose: a counter shared by mistake between objects,
            // bricks and features would give wrong indices here, while a text sorted by kind could
            // hide it.
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(
                "<info r=\"30\" t=\"5\"/>" + Ground +
                "<m name=\"wall\" x=\"20\" y=\"-2\" r=\"15\"/>" +
                "<obj name=\"oil\" x=\"2\" y=\"-2\" h=\"120\"/>" +
                "<b x=\"8\" y=\"-2.4\"/>" +
                "<pobj name=\"box\" x=\"4\" y=\"-2\" tx=\"6\" ty=\"-2\"/>" +
                "<m name=\"fire\" x=\"14\" y=\"-2.2\" g=\"4\"/>" +
                "<b x=\"8\" y=\"-2\"/>" +
                "<obj name=\"car1\" x=\"10\" y=\"-2\" h=\"80\"/>" +
                "<tar x=\"12\" y=\"-2.4\"/>" +
                "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>");

            Assert.Null(scene.levelError);
            // Plain and positioned objects share one list, so the positioned box gets index 1
            // between the oil and the car, whatever other elements stand between them.
            Assert.Equal(new[] { "oil", "box", "car1" }, scene.contents.objects.Select(o => o.node.name));
            Assert.Equal(120, scene.contents.objects[0].node.GetComponent<DamageableObject>().health);
            Assert.Equal(80, scene.contents.objects[2].node.GetComponent<DamageableObject>().health);

            // Only the positioned object has a target spot and is grouped by the objectives manager.
            Assert.Null(scene.contents.objects[0].positionedObject);
            var box = scene.contents.objects[1].positionedObject;
            Assert.NotNull(box);
            Assert.Equal(new Vector2(6f, -2f), new Vector2(box.destinationX, box.destinationY));
            // A single group also shows that the car, a plain object, was not handed to the
            // manager.
            var group = Assert.Single(scene.objectivesManager.objectsMap);
            Assert.Equal(box.objectType, group.Key);

            // The two bricks differ only in height, so the heights reveal their order.
            Assert.Equal(new[] { -2.4f, -2f }, scene.contents.bricks.Select(b => b.node.position.Y));
            Assert.Single(scene.contents.tarmac);
            // The fire is the second feature but the first fire.
            var fire = Assert.Single(scene.contents.fires);
            Assert.Equal(4, fire.increaseFireEverySeconds);
            Assert.Equal(14f, fire.node.position.X, 3);
            // The wall's r attribute arrives as its node's rotation, 15 here.
            Assert.Equal(15f, world.Runtime.Scenes.Find("wall").rotation, 3);
        }

        [Fact]
        public void VehiclesTakeTheirFileOrderAsIdAndIndex()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(
                "<info r=\"30\" t=\"5\"/>" + Ground +
                "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>" +
                "<v name=\"Pickup\" dir=\"-1\" x=\"3\" y=\"-2\"/>" +
                "<v name=\"Truck\" dir=\"-1\" x=\"9\" y=\"-2\"/>" +
                "<o n=\"2\" v=\"1\" x=\"20\" y=\"-2\"/>");

            Assert.Equal(3, scene.contents.vehiclesCount);
            // The id counts all vehicles together and not per type: the two trucks get 0 and 2,
            // with the pickup as 1 between them.
            Assert.Equal(new[] { 0, 1, 2 }, scene.contents.vehicles.Select(v => v.vehicleID));
            Assert.Equal(new[] { 1, -1, -1 }, scene.contents.vehicles.Select(v => v.direction));
            Assert.Equal(VehicleType.PICKUP, scene.contents.vehicles[1].getVehicleType());
            // The drive objective of vehicle index 1 is the pickup's.
            Assert.Equal(new[] { 0, 1, 0 }, scene.contents.vehicles.Select(v => v.activeObjectivesCount));
            // Each vehicle must point back to the scene that built it.
            Assert.All(scene.contents.vehicles, v => Assert.Same(scene, v.gameScene));
        }

        [Fact]
        public void FeaturesPlaceTheirPartsAndTakeTheirValues()
        {
            // Puts every feature kind with attributes of its own into one level, with values that
            // differ, so that a mix-up between attributes or features shows.
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(
                "<info r=\"30\" t=\"5\"/>" + Ground +
                "<m name=\"gate\" x=\"5\" y=\"-1.5\" bx=\"8\" by=\"-2.5\"/>" +
                "<m name=\"rotor2\" x=\"12\" y=\"-1\" s=\"90\" bx=\"15\" by=\"-2.5\"/>" +
                "<m name=\"hole\" x=\"20\" y=\"-3\" w=\"2\" h=\"1.5\"/>" +
                "<m name=\"cement\" x=\"25\" y=\"-3\" max=\"-2.5\"/>" +
                "<m name=\"gate2\" x=\"3\" y=\"0.5\" bx=\"1\" by=\"-2.5\"/>" +
                "<m name=\"fire\" x=\"14\" y=\"-2.2\" g=\"6\"/>" +
                "<m name=\"bridgePart1\" x=\"6\" y=\"2\" tx=\"9.5\" ty=\"-1.25\"/>" +
                "<m name=\"bridgePart2\" x=\"7\" y=\"2.5\" tx=\"11\" ty=\"-1\"/>" +
                "<m name=\"bridgePart3\" x=\"8\" y=\"3\" tx=\"13.5\" ty=\"-0.75\"/>" +
                "<m name=\"platformHorizontal\" x=\"16\" y=\"0\" far=\"21\" d=\"1.5\" s=\"0.8\"/>" +
                "<m name=\"platformVertical\" x=\"18\" y=\"-2\" far=\"2\" d=\"0.5\" s=\"1.2\"/>" +
                "<m name=\"rotor1\" x=\"22\" y=\"1\" s=\"-45\"/>" +
                "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>" +
                "<o n=\"5\" v=\"0\" max=\"-2\"/>");
            Assert.Null(scene.levelError);

            // Two-part features take x and y for the first child and bx and by for the second, so
            // the order of children in the template matters.
            void Parts(string feature, Vector2 first, Vector2 second)
            {
                var root = world.Runtime.Scenes.Find(feature);
                Assert.Equal(first, root.GetChild(0).position);
                Assert.Equal(second, root.GetChild(1).position);
            }
            Parts("gate", new Vector2(5f, -1.5f), new Vector2(8f, -2.5f));
            Parts("rotor2", new Vector2(12f, -1f), new Vector2(15f, -2.5f));
            Parts("gate2", new Vector2(3f, 0.5f), new Vector2(1f, -2.5f));

            // Rotors turn at the level's speed with the torque their template gives the hinge;
            // the free-running one keeps its parts where the template puts them.
            void Turns(string feature, float speed)
            {
                // Looks up the feature by name, then follows its hinge to the turning part, which
                // must be the node called "blades".
                var rotor = world.Runtime.Scenes.Find(feature).GetComponent<Rotor>();
                Assert.Equal("blades", rotor.rotorJoint.node.name);
                Assert.Equal(speed, rotor.rotorJoint.motor.motorSpeed);
                Assert.Equal(4000f, rotor.rotorJoint.motor.maxMotorTorque);
                Assert.Equal(rotor.rotorJoint.motor, rotor.rotorMotor);
                // Its floor button reverses it on the press and back again on the release.
                rotor.onButtonActivated();
                // Only the sign of the speed changes and the torque stays. For rotor1, whose speed
                // is -45, a press gives 45 and the release brings back -45.
                Assert.Equal(new JointMotor2D(-speed, 4000f), rotor.rotorJoint.motor);
                rotor.onButtonDeactivated();
                Assert.Equal(new JointMotor2D(speed, 4000f), rotor.rotorJoint.motor);
            }
            Turns("rotor2", 90f);
            Turns("rotor1", -45f);
            // This rotor has no bx or by; its first child ends up at the x and y of the element.
            Assert.Equal(new Vector2(22f, 1f), world.Runtime.Scenes.Find("rotor1").GetChild(0).position);

            var fire = Assert.Single(scene.contents.fires);
            Assert.Equal(6, fire.increaseFireEverySeconds);
            // The fire sensor sits on the template's first child and not on its root, so the
            // contents list must hold that child's component.
            Assert.Same(world.Runtime.Scenes.Find("fire").GetChild(0), fire.node);

            // Each section shows its ghost on its own spot and keeps its outline for later.
            foreach (var (name, spot) in new[] { ("bridgePart1", new Vector2(9.5f, -1.25f)), ("bridgePart2", new Vector2(11f, -1f)), ("bridgePart3", new Vector2(13.5f, -0.75f)) })
            {
                // The section itself starts at x and y, while tx and ty say where it belongs;
                // ghost and status are both expected at that target.
                var section = world.Runtime.Scenes.Find(name);
                var bridge = section.GetComponent<Bridge>();
                Assert.Equal(spot, bridge.destination);
                Assert.Equal(spot, bridge.ghost.position);
                Assert.Equal(spot, bridge.status.position);
                Assert.True(bridge.ghost.ActiveSelf);
                Assert.False(bridge.status.ActiveSelf);
                // The ghost reuses the section's own picture, whereas the status picture is a
                // separate one whose path ends in "Outline".
                Assert.Same(section.GetComponent<SpriteRenderer>().sprite, bridge.ghostRenderer.sprite);
                Assert.EndsWith(name + "Outline", bridge.statusRenderer.sprite.Path);
            }

            var horizontal = world.Runtime.Scenes.Find("platformHorizontal").GetComponent<PlatformHorizontal>();
            // far, d and s land in destination, delay and speed. The tuple compares all three at
            // once, and their different values would expose a swap.
            Assert.Equal((21f, 1.5f, 0.8f), (horizontal.destination, horizontal.delay, horizontal.speed));
            var vertical = world.Runtime.Scenes.Find("platformVertical").GetComponent<PlatformVertical>();
            Assert.Equal((2f, 0.5f, 1.2f), (vertical.destination, vertical.delay, vertical.speed));

            var hole = world.Runtime.Scenes.Find("hole");
            Assert.Same(hole.GetComponent<HoleFillSensor>(), scene.contents.holeFillSensor);
            // The w and h attributes become the node's scale, not a collider size.
            Assert.Equal(new Vector2(2f, 1.5f), hole.localScale);
            // The pour objective's height replaces the pit's own.
            Assert.Equal(-2f, scene.contents.cementSensor.maxY);
            // As with the fire, the sensor belongs to the first child of the template.
            Assert.Same(world.Runtime.Scenes.Find("cement").GetChild(0), scene.contents.cementSensor.node);
        }

        [Theory]
        // a template that does not exist
        [InlineData("<obj name=\"box\" x=\"1\" y=\"-2\"/><obj name=\"crateOfGold\" x=\"2\" y=\"-2\"/>", "obj", 3, "prefabs/objects/crateOfGold")]
        // a ground piece with no template
        [InlineData("<obj name=\"box\" x=\"1\" y=\"-2\"/><terr name=\"lava\" x=\"0\" y=\"0\"><p x=\"0\" y=\"0\" e=\"0\"/></terr>", "terr", 3, "prefabs/terrain/lava")]
        // a value the reader refuses
        [InlineData("<obj name=\"box\" x=\"1\" y=\"-2\"/><obj name=\"box\" x=\"two\" y=\"-2\"/>", "obj", 3, "'two'")]
        public void AnInvalidElementStopsTheBuildThereAndIsExplained(string faulty, string element, int position, string detail)
        {
            // The faulty element follows a good box and is itself followed by a vehicle and an
            // objective, so the test can tell what was built before the fault from what was
            // skipped after it.
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(
                "<info r=\"30\" t=\"5\"/>" + Ground + faulty +
                "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/><o n=\"2\" v=\"0\" x=\"20\" y=\"-2\"/>");

            Assert.NotNull(scene.levelError);
            Assert.Equal(element, scene.levelError.ElementName);
            // Info, ground and box come before the faulty element, which is the fourth in the text
            // and is reported as position 3.
            Assert.Equal(position, scene.levelError.Position);
            // The message has to name the cause: the path of the absent template or the text that
            // could not be read as a number.
            Assert.Contains(detail, scene.levelError.Message);

            // What came before stands; nothing after was built and play never started.
            Assert.Equal("box", Assert.Single(scene.contents.objects).node.name);
            Assert.Empty(scene.contents.vehicles);
            // With no vehicle built there is nothing to select, and no objective may become
            // current either.
            Assert.Null(scene.currentVehicle);
            Assert.Null(scene.objectivesManager.currentObjective);
            Assert.False(scene.started);

            // The panel tells the player, the controls are gone, and "exit" leads to the map.
            var panel = scene.errorPanel;
            // Checked in the hierarchy and not just on the node, because an inactive parent would
            // hide the panel from the player too.
            Assert.True(panel.node.ActiveInHierarchy);
            // In the default language: "第 3 个元素 'obj'".
            Assert.Equal("第 " + position + " 个元素 '" + element + "'", panel.whereText.text);
            Assert.Equal(scene.levelError.Message, panel.messageText.text);
            Assert.False(scene.guiLayer.ActiveInHierarchy);
            Assert.False(scene.objectivesWindow.node.ActiveInHierarchy);
            // The button is pressed through a simulated touch at its position, so this also covers
            // that it can be hit while the rest of the interface is hidden.
            world.Tap(panel.exitButton.position);
            Assert.True(scene.levelFinished);
            // Leaving ends the level and names the map as the scene to load next.
            Assert.Equal(GameScene.MapSceneIndex, SceneAnimator.instance.levelIndex);
        }

        [Theory]
        // element, template, the node of the template holding the component (-1 the root), component
        [InlineData("<b x=\"8\" y=\"-2.4\"/>", "b", "prefabs/objects/brick", -1, "Brick")]
        [InlineData("<tar x=\"12\" y=\"-2.4\"/>", "tar", "prefabs/objects/tarmac", -1, "TarmacRock")]
        [InlineData("<m name=\"fire\" x=\"14\" y=\"-2.2\" g=\"4\"/>", "m", "prefabs/features/fire", 0, "FireSensor")]
        [InlineData("<m name=\"cement\" x=\"25\" y=\"-3\" max=\"-2.5\"/>", "m", "prefabs/features/cement", 0, "CementSensor")]
        [InlineData("<m name=\"hole\" x=\"20\" y=\"-3\" w=\"2\" h=\"1.5\"/>", "m", "prefabs/features/hole", -1, "HoleFillSensor")]
        [InlineData("<m name=\"bridgePart2\" x=\"7\" y=\"2\" tx=\"11\" ty=\"-1\"/>", "m", "prefabs/features/bridgePart2", -1, "Bridge")]
        [InlineData("<m name=\"platformVertical\" x=\"18\" y=\"-2\" far=\"2\" d=\"0.5\" s=\"1.2\"/>", "m", "prefabs/features/platformVertical", -1, "PlatformVertical")]
        [InlineData("<m name=\"rotor1\" x=\"22\" y=\"1\" s=\"-45\"/>", "m", "prefabs/features/rotor1", -1, "Rotor")]
        public void ATemplateWithoutItsComponentIsAnInvalidElement(string faulty, string element, string template, int holder, string component)
        {
            // Damages a template in memory by taking away one component, then builds a level that
            // uses it.
            using var world = new LevelSceneWorld();
            // This has to happen before the level is loaded, and it works only because the loader
            // for this runtime hands the build the same definition object.
            var definition = EngineTemplates.LoaderFor(world.Runtime).Load(template).Root;
            // A holder of -1 means the root; any other value is the index of a direct child, such
            // as 0 for the fire's sensor.
            var node = holder < 0 ? definition : definition.Children[holder];
            // RemoveAll returns how many it removed. Demanding exactly 1 stops a misspelt
            // component name from leaving the template whole.
            Assert.Equal(1, node.Components.RemoveAll(c => c.Type == component));

            var scene = world.LoadText("<info r=\"30\" t=\"5\"/>" + Ground + "<obj name=\"box\" x=\"1\" y=\"-2\"/>" + faulty
                + "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>");

            Assert.NotNull(scene.levelError);
            Assert.Equal(element, scene.levelError.ElementName);
            // The same layout as in the invalid-element test: three good elements come first, and
            // the box among them must survive.
            Assert.Equal(3, scene.levelError.Position);
            // The message names the component that was looked for, for example "no Brick".
            Assert.Contains("no " + component, scene.levelError.Message);
            Assert.Single(scene.contents.objects);
            Assert.Empty(scene.contents.vehicles);
        }

        [Theory]
        [InlineData("999", "resources/levels/999.xml is missing")]
        [InlineData("temp", "temp.xml is missing")]
        public void AMissingLevelFileIsExplainedWithoutAnyElement(string levelId, string detail)
        {
            using var world = new LevelSceneWorld();
            // Loads by id and not from a text, so the failure comes before any element has been
            // read.
            var scene = world.Load(levelId);
            Assert.False(scene.started);
            // With no element to blame the name is null, and the panel's place line speaks of the
            // level file instead.
            Assert.Null(scene.levelError.ElementName);
            Assert.Equal("关卡文件", scene.errorPanel.whereText.text);
            Assert.Contains(detail, scene.errorPanel.messageText.text);
            // The player must still have a way out of a level that never started.
            Assert.True(scene.errorPanel.exitButton.ActiveInHierarchy);
        }

        [Theory]
        [InlineData("", false)]
        [InlineData("<m name=\"tip\" x=\"2\" y=\"-2.6\" n=\"3\"/>", true)]
        public void TheTipWindowStaysOnlyInALevelWithATip(string tip, bool kept)
        {
            using var world = new LevelSceneWorld();
            // Both rows build the same level and differ only in the tip element, so the window's
            // state can depend on nothing else.
            var scene = world.LoadText("<info r=\"30\" t=\"5\"/>" + Ground + tip + "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>");

            Assert.Equal(kept, scene.contents.tipWindowNeeded);
            // Without a tip the window is switched off, not merely left closed.
            Assert.Equal(kept, scene.tipWindow.node.ActiveSelf);
            if (kept)
            {
                Assert.NotNull(world.Runtime.Scenes.Find("tip"));
                // The sign's n attribute picks the picture: n = 3 leads to a path ending in
                // "tips/3".
                Assert.EndsWith("tips/3", scene.tipWindow.tipRenderer.sprite.Path);
                // A touch on the sign's picture opens the tip.
                world.Tap(world.Runtime.Scenes.Find("tip").position + new Microsoft.Xna.Framework.Vector2(0f, 0.6f));
                Assert.True(scene.tipWindow.displayed);
            }
        }
    }
}
