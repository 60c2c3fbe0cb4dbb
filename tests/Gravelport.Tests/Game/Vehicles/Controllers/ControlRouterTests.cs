/*
 * Checks how the router turns touches and pointer states into presses, holds and releases of the
 * controls, and which finger owns which control. Most tests move fingers with the fixture's Down
 * and Up and route them with Frame; a few call handleTouches or handlePointer directly to set up a
 * state by hand. A touch can claim a control only in the frame it begins, later frames go to the
 * control that stores its finger id, and the lift resets that id to -1. A finger's press frame
 * sends no direction, so tests of steering run at least one more frame.
 */
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Input;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class ControlRouterTests
    {
        /// <summary>
        /// An offset of 0.5 is inside the pad's radius of 0.95 and far enough from the centre to
        /// give a clear direction.
        /// </summary>
        private static readonly Vector2 PadUp = ControlsFixture.PadAt + new Vector2(0, 0.5f);
        private static readonly Vector2 PadRight = ControlsFixture.PadAt + new Vector2(0.5f, 0);
        /// <summary>
        /// The rocker's box is 2.4 wide, so 0.6 to either side is the middle of a half, where the
        /// picture of that half also sits.
        /// </summary>
        private static readonly Vector2 RockerRight = ControlsFixture.LeftRightAt + new Vector2(0.6f, 0);
        private static readonly Vector2 RockerLeft = ControlsFixture.LeftRightAt + new Vector2(-0.6f, 0);

        /// <summary>
        /// Both theories below share these rows. The pad and the rockers have no calls on the press
        /// frame because they send only while held, whereas the buttons act at once. The order
        /// inside each reports array is checked too.
        /// </summary>
        public static IEnumerable<object[]> ControlTouches() => new[]
        {
            // node touched, calls on the press frame, reports (the guide step it ends, then the scene touch)
            new object[] { "padbase", new string[0], new[] { "guide 2", "scene touch" } },
            new object[] { "leftRightController", new string[0], new[] { "guide 1", "scene touch" } },
            new object[] { "upDownController", new string[0], new[] { "guide 4", "scene touch" } },
            new object[] { "catchButton", new[] { "catch" }, new[] { "guide 5", "scene touch" } },
            new object[] { "switchButton", new[] { "switch" }, new[] { "guide 3", "scene touch" } },
            new object[] { "destroyButton", new[] { "delete" }, new[] { "scene touch" } },
            // Help and pause end the touch: the objective message they act on is not closed by it.
            new object[] { "helpButton", new[] { "objectivesToggle" }, new string[0] },
            new object[] { "pauseButton", new[] { "menuToggle" }, new string[0] },
        };

        [Theory]
        [MemberData(nameof(ControlTouches))]
        public void ABegunTouchPressesTheControlUnderItAndHandsItTheFinger(string nodeName, string[] calls, string[] reports)
        {
            using var f = new ControlsFixture();
            var node = f.Test.Runtime.Scenes.Find(nodeName);
            var controller = Controller(f, nodeName);

            // A finger number other than 0 or 1 makes sure that the id stored in the control is
            // the touch's own and not a default or an index.
            f.Down(3, node.position);
            f.Frame();

            Assert.Equal(calls, f.Host.Take());
            Assert.Equal(reports, f.Reports);
            Assert.Equal(3, controller.fingerID);
        }

        [Theory]
        [MemberData(nameof(ControlTouches))]
        public void APointerPressIsFingerZerosTouchThatAlwaysGoesOnToTheScene(string nodeName, string[] calls, string[] touchReports)
        {
            using var f = new ControlsFixture();
            var node = f.Test.Runtime.Scenes.Find(nodeName);
            // Tick runs a frame of the runtime without routing anything, so the handlePointer call
            // below is the router's only input.
            f.Test.Tick();

            // The flags are press, release and held, in that order. With held false, the press is
            // not followed by a steering call, so the pad and rocker rows still expect no calls.
            f.Router.handlePointer(true, false, false, f.Camera.WorldToScreenPoint(node.position));

            Assert.Equal(calls, f.Host.Take());
            // Help and pause do not end the pointer's press: the scene still hears of it.
            Assert.Equal(touchReports.Where(r => r != "scene touch").Append("scene touch"), f.Reports);
            Assert.Equal(ControlRouter.PointerFingerID, Controller(f, nodeName).fingerID);
        }

        [Fact]
        public void AHeldPointerSteersWhatItPressedUntilItsRelease()
        {
            using var f = new ControlsFixture();
            f.Test.Tick();
            Vector2 Screen(Vector2 world) => f.Camera.WorldToScreenPoint(world);

            // Press and held are both true, so this one call presses the pad and steers it at
            // once, giving pad(0,1) without waiting for a second call.
            f.Router.handlePointer(true, false, true, Screen(PadUp));
            f.Router.handlePointer(false, false, true, Screen(PadRight));
            f.Router.handlePointer(false, true, false, Screen(PadRight));
            // A pointer that is up steers nothing, even over a control.
            f.Router.handlePointer(false, false, true, Screen(PadUp));

            Assert.Equal(new[] { "pad(0,1)", "pad(1,0)", "pad(0,0)" }, f.Host.Take());
            Assert.Equal(-1, f.Digital.fingerID);
        }

        [Fact]
        public void MenuButtonsAreReportedByNameAndStillCountAsSceneTouches()
        {
            using var f = new ControlsFixture();
            var expected = new List<string>();
            for (int i = 0; i < ControlRouter.MenuButtonNames.Count; i++)
            {
                // Finger i goes on button i, and all of them land in one frame. Touches are routed
                // in finger order, so the reports must come in pairs: the button's name, then its
                // scene touch.
                f.Down(i, ControlsFixture.MenuButtonAt(i));
                expected.Add("menu " + ControlRouter.MenuButtonNames[i]);
                expected.Add("scene touch");
            }
            f.Frame();

            Assert.Equal(expected, f.Reports);
            Assert.Empty(f.Host.Take());
        }

        [Fact]
        public void AFingerThatBeganOnTheGroundNeverDrivesTheControlItSlidesOnto()
        {
            using var f = new ControlsFixture();
            f.Down(1, ControlsFixture.GroundAt);
            f.Frame();
            Assert.Equal(new[] { "scene touch" }, f.Reports);

            // Down on a finger that is already down moves it. The touch is therefore no longer a
            // beginning one, and passing over the pad and then the rocker must neither press nor
            // light them.
            f.Down(1, PadUp);
            f.Frame();
            f.Down(1, RockerRight);
            f.Frame();
            f.Up(1);
            f.Frame();

            Assert.Empty(f.Host.Take());
            Assert.Equal(0.7f, f.Alpha(f.PadBase), 2);
            Assert.Equal(0.7f, f.Alpha(f.RightButton), 2);
        }

        [Fact]
        public void TwoFingersDriveTwoControlsAndEachLiftReleasesOnlyItsOwn()
        {
            using var f = new ControlsFixture();
            f.Down(1, RockerRight);
            f.Down(2, PadUp);
            f.Frame();
            // Drops whatever the press frame recorded, so that the next assertion sees held frames
            // only.
            f.Host.Take();

            f.Frame(); // both held still; touches come in finger order
            Assert.Equal(new[] { "leftRight(1)", "pad(0,1)" }, f.Host.Take());
            Assert.Equal(1f, f.Alpha(f.RightButton), 2);
            Assert.Equal(1f, f.Alpha(f.PadBase), 2);

            f.Up(2);
            f.Frame();
            // Finger 1 goes on steering in the frame where finger 2 lifts, and the pad's zero
            // comes from finger 2 alone.
            Assert.Equal(new[] { "leftRight(1)", "pad(0,0)" }, f.Host.Take());

            f.Down(1, RockerLeft); // slides across the centre within the rocker
            f.Frame();
            // Crossing the centre is a plain change of sign. No "stop" comes between the two
            // directions, because the finger has not left the control it owns.
            Assert.Equal(new[] { "leftRight(-1)" }, f.Host.Take());

            f.Up(1);
            f.Frame();
            Assert.Equal(new[] { "stop" }, f.Host.Take());
            Assert.Equal(-1, f.LeftRightControl.fingerID);
            Assert.Equal(-1, f.Digital.fingerID);
        }

        [Fact]
        public void DraggingAcrossASectorEdgeChangesDirectionAndStickOnTheNextFrame()
        {
            using var f = new ControlsFixture();
            f.Down(0, PadRight);
            f.Frame();
            // The first frame presses and this one holds, so exactly one pad(1,0) is recorded.
            f.Frame();
            Assert.Equal(new[] { "pad(1,0)" }, f.Host.Take());
            Assert.Equal(ControlsFixture.PadRadius, f.PadStick.localPosition.X, 3);

            f.Down(0, ControlsFixture.PadAt + new Vector2(0.5f, 0.4f)); // 38.7°: north-east
            f.Frame();

            Assert.Equal(new[] { "pad(1,1)" }, f.Host.Take());
            // The stick does not follow the finger to (0.5, 0.4). It snaps to the diagonal, about
            // 0.672 on each axis for a pad radius of 0.95.
            Assert.Equal(f.Digital.a, f.PadStick.localPosition.X, 3);
            Assert.Equal(f.Digital.a, f.PadStick.localPosition.Y, 3);
        }

        [Fact]
        public void ASecondFingerTakesAControlOverAndTheFirstFingersLiftNoLongerReachesIt()
        {
            using var f = new ControlsFixture();
            f.Down(1, PadRight);
            f.Frame();
            f.Down(2, PadUp);
            f.Frame();
            f.Host.Take();

            f.Up(1);
            f.Frame();
            // Finger 1's lift finds no control with its id, so no pad(0,0) is sent and finger 2's
            // held frame is the only call.
            Assert.Equal(new[] { "pad(0,1)" }, f.Host.Take());
            Assert.True(f.Digital.clicked);

            f.Up(2);
            f.Frame();
            Assert.Equal(new[] { "pad(0,0)" }, f.Host.Take());
        }

        [Fact]
        public void ALiftReleasesTheFirstOwnedControlInTheFixedOrder()
        {
            using var f = new ControlsFixture();
            // This array is the exact reverse of the expected release order, so the order found
            // cannot simply mirror the one in which the ids were handed out.
            var all = new BaseController[] { f.UpDownControl, f.LeftRightControl, f.Digital, f.Catch, f.Pause, f.Help, f.Destroy, f.Switch };
            foreach (var c in all) c.setFingerID(4);

            var released = new List<BaseController>();
            for (int i = 0; i < all.Length; i++)
            {
                // One finger owns all eight controls, and each ended touch may free just one of
                // them. The count therefore has to grow by exactly one per pass.
                f.Router.handleTouches(new[] { new Touch { fingerId = 4, phase = TouchPhase.Ended } });
                foreach (var c in all) if (c.fingerID == -1 && !released.Contains(c)) released.Add(c);
                Assert.Equal(i + 1, released.Count);
            }

            Assert.Equal(new BaseController[] { f.Switch, f.Destroy, f.Help, f.Pause, f.Catch, f.Digital, f.LeftRightControl, f.UpDownControl }, released);
            // Only the pad and the two rockers tell the host about a release; the other five go
            // back to idle silently.
            Assert.Equal(new[] { "pad(0,0)", "stop", "stopLine" }, f.Host.Take());
        }

        [Fact]
        public void HeldFramesGoToOneControlInPadRockerCatchOrder()
        {
            using var f = new ControlsFixture();
            f.Catch.setPressingMode(true);
            // In hold mode the press records nothing, but a held frame that reached the catch
            // button would add "catch". Its absence below proves that the rocker took the touch
            // and that it went no further.
            f.Catch.onGetMouseButtonDown();
            f.UpDownControl.onGetMouseButtonDown();
            f.UpDownControl.setFingerID(6);
            f.Catch.setFingerID(6);

            f.Router.handleTouches(new[] { new Touch { fingerId = 6, phase = TouchPhase.Stationary, position = f.Camera.WorldToScreenPoint(ControlsFixture.UpDownAt + new Vector2(0, 1)) } });

            Assert.Equal(new[] { "upDown(1)" }, f.Host.Take());
        }

        [Fact]
        public void AHiddenControlCannotBeTouched()
        {
            using var f = new ControlsFixture();
            f.PadBase.SetActive(false);

            f.Down(0, PadUp);
            f.Frame();
            // The second frame matters: a pad press records nothing by itself, so a wrongly
            // pressed pad would show up in the calls only once it is held.
            f.Frame();

            Assert.Empty(f.Host.Take());
            Assert.Equal(-1, f.Digital.fingerID);
        }

        /// <summary>
        /// Gives the controller behind a node name from ControlTouches. Any name not listed falls
        /// through to Pause, so a new row in that table needs its own arm here.
        /// </summary>
        private static BaseController Controller(ControlsFixture f, string nodeName) => nodeName switch
        {
            "padbase" => f.Digital,
            "leftRightController" => f.LeftRightControl,
            "upDownController" => f.UpDownControl,
            "catchButton" => f.Catch,
            "switchButton" => f.Switch,
            "destroyButton" => f.Destroy,
            "helpButton" => f.Help,
            _ => f.Pause,
        };
    }
}
