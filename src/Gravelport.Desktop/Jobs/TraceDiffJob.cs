/*
 * Parses two step traces and lets StepTrace.FirstDivergence compare them: null means agreement and
 * ExitOk, while any other text is printed and gives ExitFailed. A wrong argument count or an
 * unreadable file leaves as a UsageException instead, so it is not mistaken for runs that differ.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Game.Playthrough;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>`trace-diff`: compares two traces of `play --trace` and names the first step where the runs part; exit 1 when they do.</summary>
    public static class TraceDiffJob
    {
        public const string Usage = "<trace A> <trace B>  compare two step traces written by play --trace and name the first step where the runs differ (exit 1), or say they agree";

        public static void Register() => CommandLine.Register("trace-diff", Usage, Run);

        private static int Run(ParsedArgs args)
        {
            if (args.Positional.Count != 2) throw new UsageException("trace-diff needs two trace files. Usage: Gravelport trace-diff " + Usage);
            var a = Read(args.Positional[0]);
            var b = Read(args.Positional[1]);
            string difference = StepTrace.FirstDivergence(a, b, out _);
            if (difference == null)
            {
                Console.Out.WriteLine("the runs agree at every one of their " + a.Count + " steps");
                return CommandLine.ExitOk;
            }
            Console.Out.WriteLine(difference);
            return CommandLine.ExitFailed;
        }

        private static IReadOnlyList<StepTrace.Line> Read(string path)
        {
            // ReadLines hands out lines as they are asked for, so a disk error can surface in the
            // middle of Parse; one try therefore covers both calls. Bad content (FormatException)
            // and a file that cannot be opened or read get different messages.
            try { return StepTrace.Parse(File.ReadLines(path)); }
            catch (FormatException e) { throw new UsageException("The trace '" + path + "' does not read: " + e.Message); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException)
            {
                throw new UsageException("The trace '" + path + "' cannot be read: " + e.Message);
            }
        }
    }
}
