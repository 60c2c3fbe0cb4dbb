using System;
using System.IO;
using Gravelport.Engine.Audio;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>
    /// Runs a scene for a number of game seconds at a fixed 1/60 s frame and writes the last
    /// frame as a PNG.
    /// </summary>
    public static class ScreenshotJob
    {
        public const string Usage = "--scene NAME|N [--seconds S] [--width W --height H] --out FILE.png  run a scene S game seconds (default 1) and save the last frame";

        public static void Register() => CommandLine.Register("screenshot", Usage, Run, "scene", "seconds", "width", "height", "out");

        public static int Run(ParsedArgs args)
        {
            var request = new ScreenshotRequest
            {
                Seconds = args.GetFloat("seconds", 1f, 0f, 600f),
                Width = args.GetInt("width", GravelportGame.DefaultWidth, 16, 8192),
                Height = args.GetInt("height", GravelportGame.DefaultHeight, 16, 8192),
                OutFile = args.Require("out", "the PNG file to write"),
            };
            if (args.Has("width") != args.Has("height")) throw new UsageException("Give --width and --height together.");
            string scene = args.Require("scene", "the scene to render (a name such as sandbox, or an index)");
            if (!request.OutFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException("--out must name a .png file (got '" + request.OutFile + "').");
            string folder = Path.GetDirectoryName(Path.GetFullPath(request.OutFile));
            if (!Directory.Exists(folder)) throw new UsageException("The folder of --out does not exist: " + folder);

            // The scene is built before the window opens, so a bad scene is a usage error even
            // on a machine without a display.
            var runtime = HostRuntime.Create(args, new NullAudioBackend());
            runtime.SetScreenSize(request.Width, request.Height);
            HostRuntime.LoadScene(runtime, args, scene);
            HostRuntime.RequireDisplay("screenshot");
            using var game = new GravelportGame(runtime, request);
            int code = game.RunAndReport();
            if (code == CommandLine.ExitOk) Console.WriteLine("Wrote " + request.OutFile + " (" + request.Width + "x" + request.Height + ", " + game.FramesRun + " frames).");
            return code;
        }
    }
}
