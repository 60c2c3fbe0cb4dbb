/*
 * Picks the levels to check, has LevelVerifier play them in parallel, and turns the verdicts into
 * printed lines and an exit code. MakeRuntime supplies runtimes with separate data folders, while
 * a callback prints verdicts as they are handed over. Exact runs go straight to PrintExact;
 * jittered ones gather in a shared list until PrintJitterSummary reports and empties it. The final
 * result is worked out from the full verdict list, not from what the callback saw.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// `verify`: plays the shipped levels with their playthroughs, several at once, and prints
    /// each level's verdict in level order; with --jitter, each level is played again with its
    /// timed lines moved. Exit 1 naming each level (and jittered run) that was not won.
    /// </summary>
    public static class VerifyJob
    {
        public const string Usage = "[LEVEL ...] [--playthroughs DIR] [--jobs N] [--jitter N] [--seed S]  play the shipped levels (or the ones named) headless with their playthroughs " +
            "(tests/playthroughs/<id>.txt), --jobs at once (the machine's cores), and fail unless every one ends LEVEL_COMPLETE; --jitter N plays each N more times with every timed " +
            "line moved by up to 0.1 s (drawn from --seed, printed when not given)";

        public static void Register() => CommandLine.Register("verify", Usage, Run, "playthroughs", "jobs", "jitter", "seed");

        private static int Run(ParsedArgs args)
        {
            string resources = ResourceLoader.FindDefaultRoot();
            // An explicit --playthroughs wins over the search. A search that finds nothing and a
            // folder that does not exist are told apart, so each gets its own message.
            string playthroughs = args.Get("playthroughs") ?? LevelVerifier.FindPlaythroughs(resources);
            if (playthroughs == null)
                throw new UsageException("No " + LevelVerifier.PlaythroughsFolder + " folder was found above the resources or the working folder; give one with --playthroughs DIR.");
            if (!Directory.Exists(playthroughs))
                throw new UsageException("The playthroughs folder '" + playthroughs + "' does not exist; give one with --playthroughs DIR.");
            int jobs = args.GetInt("jobs", Environment.ProcessorCount, 1, 1024);
            int jitter = args.GetInt("jitter", 0, 0, 1000);
            if (args.Has("seed") && jitter == 0) throw new UsageException("--seed picks the jittered runs; give --jitter N too.");
            // Without --seed a random one is drawn; it is printed with the jitter line below, so
            // the same runs can be asked for again.
            int seed = args.GetInt("seed", Random.Shared.Next(), int.MinValue, int.MaxValue);

            var shipped = LevelVerifier.ShippedLevels(resources);
            // An empty list has to stop here: with no verdicts there would be no failures, and the
            // job would report success without playing anything.
            if (shipped.Count == 0)
            {
                Console.Error.WriteLine("No shipped levels found under " + Path.Combine(resources, "levels") + ".");
                return CommandLine.ExitFailed;
            }
            var unknown = args.Positional.Where(id => !shipped.Contains(id)).ToList();
            if (unknown.Count > 0) throw new UsageException("No shipped level " + string.Join(", ", unknown) + " (the levels are " + string.Join(", ", shipped) + ").");
            // Filtering the shipped list, not the arguments, keeps level order and drops repeats:
            // if levels 1, 2 and 3 ship, "3 1 3" plays 1 and then 3, once each.
            var ids = args.Positional.Count == 0 ? shipped : shipped.Where(args.Positional.Contains).ToList();

            // Every run gets a data folder of its own (inside --data-dir when given), so each
            // starts from fresh progress whatever the runs before or beside it did.
            string dataRoot = args.Get("data-dir");
            if (dataRoot != null && dataRoot.Trim().Length == 0) throw new UsageException("--data-dir needs a folder.");
            // Only a temporary folder made up here is deleted at the end; one named with
            // --data-dir is kept.
            bool throwaway = dataRoot == null;
            dataRoot ??= Path.Combine(Path.GetTempPath(), "gravelport-verify-" + Guid.NewGuid().ToString("N"));
            // Increment returns the raised value, so starting from -1 makes the first folder run0.
            // The step is atomic because runs going on at once may ask for runtimes at the same
            // moment, and two must not share a folder.
            int n = -1;
            EngineRuntime MakeRuntime()
            {
                string folder = Path.Combine(dataRoot, "run" + Interlocked.Increment(ref n).ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                return GameScenes.CreateRuntime(folder, resourceRoot: resources);
            }

            if (jitter > 0)
                Console.Out.WriteLine("jitter: " + jitter + " more run" + (jitter == 1 ? "" : "s") + " of each level, timed lines moved by up to " +
                    PlaythroughCondition.FormatNumber(PlaythroughJitter.MaxShiftSeconds) + " s, seed " + seed + " (--seed " + seed + " plays the same runs again)");

            // The console switch is static, shared by all the runtimes, so it is turned off once
            // for the whole batch and put back in the finally block even if verifying throws.
            bool wasWriting = Log.WriteToConsole;
            Log.WriteToConsole = false;
            var clock = Stopwatch.StartNew();
            IReadOnlyList<LevelVerdict> verdicts;
            var options = new VerifyOptions { Parallelism = jobs, JitterRuns = jitter, Seed = seed };
            // Holds the jittered verdicts of one level at a time. This relies on the callback
            // being called for one verdict at a time, with a level's runs together and its
            // highest-numbered run last.
            var jittered = new List<LevelVerdict>();
            try
            {
                verdicts = LevelVerifier.VerifyAll(LevelVerifier.Shipped(ids, playthroughs), MakeRuntime, options, v =>
                {
                    // Run 0 is the playthrough as written. With --jitter 3, runs 1 and 2 are
                    // collected, and run 3 is collected and then triggers the summary.
                    if (v.JitterRun == 0) PrintExact(v);
                    else
                    {
                        jittered.Add(v);
                        if (!v.Beaten) PrintJitterFailure(v, seed);
                        if (v.JitterRun == jitter) PrintJitterSummary(jittered);
                    }
                });
            }
            finally
            {
                Log.WriteToConsole = wasWriting;
                if (throwaway)
                {
                    // A temporary folder that cannot be removed is left behind, so that a cleanup
                    // error does not replace the verdicts.
                    try { Directory.Delete(dataRoot, true); }
                    catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { }
                }
            }

            string took = " in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s, " + jobs + " at once";
            // Exact and jittered runs count alike: one lost jittered run fails the job even when
            // the level's exact run was won.
            var failed = verdicts.Where(v => !v.Beaten).ToList();
            if (failed.Count == 0)
            {
                Console.Out.WriteLine("every level (" + ids.Count + ") is beaten by its playthrough" +
                    (jitter > 0 ? " and by " + jitter + " jittered run" + (jitter == 1 ? "" : "s") + " of it (seed " + seed + ")" : "") + took);
                return CommandLine.ExitOk;
            }
            // Reads, for example, "not beaten: level 3, level 5 (jitter run 2); jitter seed 42 in
            // 8.1 s, 8 at once". The seed appears only when a jittered run is among the failures.
            Console.Error.WriteLine("not beaten: " + string.Join(", ", failed.Select(v => "level " + v.LevelId + (v.JitterRun > 0 ? " (jitter run " + v.JitterRun + ")" : ""))) +
                (failed.Any(v => v.JitterRun > 0) ? "; jitter seed " + seed : "") + took);
            return CommandLine.ExitFailed;
        }

        /// <summary>
        /// The trace follows only a run that was lost; a verdict without a Run has none to show,
        /// and its line stands alone.
        /// </summary>
        private static void PrintExact(LevelVerdict v)
        {
            Console.Out.WriteLine(v.Line + " [" + v.PlayTimeText + "]");
            if (!v.Beaten && v.Run != null)
                foreach (var entry in v.Run.Playthrough.Trace) Console.Out.WriteLine("    " + entry);
        }

        /// <summary>
        /// Problem is preferred as the reason; when it is null, Run must be set, since the summary
        /// is then read from it. The moved lines are listed so the failure can be traced to a
        /// shift.
        /// </summary>
        private static void PrintJitterFailure(LevelVerdict v, int seed)
        {
            Console.Out.WriteLine("level " + v.LevelId + ": jitter run " + v.JitterRun + " of seed " + seed + " FAILED, " + (v.Problem ?? v.Run.Playthrough.Summary));
            Console.Out.WriteLine("  moved lines:");
            foreach (var shift in v.Shifts) Console.Out.WriteLine("    " + shift);
            if (v.Run != null)
            {
                Console.Out.WriteLine("  run:");
                foreach (var entry in v.Run.Playthrough.Trace) Console.Out.WriteLine("    " + entry);
            }
        }

        /// <summary>"level 3: jitter 3/3 won, 12.0-12.6 s [1.10 s]" once a level's jittered runs are all in.</summary>
        private static void PrintJitterSummary(List<LevelVerdict> runs)
        {
            // Needs at least one verdict, as the level's name comes from the first. Verdicts
            // without a Run count as not won and are left out of the game-time range.
            int won = runs.Count(r => r.Beaten);
            var seconds = runs.Where(r => r.Run != null).Select(r => r.Run.GameSeconds).ToList();
            string range = seconds.Count == 0 ? "" : ", " + seconds.Min().ToString("0.0", CultureInfo.InvariantCulture) + "-" +
                seconds.Max().ToString("0.0", CultureInfo.InvariantCulture) + " s";
            // Adds up the play time of each run, so with several at once it can exceed the time
            // that really passed.
            double wall = runs.Sum(r => r.PlayTime.TotalSeconds);
            Console.Out.WriteLine("level " + runs[0].LevelId + ": jitter " + won + "/" + runs.Count + " won" + range +
                " [" + wall.ToString("0.00", CultureInfo.InvariantCulture) + " s]");
            // Empties the caller's list, so the next level's count starts from zero.
            runs.Clear();
        }
    }
}
