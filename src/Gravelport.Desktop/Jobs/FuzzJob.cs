/*
 * Runs mutated levels one after another in this process and reports the ones that fail, run long
 * or use much memory. Run reads the limits, loads the seed levels and calls the fuzzer in a loop;
 * each result updates counters that Summary turns into JSON. The nested Watch runs beside that
 * loop on its own thread: Begin arms it as a mutant starts, End disarms it and gives the peak
 * memory, and Stop ends it. When a mutant hangs or passes the hard memory limit, the watch thread
 * keeps the text, prints a line and exits the process itself.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// `fuzz`: builds mutants of the fixture and shipped levels headless and prints one JSON line
    /// per mutant that failed, took too long or grew the process too much, then a JSON summary.
    /// Each such mutant is kept in --keep as a fixture. Before each mutant its index and text go
    /// to --work (current.txt, current.xml), and after it the running summary (summary.json), so
    /// a driver (tools/fuzz/fuzz_levels.py) can keep the one that killed the process, count the
    /// ones before it and go on from the next with --start.
    /// </summary>
    public static class FuzzJob
    {
        public const string Usage = "[--mutants N] [--seconds S] [--seed N] [--start I] [--seeds DIRS] [--keep DIR] [--work DIR] [--max-seconds S] [--max-mb M] [--all]" +
            "  build mutated levels headless; print each that fails, runs over --max-seconds (5) or grows the process past --max-mb (500) (--all: every mutant), then a summary";

        public const string SeedsFolder = "tests/levels";
        public const string CurrentIndexFile = "current.txt";
        public const string CurrentTextFile = "current.xml";
        public const string SummaryFile = "summary.json";

        /// <summary>A mutant still running after this many seconds is taken for a hang: it is kept and the process ends.</summary>
        private const double HangSeconds = 60;
        /// <summary>Exit status of a run stopped by a hang or by memory past four times the limit.</summary>
        public const int ExitStopped = 4;

        public static void Register() =>
            CommandLine.Register("fuzz", Usage, Run, "mutants", "seconds", "seed", "start", "seeds", "keep", "work", "max-seconds", "max-mb", "all");

        private static int Run(ParsedArgs args)
        {
            if (args.Positional.Count > 0) throw new UsageException("fuzz takes no level. Usage: Gravelport fuzz " + Usage);
            // Without --seconds a run stops after 1000 mutants; with it the count defaults to
            // int.MaxValue, so the clock is what ends the run. When both are given, whichever
            // limit is reached first wins.
            int mutants = args.GetInt("mutants", args.Has("seconds") ? int.MaxValue : 1000, 1, int.MaxValue);
            double seconds = args.GetFloat("seconds", float.MaxValue, 1, float.MaxValue);
            int seed = args.GetInt("seed", 17, int.MinValue, int.MaxValue);
            int start = args.GetInt("start", 0, 0, int.MaxValue);
            double maxSeconds = args.GetFloat("max-seconds", 5, 0.1f, 3600);
            // The cast drops any fraction of a megabyte and makes the product a long, because the
            // upper bound of 1,000,000 MB would overflow an int. The default 500 gives 524,288,000
            // bytes.
            long maxBytes = (long)args.GetFloat("max-mb", 500, 10, 1_000_000) * 1024 * 1024;
            bool all = args.Has("all");
            string resources = ResourceLoader.FindDefaultRoot();
            string[] seedFolders = (args.Get("seeds") ?? DefaultSeeds(resources)).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
            var seeds = LevelFuzzer.LoadSeeds(seedFolders);
            if (seeds.Count == 0) throw new UsageException("No level files to mutate in " + string.Join(", ", seedFolders) + "; give folders with --seeds DIR" + Path.PathSeparator + "DIR.");
            string keep = args.Get("keep");
            string work = args.Get("work") ?? Path.Combine(Path.GetTempPath(), "gravelport-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            if (keep != null) Directory.CreateDirectory(keep);

            // Runtimes take the folders run0 to run3 in turn, so a long run leaves at most four of
            // them on disk. The fifth runtime gets run0 again, emptied first so that it starts
            // without data from the earlier one.
            int runs = 0;
            EngineRuntime MakeRuntime()
            {
                string folder = Path.Combine(work, "run" + (runs++ % 4));
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
                Directory.CreateDirectory(folder);
                return GameScenes.CreateRuntime(folder, resourceRoot: resources);
            }

            // The log is kept off the console while mutants run, so that it doesn't mix with the
            // JSON lines; the finally block puts the old setting back.
            bool wasWriting = Log.WriteToConsole;
            Log.WriteToConsole = false;
            // The watch gets four times the reporting limit. With the default 500 MB, a mutant
            // that peaks at 700 MB is reported and the run goes on, while one seen above 2000 MB
            // ends the process.
            var watch = new Watch(work, keep, maxBytes * 4);
            var clock = Stopwatch.StartNew();
            int built = 0, refused = 0, failed = 0, slow = 0, big = 0, nonFinite = 0, checkedCount = 0;
            double slowest = 0;
            long peak = 0;
            // A local function, so each call reads the counters as they stand: once after every
            // mutant for the summary file and once at the end for the console.
            JsonObject Summary() => new JsonObject
            {
                ["seed"] = seed,
                ["start"] = start,
                ["mutants"] = checkedCount,
                ["built"] = built,
                ["refused"] = refused,
                ["failed"] = failed,
                ["overSeconds"] = slow,
                ["overMB"] = big,
                ["nonFiniteBodies"] = nonFinite,
                ["slowestSeconds"] = Math.Round(slowest, 3),
                ["peakRssMB"] = peak / (1024 * 1024),
                ["wallSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 1),
            };
            try
            {
                // The fuzzer takes the runtime factory, not a runtime. Mutants below --start are
                // skipped rather than built, and they don't count towards --mutants or the
                // summary.
                var fuzzer = new LevelFuzzer(MakeRuntime, seed, seeds);
                while (fuzzer.Index < start) fuzzer.Skip();
                // The clock is checked only between mutants, so the last one may finish after
                // --seconds has passed.
                for (int i = 0; i < mutants && clock.Elapsed.TotalSeconds < seconds; i++)
                {
                    var result = fuzzer.Next(watch.Begin);
                    long rss = watch.End();
                    checkedCount++;
                    peak = Math.Max(peak, rss);
                    slowest = Math.Max(slowest, result.Seconds);
                    if (result.NonFiniteBodies > 0) nonFinite++;
                    string problem = null;
                    // A refused level is a normal outcome, counted but not reported as a problem.
                    // Any outcome other than Built or Refused counts as a failure.
                    switch (result.Outcome)
                    {
                        case LevelFuzzOutcome.Built: built++; break;
                        case LevelFuzzOutcome.Refused: refused++; break;
                        default: failed++; problem = "failed"; break;
                    }
                    // The ??= keeps the first problem found, in the order failed, slow, memory. A
                    // mutant that fails after 7 seconds with the default limit adds to both failed
                    // and overSeconds, but its line and file say "failed".
                    if (result.Seconds > maxSeconds) { slow++; problem ??= "slow"; }
                    if (rss > maxBytes) { big++; problem ??= "memory"; }
                    // Written before the continue below, so clean mutants are in the file too and
                    // a killed process leaves the counts up to the last finished mutant.
                    File.WriteAllText(Path.Combine(work, SummaryFile), Summary().ToJsonString());
                    if (problem == null && !all) continue;
                    string kept = problem == null ? null : Keep(keep, problem, result.Text);
                    Console.Out.WriteLine(new JsonObject
                    {
                        ["problem"] = problem,
                        ["outcome"] = result.Outcome.ToString(),
                        ["index"] = result.Index,
                        ["mutation"] = result.Description,
                        ["message"] = result.Message,
                        ["seconds"] = Math.Round(result.Seconds, 3),
                        ["rssMB"] = rss / (1024 * 1024),
                        ["kept"] = kept,
                    }.ToJsonString());
                }
            }
            finally
            {
                watch.Stop();
                Log.WriteToConsole = wasWriting;
            }
            Console.Out.WriteLine(Summary().ToJsonString());
            // The three counters can count one mutant more than once, which does no harm here
            // because only a sum of zero matters.
            return failed + slow + big == 0 ? CommandLine.ExitOk : CommandLine.ExitFailed;
        }

        /// <summary>
        /// Looks for the fixture folder in the resource root and each of its parents, then in the
        /// current directory and its parents. The first hit is joined to the shipped levels folder
        /// with the path separator, the same form --seeds takes; without a hit the shipped levels
        /// are used alone.
        /// </summary>
        private static string DefaultSeeds(string resources)
        {
            string levels = Path.Combine(resources ?? "", "levels");
            foreach (string from in new[] { resources, Directory.GetCurrentDirectory() })
            {
                if (string.IsNullOrEmpty(from)) continue;
                for (var dir = new DirectoryInfo(Path.GetFullPath(from)); dir != null; dir = dir.Parent)
                {
                    string candidate = Path.Combine(dir.FullName, SeedsFolder);
                    if (Directory.Exists(candidate)) return candidate + Path.PathSeparator + levels;
                }
            }
            return levels;
        }

        /// <summary>Writes the mutant to the keep folder as kind-hash.xml, once per text; its file name, or null.</summary>
        internal static string Keep(string keep, string kind, string text)
        {
            if (keep == null || text == null) return null;
            // The name comes from the text alone, not from the index or seed, so the same mutant
            // met in another run gets the same 12 hex digits.
            string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).Substring(0, 12).ToLowerInvariant();
            string name = kind + "-" + hash + ".xml";
            string path = Path.Combine(keep, name);
            if (!Directory.EnumerateFiles(keep, "*-" + hash + ".xml").Any()) File.WriteAllText(path, text);
            return name;
        }

        /// <summary>
        /// Notes each mutant before it runs, and watches it from another thread: the process's
        /// peak working set while it runs, and an end to the run when it hangs or grows past the
        /// hard limit (the mutant is kept first).
        /// </summary>
        private sealed class Watch
        {
            private readonly string _work;
            private readonly string _keep;
            private readonly long _hardBytes;
            private readonly Thread _thread;
            /// <summary>
            /// Guards _text, _startedAt and _peak, which the main thread sets and the watch thread
            /// reads or raises.
            /// </summary>
            private readonly object _gate = new object();
            /// <summary>
            /// Volatile because Loop reads it without taking the lock.
            /// </summary>
            private volatile bool _stopped;
            /// <summary>
            /// The running mutant's text; null means that nothing is running and the watch has
            /// nothing to measure.
            /// </summary>
            private string _text;
            private long _startedAt;
            private long _peak;

            public Watch(string work, string keep, long hardBytes)
            {
                _work = work;
                _keep = keep;
                _hardBytes = hardBytes;
                // A background thread doesn't keep the process alive once Run has returned.
                _thread = new Thread(Loop) { IsBackground = true, Name = "fuzz watch" };
                _thread.Start();
            }

            /// <summary>
            /// Both files are written before the watch is armed, so they name the mutant even if it
            /// kills the process at once, and the time spent writing them isn't counted as running
            /// time.
            /// </summary>
            public void Begin(int index, string text)
            {
                File.WriteAllText(Path.Combine(_work, CurrentTextFile), text);
                File.WriteAllText(Path.Combine(_work, CurrentIndexFile), index.ToString(CultureInfo.InvariantCulture));
                lock (_gate)
                {
                    _text = text;
                    _peak = WorkingSet();
                    _startedAt = Stopwatch.GetTimestamp();
                }
            }

            /// <summary>The peak working set since Begin, bytes.</summary>
            public long End()
            {
                lock (_gate)
                {
                    _text = null;
                    // Measures once more, since memory may have grown after the last sample of the
                    // watch thread.
                    return Math.Max(_peak, WorkingSet());
                }
            }

            public void Stop() => _stopped = true;

            private static long WorkingSet()
            {
                // A Process object caches its figures until refreshed, so a new one is taken for
                // each measurement.
                using var self = Process.GetCurrentProcess();
                return self.WorkingSet64;
            }

            private void Loop()
            {
                while (!_stopped)
                {
                    // Samples about 40 times a second. A peak that rises and falls between two
                    // samples goes unseen.
                    Thread.Sleep(25);
                    string stopWith = null, text;
                    lock (_gate)
                    {
                        text = _text;
                        if (text == null) continue;
                        long now = WorkingSet();
                        _peak = Math.Max(_peak, now);
                        double running = (Stopwatch.GetTimestamp() - _startedAt) / (double)Stopwatch.Frequency;
                        if (running > HangSeconds) stopWith = "hang";
                        else if (now > _hardBytes) stopWith = "memory";
                    }
                    // Keeping and printing happen outside the lock, using the copy of the text
                    // taken inside it.
                    if (stopWith == null) continue;
                    string kept = Keep(_keep, stopWith, text);
                    Console.Out.WriteLine(new JsonObject { ["problem"] = stopWith, ["stopped"] = true, ["kept"] = kept }.ToJsonString());
                    Console.Out.Flush();
                    // The main thread may be stuck inside the mutant, so the process is ended from
                    // here. Run's finally block and final summary don't run; the summary file
                    // still holds the mutants finished before this one.
                    Environment.Exit(ExitStopped);
                }
            }
        }
    }
}
