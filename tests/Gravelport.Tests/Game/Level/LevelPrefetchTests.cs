/*
 * Checks that loading ahead leaves no template file to read when the first level is built. The
 * first test fills the caches of one runtime, notes how many files its template loader has read,
 * then builds level 1 headless on that same runtime and compares the count. The second asks for
 * worlds 0 and 8 and expects an empty list rather than an exception.
 */
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level
{
    [Collection(LevelSceneCollection.Name)]
    public class LevelPrefetchTests
    {
        [Fact]
        public void After_loading_ahead_the_first_level_builds_without_reading_a_template_file()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            test.Runtime.MakeCurrent();
            LevelPrefetch.LoadShared(test.Runtime);
            var parsed = LevelPrefetch.LoadWorldTemplates(test.Runtime, 1);
            var loader = Templates.LoaderFor(test.Runtime);
            // Taken after both prefetch calls and before the build, so the later comparison counts
            // just what the build itself reads.
            int read = loader.FilesRead;

            var scene = HeadlessLevel.Load(test.Runtime, "1", out _);

            Assert.NotNull(scene.currentVehicle);
            Assert.Equal(read, loader.FilesRead);
            Assert.Contains("prefabs/TruckRight", parsed);
            Assert.Contains("prefabs/decor/bush", parsed);
            // The clip name doubles as the failure message, so a failing run names the sound that
            // was not cached.
            foreach (string clip in GlobalGameAudioManager.EventClips) Assert.True(test.Runtime.Resources.IsCached("audio", clip), clip);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(8)]
        public void A_world_that_does_not_exist_has_nothing_to_load(int worldID)
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            Assert.Empty(LevelPrefetch.LoadWorldTemplates(test.Runtime, worldID));
        }
    }
}
