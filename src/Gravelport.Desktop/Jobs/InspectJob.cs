using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>`inspect`: builds a level headless and prints what was built, as JSON; or lists the templates.</summary>
    public static class InspectJob
    {
        public const string Usage = "<level id | file> | --templates  build the level headless and print what was built as JSON (walls, vehicles, index spaces, sensors, objectives, errors); --templates lists the templates by folder";

        public static void Register() => CommandLine.Register("inspect", Usage, Run, "templates");

        private static int Run(ParsedArgs args)
        {
            if (args.Has("templates"))
            {
                if (args.Positional.Count > 0) throw new UsageException("inspect --templates takes no level. Usage: Gravelport inspect " + Usage);
                try { Console.Out.WriteLine(LevelInspector.Templates(ResourceLoader.FindDefaultRoot())); }
                catch (HeadlessLevelException e) { throw new UsageException(e.Message); }
                return CommandLine.ExitOk;
            }
            string level = SingleLevel(args, "inspect", Usage);
            using var headless = Open(args);
            try { Console.Out.WriteLine(LevelInspector.Build(headless.Runtime, level)); }
            catch (HeadlessLevelException e) { throw new UsageException(e.Message); }
            return CommandLine.ExitOk;
        }

        /// <summary>The one level a job names, or a usage error.</summary>
        internal static string SingleLevel(ParsedArgs args, string job, string usage)
        {
            if (args.Positional.Count != 1)
                throw new UsageException(job + " needs exactly one level (a level number or a level file). Usage: Gravelport " + job + " " + usage);
            return args.Positional[0];
        }

        /// <summary>
        /// A headless runtime for a level job. Without --data-dir it runs on a throwaway data
        /// folder, deleted afterwards: a level file becomes that folder's scratch level, and the
        /// player's own progress, layout and scratch level are neither read nor changed.
        /// </summary>
        internal static HeadlessRun Open(ParsedArgs args) =>
            args.Has("data-dir") ? new HeadlessRun(HostRuntime.Create(args), null) : HeadlessRun.Throwaway();

        internal sealed class HeadlessRun : IDisposable
        {
            public readonly EngineRuntime Runtime;
            private readonly string _throwaway;

            public HeadlessRun(EngineRuntime runtime, string throwaway)
            {
                Runtime = runtime;
                _throwaway = throwaway;
            }

            public static HeadlessRun Throwaway()
            {
                string folder = Path.Combine(Path.GetTempPath(), "gravelport-run-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder);
                return new HeadlessRun(GameScenes.CreateRuntime(folder), folder);
            }

            public void Dispose()
            {
                if (_throwaway == null) return;
                try { Directory.Delete(_throwaway, true); }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { }
            }
        }
    }
}
