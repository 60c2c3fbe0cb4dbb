/*
 * Checks how the window job's scene options become a scene name. Each test builds a runtime on the
 * default resource root, registers the game's scenes, parses the row as a window command line and
 * passes it to HostRuntime.LoadScene; the outcome is either the active scene's name or a
 * UsageException.
 */
using Gravelport.Desktop;
using Gravelport.Desktop.Jobs;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class BenchSceneOptionsTests
    {
        /// <summary>
        /// The short options and the full scene path lead to the same form, bench/machine/ground.
        /// The machine name is matched without regard to case and takes the template's spelling, so
        /// pickup becomes Pickup; without --ground no third part is added.
        /// </summary>
        [Theory]
        [InlineData("--scene bench --machine Truck", "bench/Truck")]
        [InlineData("--scene bench --machine pickup --ground slope", "bench/Pickup/slope")]
        [InlineData("--scene bench/Trailer/slope", "bench/Trailer/slope")]
        [InlineData("--scene vehicles", "vehicles")]
        public void The_bench_options_name_the_bench_scene(string line, string scene)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            GameScenes.RegisterAll(t.Runtime);
            HostRuntime.LoadScene(t.Runtime, ParsedArgs.Parse(("window " + line).Split(' ')), "menu");
            Assert.Equal(scene, t.Runtime.Scenes.ActiveSceneName);
        }

        [Theory]
        [InlineData("--scene bench", "needs --machine")]
        [InlineData("--scene bench --machine Crate", "No machine template named 'Crate'")]
        [InlineData("--scene bench --machine Truck --ground hill", "--ground is flat or slope")]
        [InlineData("--scene vehicles --machine Truck", "--machine goes with --scene bench")]
        public void Wrong_bench_options_are_usage_errors_naming_the_fix(string line, string message)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            GameScenes.RegisterAll(t.Runtime);
            var e = Assert.Throws<UsageException>(() => HostRuntime.LoadScene(t.Runtime, ParsedArgs.Parse(("window " + line).Split(' ')), "menu"));
            Assert.Contains(message, e.Message);
        }
    }
}
