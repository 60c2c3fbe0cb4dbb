/*
 * Checks how templates are found, parsed and cached, and how their problems are reported. Each
 * test writes small JSON files into its own TemplateScene, goes through Instantiate or the scene's
 * Loader, and compares the outcome with the collected error text. A template that cannot be read
 * as a whole gives null, while a bad field or component costs only itself. A name ending in
 * "Right" uses its own file if there is one and otherwise the mirrored base template.
 */
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Templates
{
    public class TemplateLoaderTests
    {
        /// <summary>
        /// The pole stands off centre at x = 1, so mirroring shows as a change of sign to -1.
        /// </summary>
        private const string Flag = """
        { "name": "flag", "children": [ { "name": "pole", "position": [1, 0] } ] }
        """;

        /// <summary>
        /// Each row pairs a template text with a fragment of the error it must cause. The rows go
        /// from no file at all, through broken JSON, to valid JSON of the wrong shape, such as
        /// "components" given as an object instead of a list.
        /// </summary>
        [Theory]
        [InlineData(null, "not found")]
        [InlineData("{ \"name\": \"x\", ", "not valid JSON")]
        [InlineData("[1, 2]", "one node object")]
        [InlineData("{ \"components\": { \"type\": \"Rigidbody2D\" } }", "\"components\" must be a list")]
        [InlineData("{ \"components\": [ { \"mass\": 3 } ] }", "no \"type\"")]
        [InlineData("{ \"children\": [ { \"name\": \"a\", \"position\": [1] } ] }", "node 'a': \"position\" must be [x, y]")]
        [InlineData("{ \"children\": [ 5 ] }", "each child must be a node object")]
        public void Missing_or_malformed_template_gives_null_and_names_the_problem(string json, string expected)
        {
            using var scene = new TemplateScene();
            // A null row writes nothing, which is how the missing file is set up.
            if (json != null) scene.Write("prefabs/test/broken", json);
            // Counted before the attempt and compared afterwards, so a half-built tree left in the
            // scene after a failure would be noticed.
            int roots = scene.Runtime.Scenes.Roots.Count;

            Assert.Null(scene.Instantiate("prefabs/test/broken"));
            Assert.Contains("Template 'prefabs/test/broken'", scene.ErrorText());
            Assert.Contains(expected, scene.ErrorText());
            Assert.Equal(roots, scene.Runtime.Scenes.Roots.Count);
        }

        [Fact]
        public void Unknown_type_field_or_value_is_reported_by_name_and_the_rest_still_builds()
        {
            using var scene = new TemplateScene();
            // Each faulty field has a correct neighbour, such as "mas" beside "gravityScale", so
            // the test can tell whether binding carries on after an error in the same component.
            scene.Write("prefabs/test/faulty", """
            {
              "children": [ { "name": "arm", "components": [
                { "type": "Rigidbody2D", "mas": 5, "gravityScale": 0.25 },
                { "type": "Hovercraft", "lift": 3 },
                { "type": "HingeJoint2D", "motor": { "speed": 5, "maxMotorTorque": 7 }, "anchor": [1, 2] },
                { "type": "BoxCollider2D", "size": "big", "density": 3 },
                { "type": "TemplateProbe", "target": "@nowhere", "wheel1": "@arm#WheelJoint2D", "kind": "Floaty", "count": 2.5, "label": "kept" }
              ] } ]
            }
            """);

            var root = scene.Instantiate("prefabs/test/faulty");
            var arm = root?.Find("arm");

            Assert.NotNull(arm);
            string log = scene.ErrorText();
            // The message has to give template, node, component and field, so that an author can
            // find the spot from the log alone.
            Assert.Contains("Template 'prefabs/test/faulty', node 'arm', component Rigidbody2D, field 'mas': unknown field", log);
            Assert.Contains("Template 'prefabs/test/faulty', node 'arm': unknown component type 'Hovercraft'", log);
            // A member inside a nested object is reported with its dotted path, here
            // "motor.speed".
            Assert.Contains("component HingeJoint2D, field 'motor.speed': unknown field", log);
            Assert.Contains("component BoxCollider2D, field 'size': expected [x, y]", log);
            // Two ways for a reference to fail: here the node does not exist, while for "wheel1"
            // below the node is found but lacks the requested component.
            Assert.Contains("field 'target': '@nowhere': the template has no node 'nowhere'", log);
            Assert.Contains("field 'wheel1': '@arm#WheelJoint2D': node 'arm' has no WheelJoint2D", log);
            Assert.Contains("field 'kind': 'Floaty' is not one of", log);
            Assert.Contains("field 'count': 2.5 is not a whole number", log);
            // The exact count rules out repeated or follow-on errors. The unknown Hovercraft
            // counts once, and its "lift" field adds nothing.
            Assert.Equal(8, scene.Errors.Count);

            // Everything that was right is there.
            Assert.Equal(0.25f, arm.GetComponent<Rigidbody2D>().gravityScale);
            var hinge = arm.GetComponent<HingeJoint2D>();
            // The torque of 7 is kept although "speed" in the same motor object was rejected.
            Assert.Equal((7f, new Vector2(1, 2)), (hinge.motor.maxMotorTorque, hinge.anchor));
            Assert.Equal(3f, arm.GetComponent<BoxCollider2D>().density);
            Assert.Equal("kept", arm.GetComponent<TemplateProbe>().label);
            // Five components are listed and only the unknown type is left out. Those with bad
            // fields are still added.
            Assert.Equal(4, arm.Components.Count);
        }

        [Fact]
        public void An_existing_Right_file_is_used_as_written()
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/test/flag", Flag);
            // Name and position differ from what mirroring the flag would give, which is a pole at
            // (-1, 0), so the result shows which source was used.
            scene.Write("prefabs/test/flagRight", """{ "name": "custom", "children": [ { "name": "pole", "position": [5, 1] } ] }""");

            var right = scene.Instantiate("prefabs/test/flagRight");

            Assert.Equal("custom", right.name);
            Assert.Equal(new Vector2(5, 1), right.Find("pole").localPosition);
        }

        [Fact]
        public void Definitions_are_read_once_and_mirroring_leaves_the_cached_original_alone()
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/test/flag", Flag);

            var first = scene.Instantiate("prefabs/test/flag");
            // With the file gone, the second instance can only come from the cached definition.
            scene.Delete("prefabs/test/flag");
            var second = scene.Instantiate("prefabs/test/flag");
            // The mirrored instance is made between two plain ones. If mirroring changed the
            // cached definition in place, the third pole would stand at x = -1.
            var mirrored = scene.Instantiate("prefabs/test/flagRight");
            var third = scene.Instantiate("prefabs/test/flag");

            Assert.Equal("", scene.ErrorText());
            // One read serves all four instances, as "flagRight" is derived from the definition
            // already in memory.
            Assert.Equal(1, scene.Loader.FilesRead);
            Assert.NotSame(first, second);
            Assert.Equal(new Vector2(1, 0), second.Find("pole").localPosition);
            Assert.Equal(new Vector2(-1, 0), mirrored.Find("pole").localPosition);
            Assert.Equal(new Vector2(1, 0), third.Find("pole").localPosition);
        }

        [Fact]
        public void Right_name_without_a_base_template_is_reported_as_missing()
        {
            using var scene = new TemplateScene();

            Assert.Null(scene.Instantiate("prefabs/test/ghostRight"));
            // The message must name the requested template and the base name that was tried after
            // it.
            Assert.Contains("'prefabs/test/ghostRight' not found", scene.ErrorText());
            Assert.Contains("nor 'prefabs/test/ghost'", scene.ErrorText());
            Assert.False(scene.Loader.Exists("prefabs/test/ghostRight"));
        }

        [Fact]
        public void Prefetch_fills_the_cache_quietly_and_a_broken_template_still_reports_when_loaded()
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/test/flag", Flag);
            scene.Write("prefabs/test/broken", "{ \"name\": ");

            Assert.True(scene.Loader.Prefetch("prefabs/test/flag"));
            Assert.False(scene.Loader.Prefetch("prefabs/test/broken"));
            Assert.False(scene.Loader.Prefetch("prefabs/test/none"));
            // Prefetch tells of failure by its return value only. Neither the broken nor the
            // missing template may reach the error log at this point.
            Assert.Equal("", scene.ErrorText());
            // Taken after the prefetches, so the equal count further down shows that neither Load
            // call opened a file again.
            int read = scene.Loader.FilesRead;

            var flag = scene.Loader.Load("prefabs/test/flag");
            Assert.Equal("flag", flag.Root.Name);
            Assert.Same(flag, scene.Loader.Load("prefabs/test/flag"));
            // The failure is remembered along with the successes: this call reads no file, yet it
            // gives null and now writes the error that Prefetch held back.
            Assert.Null(scene.Loader.Load("prefabs/test/broken"));
            Assert.Equal(read, scene.Loader.FilesRead);
            Assert.Contains("Template 'prefabs/test/broken' is malformed", scene.ErrorText());
        }
    }
}
