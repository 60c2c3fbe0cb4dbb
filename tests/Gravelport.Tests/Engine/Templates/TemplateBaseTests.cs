/*
 * Checks templates that build on others through "base", on a part file or on a node of the same
 * file. Tests write small JSON templates into a TemplateScene, instantiate them and compare the
 * result with a template written out in full, or with the expected error or warning text. The
 * machine used by several tests rests on a wheel part, which itself rests on an axle part. Two
 * probe components show how references resolve and which written values are reported as set at run
 * time.
 */
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Templates
{
    public class TemplateBaseTests
    {
        // A wheel part built on an axle part: a base of a base, with a child holding two
        // components of one type.
        private const string Axle = """
        { "name": "axle", "tag": "part", "components": [
            { "type": "Rigidbody2D", "mass": 0.5, "angularDrag": 0.1 },
            { "type": "CircleCollider2D", "radius": 0.3, "friction": 1.2 } ] }
        """;

        /// <summary>
        /// Writes neither body nor circle collider: both come from the axle, and the joint is added
        /// after them. The hub has two box colliders, so an override must pick one of them by its
        /// order among components of that type.
        /// </summary>
        private const string Wheel = """
        { "base": "prefabs/parts/axle", "name": "wheel",
          "components": [ { "type": "WheelJoint2D", "suspension": { "frequency": 6, "dampingRatio": 0.8 }, "useMotor": true } ],
          "children": [ { "name": "hub", "position": [0, 0.1], "components": [
              { "type": "BoxCollider2D", "size": [0.1, 0.1] },
              { "type": "BoxCollider2D", "size": [0.2, 0.05], "friction": 0.3 } ] } ] }
        """;

        // The front wheel overrides a field, one member of a struct, the second of two colliders,
        // adds a component and a child; the rear wheel takes the part as it is; the spare is
        // the front wheel moved.
        private const string Machine = """
        { "name": "machine", "components": [ { "type": "Rigidbody2D", "mass": 3 } ],
          "children": [
            { "name": "front", "base": "prefabs/parts/wheel", "position": [-1, -0.3], "rotation": 15,
              "components": [
                { "type": "CircleCollider2D", "radius": 0.25 },
                { "type": "WheelJoint2D", "connectedBody": "@", "suspension": { "frequency": 4 } },
                { "type": "SpriteRenderer" } ],
              "children": [
                { "name": "hub", "components": [ { "type": "BoxCollider2D" }, { "type": "BoxCollider2D", "friction": 0.9 } ] },
                { "name": "cap", "position": [0.05, 0] } ] },
            { "name": "rear", "base": "prefabs/parts/wheel", "position": [1, -0.3],
              "components": [ { "type": "WheelJoint2D", "connectedBody": "@" } ] },
            { "name": "spare", "base": "@front", "position": [0, 0.5], "rotation": 0 } ] }
        """;

        /// <summary>
        /// What Machine must come to once its bases are merged. For the front wheel, radius 0.25
        /// replaces 0.3 while friction 1.2 stays, and suspension frequency 4 replaces 6 while
        /// dampingRatio 0.8 stays. In its hub, the empty first BoxCollider2D entry only holds the
        /// place, so friction 0.9 lands on the second collider. The spare takes the front's changes
        /// too, including the cap, but has its own position and no rotation. Change this text
        /// together with Axle, Wheel or Machine.
        /// </summary>
        private const string MachineWrittenOut = """
        { "name": "machine", "components": [ { "type": "Rigidbody2D", "mass": 3 } ],
          "children": [
            { "name": "front", "tag": "part", "position": [-1, -0.3], "rotation": 15, "components": [
                { "type": "Rigidbody2D", "mass": 0.5, "angularDrag": 0.1 },
                { "type": "CircleCollider2D", "radius": 0.25, "friction": 1.2 },
                { "type": "WheelJoint2D", "suspension": { "frequency": 4, "dampingRatio": 0.8 }, "useMotor": true, "connectedBody": "@" },
                { "type": "SpriteRenderer" } ],
              "children": [
                { "name": "hub", "position": [0, 0.1], "components": [
                    { "type": "BoxCollider2D", "size": [0.1, 0.1] },
                    { "type": "BoxCollider2D", "size": [0.2, 0.05], "friction": 0.9 } ] },
                { "name": "cap", "position": [0.05, 0] } ] },
            { "name": "rear", "tag": "part", "position": [1, -0.3], "components": [
                { "type": "Rigidbody2D", "mass": 0.5, "angularDrag": 0.1 },
                { "type": "CircleCollider2D", "radius": 0.3, "friction": 1.2 },
                { "type": "WheelJoint2D", "suspension": { "frequency": 6, "dampingRatio": 0.8 }, "useMotor": true, "connectedBody": "@" } ],
              "children": [
                { "name": "hub", "position": [0, 0.1], "components": [
                    { "type": "BoxCollider2D", "size": [0.1, 0.1] },
                    { "type": "BoxCollider2D", "size": [0.2, 0.05], "friction": 0.3 } ] } ] },
            { "name": "spare", "tag": "part", "position": [0, 0.5], "components": [
                { "type": "Rigidbody2D", "mass": 0.5, "angularDrag": 0.1 },
                { "type": "CircleCollider2D", "radius": 0.25, "friction": 1.2 },
                { "type": "WheelJoint2D", "suspension": { "frequency": 4, "dampingRatio": 0.8 }, "useMotor": true, "connectedBody": "@" },
                { "type": "SpriteRenderer" } ],
              "children": [
                { "name": "hub", "position": [0, 0.1], "components": [
                    { "type": "BoxCollider2D", "size": [0.1, 0.1] },
                    { "type": "BoxCollider2D", "size": [0.2, 0.05], "friction": 0.9 } ] },
                { "name": "cap", "position": [0.05, 0] } ] } ] }
        """;

        /// <summary>
        /// Only "machine" and "flat" are written to the scene; the "Right" suffix asks for the
        /// other facing of the same file, so mirroring is checked on merged templates too.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("Right")]
        public void A_template_built_on_parts_builds_like_the_same_template_written_out(string facing)
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/parts/axle", Axle);
            scene.Write("prefabs/parts/wheel", Wheel);
            scene.Write("prefabs/test/machine", Machine);
            scene.Write("prefabs/test/flat", MachineWrittenOut);

            // Each is built alone, then let fall and roll for half a second.
            (string built, string moved) Run(string path)
            {
                // Both templates start from the same spot, so their dumps can be compared as text
                // without allowing for an offset.
                var root = scene.Instantiate(path, new Vector2(0, 2));
                string built = TemplateDump.Of(root);
                scene.Tick(30);
                string moved = TemplateDump.Of(root);
                // Removed at once, because the next template is built in the same place and would
                // otherwise collide with this one.
                root.DestroyNow();
                return (built, moved);
            }
            var flat = Run("prefabs/test/flat" + facing);
            var based = Run("prefabs/test/machine" + facing);

            Assert.Equal("", scene.ErrorText());
            // The first comparison covers the merge itself. The second catches differences the
            // first dump may not show, since two builds that differ in physics would drift apart
            // over the 30 ticks.
            Assert.Equal(flat.built, based.built);
            Assert.Equal(flat.moved, based.moved);
        }

        [Fact]
        public void A_part_changed_on_disk_reaches_the_templates_built_on_it_after_the_cache_is_cleared()
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/parts/axle", Axle);
            scene.Write("prefabs/parts/wheel", Wheel);
            scene.Write("prefabs/test/machine", Machine);
            // This first build also fills the loader's cache with all three files; without it the
            // later check would prove nothing about clearing.
            Assert.Equal(0.5f, scene.Instantiate("prefabs/test/machine").Find("rear").GetComponent<Rigidbody2D>().mass);

            // The search text must match Axle letter for letter. If Axle is laid out differently,
            // Replace changes nothing and the mass below stays at 0.5.
            scene.Write("prefabs/parts/axle", Axle.Replace("\"mass\": 0.5", "\"mass\": 0.7"));
            scene.Loader.ClearCache();

            // The rear wheel does not write a mass itself, so 0.7 has to come through two bases,
            // from axle to wheel to machine.
            Assert.Equal(0.7f, scene.Instantiate("prefabs/test/machine").Find("rear").GetComponent<Rigidbody2D>().mass, 4);
        }

        [Fact]
        public void Relative_references_in_a_part_find_its_own_nodes_wherever_it_is_placed()
        {
            using var scene = new TemplateScene();
            // The eye holds one reference of each kind: "@." is its own node, "@.." its parent and
            // "@" the root of the template being built.
            scene.Write("prefabs/parts/hook", """
            { "components": [ { "type": "Rigidbody2D" } ],
              "children": [ { "name": "eye", "components": [ { "type": "TemplateProbe", "target": "@.", "body": "@..", "root": "@" } ] } ] }
            """);
            // Places the hook two levels down, so that the hook's own root and the root of the
            // whole template are different nodes.
            scene.Write("prefabs/test/crane", """
            { "name": "crane", "children": [ { "name": "jib", "children": [ { "name": "hook", "base": "prefabs/parts/hook" } ] } ] }
            """);
            scene.Write("prefabs/test/lost", """
            { "components": [ { "type": "TemplateProbe", "target": "@../up" } ] }
            """);

            var crane = scene.Instantiate("prefabs/test/crane");
            var alone = scene.Instantiate("prefabs/parts/hook");
            // Read before the faulty template is built, since that one is meant to add an error.
            Assert.Equal("", scene.ErrorText());

            var inCrane = crane.Find("jib/hook/eye").GetComponent<TemplateProbe>();
            Assert.Same(inCrane.node, inCrane.target);
            Assert.Same(crane.Find("jib/hook").GetComponent<Rigidbody2D>(), inCrane.body);
            // "@" leads to the crane, not to the hook: once a part is placed, the root is that of
            // the template using it. A part that means its own nodes has to use the relative
            // forms.
            Assert.Same(crane, inCrane.root);
            var own = alone.Find("eye").GetComponent<TemplateProbe>();
            Assert.Same(alone.GetComponent<Rigidbody2D>(), own.body);

            // A reference that climbs too far costs only that field: the template is still built,
            // the target stays null and the error names the reference.
            Assert.Null(scene.Instantiate("prefabs/test/lost").GetComponent<TemplateProbe>().target);
            Assert.Contains("'@../up' climbs above the template's root", scene.ErrorText());
        }

        /// <summary>
        /// The cases cover a missing base, one that is not a string, loops between files, broken
        /// JSON one and two bases deep, an unknown node, and nodes based on each other or on the
        /// root that contains them, which would nest without end.
        /// </summary>
        [Theory]
        [InlineData("{ \"children\": [ { \"name\": \"a\", \"base\": \"prefabs/parts/none\" } ] }", "base 'prefabs/parts/none' not found")]
        [InlineData("{ \"base\": 5 }", "node '(root)': \"base\" must be a template path")]
        [InlineData("{ \"base\": \"prefabs/parts/loopA\" }", "is its own base")]
        [InlineData("{ \"base\": \"prefabs/parts/broken\" }", "in base 'prefabs/parts/broken': not valid JSON")]
        [InlineData("{ \"base\": \"prefabs/parts/deep\" }", "in base 'prefabs/parts/deep': in base 'prefabs/parts/broken'")]
        [InlineData("{ \"children\": [ { \"name\": \"a\", \"base\": \"@b\" } ] }", "base '@b': this file writes no node 'b'")]
        [InlineData("{ \"children\": [ { \"name\": \"a\", \"base\": \"@b\" }, { \"name\": \"b\", \"base\": \"@a\" } ] }", "is based on a node it is part of, or on itself")]
        [InlineData("{ \"children\": [ { \"name\": \"a\", \"base\": \"@\" } ] }", "is based on a node it is part of, or on itself")]
        public void A_bad_base_fails_the_template_and_names_the_base(string json, string expected)
        {
            using var scene = new TemplateScene();
            // loopA and loopB name each other, so following the bases without remembering the path
            // would never finish.
            scene.Write("prefabs/parts/loopA", "{ \"base\": \"prefabs/parts/loopB\" }");
            scene.Write("prefabs/parts/loopB", "{ \"base\": \"prefabs/parts/loopA\" }");
            scene.Write("prefabs/parts/broken", "{ \"name\": ");
            // Puts one sound file between the template and the broken one, so the message has to
            // list both steps of the chain.
            scene.Write("prefabs/parts/deep", "{ \"base\": \"prefabs/parts/broken\" }");
            scene.Write("prefabs/test/bad", json);

            Assert.Null(scene.Instantiate("prefabs/test/bad"));
            // The mirrored facing must fail as well, not return a half-built tree.
            Assert.Null(scene.Instantiate("prefabs/test/badRight"));
            // The closing quote is part of the expected text, so the error must name the file
            // itself, without the "Right" suffix.
            Assert.Contains("Template 'prefabs/test/bad'", scene.ErrorText());
            Assert.Contains(expected, scene.ErrorText());
        }

        [Fact]
        public void Values_code_sets_at_run_time_are_warned_about_where_the_template_writes_them()
        {
            using var scene = new TemplateScene();
            // The torque is written here, in the part, but the warning must name the template that
            // uses it and the node it ends up on.
            scene.Write("prefabs/parts/drive", """
            { "components": [ { "type": "Rigidbody2D" }, { "type": "WheelJoint2D", "motor": { "maxMotorTorque": 10 } } ] }
            """);
            // Two written values are overridden at run time: the probe's speed, and the torque of
            // the joint its wheel field points to. The label carries no SetAtRunTime mark, so
            // writing it is fine.
            scene.Write("prefabs/test/driven", """
            { "name": "driven", "components": [ { "type": "Rigidbody2D" }, { "type": "RunTimeProbe", "wheel": "@axle#WheelJoint2D", "speed": 3, "label": "kept" } ],
              "children": [ { "name": "axle", "base": "prefabs/parts/drive", "components": [ { "type": "WheelJoint2D", "connectedBody": "@" } ] } ] }
            """);
            // The counterpart that must stay silent: the probe writes no speed, and the joint sets
            // motorSpeed, a different member of the same motor struct.
            scene.Write("prefabs/test/quiet", """
            { "components": [ { "type": "Rigidbody2D" }, { "type": "RunTimeProbe", "wheel": "@axle" } ],
              "children": [ { "name": "axle", "components": [ { "type": "Rigidbody2D" }, { "type": "WheelJoint2D", "motor": { "motorSpeed": 5 } } ] } ] }
            """);

            Assert.NotNull(scene.Instantiate("prefabs/test/driven"));
            Assert.NotNull(scene.Instantiate("prefabs/test/quiet"));

            Assert.Equal("", scene.ErrorText());
            // Sorted so that the indexes below do not depend on the order of reporting; '(root)'
            // comes before 'axle'. The count of 2 also shows that the quiet template added
            // nothing.
            var warnings = scene.Warnings.OrderBy(w => w).ToArray();
            Assert.Equal(2, warnings.Length);
            Assert.Equal("Template 'prefabs/test/driven', node '(root)', component RunTimeProbe, field 'speed': set at run time by RunTimeProbe "
                + "from the probe's table when it wakes; the value written here is not used.", warnings[0]);
            Assert.Equal("Template 'prefabs/test/driven', node 'axle', component WheelJoint2D, field 'motor.maxMotorTorque': set at run time by "
                + "RunTimeProbe from the probe's table through its field 'wheel'; the value written here is not used.", warnings[1]);
        }
    }

    /// <summary>A component that sets its speed and its wheel's torque itself when it wakes.</summary>
    public sealed class RunTimeProbe : Component
    {
        /// <summary>
        /// With a path, the mark speaks of a member of the component this field refers to, here the
        /// joint's torque, and not of the reference itself. The path and the source text both
        /// appear in the warning.
        /// </summary>
        [SetAtRunTime("motor.maxMotorTorque", "the probe's table")]
        public WheelJoint2D wheel;
        /// <summary>
        /// Without a path, the mark covers the field itself, so writing "speed" in a template draws
        /// the warning.
        /// </summary>
        [SetAtRunTime(source: "the probe's table")]
        public float speed;
        /// <summary>
        /// Left unmarked on purpose of the test: a template may write it without a warning.
        /// </summary>
        public string label;
    }
}
