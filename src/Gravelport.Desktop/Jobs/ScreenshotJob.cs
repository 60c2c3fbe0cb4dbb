/*
 * Turns the command line into a ScreenshotRequest, brings a scene or level up in an engine
 * runtime, and hands both to GravelportGame, which runs the frames and returns the exit code. Run
 * checks the options first and throws UsageException for those that do not fit together. With
 * --level, StartLevel takes the place of the plain scene load, so the window opens on a level that
 * is already running or already played through.
 */
using System;
using System.IO;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// Runs a scene for a number of game seconds at a fixed 1/60 s frame and writes the last
    /// frame as a PNG.
    /// </summary>
    public static class ScreenshotJob
    {
        public const string Usage = HostRuntime.SceneUsage + " [--level ID|FILE [--script PLAYTHROUGH]] [--seconds S] [--width W --height H] [--pointer STEPS] --out FILE.png  run a scene S game seconds (default 1) and save the last frame; with --level, scene 2 plays that level, first under the playthrough when one is given; --pointer plays mouse steps at game seconds, e.g. \"tap 640,360 @0.5; drag 100,300 400,300 @1-1.5; down X,Y @T; move X,Y @T; up @T; back @T\" (window pixels, y down)";

        public static void Register() => CommandLine.Register("screenshot", Usage, Run, "scene", "machine", "ground", "level", "script", "seconds", "width", "height", "out", "pointer");

        public static int Run(ParsedArgs args)
        {
            // GetFloat and GetInt take the default, then the lowest and highest value. At 1/60 s a
            // frame, 600 seconds come to 36000 frames, and 0 seconds still run one, because Frames
            // never drops below 1.
            var request = new ScreenshotRequest
            {
                Seconds = args.GetFloat("seconds", 1f, 0f, 600f),
                Width = args.GetInt("width", GravelportGame.DefaultWidth, 16, 8192),
                Height = args.GetInt("height", GravelportGame.DefaultHeight, 16, 8192),
                OutFile = args.Require("out", "the PNG file to write"),
            };
            if (args.Has("pointer"))
            {
                try { request.Pointer = PointerScript.Parse(args.Get("pointer"), ScreenshotRequest.FrameSeconds); }
                catch (FormatException e) { throw new UsageException(e.Message); }
            }
            // The two tests differ only when exactly one option is given; with neither, the
            // default size stands.
            if (args.Has("width") != args.Has("height")) throw new UsageException("Give --width and --height together.");
            string scene = args.Require("scene", "the scene to render (a name such as sandbox, or an index)");
            if (!request.OutFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException("--out must name a .png file (got '" + request.OutFile + "').");
            // The path is made absolute first: a bare "shot.png" has an empty directory name,
            // which would fail the folder check although the working folder exists.
            string folder = Path.GetDirectoryName(Path.GetFullPath(request.OutFile));
            if (!Directory.Exists(folder)) throw new UsageException("The folder of --out does not exist: " + folder);

            // The scene is built before the window opens, so a bad scene is a usage error even
            // on a machine without a display.
            string level = args.Get("level");
            if (level == null && args.Has("script")) throw new UsageException("--script plays a level: give --level too.");
            // A level's runtime belongs to run, which is declared before game and so is disposed
            // after it; without --level, run is null and its disposal does nothing.
            using var run = level != null ? InspectJob.Open(args) : null;
            var runtime = run?.Runtime ?? HostRuntime.Create(args);
            // Set before anything loads, so whatever reads the screen size during loading sees
            // that of the picture.
            runtime.SetScreenSize(request.Width, request.Height);
            if (level != null) StartLevel(runtime, scene, level, args.Get("script"));
            else HostRuntime.LoadScene(runtime, args, scene);
            HostRuntime.RequireDisplay("screenshot");
            using var game = new GravelportGame(runtime, request);
            int code = game.RunAndReport();
            if (code == CommandLine.ExitOk) Console.WriteLine("Wrote " + request.OutFile + " (" + request.Width + "x" + request.Height + ", " + game.FramesRun + " frames).");
            return code;
        }

        /// <summary>
        /// Brings the level up headless and, with a playthrough, plays it first (to show a
        /// level won, lost or paused); the window then goes on from that frame.
        /// </summary>
        private static void StartLevel(Gravelport.Engine.Core.EngineRuntime runtime, string scene, string level, string scriptPath)
        {
            if (scene != "2" && !string.Equals(scene, Gravelport.Game.Level.LevelScene.Name, StringComparison.OrdinalIgnoreCase))
                throw new UsageException("--level plays in the level scene: use --scene 2.");
            var script = scriptPath != null ? PlayJob.LoadScript(scriptPath) : null;
            try
            {
                // The playthrough's summary goes to standard error, apart from the "Wrote" line on
                // standard output.
                if (script == null) Gravelport.Game.Level.Headless.HeadlessLevel.Start(runtime, level, out _);
                else Console.Error.WriteLine(Gravelport.Game.Level.Headless.LevelPlayer.Play(runtime, level, script).Playthrough.Summary);
            }
            catch (Gravelport.Game.Level.Headless.HeadlessLevelException e) { throw new UsageException(e.Message); }
        }
    }
}
