/*
 * Plays the first level headless with a scripted drive and checks what the level scene keeps and
 * shows afterwards. WinLevelOne brings the level to a recorded win; the tests then read the best
 * time from the preferences, the Last and Best replays from the data folder, and the texts of the
 * completed window. To watch a run they call watch on the scene's runKeeper, which loads the level
 * again, so scene, keeper and playback have to be looked up anew once a keeper reports watching.
 * The playback is then advanced with Tick and its end compared with the recorded run.
 */
using System.IO;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Game.Replays;
using Gravelport.Game.Vehicles.Controllers;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Replays
{
    /// <summary>The level scene's own record of an attempt: best time, kept runs, the completed window, watching.</summary>
    [Collection(LevelSceneCollection.Name)]
    public class LevelRunKeeperTests
    {
        /// <summary>
        /// Drives until vehicle 0 has passed x 16.7, then lets go and waits for the completed
        /// state; either step gives up at its timeout.
        /// </summary>
        private const string Win = "hold right until vehicle 0.x > 16.7 timeout 40\nwait until state LEVEL_COMPLETE timeout 15\n";

        /// <summary>Plays level 1 to its win and runs the frame after, which closes the recording.</summary>
        private static GameScene WinLevelOne(TestRuntime test, string before = "")
        {
            // The extra steps are joined in front of Win as plain text, so they must end with a
            // newline or they would run into its first line.
            var result = LevelPlayer.Play(test.Runtime, "1", PlaythroughScript.Parse(before + Win, "win.txt"));
            Assert.True(result.LevelCompleted, result.Playthrough.ToString());
            test.Tick();
            return HeadlessLevel.Find(test.Runtime);
        }

        private static string TimesText(GameScene scene) => scene.menuWindow.Find("runTimes").GetComponent<TextLabel>().text;

        [Fact]
        public void AWinKeepsItsTimeAndRunAndTheCompletedWindowSaysWhenItIsANewBest()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var scene = WinLevelOne(test);
            var texts = GameManager.getInstance.getTextLoader();
            var store = new ReplayStore(test.Runtime.DataFolder);

            Assert.True(BestTimes.TryGet(test.Runtime.Preferences, "1", out double best));
            // Both times are rounded to three decimals here, while the replay's RunSeconds below
            // has to match to six.
            Assert.Equal(scene.runSeconds, best, 3);
            Assert.Contains(texts.NEW_BEST, TimesText(scene));
            Assert.Contains(BestTimes.Format(scene.runSeconds), TimesText(scene));
            // The first win fills both slots: Best is checked by its time, Last by its end state.
            Assert.Equal(scene.runSeconds, store.Load("1", ReplayStore.Best).RunSeconds, 6);
            Assert.Equal("LEVEL_COMPLETE", store.Load("1", ReplayStore.Last).EndState);
            Assert.True(scene.menuWindow.Find(LevelRunKeeper.WatchButtonName).ActiveInHierarchy);

            // A slower win is the last run but not the best; the window shows both times.
            var slower = WinLevelOne(test, "wait 1\n");
            // The script waits one second before driving off, and the limit of 0.9 leaves a tenth
            // for differences in frame timing.
            Assert.True(slower.runSeconds > best + 0.9);
            Assert.DoesNotContain(texts.NEW_BEST, TimesText(slower));
            Assert.Contains(BestTimes.Format(best), TimesText(slower));
            Assert.Equal(slower.runSeconds, store.Load("1", ReplayStore.Last).RunSeconds, 6);
            // The best replay still carries the first run's time, so the slower win replaced Last
            // without touching Best.
            Assert.Equal(best, store.Load("1", ReplayStore.Best).RunSeconds, 3);

            // Kept with the progress: a fresh start of the game reads the same best time.
            Assert.True(BestTimes.TryGet(new PreferenceStore(test.Runtime.DataFolder), "1", out double reloaded));
            Assert.Equal(best, reloaded, 3);
        }

        [Fact]
        public void WatchingAWonRunPlaysItInTheLevelWithItsControlsLitAndEndsAsItDid()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var won = WinLevelOne(test);
            var run = won.runKeeper.lastRun;
            Assert.NotNull(run);
            // Taken before watching starts, so that the comparison at the end can show that
            // watching left the stored run as it was.
            byte[] lastFile = File.ReadAllBytes(new ReplayStore(test.Runtime.DataFolder).PathOf("1", ReplayStore.Last));

            won.runKeeper.watch(run);
            // The reload takes some frames in which there may be no scene, or a scene without a
            // keeper; the null checks let the wait go on through them.
            test.TickUntil(() => HeadlessLevel.Find(test.Runtime)?.runKeeper?.watching == true, 200, "the level loaded again to watch");
            var scene = HeadlessLevel.Find(test.Runtime);
            var keeper = scene.runKeeper;
            var playback = keeper.playback;
            Assert.NotNull(scene.Runtime.Scenes.Find("replayBar"));

            test.TickUntil(() => playback.FramesPlayed > 60, 100, "a second of the run");
            Assert.True(playback.CurrentInput.Holds(Gravelport.Engine.Input.VirtualControl.DriveRight));
            Assert.Equal(BaseController.PressedAlpha, scene.rightButton.GetComponent<SpriteRenderer>().alpha);

            // Paused, nothing moves; at double speed two recorded frames run in each frame.
            keeper.togglePause();
            int at = playback.FramesPlayed;
            var truck = scene.contents.vehicles[0].node.position;
            test.Tick(20);
            Assert.Equal(at, playback.FramesPlayed);
            Assert.Equal(truck, scene.contents.vehicles[0].node.position);
            keeper.togglePause();
            keeper.toggleSpeed();
            test.Tick(10);
            // Ten frames at two recorded frames each: 10 x 2 = 20 beyond the paused position.
            Assert.Equal(at + 20, playback.FramesPlayed);

            // At double speed the run needs about half as many frames as it has, so its full count
            // is an ample limit.
            test.TickUntil(() => playback.IsFinished, run.Frames.Count, "the end of the run");
            Assert.False(playback.OutOfDate);
            Assert.Equal(run.EndHash, playback.EndHash);
            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            // The runtime lets go of the playback at its end, while the keeper's reference still
            // answers for the results.
            Assert.Null(test.Runtime.Playback);
            // Watching neither records a run nor counts as a win of its own.
            Assert.Equal(lastFile, File.ReadAllBytes(new ReplayStore(test.Runtime.DataFolder).PathOf("1", ReplayStore.Last)));
            Assert.DoesNotContain(GameManager.getInstance.getTextLoader().NEW_BEST, TimesText(scene));

            // Start over: the level loads again and the run plays from its first frame.
            keeper.watch(run);
            // The old scene may still report watching, so the wait also asks for a different
            // scene; without that it could end before the reload.
            test.TickUntil(() => HeadlessLevel.Find(test.Runtime) is { } again && again != scene && again.runKeeper?.watching == true, 200, "the level loaded again");
            // The wait may stop just before or just after the first recorded frame has run, hence
            // 0 or 1.
            Assert.InRange(HeadlessLevel.Find(test.Runtime).runKeeper.playback.FramesPlayed, 0, 1);
        }

        [Fact]
        public void AWatchedRunThatNoLongerEndsAsRecordedSaysSoOnTheBar()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // The copy below keeps this run's frames, clock and level hash. It changes the game
            // version and flips the lowest bit of the end hash, so the same drive plays out but
            // ends on a hash that no longer matches.
            var run = WinLevelOne(test).runKeeper.lastRun;
            // As if recorded by a game whose physics ended elsewhere.
            var stale = new Replay
            {
                GameVersion = "2.9.0",
                LevelId = run.LevelId,
                LevelHash = run.LevelHash,
                ScreenWidth = run.ScreenWidth,
                ScreenHeight = run.ScreenHeight,
                StartClock = run.StartClock,
                Frames = run.Frames,
                EndState = run.EndState,
                EndHash = run.EndHash ^ 1,
                RunSeconds = run.RunSeconds,
            };

            HeadlessLevel.Find(test.Runtime).runKeeper.watch(stale);
            test.TickUntil(() => HeadlessLevel.Find(test.Runtime)?.runKeeper?.watching == true, 200, "the level loaded again to watch");
            var playback = HeadlessLevel.Find(test.Runtime).runKeeper.playback;
            test.TickUntil(() => playback.IsFinished, run.Frames.Count + 10, "the end of the run");

            Assert.True(playback.OutOfDate);
            var bar = test.Runtime.Scenes.Find("replayBar");
            // The bar stays up after the end to carry the message, but its pause button is
            // switched off.
            Assert.True(bar.ActiveInHierarchy);
            Assert.Equal(GameManager.getInstance.getTextLoader().REPLAY_OUT_OF_DATE, bar.Find("replayTitle").GetComponent<TextLabel>().text);
            Assert.False(bar.Find(LevelRunKeeper.PauseName).ActiveSelf);
        }
    }
}
