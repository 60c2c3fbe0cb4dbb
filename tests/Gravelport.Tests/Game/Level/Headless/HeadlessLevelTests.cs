using System.IO;
using Gravelport.Game.Core;
using Gravelport.Game.Effects;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public class HeadlessLevelTests
    {
        /// <summary>
        /// A numbered level comes up in its own world, as from the map, so a screenshot of it shows
        /// that world's background; loaded one after another on one runtime, each takes its own.
        /// </summary>
        [Fact]
        public void ANumberedLevelOpensWithItsWorldsBackground()
        {
            using var test = new TestRuntime(Path.Combine(TestRuntime.Repository, "resources"));
            foreach (var (level, world) in new[] { ("25", 2), ("1", 1) })
            {
                HeadlessLevel.Start(test.Runtime, level, out _);
                Assert.Equal(world, GameManager.getInstance.worldID);
                var background = test.Runtime.Scenes.FindComponent<ParallaxBackground>();
                Assert.StartsWith(ParallaxBackground.WorldGfxFolder + world + "/", background.bg1.sprite.Path);
            }
        }
    }
}
