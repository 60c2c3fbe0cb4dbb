/*
 * Checks how a gamepad state becomes game input. A hand-built pad state goes through
 * GamePadControls.Read, and the tests look at the drive, arm and pad values and the held controls
 * of the result. The last test carries on into a running TestRuntime, reporting the axes and
 * ticking once before it reads the input back.
 */
using Gravelport.Desktop.Input;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Gravelport.Tests.Desktop.Input
{
    public class GamePadControlsTests
    {
        /// <summary>
        /// Both triggers stay at zero, and whatever a test leaves out is at rest, so a result comes
        /// from the stick or button it names.
        /// </summary>
        private static GamePadState Pad(Vector2 left = default, Vector2 right = default, Buttons buttons = 0) =>
            new GamePadState(left, right, 0f, 0f, buttons);

        [Fact]
        public void ADisconnectedPadIsIdle()
        {
            var r = GamePadControls.Read(GamePadState.Default);
            Assert.Equal(0f, r.Drive);
            Assert.Equal(0f, r.Arm);
            Assert.Equal(Vector2.Zero, r.Pad);
            foreach (var c in KeyBindings.Controls) Assert.False(r.Holds(c));
        }

        [Theory]
        [InlineData(0.8f, 0f, 0f, 0.8f, 0f)]
        [InlineData(-0.5f, 0.6f, 0f, -0.5f, 0f)]
        [InlineData(0f, 0f, 0.7f, 0f, 0.7f)]
        [InlineData(0f, 0f, -1f, 0f, -1f)]
        public void SticksGiveDriveFromLeftXAndArmFromRightY(float leftX, float leftY, float rightY, float drive, float arm)
        {
            var r = GamePadControls.Read(Pad(new Vector2(leftX, leftY), new Vector2(0f, rightY)));
            Assert.Equal(drive, r.Drive, 3);
            Assert.Equal(arm, r.Arm, 3);
            Assert.Equal(new Vector2(leftX, leftY), r.Pad);
        }

        [Theory]
        [InlineData(Buttons.DPadLeft, -1f)]
        [InlineData(Buttons.DPadRight, 1f)]
        public void TheDPadDrivesFullyOverAStickAtRest(Buttons dpad, float drive)
        {
            // The stick leans slightly right in both rows, so D-pad left must give exactly -1, not
            // -0.9: the D-pad replaces the stick's value and is not added to it.
            Assert.Equal(drive, GamePadControls.Read(Pad(new Vector2(0.1f, 0f), buttons: dpad)).Drive);
        }

        [Theory]
        [InlineData(Buttons.A, VirtualControl.Catch)]
        [InlineData(Buttons.Y, VirtualControl.Switch)]
        [InlineData(Buttons.X, VirtualControl.Delete)]
        [InlineData(Buttons.Back, VirtualControl.Help)]
        [InlineData(Buttons.Start, VirtualControl.Pause)]
        public void EachButtonHoldsItsControlAndNoOther(Buttons button, VirtualControl control)
        {
            var r = GamePadControls.Read(Pad(buttons: button));
            // Going through the whole control list also catches a button that holds a second
            // control.
            foreach (var c in KeyBindings.Controls) Assert.Equal(c == control, r.Holds(c));
        }

        [Fact]
        public void TheLeftStickAimsThePadInEightSectorsThroughTheInput()
        {
            using var t = new TestRuntime();
            var r = GamePadControls.Read(Pad(new Vector2(-0.6f, 0.6f)));
            // The read values keep their size, so -0.6 goes in here; after the tick the input
            // gives full steps, (-1, 1) for the pad.
            t.Runtime.Input.ReportAxes(r.Drive, r.Arm, r.Pad);
            t.Tick();
            Assert.Equal(new Vector2(-1, 1), t.Runtime.Input.PadValue);
            // The rocker's own convention: pushing left reads +1.
            Assert.Equal(1f, t.Runtime.Input.DriveValue);
        }
    }
}
