/*
 * Checks how held virtual controls (keys) work the on-screen controls through the router. Each
 * test builds its own ControlsFixture, reports keys as held or let go, and calls Frame, which
 * ticks the runtime, routes touches and then applies the keys. Results are read from the host's
 * recorded calls, the router events in Reports, the alpha of a control's picture and the owning
 * finger id. A reported key stays held over later frames until it is reported false. Take empties
 * the call list, so each assertion on it covers just the frames since the previous Take.
 */
using System.Linq;
using Gravelport.Engine.Input;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class ControlRouterKeyTests
    {
        // Held key(s) -> calls on the first frame, the part lit, the calls on letting go.
        [Theory]
        [InlineData(new[] { VirtualControl.DriveLeft }, new[] { "leftRight(-1)" }, "leftButton", new[] { "stop" })]
        [InlineData(new[] { VirtualControl.DriveRight }, new[] { "leftRight(1)" }, "rightButton", new[] { "stop" })]
        [InlineData(new[] { VirtualControl.ArmUp }, new[] { "upDown(1)" }, "upButton", new[] { "stopLine" })]
        [InlineData(new[] { VirtualControl.ArmDown }, new[] { "upDown(-1)" }, "downButton", new[] { "stopLine" })]
        [InlineData(new[] { VirtualControl.PadUp, VirtualControl.PadLeft }, new[] { "pad(-1,1)" }, "padStick", new[] { "pad(0,0)" })]
        [InlineData(new[] { VirtualControl.PadDown }, new[] { "pad(0,-1)" }, "padbase", new[] { "pad(0,0)" })]
        [InlineData(new[] { VirtualControl.Catch }, new[] { "catch" }, "catchButton", new string[0])]
        [InlineData(new[] { VirtualControl.Switch }, new[] { "switch" }, "switchButton", new string[0])]
        [InlineData(new[] { VirtualControl.Delete }, new[] { "delete" }, "destroyButton", new string[0])]
        [InlineData(new[] { VirtualControl.Help }, new[] { "objectivesToggle" }, "helpButton", new string[0])]
        [InlineData(new[] { VirtualControl.Pause }, new[] { "menuToggle" }, "pauseButton", new string[0])]
        public void AHeldKeyDrivesItsControlAndLightsItUntilLetGo(VirtualControl[] keys, string[] pressed, string litNode, string[] released)
        {
            using var f = new ControlsFixture();
            var lit = f.Test.Runtime.Scenes.Find(litNode);
            // The whole set is reported before one frame runs, so PadUp with PadLeft must come out
            // as the single call pad(-1,1), not as one call per key.
            foreach (var k in keys) f.Test.Runtime.Input.ReportControl(k, true);

            f.Frame();
            Assert.Equal(pressed, f.Host.Take());
            Assert.Equal(1f, f.Alpha(lit), 2);

            foreach (var k in keys) f.Test.Runtime.Input.ReportControl(k, false);
            f.Frame();
            // Buttons have an empty list here because they act on the press alone, while the
            // rockers and the pad must send a call that ends the movement.
            Assert.Equal(released, f.Host.Take());
            Assert.Equal(0.7f, f.Alpha(lit), 2);
        }

        /// <summary>A key that works a control closes the objective message as a touch would; help and pause leave it to their own toggles.</summary>
        [Theory]
        [InlineData(VirtualControl.DriveRight, true)]
        [InlineData(VirtualControl.ArmUp, true)]
        [InlineData(VirtualControl.PadLeft, true)]
        [InlineData(VirtualControl.Catch, true)]
        [InlineData(VirtualControl.Switch, true)]
        [InlineData(VirtualControl.Help, false)]
        [InlineData(VirtualControl.Pause, false)]
        public void AKeyPressingAControlCountsAsATouchOfTheScene(VirtualControl key, bool sceneTouch)
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(key, true);
            // The first frame presses and the second only holds. Expecting a count of 1 after both
            // shows that a held key does not report a new scene touch each frame.
            f.Frame();
            f.Frame();
            Assert.Equal(sceneTouch ? 1 : 0, f.Reports.Count(r => r == "scene touch"));
        }

        [Fact]
        public void PadKeysMoveTheStickToTheSameSnapPositionsAsAFinger()
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(VirtualControl.PadRight, true);
            f.Frame();
            // A straight direction puts the stick b from the centre on one axis, and a diagonal
            // puts it a along both. With the fixture's pad, b is 0.95 and a is about 0.672.
            Assert.Equal(new Vector2(f.Digital.b, 0), f.PadStick.localPosition);

            // PadRight is still held, so the second key adds to it and turns east into the
            // diagonal (1,-1) instead of replacing it.
            f.Test.Runtime.Input.ReportControl(VirtualControl.PadDown, true);
            f.Frame();
            Assert.Equal(f.Digital.a, f.PadStick.localPosition.X, 4);
            Assert.Equal(-f.Digital.a, f.PadStick.localPosition.Y, 4);
            Assert.Equal(new[] { "pad(1,0)", "pad(1,-1)" }, f.Host.Take());
        }

        [Fact]
        public void HeldRockerKeysSendEveryFrameWhileButtonKeysActOncePerPress()
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(VirtualControl.DriveRight, true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.Switch, true);
            f.Frame();
            f.Frame();
            f.Frame();

            // The switch call appears in the first frame only, after the rocker's call, since the
            // rocker is served first. Frames two and three add one leftRight(1) each.
            Assert.Equal(new[] { "leftRight(1)", "switch", "leftRight(1)", "leftRight(1)" }, f.Host.Take());
        }

        [Fact]
        public void AControlAFingerOwnsIgnoresTheKeysUntilTheFingerLifts()
        {
            using var f = new ControlsFixture();
            f.Down(1, ControlsFixture.PadAt + new Vector2(0, 0.5f));
            // This frame only presses the pad and sends nothing. The one pad(0,1) expected below
            // comes from the next frame, where the finger is held and the left key is ignored.
            f.Frame();
            f.Test.Runtime.Input.ReportControl(VirtualControl.PadLeft, true);
            f.Frame();
            Assert.Equal(new[] { "pad(0,1)" }, f.Host.Take());

            f.Up(1);
            f.Frame(); // the finger's release, then the key, still held, takes the pad at once
            Assert.Equal(new[] { "pad(0,0)", "pad(-1,0)" }, f.Host.Take());
            // The pad now belongs to the keyboard's own id, so the key owns a control the same way
            // a finger does.
            Assert.Equal(ControlRouter.KeyboardFingerID, f.Digital.fingerID);
        }

        [Fact]
        public void AFingerTakesOverAKeyHeldControlAndTheKeysReleaseNoLongerReachesIt()
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(VirtualControl.DriveRight, true);
            f.Frame();
            // An offset of -0.6 is on the left half of the rocker, opposite to the held key, so
            // the sign of the next call tells which of the two is steering.
            f.Down(2, ControlsFixture.LeftRightAt + new Vector2(-0.6f, 0));
            f.Frame();
            f.Test.Runtime.Input.ReportControl(VirtualControl.DriveRight, false);
            f.Frame();
            // Frame one sends 1 for the key, the finger's press frame sends nothing, and the third
            // frame sends -1 for the held finger. A "stop" in this list would mean that the key's
            // release had reached a control it no longer owned.
            Assert.Equal(new[] { "leftRight(1)", "leftRight(-1)" }, f.Host.Take());
            Assert.Equal(1f, f.Alpha(f.LeftButton), 2);

            f.Up(2);
            f.Frame();
            Assert.Equal(new[] { "stop" }, f.Host.Take());
        }

        [Fact]
        public void KeysEndTheGuideStepOfTheControlTheyPress()
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(VirtualControl.DriveLeft, true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.PadUp, true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.ArmDown, true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.Catch, true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.Switch, true);
            f.Frame();

            // The order is the router's own: pad, left-right, up-down, catch, switch. DriveLeft
            // was reported first, yet the pad's step 2 still comes before step 1. Scene touches
            // are filtered out because each of these presses adds one.
            Assert.Equal(new[] { "guide 2", "guide 1", "guide 4", "guide 5", "guide 3" }, f.Reports.Where(r => r != "scene touch"));
        }

        [Fact]
        public void CatchKeyInHoldModeSendsAPressEveryHeldFrameAndTheReleaseOnLettingGo()
        {
            using var f = new ControlsFixture();
            f.Catch.setPressingMode(true);
            f.Test.Runtime.Input.ReportControl(VirtualControl.Catch, true);
            f.Frame();
            f.Frame();
            f.Frame();
            f.Test.Runtime.Input.ReportControl(VirtualControl.Catch, false);
            f.Frame();

            // In hold mode the press frame itself sends nothing, so three held frames give two
            // "catch" calls, and the fourth frame gives "catchUp".
            Assert.Equal(new[] { "catch", "catch", "catchUp" }, f.Host.Take());
        }

        [Fact]
        public void TheBackKeyOnlyLightsThePauseButtonSinceTheSceneHandlesTheBackKeyItself()
        {
            using var f = new ControlsFixture();
            f.Test.Runtime.Input.ReportControl(VirtualControl.Pause, true);
            // Both reports must fall in the same frame: the back press is what keeps the pause key
            // from sending the menuToggle it sends when reported alone.
            f.Test.Runtime.Input.ReportBack();
            f.Frame();

            Assert.True(f.Test.Runtime.Input.backPressed);
            Assert.Empty(f.Host.Take());
            Assert.Equal(1f, f.Alpha(f.PauseButton), 2);

            f.Test.Runtime.Input.ReportControl(VirtualControl.Pause, false);
            f.Frame();
            Assert.Empty(f.Host.Take());
            Assert.Equal(0.7f, f.Alpha(f.PauseButton), 2);
        }

        [Fact]
        public void HiddenControlsIgnoreTheirKeysButThePauseKeyStillClosesTheMenuThatHidThem()
        {
            using var f = new ControlsFixture();
            // All eight controls are children of this layer, the pause button included, so the
            // menuToggle expected below comes from a control that is itself hidden.
            f.GuiLayer.SetActive(false);
            foreach (var k in new[] { VirtualControl.DriveLeft, VirtualControl.PadUp, VirtualControl.ArmUp, VirtualControl.Catch, VirtualControl.Switch, VirtualControl.Delete, VirtualControl.Help, VirtualControl.Pause })
                f.Test.Runtime.Input.ReportControl(k, true);
            f.Frame();

            Assert.Equal(new[] { "menuToggle" }, f.Host.Take());
        }
    }
}
