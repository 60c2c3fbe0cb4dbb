using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Gravelport.Engine.Core;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>A level to verify: its id in reports, what to load (an id or a file) and its playthrough.</summary>
    public sealed class LevelToVerify
    {
        public string Id { get; init; }
        public string LevelIdOrFile { get; init; }
        public string ScriptPath { get; init; }
    }

    /// <summary>How <see cref="LevelVerifier.VerifyAll"/> plays: how many levels at once, and the jittered runs.</summary>
    public sealed class VerifyOptions
    {
        /// <summary>Levels played at the same time, each on a thread and a runtime of its own.</summary>
        public int Parallelism { get; init; } = 1;
        /// <summary>Extra runs of each level with its timed lines moved (<see cref="PlaythroughJitter"/>).</summary>
        public int JitterRuns { get; init; }
        /// <summary>The seed the jittered runs are drawn from.</summary>
        public int Seed { get; init; }
    }

    /// <summary>
    /// Plays levels with their playthroughs, each on a runtime of its own, so one level's
    /// progress never changes how the next one starts. Levels may be played side by side: a
    /// runtime belongs to the thread that made it, and what the level code shares between
    /// runtimes is safe to use from several threads, so the verdicts are the same as one by one.
    /// </summary>
    public static class LevelVerifier
    {
        public const string PlaythroughsFolder = "tests/playthroughs";

        // Level loading recurses through templates and level elements; give workers the main thread's room.
        private const int WorkerStackBytes = 8 * 1024 * 1024;

        /// <summary>
        /// The repository's tests/playthroughs: looked for beside the resources folder and in each
        /// folder above it (a built program's resources are a copy deep inside the build output),
        /// then above the working folder. Null when there is none.
        /// </summary>
        public static string FindPlaythroughs(string resourceRoot)
        {
            foreach (string start in new[] { resourceRoot, Directory.GetCurrentDirectory() })
            {
                if (string.IsNullOrEmpty(start)) continue;
                for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
                {
                    string candidate = Path.Combine(dir.FullName, PlaythroughsFolder);
                    if (Directory.Exists(candidate)) return candidate;
                }
            }
            return null;
        }

        /// <summary>The ids of the shipped levels, by number.</summary>
        public static IReadOnlyList<string> ShippedLevels(string resourceRoot)
        {
            string folder = Path.Combine(resourceRoot, "levels");
            if (!Directory.Exists(folder)) return Array.Empty<string>();
            return Directory.EnumerateFiles(folder, "*.xml")
                .Select(f => Path.GetFileNameWithoutExtension(f))
                .OrderBy(id => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue)
                .ThenBy(id => id, StringComparer.Ordinal)
                .ToList();
        }

        /// <summary>Shipped levels by id, each with its playthrough from the folder.</summary>
        public static IReadOnlyList<LevelToVerify> Shipped(IEnumerable<string> levelIds, string playthroughs) =>
            levelIds.Select(id => new LevelToVerify { Id = id, LevelIdOrFile = id, ScriptPath = Path.Combine(playthroughs, id + ".txt") }).ToList();

        /// <summary>
        /// Plays every level (and its jittered runs), as many at once as the options allow, and
        /// hands the verdicts to <paramref name="onEach"/> on the calling thread in level order
        /// (each level's exact run first, then its jittered runs), as soon as each is due.
        /// </summary>
        /// <param name="makeRuntime">A fresh runtime on the shipped resources for each run; called on the thread that plays it.</param>
        public static IReadOnlyList<LevelVerdict> VerifyAll(IReadOnlyList<LevelToVerify> levels, Func<EngineRuntime> makeRuntime, VerifyOptions options,
            Action<LevelVerdict> onEach = null)
        {
            if (levels == null) throw new ArgumentNullException(nameof(levels));
            if (makeRuntime == null) throw new ArgumentNullException(nameof(makeRuntime));
            options ??= new VerifyOptions();
            int runsPerLevel = 1 + Math.Max(0, options.JitterRuns);
            int count = levels.Count * runsPerLevel;
            return InOrder(count, Math.Max(1, options.Parallelism), i =>
            {
                var level = levels[i / runsPerLevel];
                return Verify(level, makeRuntime, i % runsPerLevel, options.Seed);
            }, onEach);
        }

        /// <summary>A shipped level's exact playthrough.</summary>
        public static LevelVerdict Verify(string levelId, string playthroughs, Func<EngineRuntime> makeRuntime) =>
            Verify(Shipped(new[] { levelId }, playthroughs)[0], makeRuntime, 0, 0);

        /// <summary>One run of a level: the exact playthrough for run 0, a jittered copy drawn from the seed otherwise.</summary>
        public static LevelVerdict Verify(LevelToVerify level, Func<EngineRuntime> makeRuntime, int jitterRun, int seed)
        {
            string id = level.Id;
            string name = Path.GetFileName(level.ScriptPath);
            if (!File.Exists(level.ScriptPath)) return new LevelVerdict { LevelId = id, JitterRun = jitterRun, Problem = "no playthrough (" + name + " is missing from the playthroughs folder)" };
            PlaythroughScript script;
            try { script = PlaythroughScript.Load(level.ScriptPath); }
            catch (PlaythroughFormatException e) { return new LevelVerdict { LevelId = id, JitterRun = jitterRun, Problem = e.Message }; }
            catch (IOException e) { return new LevelVerdict { LevelId = id, JitterRun = jitterRun, Problem = name + " cannot be read: " + e.Message }; }

            IReadOnlyList<TimedStepShift> shifts = Array.Empty<TimedStepShift>();
            if (jitterRun > 0) script = PlaythroughJitter.Apply(script, PlaythroughJitter.RandomFor(seed, id, jitterRun), out shifts);
            var clock = Stopwatch.StartNew();
            try
            {
                var run = LevelPlayer.Play(makeRuntime(), level.LevelIdOrFile, script);
                return new LevelVerdict { LevelId = id, Run = run, JitterRun = jitterRun, Shifts = shifts, PlayTime = clock.Elapsed };
            }
            catch (Exception e)
            {
                // One level that cannot be played is that level's verdict; the others still run.
                return new LevelVerdict { LevelId = id, JitterRun = jitterRun, Shifts = shifts, PlayTime = clock.Elapsed, Problem = "could not be played: " + e.GetType().Name + ": " + e.Message };
            }
        }

        /// <summary>
        /// Runs work(0..count-1) on up to <paramref name="parallelism"/> threads and hands the
        /// results to onEach in index order on the calling thread, each as soon as it and every
        /// one before it are done.
        /// </summary>
        internal static IReadOnlyList<T> InOrder<T>(int count, int parallelism, Func<int, T> work, Action<T> onEach)
        {
            var results = new T[count];
            var done = new bool[count];
            Exception crash = null;
            var gate = new object();
            int next = -1;
            int workers = Math.Min(parallelism, count);
            if (workers <= 1)
            {
                for (int i = 0; i < count; i++)
                {
                    results[i] = work(i);
                    onEach?.Invoke(results[i]);
                }
                return results;
            }

            var threads = new List<Thread>();
            for (int w = 0; w < workers; w++)
            {
                var thread = new Thread(() =>
                {
                    try
                    {
                        for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                        {
                            var result = work(i);
                            lock (gate)
                            {
                                results[i] = result;
                                done[i] = true;
                                Monitor.PulseAll(gate);
                            }
                        }
                    }
                    catch (Exception e)
                    {
                        lock (gate)
                        {
                            crash ??= e;
                            Interlocked.Exchange(ref next, count);
                            Monitor.PulseAll(gate);
                        }
                    }
                }, WorkerStackBytes)
                { IsBackground = true, Name = "verify " + w };
                threads.Add(thread);
                thread.Start();
            }

            for (int i = 0; i < count; i++)
            {
                T result;
                lock (gate)
                {
                    while (!done[i] && crash == null) Monitor.Wait(gate);
                    if (crash != null) break;
                    result = results[i];
                }
                onEach?.Invoke(result);
            }
            foreach (var t in threads) t.Join();
            if (crash != null) throw new InvalidOperationException("A level run crashed: " + crash.Message, crash);
            return results;
        }
    }
}
