/*
 * Records scripted runs headless and checks that their replays end in the same state when played
 * back. Record and PlayBack each create and dispose their own TestRuntime, so a replayed run gets
 * nothing from the recording but the Replay itself. The end hash is the main measure of sameness;
 * where that is too coarse, Trace and Lines capture the physics step by step and
 * StepTrace.FirstDivergence finds where two runs part. Runs supplies the levels and scripts, and
 * LevelArgument turns a level's short name into what the player accepts.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Game.Replays;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Replays
{
    /// <summary>Runs recorded headless and played back from their bytes on a fresh runtime.</summary>
    [Collection(LevelSceneCollection.Name)]
    public class ReplayPlaybackTests
    {
        private static string Resources => ResourceLoader.FindDefaultRoot();
        private static string Playthroughs => LevelVerifier.FindPlaythroughs(Resources);
        /// <summary>
        /// The folder named levels beside the playthroughs. This relies on the playthroughs path
        /// having no trailing separator, since GetDirectoryName would then return that folder
        /// itself and not its parent.
        /// </summary>
        private static string FixtureLevels => Path.Combine(Path.GetDirectoryName(Playthroughs), "levels");

        /// <summary>Every shipped level with its playthrough, every fixture level with one, and two runs that stress the replay.</summary>
        public static IEnumerable<object[]> Runs()
        {
            foreach (string id in LevelVerifier.ShippedLevels(Resources))
            {
                string script = Path.Combine(Playthroughs, id + ".txt");
                // A level without a script adds no case; it is passed over without a failure.
                if (File.Exists(script)) yield return new object[] { id, File.ReadAllText(script) };
            }
            // Sorted by ordinal comparison, so the order of the cases does not depend on the file
            // system or the culture.
            foreach (string level in Directory.EnumerateFiles(FixtureLevels, "*.xml").OrderBy(f => f, StringComparer.Ordinal))
            {
                string script = Path.Combine(Playthroughs, Path.GetFileNameWithoutExtension(level) + ".txt");
                if (File.Exists(script)) yield return new object[] { Path.GetFileName(level), File.ReadAllText(script) };
            }
            // A restart in the middle rebuilds the level inside the recording.
            yield return new object[] { "1", "hold right until vehicle 0.x > 0 timeout 20\ntap restart\nwait 1\nhold right 4\n" };
            // Fingers on the on-screen buttons: the pause button, then the menu's back button.
            yield return new object[] { "1", "hold right 1\ntap button pauseButton\ntap button back\nhold right 2\n" };
            // A level file, played as the scratch level, that ends failed: a barrel bursts.
            yield return new object[] { "oil-barrel-drop.xml", "hold right 2\nwait until state LEVEL_FAILED timeout 10\n" };
        }

        /// <summary>
        /// The ending decides: "1" is passed on as a level id, while "oil-barrel-drop.xml" becomes
        /// a path in the fixture folder. A full path ending in .xml comes through unchanged,
        /// because Path.Combine drops the first part when the second is rooted; the test with an
        /// edited level depends on that.
        /// </summary>
        private static string LevelArgument(string level) => level.EndsWith(".xml", StringComparison.Ordinal) ? Path.Combine(FixtureLevels, level) : level;

        private static LevelPlayResult Record(string level, string script)
        {
            using var test = new TestRuntime(Resources);
            return LevelPlayer.Play(test.Runtime, LevelArgument(level), PlaythroughScript.Parse(script, "test.txt"), record: true);
        }

        private static LevelPlayResult PlayBack(Replay replay, string level, TextWriter trace = null)
        {
            using var test = new TestRuntime(Resources);
            return LevelPlayer.PlayReplay(test.Runtime, replay, LevelArgument(level), trace);
        }

        [Theory]
        [MemberData(nameof(Runs))]
        public void ARecordedRunPlaysBackFromItsFileToTheSameEndState(string level, string script)
        {
            var recorded = Record(level, script);
            byte[] bytes = recorded.Replay.ToBytes();
            var replay = Replay.FromBytes(bytes);

            var played = PlayBack(replay, level);

            Assert.Equal(recorded.State, played.State);
            // The hash stored in the replay must equal the one reported for the recording, or the
            // comparison with the playback would not be about the same end.
            Assert.Equal(recorded.Replay.EndHash, recorded.EndHash);
            Assert.Equal(recorded.EndHash, played.EndHash);
            Assert.False(played.ReplayCheck.OutOfDate);
            Assert.False(played.ReplayCheck.LevelChanged);
            Assert.Equal(recorded.ObjectivesCompleted, played.ObjectivesCompleted);
            Assert.Equal(recorded.GameSeconds, played.GameSeconds, 4);
            // Small enough to keep two of for every level.
            Assert.True(bytes.Length < 4096, bytes.Length + " bytes for " + recorded.Replay.Frames.Count + " frames");
        }

        [Fact]
        public void ARunRecordedLateInASessionPlaysBackOnAFreshGameToTheSameEnd()
        {
            // As in the window: the clock has run on through other scenes, with uneven frames,
            // and the physics' accumulator holds part of a step when the level is built.
            LevelPlayResult recorded;
            using (var test = new TestRuntime(Resources))
            {
                // Five frame lengths, 40 times each, make 200 frames and 40 x 0.4148 = 16.592
                // seconds of frame time handed to the clock before the level is loaded.
                foreach (float frame in new[] { 0.113f, 0.031f, 0.0137f, 0.25f, 0.0071f })
                    for (int i = 0; i < 40; i++) test.Runtime.Tick(frame);
                // Guards the setup: with nothing left in the accumulator the recording would not
                // begin partway through a physics step, which is the case wanted here.
                Assert.NotEqual(0f, test.Runtime.Time.Accumulator);
                recorded = LevelPlayer.Play(test.Runtime, "1", PlaythroughScript.Parse("hold right 3\nwait 2\n", "late.txt"), record: true);
            }

            // The recording runtime is already disposed, so whatever matters of its clock has to
            // come out of the replay.
            var played = PlayBack(recorded.Replay, "1");

            Assert.False(played.ReplayCheck.OutOfDate);
            Assert.Equal(recorded.EndHash, played.EndHash);
        }

        [Fact]
        public void AReplayOfAnEarlierVersionOfTheLevelIsReportedOutOfDate()
        {
            string folder = Path.Combine(Path.GetTempPath(), "gravelport-replay-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string level = Path.Combine(folder, "level.xml");
                string original = File.ReadAllText(Path.Combine(FixtureLevels, "oil-barrel-drop.xml"));
                File.WriteAllText(level, original);
                var recorded = Record(level, "hold right 2\nwait until state LEVEL_FAILED timeout 10\n");

                // The box the truck runs into now stands further on.
                File.WriteAllText(level, original.Replace("<obj name=\"box\" x=\"3.4\"", "<obj name=\"box\" x=\"4.4\""));
                var played = PlayBack(recorded.Replay, level);

                Assert.True(played.ReplayCheck.LevelChanged);
                // A changed level does not stop the playback: it still runs and yields an end hash
                // to compare.
                Assert.True(played.ReplayCheck.OutOfDate);
                Assert.NotEqual(recorded.EndHash, played.EndHash);
                Assert.Contains("\"upToDate\": false", played.ToJson());
            }
            finally { Directory.Delete(folder, true); }
        }

        /// <summary>
        /// Each call plays on a new runtime, so two traces of one script are independent runs.
        /// </summary>
        private static string Trace(string script, out Replay replay)
        {
            using var test = new TestRuntime(Resources);
            using var writer = new StringWriter();
            replay = LevelPlayer.Play(test.Runtime, "1", PlaythroughScript.Parse(script, "t.txt"), trace: writer, record: true).Replay;
            return writer.ToString();
        }

        private static IReadOnlyList<StepTrace.Line> Lines(string trace) => StepTrace.Parse(trace.Split('\n'));

        [Fact]
        public void TracesOfTheSameRunAgreeStepForStepAndSoDoesItsReplay()
        {
            string script = "hold right 3\nwait 2\n";
            var first = Lines(Trace(script, out var replay));

            // Two live runs must agree first, with null meaning no divergence; if they differed,
            // comparing the replay with one of them would prove nothing.
            Assert.Null(StepTrace.FirstDivergence(first, Lines(Trace(script, out _)), out _));
            using var replayed = new StringWriter();
            PlayBack(replay, "1", replayed);
            Assert.Null(StepTrace.FirstDivergence(first, Lines(replayed.ToString()), out _));
        }

        /// <summary>
        /// At 60 frames a second a frame lasts about 0.0167 s, so 1.0167 and 1.0333 stand for about
        /// 61 and 62 frames, and 3.0167 is one frame more than 3.
        /// </summary>
        [Theory]
        // the right arrow pressed a frame later; held a frame longer
        [InlineData("wait 1.0167\nhold right 2\nwait 1\n", "wait 1.0333\nhold right 2\nwait 1\n")]
        [InlineData("hold right 3\nwait 2\n", "hold right 3.0167\nwait 2\n")]
        public void RunsOneFrameApartPartAtTheFirstStepOfThatFrame(string scriptA, string scriptB)
        {
            var a = Lines(Trace(scriptA, out var replayA));
            var b = Lines(Trace(scriptB, out var replayB));

            // The first frame whose input differs, counted from 1 as the trace counts frames.
            int frame = 1 + Enumerable.Range(0, replayA.Frames.Count).First(i => !replayA.Frames[i].Input.SameAs(replayB.Frames[i].Input));
            long expected = a.First(l => l.Frame >= frame).Step;
            // A frame is shorter than a physics step, so some frames run no step. This makes sure
            // the differing frame has one; otherwise the expected step would belong to a later
            // frame.
            Assert.Equal(frame, a.First(l => l.Step == expected).Frame);

            string message = StepTrace.FirstDivergence(a, b, out long step);
            Assert.Equal(expected, step);
            // The space after the number keeps step 12 from matching a message about step 120.
            Assert.Contains("part at step " + expected + " ", message);
        }
    }
}
