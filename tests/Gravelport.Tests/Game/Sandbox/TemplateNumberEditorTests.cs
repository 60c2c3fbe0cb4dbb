/*
 * Checks that tuned numbers are written back into JSON templates without disturbing the rest of
 * the text. The first class covers the editor, which takes a path of property names and array
 * indexes and replaces the one number found there, in a byte array or in a file. The second covers
 * the layer above it: Read collects the tunable values of a template and its bases, Set changes
 * them in memory, and Save writes each to the template that holds it. File tests work in temporary
 * folders, so the shipped templates stay as they are.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Gravelport.Game.Sandbox.Bench;
using Xunit;

namespace Gravelport.Tests.Game.Sandbox
{
    public class TemplateNumberEditorTests
    {
        // Comments hold the same words and numbers as the fields, and the layout is uneven, so
        // an edit that finds its number by text, or re-writes the file, shows.
        private const string Template = "// mass 5, \"mass\": 5 and friction 0.5 in a comment\n"
            + "{\n"
            + "  \"name\": \"Cart\", /* \"mass\": 5 */\n"
            + "  \"components\": [ { \"type\": \"Rigidbody2D\", \"mass\":5, \"centerOfMass\": [0.05,-0.35] },\n"
            + "     { \"type\": \"BoxCollider2D\", \"friction\": 0.5, },\n"
            + "  ],\n"
            + "  \"children\": [\n"
            + "    { \"name\": \"wheel\", \"components\": [ { \"type\": \"WheelJoint2D\", \"motor\": { \"motorSpeed\": -0, \"maxMotorTorque\": 1e1 } } ] },\n"
            + "    { \"name\": \"wheel2\", \"components\": [ { \"type\": \"WheelJoint2D\", \"motor\": { \"motorSpeed\": 0, \"maxMotorTorque\": 1e1 } } ] }\n"
            + "  ]\n"
            + "}\n";

        /// <summary>
        /// Each row holds a path, a new value, and the text before and after. The old text must
        /// occur first at the intended place, because the expected file is built by replacing its
        /// first occurrence. "mass":5 without a space is found in the field and not in the
        /// comments, and "motorSpeed": 0 without a minus sign picks the second wheel. The last row
        /// also shows that 1e1 is replaced as one whole number.
        /// </summary>
        public static IEnumerable<object[]> Edits() => new[]
        {
            new object[] { new object[] { "components", 0, "mass" }, 7.25, "\"mass\":5,", "\"mass\":7.25," },
            new object[] { new object[] { "components", 0, "centerOfMass", 1 }, -0.5, "[0.05,-0.35]", "[0.05,-0.5]" },
            new object[] { new object[] { "components", 1, "friction" }, 0.15, "\"friction\": 0.5,", "\"friction\": 0.15," },
            new object[] { new object[] { "children", 1, "components", 0, "motor", "maxMotorTorque" }, 12, "\"motorSpeed\": 0, \"maxMotorTorque\": 1e1", "\"motorSpeed\": 0, \"maxMotorTorque\": 12" },
        };

        [Theory]
        [MemberData(nameof(Edits))]
        public void Only_the_number_at_the_path_changes(object[] path, double value, string was, string becomes)
        {
            // With a byte order mark, everything in the file sits three bytes later. An editor
            // that mixed up text and byte positions, or dropped the mark, would fail the second
            // pass.
            foreach (bool bom in new[] { false, true })
            {
                var original = Bytes(Template, bom);
                var edited = TemplateNumberEditor.Replace(original, path, value);
                Assert.NotNull(edited);
                string expected = ReplaceFirst(Template, was, becomes);
                Assert.Equal(Bytes(expected, bom), edited);
            }
        }

        /// <summary>
        /// Each path fails in its own way: a string instead of a number, a missing property, an
        /// index past the two components, an object instead of a number, and a name where the array
        /// needs an index.
        /// </summary>
        [Theory]
        [InlineData("name")]
        [InlineData("components/0/drag")]
        [InlineData("components/5/mass")]
        [InlineData("components/0")]
        [InlineData("children/wheel")]
        public void A_path_without_a_number_changes_nothing(string path)
        {
            // Segments that parse as integers become boxed ints and the rest stay strings, so
            // "components/5/mass" turns into "components", 5, "mass", the same form the Edits rows
            // use.
            var parts = path.Split('/').Select(p => int.TryParse(p, out int i) ? (object)i : p).ToArray();
            Assert.Null(TemplateNumberEditor.Replace(Bytes(Template, false), parts, 1));
        }

        [Fact]
        public void Writing_a_file_swaps_the_whole_new_file_in_and_a_bad_path_leaves_it_untouched()
        {
            // The random part of the name keeps test runs that overlap from sharing, or deleting,
            // each other's folder.
            string folder = Path.Combine(Path.GetTempPath(), "gravelport-edit-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string file = Path.Combine(folder, "Cart.json");
                File.WriteAllText(file, Template);
                Assert.True(TemplateNumberEditor.Write(file, new object[] { "components", 1, "friction" }, 0.9, out _));
                Assert.Equal(ReplaceFirst(Template, "\"friction\": 0.5", "\"friction\": 0.9"), File.ReadAllText(file));
                string now = File.ReadAllText(file);
                // The fixture has no bounciness, so Write must return false with a reason. The
                // file is compared with its text after the first, successful write, not with the
                // template.
                Assert.False(TemplateNumberEditor.Write(file, new object[] { "components", 1, "bounciness" }, 0.9, out string error));
                Assert.Contains("no number", error);
                Assert.Equal(now, File.ReadAllText(file));
                // Checked after both a successful and a failed write, so neither may leave a
                // temporary file beside the template.
                Assert.Equal(new[] { "Cart.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
            }
            finally { Directory.Delete(folder, true); }
        }

        /// <summary>
        /// The text should be the shortest that reads back as the same float: 0.3f widened to
        /// double would print as 0.30000001192092896. Negative zero is written without its sign.
        /// </summary>
        [Theory]
        [InlineData(0.3f, "0.3")]
        [InlineData(12f, "12")]
        [InlineData(-0f, "0")]
        [InlineData(-2.75f, "-2.75")]
        public void Numbers_are_written_short_and_read_back_the_same(float value, string text)
        {
            Assert.Equal(text, TemplateNumberEditor.Format(value));
        }

        /// <summary>
        /// GetBytes does not emit a byte order mark, so the three UTF-8 mark bytes are put in front
        /// by hand.
        /// </summary>
        private static byte[] Bytes(string text, bool bom) =>
            (bom ? new byte[] { 0xEF, 0xBB, 0xBF } : Array.Empty<byte>()).Concat(Encoding.UTF8.GetBytes(text)).ToArray();

        /// <summary>
        /// Unlike string.Replace this changes one occurrence, so other copies of the same text must
        /// survive the edit. It fails with the missing text named if a row no longer matches the
        /// template.
        /// </summary>
        private static string ReplaceFirst(string text, string was, string becomes)
        {
            int at = text.IndexOf(was, StringComparison.Ordinal);
            Assert.True(at >= 0, "fixture has no " + was);
            return text.Substring(0, at) + becomes + text.Substring(at + was.Length);
        }
    }

    /// <summary>
    /// These tests cover where a value is saved: to the template that wrote the number, and to each
    /// resource folder that should receive it.
    /// </summary>
    public class TemplateTuningBaseTests
    {
        [Fact]
        public void A_number_from_a_base_is_offered_once_and_saved_where_it_is_written_unless_the_node_sets_it()
        {
            using var t = new TestRuntime();
            string prefabs = Path.Combine(t.Folder, "resources", "prefabs");
            Directory.CreateDirectory(Path.Combine(prefabs, "parts"));
            // The numbers 1.2 here and 0.8 in the cart each occur once in their text, which lets
            // the final checks build the expected files with a plain Replace.
            string wheel = "{ \"name\": \"wheel\", \"components\": [ { \"type\": \"Rigidbody2D\", \"mass\": 0.5 }, { \"type\": \"CircleCollider2D\", \"radius\": 0.3, \"friction\": 1.2 } ],\n"
                + "  \"children\": [ { \"name\": \"hub\", \"components\": [ { \"type\": \"Rigidbody2D\", \"mass\": 0.1 } ] } ] }\n";
            // The front wheel is the part with its own mass; the rear is the front moved; the spare
            // is the part with a hub of its own making.
            string cart = "{\n  \"children\": [\n"
                + "    { \"name\": \"front\", \"base\": \"prefabs/parts/wheel\",\n      \"components\": [ { \"type\": \"Rigidbody2D\", \"mass\": 0.8 } ] },\n"
                + "    { \"name\": \"rear\", \"base\": \"@front\", \"position\": [1, 0] },\n"
                + "    { \"base\": \"prefabs/parts/wheel\", \"children\": [ { \"name\": \"hub\", \"base\": \"prefabs/parts/wheel\" } ] }\n"
                + "  ]\n}\n";
            File.WriteAllText(Path.Combine(prefabs, "parts", "wheel.json"), wheel);
            File.WriteAllText(Path.Combine(prefabs, "Cart.json"), cart);

            var values = TemplateTuning.Read(t.Runtime.Resources, "prefabs/Cart");
            string Where(TuningValue v) => string.Join("+", v.NodePaths) + " " + v.ComponentType + " " + v.Field + " " + v.Value + " in " + v.Template;
            // Nodes that take a number from the same place share one entry. Front sets its own
            // mass of 0.8 and rear inherits it, so both leave the 0.5 entry, yet they still share
            // the friction of 1.2. The spare has no name and takes "wheel" from its base. Its hub
            // is itself based on the wheel, so it has mass 0.5, and the 0.1 belongs to the hub
            // inside it. Radius is not offered.
            Assert.Equal(new[]
            {
                "front+rear Rigidbody2D mass 0.8 in prefabs/Cart",
                "front+rear+wheel+wheel/hub CircleCollider2D friction 1.2 in prefabs/parts/wheel",
                "front/hub+rear/hub+wheel/hub/hub Rigidbody2D mass 0.1 in prefabs/parts/wheel",
                "wheel+wheel/hub Rigidbody2D mass 0.5 in prefabs/parts/wheel",
            }, values.Select(Where).OrderBy(x => x, StringComparer.Ordinal));

            var mass = values.Single(v => v.Template == "prefabs/Cart");
            var friction = values.Single(v => v.Field == "friction");
            friction.Set(0.7f);
            mass.Set(1.1f);
            var errors = new List<string>();
            // One value was changed in each of two templates, which gives 2; the two untouched
            // values are not counted.
            Assert.Equal(2, TemplateTuning.Save(t.Runtime.Resources, values, errors));
            Assert.Empty(errors);
            // The friction is shared by four nodes but written once, in the wheel template.
            // Comparing the full text shows that layout and the other numbers are kept.
            Assert.Equal(wheel.Replace("1.2", "0.7"), File.ReadAllText(Path.Combine(prefabs, "parts", "wheel.json")));
            Assert.Equal(cart.Replace("0.8", "1.1"), File.ReadAllText(Path.Combine(prefabs, "Cart.json")));
        }

        [Fact]
        public void Saving_from_a_build_writes_the_source_tree_too()
        {
            string repo = Path.Combine(Path.GetTempPath(), "gravelport-tree-" + Guid.NewGuid().ToString("N"));
            string build = Path.Combine(repo, "src", "Game", "bin", "Debug", "resources");
            try
            {
                Directory.CreateDirectory(build);
                Directory.CreateDirectory(Path.Combine(repo, "resources"));
                // An empty solution file is enough: WriteRoots goes by its presence to recognise
                // the top of the source tree above the build folder.
                File.WriteAllText(Path.Combine(repo, "Gravelport.slnx"), "");
                // The folder in use comes first and the source folder second. When the source
                // folder is itself the one in use, it must be listed once, not twice.
                Assert.Equal(new[] { build, Path.Combine(repo, "resources") }, TemplateTuning.WriteRoots(build));
                Assert.Equal(new[] { Path.Combine(repo, "resources") }, TemplateTuning.WriteRoots(Path.Combine(repo, "resources")));
            }
            finally { Directory.Delete(repo, true); }
        }
    }
}
