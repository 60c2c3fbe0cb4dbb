using Gravelport.Desktop.Audio;
using Gravelport.Game;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>Opens the game window; --scene picks the first scene.</summary>
    public static class WindowJob
    {
        public const string Usage = "[--scene NAME|N]  open the game window (default scene: " + GameScenes.DefaultScene + ")";

        public static void Register() => CommandLine.Register(CommandLine.DefaultJob, Usage, Run, "scene");

        public static int Run(ParsedArgs args)
        {
            var runtime = HostRuntime.Create(args, DesktopAudio.CreateBackend());
            HostRuntime.LoadScene(runtime, args, GameScenes.DefaultScene);
            HostRuntime.RequireDisplay("window");
            using var game = new GravelportGame(runtime, screenshot: null);
            return game.RunAndReport();
        }
    }
}
