using System.IO;
using System.Linq;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public class LevelVerifierTests
    {
        [Fact]
        public void EveryShippedLevelIsBeatableByItsPlaythrough()
        {
            string resources = ResourceLoader.FindDefaultRoot();
            string playthroughs = LevelVerifier.FindPlaythroughs(resources);
            Assert.NotNull(playthroughs);
            using var test = new TestRuntime(resources);
            int n = 0;
            var verdicts = LevelVerifier.VerifyAll(resources, playthroughs, () =>
            {
                var runtime = new Gravelport.Engine.Core.EngineRuntime(new Gravelport.Engine.Core.RuntimeOptions
                {
                    ResourceRoot = resources,
                    DataFolder = Path.Combine(test.Folder, "run" + n++),
                });
                GameScenes.RegisterAll(runtime);
                return runtime;
            });

            Assert.NotEmpty(verdicts);
            Assert.Equal(LevelVerifier.ShippedLevels(resources), verdicts.Select(v => v.LevelId));
            var failed = verdicts.Where(v => !v.Beaten).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed.Select(v => v.Line + (v.Run == null ? "" : "\n" + v.Run.Playthrough))));
        }

        [Theory]
        // playthrough text (null: no file), what the verdict names
        [InlineData(null, "no playthrough")]
        [InlineData("hold sideways 2\n", "line 1")]
        [InlineData("wait 1\n", "LEVEL_PLAYING")]
        public void ALevelWithoutAWinningPlaythroughFails(string script, string named)
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            string folder = Path.Combine(test.Folder, "playthroughs");
            Directory.CreateDirectory(folder);
            if (script != null) File.WriteAllText(Path.Combine(folder, "1.txt"), script);

            var verdict = LevelVerifier.Verify("1", folder, () => { GameScenes.RegisterAll(test.Runtime); return test.Runtime; });
            Assert.False(verdict.Beaten);
            Assert.Contains(named, verdict.Line);
        }
    }
}
