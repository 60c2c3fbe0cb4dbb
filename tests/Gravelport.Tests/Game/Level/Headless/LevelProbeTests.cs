/*
 * Checks what a LevelProbe reads from a running level: positions, objective states, joints,
 * buttons, targets, hooks and ropes. Each test loads the Level text, or a variant of it, into a
 * LevelSceneWorld, builds a probe on the scene and compares its answers with the scene's own
 * nodes. The reads return false for something that is not there, instead of throwing, and the
 * tests cover both outcomes. Some first tick the world until an objective reaches the state they
 * need.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Gravelport.Tests.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public class LevelProbeTests
    {
        /// <summary>
        /// The truck is vehicle 0 and the pickup vehicle 1. The first objective's dot lies on the
        /// truck's own start at -3, -2, so it completes without any driving. The second then waits
        /// for the pickup at x 25, which leaves the third pending as long as nothing drives.
        /// </summary>
        private const string Level =
            "<info r=\"30\" t=\"5\"/><terr name=\"grass\" x=\"-6.4\" y=\"-3.6\"><p x=\"0\" y=\"1\" edge=\"100\"/><p x=\"40\" y=\"1\" edge=\"100\"/>" +
            "<p x=\"40\" y=\"-1\" edge=\"3\"/><p x=\"0\" y=\"-1\" edge=\"100\"/></terr>" +
            "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/><v name=\"Pickup\" dir=\"1\" x=\"3\" y=\"-2\"/>" +
            "<obj name=\"box\" x=\"6\" y=\"-2\"/>" +
            "<o n=\"2\" v=\"0\" x=\"-3\" y=\"-2\"/><o n=\"2\" v=\"1\" x=\"25\" y=\"-2\"/><o n=\"2\" v=\"0\" x=\"20\" y=\"-2\"/>";

        [Fact]
        public void VehiclesObjectsAndObjectivesAreReadFromTheLiveScene()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Level);
            var probe = new LevelProbe(scene);

            Assert.Equal("LEVEL_PLAYING", probe.GameState);
            Assert.True(probe.TryGetVehiclePosition(1, out var pickup));
            Assert.Equal(3f, pickup.X, 1);
            Assert.True(probe.TryGetVehiclePosition("pickup", out var named));
            // The level spells the name Pickup, so the lookup has to accept lower case. No tick
            // runs between the two reads, so the positions must be exactly equal.
            Assert.Equal(pickup, named);
            // Two vehicles make 2 the first index past the end.
            Assert.False(probe.TryGetVehiclePosition(2, out _));
            Assert.False(probe.TryGetVehiclePosition("bulldozer", out _));
            Assert.True(probe.TryGetObjectPosition(0, out var box));
            Assert.Equal(6f, box.X, 1);
            Assert.False(probe.TryGetObjectPosition(1, out _));
            Assert.True(probe.TryGetCurrentVehiclePosition(out var driven));
            // Zero decimals rounds both sides to whole units, which leaves the truck room to
            // settle.
            Assert.Equal(-3f, driven.X, 0);

            // The truck starts on its own dot: the first objective is done at once, the second is up.
            world.Test.TickUntil(() => probe.GetObjectiveState(0) == PlaythroughObjectiveState.Done, 60 * 5, "the first objective is done");
            // objective index: state
            Assert.Equal(PlaythroughObjectiveState.Active, probe.GetObjectiveState(1));
            Assert.Equal(PlaythroughObjectiveState.Pending, probe.GetObjectiveState(2));
            // Three objectives make 3 the first index past the end; a negative index must be
            // Missing as well, not an error.
            Assert.Equal(PlaythroughObjectiveState.Missing, probe.GetObjectiveState(3));
            Assert.Equal(PlaythroughObjectiveState.Missing, probe.GetObjectiveState(-1));
        }

        /// <summary>
        /// The name alone does not decide: wheelFront can be read as a Translation but is refused
        /// as an Angle.
        /// </summary>
        [Theory]
        // joint name, quantity, readable
        [InlineData("wheelFront", PlaythroughJointQuantity.Translation, true)]
        [InlineData("wheelRear", PlaythroughJointQuantity.Translation, true)]
        [InlineData("wheelFront", PlaythroughJointQuantity.Angle, false)]
        [InlineData("chase", PlaythroughJointQuantity.Translation, false)]
        [InlineData("noSuchJoint", PlaythroughJointQuantity.Angle, false)]
        public void JointsOfTheDrivenVehicleAreFoundByName(string joint, PlaythroughJointQuantity quantity, bool readable)
        {
            using var world = new LevelSceneWorld();
            var probe = new LevelProbe(world.LoadText(Level));
            Assert.Equal(readable, probe.TryGetJointValue(joint, quantity, out float value));
            // The range is checked just for readable joints, since a refused read gives no
            // meaningful value.
            if (readable) Assert.InRange(value, -1f, 1f);
        }

        [Fact]
        public void AButtonIsFoundOnlyWhileItShows()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Level);
            var probe = new LevelProbe(scene);

            Assert.True(probe.TryGetButtonScreenPosition(scene.switchButton.name, out var pixel));
            // The expected pixel is worked out from the button's world position through the main
            // camera, so the test holds for any window size.
            Assert.Equal(world.Runtime.MainCamera.WorldToScreenPoint(scene.switchButton.position), pixel);
            scene.switchButton.SetActive(false);
            Assert.False(probe.TryGetButtonScreenPosition(scene.switchButton.name, out _));
            Assert.False(probe.TryGetButtonScreenPosition("noSuchButton", out _));
        }

        [Fact]
        public void TargetsHooksRopesAndJointLimitsAreReadFromTheLiveScene()
        {
            using var world = new LevelSceneWorld();
            const string box = "<obj name=\"box\" x=\"6\" y=\"-2\"/>";
            // Replace looks for this exact text in Level and changes nothing if it is not found,
            // so keep the two in step. The added box becomes object 1, with its spot at 12, -2.4,
            // while the loose one stays object 0.
            var scene = world.LoadText(Level.Replace(box, box + "<pobj name=\"box\" x=\"8\" y=\"-2\" tx=\"12\" ty=\"-2.4\"/>"));
            var probe = new LevelProbe(scene);
            // The current target follows the active objective, so the asserts below need the
            // second one, with its dot at 25, -2, to be up.
            world.Test.TickUntil(() => probe.GetObjectiveState(1) == PlaythroughObjectiveState.Active, 60 * 5, "the second objective is up");

            // The dot of the active objective (the pickup's), and a placed object's own spot.
            Assert.True(probe.TryGetCurrentTarget(out var target));
            Assert.Equal(new Vector2(25f, -2f), target);
            Assert.True(probe.TryGetObjectTarget(1, out var spot));
            Assert.Equal(new Vector2(12f, -2.4f), spot);
            Assert.False(probe.TryGetObjectTarget(0, out _), "a loose object has no spot");

            // Hooks: only the driven truck's hook counts as the vehicle's.
            var truckRoot = scene.currentVehicle.node.Parent;
            // Joining the two with && checks that the read worked and that its answer is no; a
            // failed read would otherwise pass for "holds nothing".
            Assert.True(probe.TryGetCurrentVehicleHolds(out bool holds) && !holds);
            // This hook sits on the pickup. Object 0 therefore counts as hooked, while the driven
            // truck still holds nothing.
            scene.hookedObjects.attach(TestHook.Make(scene.contents.vehicles[1].node), scene.contents.objects[0].instanceID);
            Assert.True(probe.TryGetCurrentVehicleHolds(out holds) && !holds);
            Assert.True(probe.TryGetObjectHooked(0, out bool hooked) && hooked);
            Assert.True(probe.TryGetObjectHooked(1, out hooked) && !hooked);
            Assert.False(probe.TryGetObjectHooked(2, out _));
            // With a hook under the truck's own root, the same question now gets a yes.
            scene.hookedObjects.attach(TestHook.Make(truckRoot), scene.contents.objects[1].instanceID);
            Assert.True(probe.TryGetCurrentVehicleHolds(out holds) && holds);

            // A rope and a limited arm on the truck.
            Assert.False(probe.TryGetRopeLength(out _));
            // Both reads fail before the parts are added, so their later success must come from
            // the nodes built below.
            Assert.False(probe.TryGetJointLimits("armJoint1", out _, out _, out _, out _));
            var hookNode = new Node("hookBody") { position = truckRoot.position + new Vector2(0f, -1f) };
            hookNode.SetParent(truckRoot);
            hookNode.AddComponent<Rigidbody2D>();
            var rope = hookNode.AddComponent<DistanceJoint2D>();
            rope.connectedBody = scene.currentVehicle.node.GetComponent<Rigidbody2D>();
            // The hook node stands 1 unit below the truck's root, so reading back 1.75 shows that
            // the length is the joint's distance and not the measured gap.
            rope.distance = 1.75f;
            // The node's name is what TryGetJointLimits is asked for, so it must match the text in
            // the asserts.
            var armNode = new Node("armJoint1") { position = truckRoot.position };
            armNode.SetParent(truckRoot);
            armNode.AddComponent<Rigidbody2D>();
            var arm = armNode.AddComponent<HingeJoint2D>();
            // The rope is already connected to the truck's body, so the arm hangs on that same
            // body.
            arm.connectedBody = rope.connectedBody;
            arm.useLimits = true;
            arm.limits = new JointLimits2D(-5f, 60f);
            world.Test.Tick();

            Assert.True(probe.TryGetRopeLength(out float length));
            Assert.Equal(1.75f, length, 3);
            Assert.True(probe.TryGetJointLimits("armJoint1", out var quantity, out _, out float lower, out float upper));
            // A hinge reports its limits as an Angle, with the lower and upper values just as they
            // were set.
            Assert.Equal((PlaythroughJointQuantity.Angle, -5f, 60f), (quantity, lower, upper));
            // No tick follows, so the probe must look at useLimits at the moment it is asked.
            arm.useLimits = false;
            Assert.False(probe.TryGetJointLimits("armJoint1", out _, out _, out _, out _), "a joint without limits has none to be at");
        }
    }
}
