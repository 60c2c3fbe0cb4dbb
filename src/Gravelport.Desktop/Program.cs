/*
 * Entry point of the desktop program: one short start-up sequence whose last call supplies the
 * process exit code.
 */
using Gravelport.Desktop.Jobs;

namespace Gravelport.Desktop
{
    public static class Program
    {
        /// <summary>Every job of the program, in the order --help lists them.</summary>
        public static void RegisterJobs()
        {
            WindowJob.Register();
            ScreenshotJob.Register();
            SettingsJob.Register();
            InspectJob.Register();
            PlayJob.Register();
            VerifyJob.Register();
            TraceDiffJob.Register();
            FuzzJob.Register();
        }

        public static int Main(string[] args)
        {
            // Comes first, so the setting is made before any job registers or runs.
            NativeHeap.Configure();
            // Must precede Run, so the jobs are registered when the arguments are handled.
            RegisterJobs();
            return CommandLine.Run(args);
        }
    }
}
