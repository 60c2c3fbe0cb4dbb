/*
 * Tests the command line from argument parsing to exit code. The parsing test calls ParsedArgs
 * directly; the others go through Run, which hands the arguments to CommandLine.Run with string
 * writers in place of the console and returns the exit code and both texts. The job table is
 * static, so the static constructor fills it once before the first test, and registering and
 * running both happen under Gate.
 */
using System;
using System.IO;
using Gravelport.Desktop;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class CommandLineTests : IDisposable
    {
        /// <summary>
        /// Guards the static job table: take it around any call that registers or runs jobs.
        /// </summary>
        private static readonly object Gate = new object();
        /// <summary>
        /// xUnit creates a new instance for each test case, so each gets a data folder of its own,
        /// which Dispose removes.
        /// </summary>
        private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gravelport-cli-" + Guid.NewGuid().ToString("N"));

        static CommandLineTests() { lock (Gate) Program.RegisterJobs(); }

        public void Dispose()
        {
            // A folder that is still in use must not fail a test that has already passed.
            try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true); } catch (IOException) { }
        }

        private (int code, string output, string errors) Run(params string[] args)
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code;
            lock (Gate) code = CommandLine.Run(args, output, errors);
            return (code, output.ToString(), errors.ToString());
        }

        /// <summary>
        /// The first argument is the job unless it is an option, in which case the job is null. A
        /// value may follow = or a space, and -1 still counts as a value; --verbose is followed by
        /// another option, so it becomes a flag and is described as "verbose=".
        /// </summary>
        [Theory]
        [InlineData(new string[0], null, "", "")]
        [InlineData(new[] { "--scene", "sandbox" }, null, "", "scene=sandbox")]
        [InlineData(new[] { "screenshot", "--scene=2", "--out", "a.png", "--seconds", "-1" }, "screenshot", "", "scene=2;out=a.png;seconds=-1")]
        [InlineData(new[] { "play", "levels/27", "--verbose", "--script", "x.txt" }, "play", "levels/27", "verbose=;script=x.txt")]
        public void ParsesJobPositionalsAndOptions(string[] args, string job, string positional, string options)
        {
            var parsed = ParsedArgs.Parse(args);
            Assert.Equal(job, parsed.Job);
            Assert.Equal(positional, string.Join(",", parsed.Positional));
            var described = new System.Collections.Generic.List<string>();
            foreach (var name in parsed.OptionNames) described.Add(name + "=" + (parsed.Has(name) && IsFlag(parsed, name) ? "" : parsed.Get(name)));
            Assert.Equal(options, string.Join(";", described));
        }

        private static bool IsFlag(ParsedArgs parsed, string name)
        {
            // Get throws a UsageException for an option given without a value, and that is how a
            // flag is recognised here.
            try { return parsed.Get(name) == null; } catch (UsageException) { return true; }
        }

        [Fact]
        public void HelpListsEveryJobOnItsOwnLine()
        {
            var (code, output, _) = Run("--help");
            Assert.Equal(CommandLine.ExitOk, code);
            Assert.Contains("--data-dir", output);
            // Multiline match: two spaces at the start of a line, the job name, then some text
            // after it.
            foreach (var job in new[] { "window", "screenshot", "help" })
                Assert.Matches("(?m)^  " + job + "\\s+\\S", output);
        }

        [Fact]
        public void RegisteredJobRunsWithItsArguments()
        {
            string seen = null;
            // The unusual exit code 7 shows that the job's own result is passed through, and the
            // echoed data-dir that the shared option reaches the job as well.
            lock (Gate) CommandLine.Register("test-echo", "WORD  echo a word", a => { seen = a.Positional[0] + "|" + a.Get("data-dir"); return 7; });
            var (code, _, _) = Run("test-echo", "hello", "--data-dir", _dataDir);
            Assert.Equal(7, code);
            Assert.Equal("hello|" + _dataDir, seen);
        }

        [Theory]
        [InlineData("no-such-job", "Unknown job")]
        [InlineData("screenshot --scene sandbox --seconds soon --out x.png", "--seconds must be a number")]
        [InlineData("screenshot --scene sandbox", "--out is required")]
        [InlineData("screenshot --out x.png", "--scene is required")]
        [InlineData("screenshot --scene sandbox --out x.jpg", "must name a .png")]
        [InlineData("screenshot --scene sandbox --width 300 --out x.png", "--width and --height together")]
        [InlineData("screenshot --scene sandbox --out x.png --colour red", "has no option --colour")]
        [InlineData("screenshot --scene sandbox --out x.png --out y.png", "given twice")]
        [InlineData("screenshot --scene moon --out x.png", "Unknown scene 'moon'")]
        [InlineData("screenshot --scene 77 --out x.png", "Unknown scene 77")]
        [InlineData("--scene moon", "Unknown scene 'moon'")]
        [InlineData("--frame-report", "--frame-report needs a value")]
        public void BadCommandLinesExitWithUsageErrorAndAMessage(string line, string message)
        {
            // The data folder goes last, so in the --frame-report row the next argument is another
            // option and the value is missing. Rows are split at single spaces, so no value in
            // them may contain one.
            var args = (line + " --data-dir " + _dataDir).Split(' ');
            var (code, _, errors) = Run(args);
            Assert.Equal(CommandLine.ExitUsage, code);
            Assert.Contains(message, errors);
            // "   at " starts each frame of a .NET stack trace; a usage error must show its
            // message without one.
            Assert.DoesNotContain("   at ", errors);
        }
    }
}
