/*
 * Runs mutated level files and kept failures through the level fuzzer and accepts two outcomes,
 * built or refused. Both file tests turn each result into a problem text or null through the same
 * method, gather the problems and assert once at the end, so one run lists them all. Runtimes come
 * from a factory that gives each its own numbered folder under a temporary folder, which is
 * deleted after the test. The last test covers how logged exceptions are told from plain error
 * lines.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public sealed class LevelFuzzTests : IDisposable
    {
        // Guards against hangs and runaway memory, far above what any mutant takes (tens of
        // milliseconds, a few megabytes); not a measure of speed.
        private const double MaxSeconds = 5;
        private const long MaxAllocatedBytes = 500L * 1024 * 1024;

        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-fuzz-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// xUnit creates a new instance for each test, so the count starts at 0 with a new folder:
        /// run0, run1 and so on.
        /// </summary>
        private int _runtimes;

        public void Dispose()
        {
            // DirectoryNotFoundException is an IOException, so a test that never created the
            // folder also ends quietly here.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>Failures kept by tools/fuzz: each once found a fault, each must now pass.</summary>
        internal static string KeptFailures => Path.Combine(TestRuntime.Repository, "tests", "levels", "fuzz");

        private EngineRuntime NewRuntime() => GameScenes.CreateRuntime(Path.Combine(_folder, "run" + _runtimes++), resourceRoot: ResourceLoader.FindDefaultRoot());

        /// <summary>
        /// Returns null for an acceptable result, otherwise the first problem found: failure, then
        /// time, then memory. The limits themselves still pass: exactly 5 seconds is fine, 5.1
        /// gives "took 5.1 s".
        /// </summary>
        private static string Problem(LevelFuzzResult r)
        {
            if (r.Outcome == LevelFuzzOutcome.Failed) return r.ToString();
            if (r.Seconds > MaxSeconds) return r + " took " + r.Seconds.ToString("0.0") + " s";
            if (r.AllocatedBytes > MaxAllocatedBytes) return r + " allocated " + r.AllocatedBytes / (1024 * 1024) + " MB";
            return null;
        }

        [Fact]
        public void EveryMutantOfTheFixtureLevelsIsBuiltOrRefusedWithAMessage()
        {
            var seeds = LevelFuzzer.LoadSeeds(Path.Combine(TestRuntime.Repository, "tests", "levels"), Path.Combine(TestRuntime.Repository, "resources", "levels"));
            Assert.NotEmpty(seeds);
            var fuzzer = new LevelFuzzer(NewRuntime, seed: 17, seeds);
            // ToList runs the 300 mutants once. Without it, each later pass over the results would
            // call Next again and judge different mutants.
            var results = Enumerable.Range(0, 300).Select(_ => fuzzer.Next()).ToList();

            var problems = results.Select(Problem).Where(p => p != null).ToList();
            Assert.True(problems.Count == 0, problems.Count + " mutants went wrong:\n" + string.Join("\n", problems));
            // The mutants reach both sides: some still build, many are refused.
            Assert.Contains(results, r => r.Outcome == LevelFuzzOutcome.Built);
            Assert.Contains(results, r => r.Outcome == LevelFuzzOutcome.Refused);
        }

        [Fact]
        public void EveryKeptFailureIsNowBuiltOrRefusedWithAMessage()
        {
            // With no folder of kept failures there is nothing to replay, and the test passes.
            if (!Directory.Exists(KeptFailures)) return;
            var problems = new List<string>();
            foreach (var file in Directory.EnumerateFiles(KeptFailures, "*.xml").OrderBy(f => f, StringComparer.Ordinal))
            {
                // A new runtime for each file keeps what one level leaves behind from affecting
                // the next.
                var result = LevelFuzzer.Check(NewRuntime(), File.ReadAllText(file));
                string problem = Problem(result);
                if (problem != null) problems.Add(Path.GetFileName(file) + ": " + problem);
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }

        [Fact]
        public void AnExceptionTheEngineCaughtIsToldFromOtherErrors()
        {
            using var log = new LogCapture();
            try { throw new InvalidOperationException("no body"); }
            catch (InvalidOperationException e) { Log.Exception(e, "Update of Rotor on rotor1"); }
            Log.Error("level temp cannot be played: element 'v' at position 0: attribute 3 (y) is missing");

            // Compares the whole sequence, so the capture must hold exactly two lines in this
            // order: the logged exception gives true, the plain refusal false.
            Assert.Equal(new[] { true, false }, log.Lines.Select(LevelFuzzer.IsExceptionLine));
        }
    }
}
