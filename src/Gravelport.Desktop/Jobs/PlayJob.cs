/*
 * Plays one level without a window, driven either by a playthrough script or by the frames of a
 * recorded replay. Run chooses the path by --replay; both load their input file first, open a
 * headless runtime through InspectJob, hand it to LevelPlayer with an optional trace writer, and
 * print the result. The JSON outcome goes to standard output and remarks for a reader go to
 * standard error, so a caller can parse the first alone. Problems with arguments, files or the
 * level are turned into UsageException.
 */
using System;
using System.IO;
using System.Text;
using Gravelport.Engine.Storage;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Game.Replays;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// `play`: runs a level headless under a playthrough, or plays a replay back, and prints the
    /// outcome as JSON with the end state's hash; exit 0 whatever the outcome.
    /// </summary>
    public static class PlayJob
    {
        public const string Usage = "<level id | file> --script <playthrough> [--max-seconds S] [--record FILE] [--trace FILE] | <level id | file> --replay FILE [--trace FILE]  play the level headless at a fixed 1/60 s frame under the script (or the replay's frames) and print the outcome as JSON; --record keeps the run as a replay, --trace writes a line per physics step (step, frame, hash)";

        public static void Register() => CommandLine.Register("play", Usage, Run, "script", "max-seconds", "record", "trace", "replay");

        private static int Run(ParsedArgs args)
        {
            string level = InspectJob.SingleLevel(args, "play", Usage);
            string tracePath = args.Get("trace");
            if (args.Has("replay"))
            {
                // A replay brings its own input and is already a recording, so these options are
                // refused rather than silently ignored.
                if (args.Has("script") || args.Has("record"))
                    throw new UsageException("play --replay plays the replay's own frames: it takes no --script or --record. Usage: Gravelport play " + Usage);
                // Loaded before the runtime is opened, so a bad replay file fails before any
                // throwaway data folder is made.
                var replay = LoadReplay(args.Require("replay", "the replay file to play"));
                using var replayRun = InspectJob.Open(args);
                LevelPlayResult played;
                // The trace is closed at the end of this block, before the outcome is printed, so
                // its file is complete by the time a caller sees the JSON. The writer is null when
                // no trace is wanted, which using accepts.
                using (var trace = OpenTrace(tracePath))
                {
                    try { played = LevelPlayer.PlayReplay(replayRun.Runtime, replay, level, trace); }
                    catch (HeadlessLevelException e) { throw new UsageException(e.Message); }
                }
                Console.Out.WriteLine(played.ToJson());
                // An out-of-date replay is only a warning on standard error; the exit status stays
                // OK and a caller has to look at the JSON.
                if (played.ReplayCheck.OutOfDate)
                    Console.Error.WriteLine("The replay is out of date: it no longer ends the way it was recorded (the level or the game has changed since).");
                return CommandLine.ExitOk;
            }

            var script = LoadScript(args.Require("script", "the playthrough file to play"));
            // The limit must lie between 0.01 and 1,000,000 seconds; LevelPlayer's default applies
            // when the option is absent.
            float maxSeconds = args.GetFloat("max-seconds", (float)LevelPlayer.DefaultMaxSeconds, 0.01f, 1_000_000f);
            string recordPath = args.Get("record");
            // Checked before the level is played, so that a blank path doesn't cost a whole run.
            if (recordPath != null && recordPath.Trim().Length == 0) throw new UsageException("--record needs a file to write the replay to.");

            using var headless = InspectJob.Open(args);
            LevelPlayResult result;
            using (var trace = OpenTrace(tracePath))
            {
                // The last argument asks for a recording only when there is a path to write it to;
                // result.Replay is read under that same condition below.
                try { result = LevelPlayer.Play(headless.Runtime, level, script, maxSeconds, trace, recordPath != null); }
                catch (HeadlessLevelException e) { throw new UsageException(e.Message); }
            }
            // Written before the outcome is printed: if the replay can't be saved, the job ends in
            // a usage error and prints no JSON.
            if (recordPath != null)
            {
                try { AtomicFile.Write(recordPath, result.Replay.ToBytes()); }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
                {
                    throw new UsageException("The replay cannot be written to '" + recordPath + "': " + e.Message);
                }
            }
            Console.Out.WriteLine(result.ToJson());
            Console.Error.WriteLine(result.Playthrough.Summary);
            // When each line began and ended: where a script waits, and a timetable for playing it by hand.
            foreach (var entry in result.Playthrough.Trace) Console.Error.WriteLine("  " + entry);
            return CommandLine.ExitOk;
        }

        /// <summary>
        /// Gives null when --trace is absent. An existing file is overwritten, and the text is
        /// UTF-8 without a byte order mark, so the first line starts with its own data.
        /// </summary>
        private static TextWriter OpenTrace(string path)
        {
            if (path == null) return null;
            if (path.Trim().Length == 0) throw new UsageException("--trace needs a file to write the trace to.");
            try { return new StreamWriter(path, false, new UTF8Encoding(false)); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                throw new UsageException("The trace cannot be written to '" + path + "': " + e.Message);
            }
        }

        /// <summary>
        /// Only a format error becomes a usage error here; other exceptions pass through unchanged.
        /// </summary>
        internal static Replay LoadReplay(string path)
        {
            try { return Replay.Load(path); }
            catch (ReplayFormatException e) { throw new UsageException(e.Message); }
        }

        internal static PlaythroughScript LoadScript(string path)
        {
            // Tested first to give a missing file its own message. The catch for IOException below
            // still covers a file that vanishes or is locked after this test.
            if (!File.Exists(path)) throw new UsageException("The playthrough '" + path + "' does not exist.");
            try { return PlaythroughScript.Load(path); }
            catch (PlaythroughFormatException e) { throw new UsageException(e.Message); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                throw new UsageException("The playthrough '" + path + "' cannot be read: " + e.Message);
            }
        }
    }
}
