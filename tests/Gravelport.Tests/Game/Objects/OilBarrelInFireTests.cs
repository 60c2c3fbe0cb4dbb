using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    [Collection(LevelSceneCollection.Name)]
    public class OilBarrelInFireTests
    {
        private static string Fixture()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string file = Path.Combine(dir.FullName, "tests", "levels", "oil-barrel-fire.xml");
                if (File.Exists(file)) return file;
            }
            throw new FileNotFoundException("tests/levels/oil-barrel-fire.xml is not above the test folder");
        }

        /// <summary>
        /// Left alone, the barrel in the fire burns a point a frame and blows up when its 900
        /// points are gone, 15 s in, failing the level; its playthrough puts the fire out before.
        /// </summary>
        [Fact]
        public void A_barrel_left_in_the_fire_blows_up_when_its_health_has_burnt_away()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var runtime = new EngineRuntime(new RuntimeOptions { ResourceRoot = ResourceLoader.FindDefaultRoot(), DataFolder = Path.Combine(test.Folder, "play") });
            Gravelport.Game.GameScenes.RegisterAll(runtime);
            var run = LevelPlayer.Play(runtime, Fixture(), PlaythroughScript.Parse("wait until state LEVEL_FAILED timeout 20"));
            Assert.Equal("LEVEL_FAILED", run.State);
            Assert.InRange(run.GameSeconds, 14.9, 15.2);
        }
    }
}
