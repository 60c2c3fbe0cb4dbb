/*
 * Checks that LevelVerifier gives each level a verdict from its playthrough, whether the levels
 * run one by one or in parallel. Fixtures pairs scripts with level files, VerifyAll plays them on
 * runtimes from a factory, and the verdicts are turned into text so that two batches can be
 * compared run by run. The other tests cover levels that cannot be built and playthroughs that are
 * missing, unreadable or do not win.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using Gravelport.Engine.Core;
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
        /// <summary>The test fixtures that have a playthrough beside them.</summary>
        private static LevelToVerify[] Fixtures() =>
            Directory.EnumerateFiles(Path.Combine(TestRuntime.Repository, "tests", "levels"), "*.txt")
                .OrderBy(f => f, StringComparer.Ordinal)
                .Select(script => new LevelToVerify { Id = Path.GetFileNameWithoutExtension(script), LevelIdOrFile = Path.ChangeExtension(script, ".xml"), ScriptPath = script })
                .ToArray();

        [Fact]
        public void LevelsPlayedSideBySideEndExactlyAsPlayedOneByOne()
        {
            // Every moving body's end state is hashed: a cache, a counter or a scratch shape shared
            // between the threads shows as a run that ends elsewhere.
            string resources = ResourceLoader.FindDefaultRoot();
            var levels = Fixtures();
            Assert.True(levels.Length >= 4, "too few fixtures with a playthrough to play side by side");
            using var test = new TestRuntime(resources);
            int n = 0;
            // Parallel runs call this from several threads, so the counter is raised with
            // Interlocked. Each runtime gets a data folder of its own, run1, run2 and so on, and
            // no run can touch another's saved data.
            Func<EngineRuntime> makeRuntime = () =>
            {
                var runtime = new EngineRuntime(new RuntimeOptions
                {
                    ResourceRoot = resources,
                    DataFolder = Path.Combine(test.Folder, "run" + Interlocked.Increment(ref n)),
                });
                GameScenes.RegisterAll(runtime);
                return runtime;
            };
            // Holds whatever must be equal between two batches: level, jitter run, verdict line,
            // end hash and frame count. A verdict without a run gets hash 0 and no frame count, so
            // it can still be compared.
            string Outcome(LevelVerdict v) => v.LevelId + "/" + v.JitterRun + ": " + v.Line + " " + Fnv1a.Format(v.Run?.EndHash ?? 0) + " " + v.Run?.Playthrough?.Frames;

            // One jitter run means two runs per level, numbered 0 and 1. The parallel batch must
            // use the same seed, or its jittered runs would differ for that reason alone.
            var options = new VerifyOptions { JitterRuns = 1, Seed = 11 };
            var serial = LevelVerifier.VerifyAll(levels, makeRuntime, options).Select(Outcome).ToList();
            var handed = new List<string>();
            // The callback collects verdicts as they are handed over. They must arrive in list
            // order even when a later level finishes first.
            var parallel = LevelVerifier.VerifyAll(levels, makeRuntime, new VerifyOptions { JitterRuns = 1, Seed = 11, Parallelism = 6 },
                v => handed.Add(Outcome(v))).Select(Outcome).ToList();

            AssertSame(serial, parallel, "played side by side");
            AssertSame(serial, handed, "handed over in order");
            // Cuts each text at its first colon, which leaves the level id and run number, such as
            // "x/0" and "x/1" for a level x.
            Assert.Equal(levels.SelectMany(l => new[] { l.Id + "/0", l.Id + "/1" }), serial.Select(o => o.Substring(0, o.IndexOf(':'))));
            // Run 0 has to win. A jittered run may fail, as long as it fails the same way in both
            // batches.
            Assert.All(serial.Where(o => o.Contains("/0:")), o => Assert.Contains(": ok, ", o));
        }

        private static void AssertSame(IReadOnlyList<string> expected, IReadOnlyList<string> actual, string what)
        {
            Assert.Equal(expected.Count, actual.Count);
            // The default of -1 means no difference. Without it the default would be 0, which is
            // also the index of the first run. The counts are compared beforehand so that both
            // lists can be indexed.
            int first = Enumerable.Range(0, expected.Count).FirstOrDefault(i => expected[i] != actual[i], -1);
            // The text is built just when a difference exists, because indexing with -1 would
            // throw.
            Assert.True(first < 0, first < 0 ? "" : what + ", run " + first + " ended otherwise:\n  one by one:   " + expected[first] + "\n  " + what + ": " + actual[first]);
        }

        [Fact]
        public void ALevelThatCannotBeBuiltIsItsOwnVerdictAndTheOthersStillPlay()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            string script = Path.Combine(test.Folder, "idle.txt");
            File.WriteAllText(script, "wait 0.5\n");
            var levels = new[]
            {
                new LevelToVerify { Id = "absent", LevelIdOrFile = Path.Combine(test.Folder, "absent.xml"), ScriptPath = script },
                new LevelToVerify { Id = "1", LevelIdOrFile = "1", ScriptPath = script },
            };
            int n = 0;
            var verdicts = LevelVerifier.VerifyAll(levels, () => GameScenes.CreateRuntime(Path.Combine(test.Folder, "run" + Interlocked.Increment(ref n)), resourceRoot: ResourceLoader.FindDefaultRoot()),
                new VerifyOptions { Parallelism = 2 });

            // The verdicts follow the order of the list, and the absent level does not stop the
            // one after it.
            Assert.Equal(new[] { "absent", "1" }, verdicts.Select(v => v.LevelId));
            Assert.Contains("could not be played", verdicts[0].Line);
            Assert.NotNull(verdicts[1].Run);
            // The script ends after half a second without driving, so the level is played but not
            // won.
            Assert.Equal("LEVEL_PLAYING", verdicts[1].Run.State);
        }

        /// <summary>
        /// The three cases fail at different stages: no script to read, a script that does not
        /// parse, and one that parses and plays but leaves the level unfinished.
        /// </summary>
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

            // The script is looked up in the folder by level id, here 1.txt. The scenes are
            // registered in the factory, before the verifier uses the runtime.
            var verdict = LevelVerifier.Verify("1", folder, () => { GameScenes.RegisterAll(test.Runtime); return test.Runtime; });
            Assert.False(verdict.Beaten);
            Assert.Contains(named, verdict.Line);
        }
    }
}
