using System;
using System.IO;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>`play`: runs a level headless under a playthrough and prints the outcome as JSON; exit 0 whatever the outcome.</summary>
    public static class PlayJob
    {
        public const string Usage = "<level id | file> --script <playthrough> [--max-seconds S]  play the level headless at a fixed 1/60 s frame under the script and print the outcome as JSON";

        public static void Register() => CommandLine.Register("play", Usage, Run, "script", "max-seconds");

        private static int Run(ParsedArgs args)
        {
            string level = InspectJob.SingleLevel(args, "play", Usage);
            var script = LoadScript(args.Require("script", "the playthrough file to play"));
            float maxSeconds = args.GetFloat("max-seconds", (float)LevelPlayer.DefaultMaxSeconds, 0.01f, 1_000_000f);

            using var headless = InspectJob.Open(args);
            LevelPlayResult result;
            try { result = LevelPlayer.Play(headless.Runtime, level, script, maxSeconds); }
            catch (HeadlessLevelException e) { throw new UsageException(e.Message); }
            Console.Out.WriteLine(result.ToJson());
            Console.Error.WriteLine(result.Playthrough.Summary);
            return CommandLine.ExitOk;
        }

        internal static PlaythroughScript LoadScript(string path)
        {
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
