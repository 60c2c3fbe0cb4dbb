using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>`verify`: plays every shipped level with its playthrough; exit 1 naming each level that was not won.</summary>
    public static class VerifyJob
    {
        public const string Usage = "[--playthroughs DIR]  play every shipped level headless with its playthrough (tests/playthroughs/<id>.txt) and fail unless every one ends LEVEL_COMPLETE";

        public static void Register() => CommandLine.Register("verify", Usage, Run, "playthroughs");

        private static int Run(ParsedArgs args)
        {
            if (args.Positional.Count > 0) throw new UsageException("verify takes no level. Usage: Gravelport verify " + Usage);
            string resources = ResourceLoader.FindDefaultRoot();
            string playthroughs = args.Get("playthroughs") ?? LevelVerifier.FindPlaythroughs(resources);
            if (playthroughs == null)
                throw new UsageException("No " + LevelVerifier.PlaythroughsFolder + " folder was found above the resources or the working folder; give one with --playthroughs DIR.");
            if (!Directory.Exists(playthroughs))
                throw new UsageException("The playthroughs folder '" + playthroughs + "' does not exist; give one with --playthroughs DIR.");

            // Every level gets a data folder of its own (inside --data-dir when given), so each
            // starts from fresh progress whatever the levels before it did.
            string dataRoot = args.Get("data-dir");
            if (dataRoot != null && dataRoot.Trim().Length == 0) throw new UsageException("--data-dir needs a folder.");
            bool throwaway = dataRoot == null;
            dataRoot ??= Path.Combine(Path.GetTempPath(), "gravelport-verify-" + Guid.NewGuid().ToString("N"));
            int n = 0;
            EngineRuntime MakeRuntime()
            {
                string folder = Path.Combine(dataRoot, "run" + (n++));
                Directory.CreateDirectory(folder);
                return GameScenes.CreateRuntime(folder, resourceRoot: resources);
            }

            bool wasWriting = Log.WriteToConsole;
            Log.WriteToConsole = false;
            IReadOnlyList<LevelVerdict> verdicts;
            try
            {
                verdicts = LevelVerifier.VerifyAll(resources, playthroughs, MakeRuntime, v =>
                {
                    Console.Out.WriteLine(v.Line);
                    if (!v.Beaten && v.Run != null)
                        foreach (var entry in v.Run.Playthrough.Trace) Console.Out.WriteLine("    " + entry);
                });
            }
            finally
            {
                Log.WriteToConsole = wasWriting;
                if (throwaway)
                {
                    try { Directory.Delete(dataRoot, true); }
                    catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { }
                }
            }

            if (verdicts.Count == 0)
            {
                Console.Error.WriteLine("No shipped levels found under " + Path.Combine(resources, "levels") + ".");
                return CommandLine.ExitFailed;
            }
            var failed = verdicts.Where(v => !v.Beaten).Select(v => v.LevelId).ToList();
            if (failed.Count == 0)
            {
                Console.Out.WriteLine("every level (" + verdicts.Count + ") is beaten by its playthrough");
                return CommandLine.ExitOk;
            }
            Console.Error.WriteLine("not beaten: level " + string.Join(", ", failed));
            return CommandLine.ExitFailed;
        }
    }
}
