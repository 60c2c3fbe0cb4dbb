using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;

namespace Gravelport.Desktop
{
    /// <summary>
    /// The program's jobs ("screenshot", ...), each registered with a one-line usage and a body
    /// that returns the exit code. With no job name the window job runs. Every job accepts
    /// --data-dir DIR; "--help" prints the table.
    /// Exit codes: 0 done, 1 the job failed, 2 a bad command line, 3 no display.
    /// </summary>
    public static class CommandLine
    {
        public const int ExitOk = 0;
        public const int ExitFailed = 1;
        public const int ExitUsage = 2;
        public const int ExitNoDisplay = 3;

        /// <summary>The job that runs when the command line names none.</summary>
        public const string DefaultJob = "window";

        /// <summary>Options every job understands.</summary>
        private static readonly string[] CommonOptions = { "data-dir", "help" };

        private sealed class JobEntry
        {
            public string Name;
            public string Usage;
            public Func<ParsedArgs, int> Run;
            public string[] Options;
        }

        private static readonly List<JobEntry> Jobs = new List<JobEntry>();

        /// <summary>
        /// Adds a job. usage is one line: the arguments and what the job does. When options is
        /// given, any other option is refused with a usage error before the job runs.
        /// </summary>
        public static void Register(string name, string usage, Func<ParsedArgs, int> run, params string[] options)
        {
            Jobs.RemoveAll(j => string.Equals(j.Name, name, StringComparison.OrdinalIgnoreCase));
            Jobs.Add(new JobEntry { Name = name, Usage = usage, Run = run, Options = options != null && options.Length > 0 ? options : null });
        }

        private static JobEntry Find(string name)
        {
            foreach (var j in Jobs) if (string.Equals(j.Name, name, StringComparison.OrdinalIgnoreCase)) return j;
            return null;
        }

        /// <summary>Runs the command line and returns the exit code; nothing escapes as an exception.</summary>
        public static int Run(string[] args, TextWriter output = null, TextWriter errors = null)
        {
            output ??= Console.Out;
            errors ??= Console.Error;
            try
            {
                var parsed = ParsedArgs.Parse(args);
                if (parsed.Job == "help" || (parsed.Job == null && parsed.Has("help")))
                {
                    PrintHelp(output);
                    return ExitOk;
                }
                var job = Find(parsed.Job ?? DefaultJob);
                if (job == null)
                {
                    errors.WriteLine("Unknown job '" + parsed.Job + "'. Run with --help to see the jobs.");
                    return ExitUsage;
                }
                if (parsed.Has("help"))
                {
                    output.WriteLine("Gravelport " + job.Name + " " + job.Usage);
                    return ExitOk;
                }
                if (job.Options != null)
                {
                    foreach (var name in parsed.OptionNames)
                    {
                        if (Array.IndexOf(job.Options, name) < 0 && Array.IndexOf(CommonOptions, name) < 0)
                            throw new UsageException("'" + job.Name + "' has no option --" + name + ". Usage: Gravelport " + job.Name + " " + job.Usage);
                    }
                }
                return job.Run(parsed);
            }
            catch (UsageException e)
            {
                errors.WriteLine(e.Message);
                return ExitUsage;
            }
            catch (NoDisplayException e)
            {
                errors.WriteLine(e.Message);
                return ExitNoDisplay;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Gravelport stopped");
                errors.WriteLine("Gravelport stopped: " + e.Message);
                return ExitFailed;
            }
        }

        public static void PrintHelp(TextWriter output)
        {
            output.WriteLine("Usage: Gravelport [job] [options]   (no job: open the game window)");
            output.WriteLine("Every job takes --data-dir DIR to keep its data in DIR instead of the user's data folder.");
            output.WriteLine();
            int width = 0;
            foreach (var j in Jobs) width = Math.Max(width, j.Name.Length);
            foreach (var j in Jobs) output.WriteLine("  " + j.Name.PadRight(width) + "  " + j.Usage);
            output.WriteLine("  " + "help".PadRight(width) + "  this list");
            output.WriteLine();
            output.WriteLine("Scenes for --scene, by group (game screens also by index):");
            output.Write(Gravelport.Game.SceneCatalogue.Describe().Replace("`", ""));
            var resources = new Gravelport.Engine.Resources.ResourceLoader(Gravelport.Engine.Resources.ResourceLoader.FindDefaultRoot());
            output.WriteLine("  MACHINE: " + string.Join(", ", Gravelport.Game.Sandbox.Bench.MachineBench.Machines(resources)) + " (or --scene bench --machine NAME [--ground slope])");
        }
    }
}
