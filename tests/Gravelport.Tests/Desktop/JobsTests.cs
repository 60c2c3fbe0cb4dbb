/*
 * Runs the built program as a separate process and judges it by its exit code, standard output and
 * standard error. The constructor writes small level, script and replay files to a temporary
 * folder, Run starts the program with that folder filled into its arguments, and Dispose deletes
 * the folder. The tests cover the inspect, play, trace-diff and verify jobs: good input, bad
 * input, recording and replaying, and jittered runs. In these cases 0 means the job succeeded, 1
 * that a level was not beaten or two traces differ, and 2 that the input could not be used.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    /// <summary>The headless level jobs of the built program: exit codes, JSON on standard output, messages without stack traces.</summary>
    public class JobsTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance for each test case, so the random name gives each case a
        /// folder of its own and cases cannot disturb one another's files.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-jobs-" + Guid.NewGuid().ToString("N"));

        public JobsTests()
        {
            Directory.CreateDirectory(_folder);
            // Well-formed XML with a coordinate that is not a number, while broken.xml below is
            // cut off in the middle of a tag. Inspect must report both as invalid levels and still
            // exit with 0.
            File.WriteAllText(Path.Combine(_folder, "bad.xml"), "<level><info r=\"30\" t=\"5\"/><v name=\"Truck\" dir=\"1\" x=\"oops\" y=\"-2\"/></level>");
            File.WriteAllText(Path.Combine(_folder, "broken.xml"), "<level><info r=");
            File.WriteAllText(Path.Combine(_folder, "idle.txt"), "wait 30\n");
            // A condition without a time limit, which the script reader refuses with a message
            // about the time-out.
            File.WriteAllText(Path.Combine(_folder, "unreadable.txt"), "hold right until vehicle.x > 4\n");
            File.WriteAllText(Path.Combine(_folder, "junk.replay"), "not a replay");
            // A playthrough folder with no scripts in it, so that verify finds nothing that beats
            // level 1.
            Directory.CreateDirectory(Path.Combine(_folder, "empty"));
            Directory.CreateDirectory(Path.Combine(_folder, "idle"));
            // Playthrough scripts are found by level number, so this one stands for level 1. It
            // drives for half a second and then waits, which does not win the level.
            File.WriteAllText(Path.Combine(_folder, "idle", "1.txt"), "hold right 0.5\nwait 1\n");
        }

        public void Dispose()
        {
            // A file still in use must not turn a passed test into a failed one, so the folder is
            // then left behind.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        private static string LevelOneScript =>
            Path.Combine(LevelVerifier.FindPlaythroughs(ResourceLoader.FindDefaultRoot()), "1.txt");

        /// <summary>
        /// Starts the program with the given arguments and returns its exit code and all it
        /// printed. {dir} and {level1} in an argument become the test folder and the shipped
        /// playthrough of level 1, because attribute values must be constants and cannot hold these
        /// paths.
        /// </summary>
        private (int code, string output, string errors) Run(params string[] args)
        {
            string program = Path.Combine(AppContext.BaseDirectory, "Gravelport.dll");
            Assert.True(File.Exists(program), "the program is not next to the tests: " + program);
            // DOTNET_HOST_PATH, where set, names the dotnet host already in use; otherwise dotnet
            // is looked up on the path.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(program);
            foreach (var a in args) info.ArgumentList.Add(a.Replace("{dir}", _folder).Replace("{level1}", LevelOneScript));
            info.ArgumentList.Add("--data-dir");
            // Gives the program a data folder inside the test folder, apart from that of other
            // cases.
            info.ArgumentList.Add(Path.Combine(_folder, "data"));
            using var process = Process.Start(info);
            // Both streams are read while the program runs. If it filled one pipe with nobody
            // reading, it would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                // Takes child processes down too, so that a hung run leaves nothing behind.
                process.Kill(true);
                throw new Xunit.Sdk.XunitException("the program did not finish within two minutes");
            }
            return (process.ExitCode, stdout.Result, stderr.Result);
        }

        [Theory]
        // command line, exit code, a top-level property of the JSON printed, its value as text
        [InlineData("inspect|1", 0, "valid", "true")]
        [InlineData("inspect|{dir}/bad.xml", 0, "valid", "false")]
        [InlineData("inspect|{dir}/broken.xml", 0, "valid", "false")]
        [InlineData("inspect|--templates", 0, "features", null)]
        [InlineData("play|1|--script|{level1}", 0, "state", "LEVEL_COMPLETE")]
        [InlineData("play|1|--script|{dir}/idle.txt|--max-seconds|1.5", 0, "state", "LEVEL_PLAYING")]
        public void JobsPrintOneJsonObject(string commandLine, int exitCode, string property, string value)
        {
            // The parts are split at '|', so an argument may contain spaces.
            var (code, output, errors) = Run(commandLine.Split('|'));
            Assert.True(code == exitCode, "exit " + code + ": " + errors);
            JsonObject json;
            // The whole output is parsed at once, so a stray line before or after the JSON fails
            // the test.
            try { json = JsonNode.Parse(output).AsObject(); }
            catch (JsonException e) { throw new Xunit.Sdk.XunitException("not JSON (" + e.Message + "): " + output); }
            Assert.True(json.ContainsKey(property), output);
            // A null value asks only that the property is there. Otherwise the JSON text is
            // compared without its quotes, so true and "LEVEL_COMPLETE" can both be given as plain
            // strings.
            if (value != null) Assert.Equal(value, json[property]?.ToJsonString().Trim('"'));
        }

        [Theory]
        // command line, exit code, words of the message on standard error
        [InlineData("inspect|{dir}/absent.xml", 2, "absent.xml")]
        [InlineData("inspect", 2, "exactly one level")]
        [InlineData("play|1", 2, "--script")]
        [InlineData("play|1|--script|{dir}/absent.txt", 2, "absent.txt")]
        [InlineData("play|1|--script|{dir}/unreadable.txt", 2, "time-out")]
        [InlineData("play|1|--script|{dir}/idle.txt|--max-seconds|soon", 2, "--max-seconds")]
        [InlineData("play|{dir}/absent.xml|--script|{dir}/idle.txt", 2, "absent.xml")]
        [InlineData("play|1|--replay|{dir}/junk.replay", 2, "junk.replay' is not a replay file")]
        [InlineData("play|1|--replay|{dir}/absent.replay", 2, "cannot be read")]
        [InlineData("play|1|--replay|{dir}/junk.replay|--script|{level1}", 2, "takes no --script")]
        [InlineData("trace-diff|{dir}/idle.txt|{dir}/idle.txt", 2, "is not 'step frame hash'")]
        [InlineData("trace-diff|{dir}/idle.txt", 2, "two trace files")]
        [InlineData("play|99|--script|{dir}/idle.txt", 2, "Level 99 is not in the game")]
        [InlineData("inspect|99", 2, "Level 99 is not in the game")]
        [InlineData("verify|--playthroughs|{dir}/empty", 1, "not beaten: level 1")]
        [InlineData("verify|--playthroughs|{dir}/absent", 2, "does not exist")]
        [InlineData("verify|9999", 2, "No shipped level 9999")]
        [InlineData("verify|1|--seed|4", 2, "--jitter")]
        [InlineData("verify|1|--jitter|lots", 2, "--jitter")]
        public void BadInputEndsWithAMessageAndNoStackTrace(string commandLine, int exitCode, string message)
        {
            var (code, _, errors) = Run(commandLine.Split('|'));
            Assert.True(code == exitCode, "exit " + code + ": " + errors);
            Assert.Contains(message, errors);
            // Lines of a .NET stack trace start with this text, so finding it means an exception
            // reached the user unhandled or was printed in full.
            Assert.DoesNotContain("   at ", errors);
        }

        [Fact]
        public void ARecordedPlaythroughReplaysToTheSameHashAndTraceDiffNamesTheStepWhereRunsPart()
        {
            // The two scripts differ by 0.0167 s, about a sixtieth of a second, so their runs
            // match at first and part when one lets go of the key.
            File.WriteAllText(Path.Combine(_folder, "longer.txt"), "hold right 3.0167\nwait 1\n");
            File.WriteAllText(Path.Combine(_folder, "shorter.txt"), "hold right 3\nwait 1\n");
            var (code, output, errors) = Run("play", "1", "--script", "{level1}", "--record", "{dir}/1.replay", "--trace", "{dir}/a.trace");
            Assert.True(code == 0, errors);
            // The hash of the recorded run is kept because the variables are reused for the
            // replay, which must arrive at the same one.
            string recorded = JsonNode.Parse(output)["hash"].GetValue<string>();

            (code, output, errors) = Run("play", "1", "--replay", "{dir}/1.replay", "--trace", "{dir}/b.trace");
            Assert.True(code == 0, errors);
            var replayed = JsonNode.Parse(output);
            Assert.Equal("LEVEL_COMPLETE", replayed["state"].GetValue<string>());
            Assert.Equal(recorded, replayed["hash"].GetValue<string>());
            Assert.True(replayed["replay"]["upToDate"].GetValue<bool>());

            (code, output, _) = Run("trace-diff", "{dir}/a.trace", "{dir}/b.trace");
            // Equal hashes compare just one value per run; the trace comparison also shows that
            // the steps on the way agree.
            Assert.Equal(0, code);
            Assert.Contains("agree", output);

            Run("play", "1", "--script", "{dir}/longer.txt", "--trace", "{dir}/longer.trace");
            Run("play", "1", "--script", "{dir}/shorter.txt", "--trace", "{dir}/shorter.trace");
            (code, output, _) = Run("trace-diff", "{dir}/shorter.trace", "{dir}/longer.trace");
            // Differing traces are a result and not bad input, hence exit code 1 and a message on
            // standard output.
            Assert.Equal(1, code);
            Assert.Contains("part at step", output);
        }

        [Fact]
        public void VerifyPrintsALevelsVerdictAndItsJitteredRunsWithTheSeed()
        {
            // Every shipped level is played by CI's own verify run; here one level shows the output.
            var (code, output, errors) = Run("verify", "1", "--jitter", "2", "--seed", "5");
            Assert.True(code == 0, "exit " + code + ": " + output + errors);
            Assert.Contains("seed 5 (--seed 5 plays the same runs again)", output);
            Assert.Matches(@"level 1: ok, 1\.txt: finished in [0-9.]+ s, LEVEL_COMPLETE \[[0-9.]+ s\]", output);
            Assert.Contains("level 1: jitter 2/2 won", output);
            // Naming a level must keep verify from playing the others.
            Assert.DoesNotContain("level 2", output);
        }

        [Fact]
        public void AFailedJitteredRunNamesTheLevelSeedRunAndMovedLines()
        {
            // The playthrough folder holds the idle script for level 1, so both the plain run and
            // its single jittered run fail.
            var (code, output, errors) = Run("verify", "1", "--playthroughs", "{dir}/idle", "--jitter", "1", "--seed", "9");
            Assert.Equal(1, code);
            Assert.Contains("level 1: jitter run 1 of seed 9 FAILED", output);
            // Each moved line shows its old text, the new time and the signed change, which stays
            // below one second in this pattern.
            Assert.Matches(@"line 1: hold right 0\.5 -> [0-9.]+ \([+-]0\.[0-9]{3}\)", output);
            Assert.Matches(@"line 2: wait 1 -> [0-9.]+ \([+-]0\.[0-9]{3}\)", output);
            // Level 1 is listed twice, once for the plain run and once for the jittered one, and
            // the seed is repeated so the failure can be played again.
            Assert.Contains("not beaten: level 1, level 1 (jitter run 1); jitter seed 9", errors);
        }
    }
}
