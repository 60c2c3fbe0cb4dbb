/*
 * Starts the built program as a child process with its screenshot job and reads its exit code and
 * printed text. The display variables are taken out first, so a run has to stop at one of two
 * points. Exit code 2 means a refused option and 3 a missing display, so getting 2 shows that the
 * options are checked first, and getting 3 shows that they were accepted.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    /// <summary>The screenshot job's level options are checked before any window opens.</summary>
    public class ScreenshotLevelTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-shotlevel-" + Guid.NewGuid().ToString("N"));

        public ScreenshotLevelTests() => Directory.CreateDirectory(_folder);

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        private (int code, string errors) Run(params string[] args)
        {
            // The dotnet command line sets DOTNET_HOST_PATH to its own host; without it, dotnet is
            // looked up on the PATH.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gravelport.dll"));
            foreach (var a in args) info.ArgumentList.Add(a);
            // Changes only the child's copy of the environment; the test process keeps its
            // display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(info);
            // Both streams are read while the program runs: a full pipe that nobody empties would
            // block it until the wait times out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the program did not finish");
            return (p.ExitCode, stderr.Result + stdout.Result);
        }

        [Theory]
        [InlineData("sandbox", "1", null, "--scene 2")]
        [InlineData("sandbox", null, "x.txt", "--level")]
        [InlineData("2", "nosuchlevel.xml", null, "neither a level number")]
        [InlineData("2", "1", "missing.txt", "does not exist")]
        public void BadLevelOptionsAreUsageErrorsWithoutAWindow(string scene, string level, string script, string expected)
        {
            var args = new System.Collections.Generic.List<string> { "screenshot", "--scene", scene, "--out", Path.Combine(_folder, "x.png"), "--data-dir", Path.Combine(_folder, "data") };
            if (level != null) { args.Add("--level"); args.Add(level); }
            // Nothing puts scripts in the folder, so this path names a file that does not exist.
            if (script != null) { args.Add("--script"); args.Add(Path.Combine(_folder, script)); }
            var (code, errors) = Run(args.ToArray());
            Assert.Equal(2, code);
            Assert.Contains(expected, errors);
            // This is how the lines of a .NET stack trace begin, so a crash cannot pass for a
            // usage message.
            Assert.DoesNotContain("   at ", errors);
        }

        [Fact]
        public void AGoodLevelGetsAsFarAsTheDisplayCheck()
        {
            var (code, errors) = Run("screenshot", "--scene", "2", "--level", "1", "--out", Path.Combine(_folder, "x.png"), "--data-dir", Path.Combine(_folder, "data"));
            Assert.Equal(3, code);
            Assert.Contains("No display", errors);
        }
    }
}
