/*
 * Sets up audio, a runtime and the chosen scene, then runs GravelportGame without a screenshot
 * request until it returns an exit code. With --trace, a StepTrace is attached to the same runtime
 * and writes through a file writer that outlives it.
 */
using System;
using System.IO;
using System.Text;
using Gravelport.Desktop.Audio;
using Gravelport.Engine.Audio;
using Gravelport.Game;
using Gravelport.Game.Playthrough;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>Opens the game window; --scene picks the first scene, --trace writes a line per physics step, --frame-report writes the frame report on closing.</summary>
    public static class WindowJob
    {
        public const string Usage = "[" + HostRuntime.SceneUsage + "] [--trace FILE] [--frame-report FILE]  open the game window (default scene: " + GameScenes.DefaultScene
            + "; F2 in the window lists the scenes); --trace writes a line per physics step (step, frame, hash), to compare with play --replay --trace; the frame report (frame times, draw calls, memory per scene) is written to FILE when it closes";

        public static void Register() => CommandLine.Register(CommandLine.DefaultJob, Usage, Run, "scene", "machine", "ground", "trace", "frame-report");

        public static int Run(ParsedArgs args)
        {
            string report = args.Has("frame-report") ? args.Require("frame-report", "the file to write the frame report to") : null;
            var audio = DesktopAudio.CreateBackend();
            var runtime = HostRuntime.Create(args, audio);
            // Set before the scene loads, so sounds loaded with it already follow the setting; it
            // is off only with the null backend.
            runtime.Resources.KeepAudioSamples = audio is not NullAudioBackend;
            HostRuntime.LoadScene(runtime, args, GameScenes.DefaultScene);
            // Comes before the trace file is opened, because opening empties an existing file: a
            // refusal here leaves an earlier trace intact.
            HostRuntime.RequireDisplay("window");
            string tracePath = args.Get("trace");
            StreamWriter writer = null;
            if (tracePath != null)
            {
                // UTF8Encoding(false) leaves out the byte order mark, so the file begins directly
                // with trace text.
                try { writer = new StreamWriter(tracePath, false, new UTF8Encoding(false)); }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
                {
                    throw new UsageException("The trace cannot be written to '" + tracePath + "': " + e.Message);
                }
            }
            // Disposal runs in reverse: the game, then the trace, then the writer, which flushes
            // last. A null writer or trace is skipped.
            using (writer)
            using (var trace = writer == null ? null : new StepTrace(runtime, writer))
            using (var game = new GravelportGame(runtime, screenshot: null, report))
                return game.RunAndReport();
        }
    }
}
