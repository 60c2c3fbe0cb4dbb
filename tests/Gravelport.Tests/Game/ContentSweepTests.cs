using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Gravelport.Tests.Game.Level.Format;
using Gravelport.Tests.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game
{
    /// <summary>
    /// Every content file the game ships or the tests keep, found in its folder, one row each: a
    /// template or a level added to the folder is swept without touching this file.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class ContentSweepTests
    {
        private static readonly string Resources = ResourceLoader.FindDefaultRoot();
        private static readonly string Repository = FindRepository();

        private static string FindRepository()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "tests", "levels")) && Directory.Exists(Path.Combine(dir.FullName, "resources", "levels"))) return dir.FullName;
            throw new DirectoryNotFoundException("no folder above the tests holds both resources/levels and tests/levels");
        }

        /// <summary>Every template under resources/prefabs, as its path below prefabs without ".json".</summary>
        public static IEnumerable<object[]> Templates() =>
            Directory.EnumerateFiles(Path.Combine(Resources, "prefabs"), "*.json", SearchOption.AllDirectories)
                .Select(f => Path.ChangeExtension(Path.GetRelativePath(Path.Combine(Resources, "prefabs"), f), null).Replace('\\', '/'))
                .OrderBy(p => p, StringComparer.Ordinal)
                .Select(p => new object[] { p });

        /// <summary>Every level file of the shipped levels and of the test fixtures, relative to the repository.</summary>
        public static IEnumerable<object[]> LevelFiles() =>
            new[] { "resources/levels", "tests/levels" }
                .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(Repository, folder), "*.xml")
                    .Select(f => folder + "/" + Path.GetFileName(f)).OrderBy(f => f, StringComparer.Ordinal))
                .Select(f => new object[] { f });

        [Theory]
        [MemberData(nameof(Templates))]
        public void Every_template_builds_in_both_facings_and_runs_a_few_frames(string template)
        {
            using var world = new VehicleWorld();
            var errors = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(message);
            };
            Log.AddListener(listener);
            Node left, right;
            try
            {
                left = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/" + template, new Vector2(-5f, 2f));
                right = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/" + template + TemplateLoader.MirrorSuffix, new Vector2(5f, 2f));
                Assert.NotNull(left);
                Assert.NotNull(right);
                Assert.Equal(Shape(left), Shape(right));
                world.Tick(10);
            }
            finally { Log.RemoveListener(listener); }
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }

        /// <summary>The node tree by names, so a facing that loses or adds a part shows.</summary>
        private static string Shape(Node node) =>
            node.name + "(" + string.Join(",", Enumerable.Range(0, node.ChildCount).Select(i => Shape(node.GetChild(i)))) + ")";

        /// <summary>
        /// A level file reads, builds what it reads (or stops at an element and says which), writes
        /// back to text that reads the same, and a fixture with a playthrough of the same name
        /// beside it is won by it. The shipped levels' playthroughs are played by `verify`, which
        /// CI runs after the tests (.ci/run), so each is played once there.
        /// </summary>
        [Theory]
        [MemberData(nameof(LevelFiles))]
        public void Every_level_file_is_inspected_written_back_and_played(string file)
        {
            string path = Path.Combine(Repository, file);
            bool shipped = file.StartsWith("resources/", StringComparison.Ordinal);
            var read = LevelReader.Read(File.ReadAllText(path), file);
            using var test = new TestRuntime(Resources);
            var report = JsonNode.Parse(LevelInspector.Build(test.Runtime, path)).AsObject();

            if (shipped) Assert.True((bool)report["valid"], file + ": " + report["error"]?["message"]);
            if (!(bool)report["valid"])
            {
                Assert.NotNull((string)report["error"]["message"]);
                return;
            }
            Assert.Equal(read.Vehicles.Count, report["vehicles"].AsArray().Count);
            Assert.Equal(read.Objects.Count, report["objects"].AsArray().Count);
            Assert.Equal(read.Objectives.Count, report["objectives"].AsArray().Count);

            var again = LevelReader.Read(LevelWriter.Write(read), file + " written back");
            Assert.Equal(read.Entries.Select(LevelXml.Describe), again.Entries.Select(LevelXml.Describe));

            if (shipped) return;
            // A fixture with a playthrough beside it (same name, .txt) must be won by it.
            string script = Path.ChangeExtension(path, ".txt");
            if (!File.Exists(script)) return;
            var runtime = new EngineRuntime(new RuntimeOptions { ResourceRoot = Resources, DataFolder = Path.Combine(test.Folder, "play") });
            Gravelport.Game.GameScenes.RegisterAll(runtime);
            var run = LevelPlayer.Play(runtime, path, PlaythroughScript.Load(script));
            Assert.True(run.LevelCompleted, file + ": " + run.Playthrough?.Summary);
        }

        [Fact]
        public void EveryShippedLevelHasAPlaythrough()
        {
            // verify fails a level without one too; this says so before CI gets there.
            var missing = LevelVerifier.ShippedLevels(Resources)
                .Where(id => !File.Exists(Path.Combine(Repository, LevelVerifier.PlaythroughsFolder, id + ".txt")))
                .ToList();
            Assert.True(missing.Count == 0, "no playthrough for level " + string.Join(", ", missing));
        }
    }
}
