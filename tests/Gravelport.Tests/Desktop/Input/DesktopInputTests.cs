/*
 * Drives DesktopInput frame by frame and reads the outcome from the runtime's InputState: held
 * controls, fresh presses, menu commands, the back key and touches. Rig.Frame applies one set of
 * device states and then ticks the runtime, so asserts after it see that frame. Reported events
 * (ReportKeyDown, ReportKeyUp, ReportQuickPress) stand for what happened between two frames and
 * must be sent before the Frame call that should see them. The last test uses Poll instead, to
 * check that stored key bindings are followed.
 */
using System.Collections.Generic;
using Gravelport.Desktop.Input;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Xunit;

namespace Gravelport.Tests.Desktop.Input
{
    /// <summary>Whole frames through DesktopInput.Apply with constructed device states.</summary>
    public class DesktopInputTests
    {
        private static readonly TouchLocation[] NoTouches = new TouchLocation[0];

        private static MouseState Mouse(int x, int y, bool left) =>
            new MouseState(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

        /// <summary>
        /// Owns one runtime and one DesktopInput for a whole test, because presses and releases are
        /// found by comparing a frame with the one before; a new rig in mid-test would lose that
        /// memory.
        /// </summary>
        private sealed class Rig : System.IDisposable
        {
            public readonly TestRuntime T = new TestRuntime();
            public readonly DesktopInput Desktop = new DesktopInput(new KeyBindings());
            public InputState Input => T.Runtime.Input;

            /// <summary>
            /// An argument left out means that device is idle: a default state has nothing held,
            /// and null touches become an empty list. Each call gives the complete state, so
            /// whatever was held in the last frame and is not passed again counts as let go.
            /// </summary>
            public void Frame(MouseState mouse = default, KeyboardState keys = default, GamePadState pad = default,
                IReadOnlyList<TouchLocation> touches = null, bool active = true)
            {
                Desktop.Apply(Input, active, mouse, keys, pad, touches ?? NoTouches);
                T.Tick();
            }

            public void Dispose() => T.Dispose();
        }

        private static KeyboardState Board(params Keys[] down) => new KeyboardState(down);

        /// <summary>
        /// The keyboard state is empty in both frames, so the press is known from the reported
        /// event alone. It must show as held, as a fresh press, as Confirm and in keysPressed for
        /// one frame, and be gone in the next.
        /// </summary>
        [Fact]
        public void AKeyTappedBetweenTwoFramesHoldsItsControlForOneFrame()
        {
            using var rig = new Rig();
            rig.Desktop.ReportKeyDown(Microsoft.Xna.Framework.Input.Keys.Space);
            rig.Frame(keys: Board());
            Assert.True(rig.Input.GetControl(VirtualControl.Catch));
            Assert.True(rig.Input.GetControlDown(VirtualControl.Catch));
            Assert.True(rig.Input.GetNav(NavCommand.Confirm));
            Assert.Equal(new[] { "Space" }, rig.Input.keysPressed);

            rig.Frame(keys: Board());
            Assert.False(rig.Input.GetControl(VirtualControl.Catch));
            Assert.False(rig.Input.GetNav(NavCommand.Confirm));
            Assert.Empty(rig.Input.keysPressed);
        }

        /// <summary>
        /// Two snapshots with Space down look like one long hold; the key event between them is
        /// what reveals the second press. The first press came through the snapshot alone, so this
        /// is the first event reported for the key and is not taken for a key repeat.
        /// </summary>
        [Fact]
        public void AKeyLetGoAndPressedAgainBetweenFramesIsANewPress()
        {
            using var rig = new Rig();
            var space = Microsoft.Xna.Framework.Input.Keys.Space;
            rig.Frame(keys: Board(space));
            rig.Frame(keys: Board(space));
            Assert.False(rig.Input.GetControlDown(VirtualControl.Catch));

            rig.Desktop.ReportKeyDown(space);
            rig.Frame(keys: Board(space));
            Assert.True(rig.Input.GetControlDown(VirtualControl.Catch));
            // Held without a new event: an ordinary held key again.
            rig.Frame(keys: Board(space));
            Assert.False(rig.Input.GetControlDown(VirtualControl.Catch));
            Assert.True(rig.Input.GetControl(VirtualControl.Catch));
        }

        [Fact]
        public void TheSystemsKeyRepeatIsNoNewPressUntilTheKeyIsLetGo()
        {
            // Holding the action key to pour: when the level is won, its window must not take the
            // repeats as presses of its focused button.
            using var rig = new Rig();
            var space = Microsoft.Xna.Framework.Input.Keys.Space;
            rig.Desktop.ReportKeyDown(space);
            rig.Frame(keys: Board(space));
            Assert.True(rig.Input.GetNav(NavCommand.Confirm));
            // Each round reports another key-down with no key-up before it, as the system does
            // while a key is held. The control stays held, but neither Confirm nor a fresh press
            // may appear.
            for (int i = 0; i < 3; i++)
            {
                rig.Desktop.ReportKeyDown(space);
                rig.Frame(keys: Board(space));
                Assert.False(rig.Input.GetNav(NavCommand.Confirm));
                Assert.False(rig.Input.GetControlDown(VirtualControl.Catch));
                Assert.True(rig.Input.GetControl(VirtualControl.Catch));
            }

            // Up and down both arrive between two frames, so the snapshots never show the key
            // released; the reported key-up alone makes the next key-down count as new.
            rig.Desktop.ReportKeyUp(space);
            rig.Desktop.ReportKeyDown(space);
            rig.Frame(keys: Board(space));
            Assert.True(rig.Input.GetNav(NavCommand.Confirm));

            // A key-up that never came (the window lost the focus) does not mute the key once it is up.
            rig.Frame(keys: Board());
            rig.Desktop.ReportKeyDown(space);
            rig.Frame(keys: Board(space));
            Assert.True(rig.Input.GetNav(NavCommand.Confirm));
        }

        /// <summary>
        /// Alt with Enter must not confirm, although Enter is held. The Down key then shows that a
        /// menu command from a held key lasts for its first frame and does not repeat in the
        /// second.
        /// </summary>
        [Fact]
        public void EscapeTappedBetweenFramesIsTheBackKeyAndAltEnterIsNoMenuPress()
        {
            using var rig = new Rig();
            rig.Desktop.ReportKeyDown(Microsoft.Xna.Framework.Input.Keys.Escape);
            rig.Frame(keys: Board());
            Assert.True(rig.Input.backPressed);

            rig.Frame(keys: Board(Microsoft.Xna.Framework.Input.Keys.LeftAlt, Microsoft.Xna.Framework.Input.Keys.Enter));
            Assert.False(rig.Input.GetNav(NavCommand.Confirm));
            rig.Frame(keys: Board(Microsoft.Xna.Framework.Input.Keys.Down));
            Assert.True(rig.Input.GetNav(NavCommand.Down));
            rig.Frame(keys: Board(Microsoft.Xna.Framework.Input.Keys.Down));
            Assert.False(rig.Input.GetNav(NavCommand.Down));
        }

        [Fact]
        public void TheGamepadMovesTheFocusOnceAPushAndBGoesBack()
        {
            using var rig = new Rig();
            // Builds a pad state from buttons and the left stick's height. The D-pad is a separate
            // part of the state, so DPadUp has to be copied into it; stick values below zero point
            // down.
            GamePadState Pad(Buttons buttons = 0, float stickY = 0f) =>
                new GamePadState(new GamePadThumbSticks(new Vector2(0f, stickY), Vector2.Zero), new GamePadTriggers(), new GamePadButtons(buttons),
                    new GamePadDPad((buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released));
            rig.Frame(pad: Pad(Buttons.DPadUp));
            Assert.True(rig.Input.GetNav(NavCommand.Up));
            rig.Frame(pad: Pad(Buttons.DPadUp));
            Assert.False(rig.Input.GetNav(NavCommand.Up));
            // The D-pad is let go and the stick pushed in the same frame, so Down is a new push
            // and not a continuation of Up.
            rig.Frame(pad: Pad(stickY: -0.9f));
            Assert.True(rig.Input.GetNav(NavCommand.Down));
            rig.Frame(pad: Pad(Buttons.A));
            Assert.True(rig.Input.GetNav(NavCommand.Confirm));
            rig.Frame(pad: Pad(Buttons.B));
            Assert.True(rig.Input.backPressed);
        }

        /// <summary>
        /// A held left button acts as a touch with id 0. Its movement is the difference between
        /// frames, here 130 - 100 = 30 across. On release the touch stays in the list for one frame
        /// as Ended and is gone in the next.
        /// </summary>
        [Fact]
        public void TheLeftButtonIsFingerZeroFromPressToRelease()
        {
            using var rig = new Rig();
            rig.Frame(Mouse(100, 50, true));
            Assert.Equal(1, rig.Input.touchCount);
            Assert.Equal(0, rig.Input.GetTouch(0).fingerId);
            Assert.Equal(TouchPhase.Began, rig.Input.GetTouch(0).phase);
            Assert.Equal(new Vector2(100, 50), rig.Input.GetTouch(0).position);

            rig.Frame(Mouse(130, 50, true));
            Assert.Equal(TouchPhase.Moved, rig.Input.GetTouch(0).phase);
            Assert.Equal(new Vector2(30, 0), rig.Input.GetTouch(0).deltaPosition);

            rig.Frame(Mouse(130, 50, false));
            Assert.Equal(TouchPhase.Ended, rig.Input.GetTouch(0).phase);
            rig.Frame(Mouse(130, 50, false));
            Assert.Equal(0, rig.Input.touchCount);
        }

        [Fact]
        public void AClickThatCameAndWentBetweenFramesIsStillOneFrameDownWhereItWasPressed()
        {
            using var rig = new Rig();
            // The button is already up when the frame looks and the pointer has moved on to (90,
            // 90). The click must still begin at the reported (40, 60), end in the second frame
            // and be gone in the third.
            rig.Desktop.ReportQuickPress(new Vector2(40, 60));
            rig.Frame(Mouse(90, 90, false));
            Assert.Equal(TouchPhase.Began, rig.Input.GetTouch(0).phase);
            Assert.Equal(new Vector2(40, 60), rig.Input.GetTouch(0).position);
            rig.Frame(Mouse(90, 90, false));
            Assert.Equal(TouchPhase.Ended, rig.Input.GetTouch(0).phase);
            rig.Frame(Mouse(90, 90, false));
            Assert.Equal(0, rig.Input.touchCount);

            // A press the frame does see is an ordinary one: no extra click on top of it.
            rig.Desktop.ReportQuickPress(new Vector2(40, 60));
            rig.Frame(Mouse(100, 50, true));
            Assert.Equal(new Vector2(100, 50), rig.Input.GetTouch(0).position);
            // Stationary in the second frame shows that the reported press was dropped; had it
            // been kept, another touch would begin or this one would jump.
            rig.Frame(Mouse(100, 50, true));
            Assert.Equal(TouchPhase.Stationary, rig.Input.GetTouch(0).phase);
        }

        /// <summary>
        /// Panel ids start at 0, the id the mouse uses, so TouchIdOffset is added to keep the two
        /// apart: panel touches 0 and 5 become the offset and the offset plus 5.
        /// </summary>
        [Fact]
        public void PanelTouchesAreShiftedOffTheMouseIdAndEndWhenLifted()
        {
            using var rig = new Rig();
            var down = new[]
            {
                new TouchLocation(0, TouchLocationState.Pressed, new Vector2(10, 10)),
                new TouchLocation(5, TouchLocationState.Pressed, new Vector2(300, 200)),
            };
            // The platform also reports the first touch as a mouse press; it must not become a third finger.
            rig.Frame(Mouse(10, 10, true), touches: down);
            Assert.Equal(2, rig.Input.touchCount);
            Assert.Equal(0 + DesktopInput.TouchIdOffset, rig.Input.GetTouch(0).fingerId);
            Assert.Equal(5 + DesktopInput.TouchIdOffset, rig.Input.GetTouch(1).fingerId);

            var oneLifted = new[]
            {
                new TouchLocation(0, TouchLocationState.Released, new Vector2(10, 10)),
                new TouchLocation(5, TouchLocationState.Moved, new Vector2(310, 200)),
            };
            rig.Frame(Mouse(10, 10, false), touches: oneLifted);
            Assert.Equal(TouchPhase.Ended, rig.Input.GetTouch(0).phase);
            Assert.Equal(TouchPhase.Moved, rig.Input.GetTouch(1).phase);

            // A touch that simply disappears from the panel's list ends too.
            rig.Frame();
            // Touch 0 ended in the frame before and has left the list, so the one remaining is
            // panel touch 5, now at index 0.
            Assert.Equal(1, rig.Input.touchCount);
            Assert.Equal(TouchPhase.Ended, rig.Input.GetTouch(0).phase);
        }

        /// <summary>
        /// Each control combines all devices. Driving right is -1 and left is +1 in DriveValue,
        /// while W raises ArmValue to 1.
        /// </summary>
        [Fact]
        public void KeysAndGamepadHoldTheSameControls()
        {
            using var rig = new Rig();
            var pad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.A);
            rig.Frame(keys: new KeyboardState(Keys.Right, Keys.W), pad: pad);
            Assert.True(rig.Input.GetControl(VirtualControl.DriveRight));
            Assert.True(rig.Input.GetControlDown(VirtualControl.Catch));
            Assert.Equal(-1f, rig.Input.DriveValue);
            Assert.Equal(1f, rig.Input.ArmValue);

            // Space takes over from the pad's A button without a gap. Catch was held in the last
            // frame and still is, so this is no fresh press, even though the key itself has just
            // gone down.
            rig.Frame(keys: new KeyboardState(Keys.Space));
            Assert.True(rig.Input.GetControl(VirtualControl.Catch));
            Assert.False(rig.Input.GetControlDown(VirtualControl.Catch)); // still held, by the key now
            Assert.False(rig.Input.GetControl(VirtualControl.DriveRight));

            // Sticks are turned into full steps: -0.9 on the left stick gives a pad value of -1
            // and a drive value of 1, and -0.8 on the right stick gives an arm value of -1.
            rig.Frame(pad: new GamePadState(new Vector2(-0.9f, 0f), new Vector2(0f, -0.8f), 0f, 0f, (Buttons)0));
            Assert.Equal(1f, rig.Input.DriveValue);
            Assert.Equal(-1f, rig.Input.ArmValue);
            Assert.Equal(new Vector2(-1, 0), rig.Input.PadValue);
        }

        /// <summary>
        /// The back key shows for the first frame of a press, while the Pause control is also set
        /// by Escape. The idle frame in the middle releases Escape, so that Start is tested as a
        /// press of its own.
        /// </summary>
        [Fact]
        public void EscapeIsTheBackKeyOnlyOnTheFrameItGoesDown()
        {
            using var rig = new Rig();
            var escape = new KeyboardState(Keys.Escape);
            rig.Frame(keys: escape);
            Assert.True(rig.Input.backPressed);
            Assert.True(rig.Input.GetControl(VirtualControl.Pause));
            rig.Frame(keys: escape);
            Assert.False(rig.Input.backPressed);
            rig.Frame();
            rig.Frame(pad: new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.Start));
            Assert.True(rig.Input.backPressed);
        }

        [Fact]
        public void LosingFocusReleasesEverythingAndAHeldKeyIsNoFreshPressOnReturn()
        {
            using var rig = new Rig();
            var keys = new KeyboardState(Keys.Space, Keys.Left, Keys.Escape);
            var pad = new GamePadState(new Vector2(1f, 0f), Vector2.Zero, 0f, 0f, (Buttons)0);
            rig.Frame(Mouse(5, 5, true), keys, pad);
            Assert.True(rig.Input.GetControl(VirtualControl.Catch));

            // The devices still report everything as held; active: false alone must release it.
            // The mouse touch ends in the normal way, one frame as Ended and then gone, so code
            // that follows a touch still sees its end.
            rig.Frame(Mouse(5, 5, true), keys, pad, active: false);
            Assert.False(rig.Input.GetControl(VirtualControl.Catch));
            Assert.False(rig.Input.GetControl(VirtualControl.DriveLeft));
            Assert.Equal(0f, rig.Input.DriveValue);
            Assert.Equal(TouchPhase.Ended, rig.Input.GetTouch(0).phase);
            rig.Frame(Mouse(5, 5, true), keys, pad, active: false);
            Assert.Equal(0, rig.Input.touchCount);

            // Escape has been down since before the focus was lost. Its return in an active frame
            // must not count as going down, or switching back to the window would trigger the back
            // key.
            rig.Frame(Mouse(5, 5, false), new KeyboardState(Keys.Escape));
            Assert.False(rig.Input.backPressed);
        }

        /// <summary>
        /// Without bindings in the constructor, Bindings stays null until the first Poll reads them
        /// from the runtime's preferences. A later Poll picks up a changed preference, so new keys
        /// work without creating another DesktopInput. Each expected list holds one key, which
        /// shows that Rebind replaces the earlier key rather than adding to it.
        /// </summary>
        [Fact]
        public void TheParameterlessInputReadsAndFollowsTheStoredBindings()
        {
            using var t = new TestRuntime();
            var stored = new KeyBindings();
            stored.Rebind(VirtualControl.Catch, "Enter");
            t.Runtime.Preferences.SetString(KeyBindings.PreferenceKey, stored.Serialize());

            var desktop = new DesktopInput();
            Assert.Null(desktop.Bindings);
            // Poll reads the real devices; under test they report nothing held.
            desktop.Poll(t.Runtime, false);
            Assert.Equal(new[] { "Enter" }, desktop.Bindings.KeysFor(VirtualControl.Catch));

            stored.Rebind(VirtualControl.Catch, "C");
            t.Runtime.Preferences.SetString(KeyBindings.PreferenceKey, stored.Serialize());
            desktop.Poll(t.Runtime, false);
            Assert.Equal(new[] { "C" }, desktop.Bindings.KeysFor(VirtualControl.Catch));
        }
    }
}
