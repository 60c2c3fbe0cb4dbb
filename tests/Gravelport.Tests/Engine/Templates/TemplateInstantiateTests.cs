/*
 * Checks that one JSON template, the crane, becomes a node tree with the expected transforms,
 * component values and references. Build writes the template and its image into a TemplateScene
 * and instantiates it at (10, 2), turned 90 degrees. Each test opens its own scene, calls Build
 * and disposes the scene at the end. The tests look in turn at the nodes, at the bound fields, and
 * at the references, where a second instance and the values TemplateProbe noted in Awake come in.
 */
using System;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Templates
{
    public class TemplateInstantiateTests
    {
        private const string Crane = """
        {
          "name": "crane", "tag": "Machine", "layer": 3,
          "components": [
            { "type": "Rigidbody2D", "bodyType": "Static" },
            { "type": "Gravelport.Tests.Engine.Templates.TemplateProbe",
              "wheel1": "@wheels/back#WheelJoint2D", "target": "@arm/tip", "body": "@arm", "root": "@",
              "nodes": ["@arm", "@wheels/back"], "colliders": ["@arm#BoxCollider2D", "@wheels/back#CircleCollider2D"],
              "label": "crane", "count": 3, "kind": "kinematic", "tint": "#FF000080",
              "motor": { "motorSpeed": 45 }, "aim": [1, 2] }
          ],
          "children": [
            { "name": "arm", "position": [1.5, 0.5], "rotation": 30, "scale": [2, 1], "z": -1,
              "components": [
                { "type": "Rigidbody2D", "gravityScale": 0.5 },
                { "type": "BoxCollider2D", "size": [2, 0.2], "offset": [0.5, 0], "density": 2, "isTrigger": true },
                { "type": "HingeJoint2D", "connectedBody": "@#Rigidbody2D", "anchor": [-1, 0],
                  "useLimits": true, "limits": { "min": -20, "max": 60 } }
              ],
              "children": [ { "name": "tip", "tag": "Tip", "position": [1, 0] } ] },
            { "name": "wheels", "children": [
                { "name": "back", "position": [-1, -1], "components": [
                    { "type": "Rigidbody2D" },
                    { "type": "CircleCollider2D", "radius": 0.3 },
                    { "type": "WheelJoint2D", "connectedBody": "@", "suspension": { "frequency": 6 } } ] },
                { "name": "front", "active": false, "position": [1, -1] } ] },
            { "name": "badge", "components": [
                { "type": "SpriteRenderer", "sprite": "gfx/test/badge", "spriteSize": [2, 1], "pivot": [0.5, 0],
                  "color": "red", "sortingLayerName": "vehicles" },
                { "type": "LineRenderer", "points": [[0, 0], [1, 1]], "useWorldSpace": false } ] }
          ]
        }
        """;

        /// <summary>
        /// Both files must be written before Instantiate is called. The image is three times as
        /// wide as it is high while the template asks for a sprite size of [2, 1], so the size
        /// check can tell the template's value from the picture's own proportions.
        /// </summary>
        private static Node Build(TemplateScene scene)
        {
            scene.Write("prefabs/test/crane", Crane);
            scene.WriteSvg("gfx/test/badge", 300, 100);
            return scene.Instantiate("prefabs/test/crane", new Vector2(10, 2), 90);
        }

        [Fact]
        public void Nodes_keep_names_order_tags_and_transforms()
        {
            using var scene = new TemplateScene();
            var root = Build(scene);

            // Looking at the error log first makes a loading problem show its own message, not a
            // less telling mismatch further down.
            Assert.Equal("", scene.ErrorText());
            Assert.NotNull(root);
            Assert.Equal(("crane", "Machine", 3), (root.name, root.tag, root.layer));
            Assert.Equal(new Vector2(10, 2), root.position);
            Assert.Equal(90f, root.rotation);
            // Comparing whole sequences checks the order and the number of children as well as
            // their names.
            Assert.Equal(new[] { "arm", "wheels", "badge" }, root.Children.Select(c => c.name));
            Assert.Equal(new[] { "back", "front" }, root.Find("wheels").Children.Select(c => c.name));

            var arm = root.Find("arm");
            Assert.Equal(new Vector2(1.5f, 0.5f), arm.localPosition);
            Assert.Equal((30f, new Vector2(2, 1), -1f), (arm.localRotation, arm.localScale, arm.z));
            var tip = root.Find("arm/tip");
            Assert.Equal("Tip", tip.tag);
            // Tip at (1, 0) in an arm scaled x2, turned 30 degrees, inside a root turned 90 degrees at (10, 2).
            var expected = root.TransformPoint(new Vector2(1.5f, 0.5f) + 2f * new Vector2(MathF.Cos(MathHelper.ToRadians(30)), MathF.Sin(MathHelper.ToRadians(30))));
            // In the root's own axes the tip is at (1.5, 0.5) + 2 * (0.866, 0.5) = (3.232, 1.5),
            // which the root's turn and position bring to about (8.5, 5.232). The comparison is by
            // distance because chained rotations leave rounding errors.
            Assert.True(Vector2.Distance(expected, tip.position) < 1e-4f, "tip at " + tip.position + ", expected " + expected);
            Assert.False(root.Find("wheels/front").ActiveSelf);
            // The template gives "back" no "active" entry, so this covers the default beside the
            // explicit false on "front".
            Assert.True(root.Find("wheels/back").ActiveSelf);
        }

        [Fact]
        public void Fields_are_bound_by_name_with_struct_defaults_kept()
        {
            using var scene = new TemplateScene();
            var root = Build(scene);
            var arm = root.Find("arm");

            Assert.Equal(RigidbodyType2D.Static, root.GetComponent<Rigidbody2D>().bodyType);
            Assert.Equal(0.5f, arm.GetComponent<Rigidbody2D>().gravityScale);
            var box = arm.GetComponent<BoxCollider2D>();
            Assert.Equal((new Vector2(2, 0.2f), new Vector2(0.5f, 0), 2f, true), (box.size, box.offset, box.density, box.isTrigger));
            var hinge = arm.GetComponent<HingeJoint2D>();
            Assert.True(hinge.useLimits);
            // The template's "limits" object is bound member by member into the joint's nested
            // value.
            Assert.Equal((-20f, 60f), (hinge.limits.min, hinge.limits.max));
            Assert.Equal(new Vector2(-1, 0), hinge.anchor);

            // A partial struct keeps the members it does not name.
            var wheel = root.Find("wheels/back").GetComponent<WheelJoint2D>();
            Assert.Equal((6f, 0.7f, 90f), (wheel.suspension.frequency, wheel.suspension.dampingRatio, wheel.suspension.angle));

            var probe = root.GetComponent<TemplateProbe>();
            // The template spells the kind "kinematic" in lower case, so enum names have to match
            // without regard to case.
            Assert.Equal(("crane", 3, RigidbodyType2D.Kinematic), (probe.label, probe.count, probe.kind));
            // Alpha comes last in the hex text: "#FF000080" is red 255, green 0, blue 0 and alpha
            // 0x80 = 128.
            Assert.Equal(new Color(255, 0, 0, 128), probe.tint);
            // The template sets only motorSpeed to 45. The torque of 55 is the value the probe's
            // field already held, and it has to survive the binding.
            Assert.Equal((45f, 55f), (probe.motor.motorSpeed, probe.motor.maxMotorTorque));
            Assert.Equal(new Vector2(1, 2), probe.aim);

            var sprite = root.Find("badge").GetComponent<SpriteRenderer>();
            // The null-conditional access lets a missing sprite fail as a readable mismatch
            // instead of a null reference exception.
            Assert.Equal("gfx/test/badge", sprite.sprite?.Path);
            Assert.Equal(new Vector2(2, 1), sprite.sprite.Size);
            Assert.Equal(new Vector2(0.5f, 0), sprite.sprite.Pivot);
            // The expected colour comes from ColorParser itself, so this line checks that the
            // template's "red" gives the same result as the parser, not which shade that is.
            Assert.Equal(("vehicles", ColorParser.TryParse("red", out var red) ? red : Color.White), (sprite.sortingLayerName, sprite.color));
            var line = root.Find("badge").GetComponent<LineRenderer>();
            Assert.Equal(new[] { Vector2.Zero, Vector2.One }, line.points);
            Assert.False(line.useWorldSpace);
        }

        [Fact]
        public void References_reach_nodes_and_components_of_the_same_instance_before_Awake()
        {
            using var scene = new TemplateScene();
            var root = Build(scene);
            // A second crane from the same template has nodes with the same names, so a reference
            // that strayed into the wrong instance would be found by the identity checks below.
            var other = scene.Instantiate("prefabs/test/crane", new Vector2(-10, 2));
            var probe = root.GetComponent<TemplateProbe>();
            var back = root.Find("wheels/back");

            Assert.Same(back.GetComponent<WheelJoint2D>(), probe.wheel1);
            Assert.Same(root.Find("arm/tip"), probe.target);
            Assert.Same(root.Find("arm").GetComponent<Rigidbody2D>(), probe.body);
            Assert.Same(root, probe.root);
            // List fields must keep the order in which the template names their entries.
            Assert.Equal(new[] { root.Find("arm"), back }, probe.nodes);
            Assert.Equal(new Collider2D[] { root.Find("arm").GetComponent<BoxCollider2D>(), back.GetComponent<CircleCollider2D>() }, probe.colliders);
            // The hinge names its body as "@#Rigidbody2D" and the wheel joint as "@". Both forms
            // have to end at the root's body.
            Assert.Same(root.GetComponent<Rigidbody2D>(), root.Find("arm").GetComponent<HingeJoint2D>().connectedBody);
            Assert.Same(root.GetComponent<Rigidbody2D>(), back.GetComponent<WheelJoint2D>().connectedBody);
            // Each instance points into itself.
            Assert.Same(other.Find("arm/tip"), other.GetComponent<TemplateProbe>().target);

            // Looking at the fields after Instantiate cannot show when they were set, so the probe
            // records in Awake what it found. The count stands for plain values in the same way as
            // the flag does for references.
            Assert.True(probe.AwakeSawReferences, "Awake ran before the references were bound");
            Assert.Equal(3, probe.AwakeSawCount);
            Assert.Equal("", scene.ErrorText());
        }
    }
}
