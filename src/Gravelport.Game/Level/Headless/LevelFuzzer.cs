using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Format;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Feeds mutants of level files (<see cref="LevelMutator"/>) to the real level scene on a
    /// headless runtime, as the editor's scratch level, and sorts each one: built and played for
    /// a few frames, refused with a message, or failed (an exception, a refusal without words,
    /// or a world that is no longer finite). Runtimes come from the caller and are replaced
    /// every <see cref="MutantsPerRuntime"/> mutants, so one bad mutant's leftovers stay bounded.
    /// </summary>
    public sealed class LevelFuzzer
    {
        /// <summary>Frames each mutant is played after it is built, at 60 a second, by random hands.</summary>
        public const int DefaultFrames = 60;
        public const float FrameSeconds = 1f / 60f;

        // What Log.Exception writes: "context: TypeName: message" and the stack.
        private static readonly Regex ExceptionLine = new Regex(@": [\w.`]*Exception: ", RegexOptions.Compiled);

        /// <summary>True for a log line that reports an exception the engine caught (in an update, a start, a scene build).</summary>
        public static bool IsExceptionLine(string line) => line != null && ExceptionLine.IsMatch(line);

        private readonly Func<EngineRuntime> _newRuntime;
        private readonly LevelMutator _mutator;
        private EngineRuntime _runtime;
        private int _onThisRuntime;

        /// <param name="newRuntime">a fresh headless runtime with the game's scenes and a throwaway
        /// data folder (its scratch level is overwritten by every mutant)</param>
        public LevelFuzzer(Func<EngineRuntime> newRuntime, int seed, IReadOnlyList<string> seeds)
        {
            _newRuntime = newRuntime ?? throw new ArgumentNullException(nameof(newRuntime));
            _mutator = new LevelMutator(seed, seeds);
        }

        public int FramesPerMutant { get; init; } = DefaultFrames;

        public int MutantsPerRuntime { get; init; } = 50;

        /// <summary>How many mutants were made so far; the next one has this index.</summary>
        public int Index { get; private set; }

        /// <summary>
        /// The level texts to start from: every .xml directly in the given folders. Files that do
        /// not parse as XML are left out (a fixture of a broken file has nothing to mutate).
        /// </summary>
        public static List<string> LoadSeeds(params string[] folders)
        {
            var seeds = new List<string>();
            foreach (var folder in folders)
            {
                if (folder == null || !Directory.Exists(folder)) continue;
                foreach (var file in Directory.EnumerateFiles(folder, "*.xml").OrderBy(f => f, StringComparer.Ordinal))
                {
                    string text = File.ReadAllText(file);
                    try { System.Xml.Linq.XDocument.Parse(text); }
                    catch (System.Xml.XmlException) { continue; }
                    seeds.Add(text);
                }
            }
            return seeds;
        }

        /// <summary>Makes the next mutant without checking it (to skip past ones already checked).</summary>
        public string Skip()
        {
            Index++;
            return _mutator.Next(out _);
        }

        /// <summary>Makes the next mutant and tells what became of it. before runs with the
        /// mutant's text just before it is checked (to keep it should the process die).</summary>
        public LevelFuzzResult Next(Action<int, string> before = null)
        {
            int index = Index++;
            string text = _mutator.Next(out string description);
            before?.Invoke(index, text);
            if (_runtime == null || _onThisRuntime >= MutantsPerRuntime)
            {
                _runtime = _newRuntime();
                _onThisRuntime = 0;
            }
            _onThisRuntime++;
            var result = Check(_runtime, text, FramesPerMutant, index);
            result.Index = index;
            result.Description = description;
            result.Text = text;
            // A failed mutant may have left the runtime in any state.
            if (result.Outcome == LevelFuzzOutcome.Failed) _runtime = null;
            return result;
        }

        /// <summary>Builds the text as the runtime's scratch level and plays it for frames frames
        /// with a monkey's hands (seeded with handsSeed).</summary>
        public static LevelFuzzResult Check(EngineRuntime runtime, string text, int frames = DefaultFrames, int handsSeed = 0)
        {
            var result = new LevelFuzzResult();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            using var log = new LogCapture();
            try
            {
                Directory.CreateDirectory(runtime.DataFolder);
                File.WriteAllText(Path.Combine(runtime.DataFolder, LevelSource.TempFileName), text);
                var scene = HeadlessLevel.Start(runtime, LevelSource.TempLevelId, out _);
                var error = scene.levelError;
                new LevelMonkey(handsSeed) { RestartOneIn = 0 }.Play(runtime, frames, FrameSeconds);

                string exception = log.Lines.FirstOrDefault(IsExceptionLine);
                string notFinite = FirstNonFinite(runtime);
                result.NonFiniteBodies = runtime.Physics.NonFiniteBodiesRemoved; // each level load starts a new world
                if (exception != null) Fail(result, "an exception was logged: " + exception);
                else if (notFinite != null) Fail(result, notFinite);
                else if (error != null && string.IsNullOrWhiteSpace(error.Message)) Fail(result, "refused without a message");
                else if (error != null) { result.Outcome = LevelFuzzOutcome.Refused; result.Message = error.Message; }
                else result.Outcome = LevelFuzzOutcome.Built;
            }
            catch (Exception e)
            {
                Fail(result, e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);
            }
            result.Seconds = clock.Elapsed.TotalSeconds;
            result.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            return result;
        }

        private static void Fail(LevelFuzzResult result, string message)
        {
            result.Outcome = LevelFuzzOutcome.Failed;
            result.Message = message;
        }

        /// <summary>The first body or node whose pose is not a number, described; null when all are.</summary>
        public static string FirstNonFinite(EngineRuntime runtime)
        {
            foreach (var body in runtime.Physics.World.BodyList)
                if (!float.IsFinite(body.Position.X) || !float.IsFinite(body.Position.Y) || !float.IsFinite(body.Rotation))
                    return "a body of '" + (body.Tag as Component)?.node?.name + "' is at " + body.Position;
            var open = new Stack<Node>(runtime.Scenes.Roots);
            while (open.Count > 0)
            {
                var node = open.Pop();
                if (node.IsDestroyed) continue;
                if (!float.IsFinite(node.position.X) || !float.IsFinite(node.position.Y)) return "node '" + node.name + "' is at " + node.position;
                foreach (var child in node.Children) open.Push(child);
            }
            return null;
        }
    }
}
