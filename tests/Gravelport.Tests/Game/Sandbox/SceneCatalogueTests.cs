/*
 * Checks the scene catalogue against the shipped resources, then drives the scene browser that
 * lists it. The catalogue tests compare names with the machine templates and the readme, and load
 * each listed scene in a headless runtime while listening for logged errors. The browser tests
 * follow one path: register the scenes, load one, tick, toggle the browser, then post commands and
 * tick so that they take effect. Each test makes its own TestRuntime; the shared Shipped loader is
 * used for reading.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Sandbox.Bench;
using Xunit;

namespace Gravelport.Tests.Game.Sandbox
{
    public class SceneCatalogueTests
    {
        /// <summary>
        /// Static because xUnit calls SceneNames to list the theory's cases before it has an
        /// instance of this class.
        /// </summary>
        private static readonly ResourceLoader Shipped = new ResourceLoader(ResourceLoader.FindDefaultRoot());

        /// <summary>
        /// One row per scene, so a scene that fails to build is reported under its own name and the
        /// others still run.
        /// </summary>
        public static IEnumerable<object[]> SceneNames() => SceneCatalogue.All(Shipped).Select(e => new object[] { e.Name });

        [Fact]
        public void Names_are_unique_and_every_machine_template_has_a_flat_and_a_slope_bench()
        {
            var names = SceneCatalogue.All(Shipped).Select(e => e.Name).ToList();
            // Names that differ only in case count as duplicates: "Menu" and "menu" would leave
            // the distinct count one short of the full count.
            Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            var machines = MachineBench.Machines(Shipped);
            // Three known machines are required by name because the loop below would pass without
            // checking anything if the list came back empty.
            Assert.Contains("Truck", machines);
            Assert.Contains("Pickup", machines);
            Assert.Contains("Trailer", machines);
            foreach (var m in machines)
            {
                Assert.Contains("bench/" + m, names);
                Assert.Contains("bench/" + m + "/slope", names);
            }
        }

        [Theory]
        [MemberData(nameof(SceneNames))]
        public void Every_registered_scene_builds_headless_without_errors(string name)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // This build has no platform's service: it falls back to the demo service, and says so
            // as an error, the first time a scene asks for it. Ask for the demo one up front.
            t.Runtime.MakeCurrent();
            Gravelport.Game.Services.YondaSdk.Create(Gravelport.Game.Services.AppChannel.Demo);
            var errors = new List<string>();
            // Log is static, and xUnit may run other test classes at the same time, so the
            // listener keeps only errors logged on this test's thread. An error that a scene logs
            // from a worker thread is therefore not counted here.
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(message);
            };
            Log.AddListener(listener);
            // The finally block takes the listener off even when a scene throws while loading;
            // otherwise it would stay on the static Log and go on collecting during later tests.
            try
            {
                GameScenes.RegisterAll(t.Runtime);
                t.Runtime.Scenes.LoadSceneNow(name);
                // Ten frames are run as well as the load, so that errors from the first updates
                // are caught along with those from building the nodes.
                t.Tick(10);
            }
            finally { Log.RemoveListener(listener); }
            Assert.Equal(name, t.Runtime.Scenes.ActiveSceneName);
            Assert.True(t.Runtime.Scenes.NodeCount > 0, name + " built nothing");
            Assert.True(errors.Count == 0, name + " logged: " + string.Join(" | ", errors));
        }

        [Fact]
        public void Machines_are_the_top_level_templates_that_carry_a_vehicle_or_trailer_class()
        {
            using var t = new TestRuntime();
            string prefabs = Path.Combine(t.Folder, "resources", "prefabs");
            Directory.CreateDirectory(Path.Combine(prefabs, "parts"));
            string truck = File.ReadAllText(Path.Combine(Shipped.Root, "prefabs", "Truck.json"));
            // The same machine text goes in under three names, but just Hauler is expected back.
            // The copy whose name ends in Right and the copy in the parts subfolder must both be
            // left out, so the content alone does not make a template a machine.
            File.WriteAllText(Path.Combine(prefabs, "Hauler.json"), truck);
            File.WriteAllText(Path.Combine(prefabs, "HaulerRight.json"), truck);
            File.WriteAllText(Path.Combine(prefabs, "parts", "Chassis.json"), truck);
            File.WriteAllText(Path.Combine(prefabs, "Crate.json"), "{ \"components\": [ { \"type\": \"Rigidbody2D\" } ] }");
            // Cut off in the middle of the array, so it cannot be parsed. Machines has to pass
            // over it and still return the rest of the list rather than throw.
            File.WriteAllText(Path.Combine(prefabs, "Broken.json"), "{ \"components\": [ ");

            Assert.Equal(new[] { "Hauler" }, MachineBench.Machines(t.Runtime.Resources));
        }

        [Fact]
        public void The_readme_lists_the_scenes_the_catalogue_describes()
        {
            // The tests run from a build output folder, so the repository root is found by
            // climbing until a folder holds the solution file. Past the top of the drive Parent is
            // null, which ends the loop and fails the assertion below.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Gravelport.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            string readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
            // A checkout may give the readme Windows line endings. They are reduced to a bare line
            // feed before the search, so Describe must separate its lines with a line feed for the
            // text to match.
            Assert.Contains(SceneCatalogue.Describe(), readme.Replace("\r\n", "\n"));
        }
    }

    /// <summary>
    /// Each test ticks once after loading its scene and before toggling the browser, so the browser
    /// opens over a scene that is already running and can start with that scene selected.
    /// </summary>
    public class SceneBrowserTests
    {
        [Fact]
        public void Keys_pick_a_scene_by_group_and_Enter_opens_it()
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            GameScenes.RegisterAll(t.Runtime);
            t.Runtime.Scenes.LoadSceneNow("vehicles");
            t.Tick();
            var tools = ToolCommands.For(t.Runtime);

            var browser = SceneBrowser.Toggle(t.Runtime);
            Assert.True(tools.BrowserOpen);
            // Both sides are sorted, so this compares which scenes are listed and not their order;
            // the order of groups is checked next.
            Assert.Equal(SceneCatalogue.All(t.Runtime.Resources).Select(e => e.Name).OrderBy(n => n), browser.Entries.Select(e => e.Name).OrderBy(n => n));
            // Listed by group in the catalogue's order of groups.
            var groups = browser.Entries.Select(e => SceneCatalogue.Categories.ToList().IndexOf(e.Category)).ToList();
            // Each entry is turned into the index of its category, and the list must already be
            // ascending: 0, 0, 1, 2 passes, while 0, 2, 1 fails.
            Assert.Equal(groups.OrderBy(g => g), groups);
            Assert.Equal("vehicles", browser.SelectedEntry.Name);
            Assert.True(browser.Shown(browser.SelectedEntry));

            var entries = browser.Entries.ToList();
            int at = entries.FindIndex(e => e.Name == "vehicles");
            // Each command gets its own frame. Down, Down, Up goes from at to at + 1, to at + 2
            // and back to at + 1, so both directions are covered. The catalogue must list a scene
            // after "vehicles", or entries[at + 1] would be out of range.
            tools.Post(ToolCommand.Down);
            t.Tick();
            tools.Post(ToolCommand.Down);
            t.Tick();
            tools.Post(ToolCommand.Up);
            t.Tick();
            Assert.Equal(entries[at + 1].Name, browser.SelectedEntry.Name);

            tools.Post(ToolCommand.Open);
            t.Tick(2);
            Assert.Equal(entries[at + 1].Name, t.Runtime.Scenes.ActiveSceneName);
            Assert.False(tools.BrowserOpen);
            Assert.Null(t.Runtime.Scenes.FindComponent<SceneBrowser>());
        }

        [Fact]
        public void Moving_up_from_the_first_scene_wraps_to_the_last_and_Escape_closes_without_loading()
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            GameScenes.RegisterAll(t.Runtime);
            t.Runtime.Scenes.LoadSceneNow("menu");
            t.Tick();
            var tools = ToolCommands.For(t.Runtime);
            var browser = SceneBrowser.Toggle(t.Runtime);
            Assert.Equal("menu", browser.SelectedEntry.Name);
            // Called directly instead of through a posted command, so the selection changes
            // without a tick. That the first entry is no longer shown proves the list scrolled to
            // the last one, which needs more entries than fit at once.
            browser.Move(-1);
            Assert.Equal(browser.Entries.Last().Name, browser.SelectedEntry.Name);
            Assert.True(browser.Shown(browser.SelectedEntry));
            Assert.False(browser.Shown(browser.Entries.First()));

            tools.Post(ToolCommand.Close);
            // The active scene must still be "menu" and the browser component gone from the tree,
            // so closing both clears the flag and removes the node's component.
            t.Tick(2);
            Assert.False(tools.BrowserOpen);
            Assert.Equal("menu", t.Runtime.Scenes.ActiveSceneName);
            Assert.Null(t.Runtime.Scenes.FindComponent<SceneBrowser>());
        }

        [Fact]
        public void Opened_on_a_scene_far_down_the_list_it_shows_that_scene_picked()
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            GameScenes.RegisterAll(t.Runtime);
            // The end of the catalogue is the case where a list that always opened at its top
            // would leave the selected scene out of view.
            string last = SceneCatalogue.All(t.Runtime.Resources).Last().Name;
            t.Runtime.Scenes.LoadSceneNow(last);
            t.Tick();
            var browser = SceneBrowser.Toggle(t.Runtime);
            Assert.Equal(last, browser.SelectedEntry.Name);
            Assert.True(browser.Shown(browser.SelectedEntry));
        }
    }
}
