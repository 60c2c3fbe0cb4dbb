/*
 * Proves that each fixture level can be won by replaying a script against it. A fixture name
 * stands for two files in tests/levels, name.xml for the level and name.txt for the playthrough,
 * so a new name needs both. The test finds that folder, sets up a runtime with the game scenes
 * registered, and hands both files to LevelPlayer.
 */
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level
{
    /// <summary>The lifting, sailing and mechanism fixture levels, each won by the playthrough beside it.</summary>
    [Collection(LevelSceneCollection.Name)]
    public class MechanismFixtureTests
    {
        public static TheoryData<string> Fixtures => new()
        {
            "forklift-sets-pallet",
            "truck-opens-gate",
            "truck-rides-platform",
            "conveyor-loads-pickup",
            "stacker-stacks-containers",
            "boat-carries-container",
            "teleforklift-high-shelf",
            "rotor-lets-truck-pass",
        };

        /// <summary>
        /// Climbs from the folder of the test binaries and returns the first tests/levels found in
        /// it or an ancestor. Parent is null above the drive root, which ends the loop and leads to
        /// the exception.
        /// </summary>
        private static string Levels()
        {
            for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string levels = Path.Combine(dir.FullName, "tests", "levels");
                if (Directory.Exists(levels)) return levels;
            }
            throw new DirectoryNotFoundException("no tests/levels above the test binaries");
        }

        [Theory]
        [MemberData(nameof(Fixtures))]
        public void The_fixture_is_won_by_its_playthrough(string name)
        {
            string levels = Levels();
            string resources = ResourceLoader.FindDefaultRoot();
            using var test = new TestRuntime(resources);
            // The level runs on this second runtime; the first one lends its folder, where the
            // run's data goes into "play".
            var runtime = new EngineRuntime(new RuntimeOptions { ResourceRoot = resources, DataFolder = Path.Combine(test.Folder, "play") });
            Gravelport.Game.GameScenes.RegisterAll(runtime);
            var run = LevelPlayer.Play(runtime, Path.Combine(levels, name + ".xml"), PlaythroughScript.Load(Path.Combine(levels, name + ".txt")));
            Assert.True(run.LevelCompleted, name + ": " + run.State + " after " + run.GameSeconds + " s; " + run.Playthrough?.Summary);
        }
    }
}
