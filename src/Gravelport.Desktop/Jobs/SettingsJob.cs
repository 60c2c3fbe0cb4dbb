using System;
using Gravelport.Game.Core;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>`settings`: prints where progress lives and every stored value, as one JSON object.</summary>
    public static class SettingsJob
    {
        public const string Usage = "[--data-dir DIR]  print the data folder and every setting and progress value the game reads, as JSON";

        public static void Register() => CommandLine.Register("settings", Usage, Run);

        private static int Run(ParsedArgs args)
        {
            // Log lines (a damaged file restored from its backup, say) go to standard error;
            // standard output carries the JSON alone.
            var runtime = HostRuntime.Create(args);
            Console.Out.WriteLine(SettingsReport.Build(runtime));
            return CommandLine.ExitOk;
        }
    }
}
