/*
 * Plays levels headless from a script and checks the LevelPlayResult: the state the level ended
 * in, the objectives done, the interstitials requested and the game time used. Play opens a fresh
 * runtime, parses the script text and hands both to LevelPlayer.Play. The scripts are written
 * inline except for level one's, which is read from the playthroughs folder.
 */
using System.IO;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public class LevelPlayerTests
    {
        private static string Playthroughs => LevelVerifier.FindPlaythroughs(ResourceLoader.FindDefaultRoot());

        /// <summary>
        /// The runtime is disposed before the caller sees the result, so tests may read the result
        /// but not the live game.
        /// </summary>
        private static LevelPlayResult Play(string levelIdOrFile, string script, double maxSeconds = LevelPlayer.DefaultMaxSeconds)
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            return LevelPlayer.Play(test.Runtime, levelIdOrFile, PlaythroughScript.Parse(script, "test.txt"), maxSeconds);
        }

        [Fact]
        public void LevelOnesPlaythroughWinsItWithAnInterstitialPerObjective()
        {
            // Opened here instead of through Play, because isLevelWon is asked after the run and
            // the runtime must still be open.
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var result = LevelPlayer.Play(test.Runtime, "1", PlaythroughScript.Parse(File.ReadAllText(Path.Combine(Playthroughs, "1.txt")), "1.txt"));
            // The map marks it won.
            Assert.True(Gravelport.Game.Core.GameManager.getInstance.isLevelWon(1));

            Assert.True(result.LevelCompleted, result.Playthrough.ToString());
            Assert.Equal("LEVEL_COMPLETE", result.State);
            Assert.True(result.ObjectivesCount > 0);
            Assert.Equal(result.ObjectivesCount, result.ObjectivesCompleted);
            Assert.Equal(result.ObjectivesCount, result.InterstitialRequests);
            Assert.Contains("Interstitial shown", result.Log);
            Assert.InRange(result.GameSeconds, 1, 60);
        }

        [Fact]
        public void AScriptThatNeverDrivesStopsAtTheTimeLimitWithTheLevelStillPlaying()
        {
            // The limit of 2 seconds cuts off the 30 second wait, so the run counts as failed
            // although the level itself was not lost.
            var result = Play("1", "wait 30", maxSeconds: 2);

            Assert.Equal("LEVEL_PLAYING", result.State);
            Assert.Equal(0, result.ObjectivesCompleted);
            Assert.Equal(1, result.ObjectivesCount);
            Assert.Equal(0, result.InterstitialRequests);
            Assert.Equal(PlaythroughOutcome.Failed, result.Playthrough.Outcome);
            // The run may overshoot the limit by up to a tenth of a second.
            Assert.InRange(result.GameSeconds, 2, 2.1);
        }

        /// <summary>
        /// The truck is past 0 when restart is tapped, so the wait for x below -3 can be met just
        /// by the rebuilt truck. A script still reading the old scene would time out there.
        /// </summary>
        [Fact]
        public void AfterARestartTheScriptReadsTheRebuiltLevel()
        {
            // The truck drives off, the level restarts, and the fresh truck stands at its start.
            var result = Play("1",
                "hold right until vehicle 0.x > 0 timeout 20\n" +
                "tap restart\n" +
                "wait until vehicle 0.x < -3 timeout 5\n" +
                "hold right until vehicle 0.x > 16.7 timeout 40\n" +
                "wait until state LEVEL_COMPLETE timeout 15\n");

            Assert.True(result.LevelCompleted, result.Playthrough.ToString());
            Assert.Equal(1, result.InterstitialRequests);
        }
    }
}
