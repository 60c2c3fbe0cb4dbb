/*
 * Checks the four buttons that act once when pressed by calling their controllers directly: the
 * press must record exactly one host call and light the picture, and the release must dim it
 * without a further call.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Vehicles.Controllers;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class PlainButtonControllerTests
    {
        [Theory]
        [InlineData("switch", "switch")]
        [InlineData("delete", "delete")]
        [InlineData("help", "objectivesToggle")]
        [InlineData("pause", "menuToggle")]
        public void PressActsOnceAndLightsReleaseOnlyDims(string button, string action)
        {
            using var f = new ControlsFixture();
            var (controller, node) = Button(f, button);
            Assert.Equal(0.7f, f.Alpha(node), 2);

            controller.onGetMouseButtonDown();
            Assert.Equal(new[] { action }, f.Host.Take());
            Assert.Equal(1f, f.Alpha(node), 2);

            controller.onGetMouseButtonUp();
            Assert.Empty(f.Host.Take());
            Assert.Equal(0.7f, f.Alpha(node), 2);
        }

        /// <summary>
        /// Pairs the controller with the node whose alpha shows its state. Unlisted names mean
        /// pause, so a new button needs its own arm.
        /// </summary>
        private static (BaseController, Node) Button(ControlsFixture f, string button) => button switch
        {
            "switch" => (f.Switch, f.SwitchButton),
            "delete" => (f.Destroy, f.DeleteButton),
            "help" => (f.Help, f.HelpButton),
            _ => (f.Pause, f.PauseButton),
        };
    }
}
