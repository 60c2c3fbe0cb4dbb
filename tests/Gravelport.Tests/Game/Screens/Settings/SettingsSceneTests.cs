/*
 * Plays the screen where the player moves and resizes the on-screen controls, using simulated
 * fingers in a SettingsWorld. A touch on a control makes it both the dragged one
 * (currentController, cleared on release) and the selected one (controllerToBeModified, kept after
 * release), and the slider's knob scales the selected one. Edits stay in the scene until save or
 * revert writes them to the manager and the preferences. Places are world units around the
 * screen's centre, with 3.6 up to the top edge and 6.4 to the side at 1280 by 720.
 */
using System.Linq;
using com.ostrel.gravelport2;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Menu;
using Gravelport.Game.Screens.Settings;
using Microsoft.Xna.Framework;
using Xunit;
using Controls = Gravelport.Game.Level.LevelSceneLayout;

namespace Gravelport.Tests.Game.Screens.Settings
{
    public class SettingsSceneTests
    {
        /// <summary>
        /// Gap a dragged or resized control keeps between its scaled hit area and the screen's
        /// edge. The small buttons start nearer the top than this, so their default place can break
        /// the limit until they are dragged.
        /// </summary>
        private const float Edge = 0.3f;

        // Half-sizes of the controls' hit areas at scale 1, world units.
        private static readonly Vector2 PadHalf = new Vector2(Controls.PadRadius);
        private static readonly Vector2 CatchHalf = new Vector2(Controls.CatchRadius);
        private static readonly Vector2 SmallHalf = new Vector2(Controls.SmallButtonRadius);
        /// <summary>
        /// These two are wider than high or the reverse, so each axis has its own limit; the round
        /// controls use one radius for both.
        /// </summary>
        private static readonly Vector2 LeftRightHalf = new Vector2(1.2f, 0.55f);
        private static readonly Vector2 UpDownHalf = new Vector2(0.55f, 1.1f);

        /// <summary>
        /// Single throws when no holder or more than one has the name, so hit names must stay
        /// unique among the holders.
        /// </summary>
        private static SettingsScene.ControllerDataHolder Holder(SettingsScene scene, string hitName) =>
            scene.holders.Single(h => h.controller.name == hitName);

        /// <summary>The default layout stored (as "revert" stores it), then changed by the test, then the screen opened on it.</summary>
        private static SettingsScene OpenOnStoredLayout(SettingsWorld world, System.Action<GameManager> change)
        {
            // The revert comes first so that a complete layout is in force; the change then
            // replaces just the fields a test cares about. It is made on the manager before the
            // second Open, because the screen takes its layout from there as it opens.
            world.Open().handleRevertButton();
            change(world.Manager);
            return world.Open();
        }

        private static float KnobXForScale(SettingsScene scene, float scale)
        {
            var s = scene.getSlider();
            // Scales run from 0.5 to 1.5, a span of 1, so scale - 0.5 is already the fraction of
            // the way along. On the 3 unit range, 1.2 lies 0.7 * 3 = 2.1 from the left end.
            // Nothing is clamped here: a scale of 2 gives a point 1.5 past the right end.
            return s.getBoundLeft() + (scale - 0.5f) * (s.getBoundRight() - s.getBoundLeft());
        }

        /// <summary>Selects a control by a tap on it, then drags the knob to the place of the given scale.</summary>
        private static void Resize(SettingsWorld world, string hitName, float scale)
        {
            var scene = world.Scene;
            world.Tap(Holder(scene, hitName).controller.position);
            // Read after the tap, because selecting a control moves the knob to that control's own
            // scale. A position taken earlier could miss the knob and drag nothing.
            var knob = scene.slider.position;
            world.Drag(knob, new Vector2(KnobXForScale(scene, scale), knob.Y));
        }

        [Theory]
        // control, side (1 right, -1 left), centre's distance in from that side, height;
        // on a 16:9 window (half width 6.4) and a 4:3 one (4.8)
        [InlineData("digital", 1, 0.95f + 0.3f, Controls.PadY, 1280)]
        [InlineData("catch", 1, 0.6f + 0.3f, Controls.CatchY, 1280)]
        [InlineData("leftright", -1, 1.2f + 0.3f, Controls.LeftRightY, 1280)]
        [InlineData("updown", -1, 0.55f + 0.3f, Controls.UpDownY, 1280)]
        [InlineData("pause", -1, 0.375f + 0.2f, Controls.SmallButtonY, 1280)]
        [InlineData("help", -1, 0.375f + 1.1f, Controls.SmallButtonY, 1280)]
        [InlineData("switch", -1, 0.375f + 2f, Controls.SmallButtonY, 1280)]
        [InlineData("destroy", -1, 0.375f + 2.9f, Controls.SmallButtonY, 1280)]
        [InlineData("digital", 1, 0.95f + 0.3f, Controls.PadY, 960)]
        [InlineData("leftright", -1, 1.2f + 0.3f, Controls.LeftRightY, 960)]
        [InlineData("destroy", -1, 0.375f + 2.9f, Controls.SmallButtonY, 960)]
        public void AFirstVisitShowsEachControlDimmedAtItsDefaultPlace(string hitName, int side, float inset, float y, int width)
        {
            using var world = new SettingsWorld(width, 720);
            var scene = world.Open();
            // The height always shows 7.2 units, so the width in units follows the window's shape:
            // 3.6 * 1280 / 720 = 6.4, and 3.6 * 960 / 720 = 4.8.
            float halfWidth = 3.6f * width / 720f;

            var holder = Holder(scene, hitName);
            // The inset is measured from the control's own side, so the default moves with the
            // edge. The pad, 0.95 + 0.3 in from the right, stands at 5.15 on the wide window and
            // at 3.55 on the narrow one.
            Assert.Equal(side * (halfWidth - inset), holder.controller.position.X, 4);
            Assert.Equal(y, holder.controller.position.Y, 4);
            Assert.Equal(Vector2.One, holder.controller.localScale);
            // Alphas are kept in a byte: 0.5 reads back as 128/255.
            Assert.Equal(SettingsScene.IdleAlpha, holder.renderer1.alpha, 2);
            if (holder.renderer2 != null) Assert.Equal(SettingsScene.IdleAlpha, holder.renderer2.alpha, 2);
            // A touch on the control's centre finds it (for the pad: through its stick).
            Assert.Equal(hitName, world.Runtime.Physics.OverlapPoint(holder.controller.position)?.node.name);
        }

        [Fact]
        public void AFirstVisitLeavesTheKnobInTheMiddleOfItsRangeAtTheRightEdge()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var slider = scene.getSlider();

            Assert.Null(scene.controllerToBeModified);
            Assert.Equal(slider.initialPos, scene.slider.position);
            Assert.Equal(3f, slider.getBoundRight() - slider.getBoundLeft(), 4);
            // The middle stands for scale 1, since half of the range plus 0.5 is 1, which matches
            // controls that nobody has resized yet.
            Assert.Equal(scene.slider.position.X, (slider.getBoundLeft() + slider.getBoundRight()) / 2f, 4);
            // The track's right end is 0.3 in from the screen's right edge.
            var track = SettingsScene.spriteBounds(scene.sliderBar);
            Assert.Equal(6.4f - Edge, track.max.X, 4);
            // Every holder has its own pair of slider bounds for turning a knob place into a
            // scale. A pair that differs from the slider's would give that control wrong sizes.
            Assert.True(scene.holders.All(h => h.sliderBoundLeft == slider.getBoundLeft() && h.sliderBoundRight == slider.getBoundRight()));
        }

        [Theory]
        // the pad's stored scale, where the knob goes when the pad is touched (0 left end, 1 right end)
        [InlineData(1f, 0.5f)]
        [InlineData(0.5f, 0f)]
        [InlineData(1.5f, 1f)]
        [InlineData(1.2f, 0.7f)]
        public void TouchingAControlLightsItDimsThePreviousOneAndMovesTheKnobToItsScale(float padScale, float knobFraction)
        {
            using var world = new SettingsWorld();
            // The pad is put well inside the screen, so the later check of its place is not
            // disturbed by the edge limits.
            var scene = OpenOnStoredLayout(world, gm => gm.digitalControllerData = new Vector3(2f, -1f, padScale));
            var pad = scene.digitalDataHolder;
            var catchHolder = scene.catchDataHolder;

            // The catch button is selected first so that there is a lit control for the touch on
            // the pad to dim.
            world.Tap(catchHolder.controller.position);
            Assert.Same(catchHolder, scene.controllerToBeModified);
            Assert.Equal(SettingsScene.SelectedAlpha, catchHolder.renderer1.alpha, 2);

            world.Tap(pad.controller.position);
            Assert.Same(pad, scene.controllerToBeModified);
            Assert.Equal(SettingsScene.IdleAlpha, catchHolder.renderer1.alpha, 2);
            // The pad is drawn in two pictures, base and stick, and both must light up together.
            Assert.Equal(SettingsScene.SelectedAlpha, scene.padRenderer.alpha, 2);
            Assert.Equal(SettingsScene.SelectedAlpha, scene.stickRenderer.alpha, 2);
            Assert.All(scene.holders.Where(h => h != pad), h => Assert.Equal(SettingsScene.IdleAlpha, h.renderer1.alpha, 2));
            var slider = scene.getSlider();
            // The knob's place is the stored scale turned back into a distance: 1.2 gives 0.7 * 3
            // = 2.1 right of the left end.
            Assert.Equal(slider.getBoundLeft() + knobFraction * 3f, scene.slider.position.X, 4);
            // A tap is not a move: the pad stays where it was.
            Assert.Equal(new Vector2(2f, -1f), pad.controller.position);
        }

        [Theory]
        // knob dragged this far past an end of its range, the selected control's scale
        [InlineData(3f, 1.5f)]
        [InlineData(-3f, 0.5f)]
        public void TheKnobAtAnEndOfItsRangeScalesTheSelectedControl(float beyond, float scale)
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var catchNode = scene.catchButton;
            world.Tap(catchNode.position);
            var slider = scene.getSlider();
            var knob = scene.slider.position;
            // The knob has to stop here although the finger goes on 3 units further, which keeps
            // the scale within 0.5 to 1.5.
            float end = beyond > 0 ? slider.getBoundRight() : slider.getBoundLeft();

            world.Drag(knob, new Vector2(end + beyond, knob.Y));

            Assert.Equal(end, scene.slider.position.X, 4);
            Assert.Equal(knob.Y, scene.slider.position.Y);
            Assert.Equal(new Vector2(scale), catchNode.localScale);
            Assert.Equal(scale, scene.catchDataHolder.getControllerData().Z);
            // The hit area follows the picture: a point just inside the scaled rim finds the button.
            var rim = catchNode.position + new Vector2(0f, (Controls.CatchRadius - 0.05f) * scale);
            Assert.Equal("catch", world.Runtime.Physics.OverlapPoint(rim)?.node.name);
        }

        [Fact]
        public void LettingGoOfTheKnobPushesAControlGrownPastTheEdgeBackInside()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var catchNode = scene.catchButton;
            float defaultX = 6.4f - 0.6f - Edge;
            world.Tap(catchNode.position);
            var slider = scene.getSlider();
            var knob = scene.slider.position;

            // Down, Hold and Up are called one by one in place of Drag, because the test has to
            // look at the button while the finger is still on the knob.
            world.Down(0, knob);
            world.Hold(0, new Vector2(slider.getBoundRight() + 1f, knob.Y), 120);
            Assert.Equal(1.5f, catchNode.localScale.X, 4);
            // While the knob is held the button grows in place: its centre stays at 5.5, and 5.5 +
            // 0.9 reaches the screen's edge at 6.4. Moving it only on release keeps it from
            // sliding about during the resize.
            Assert.Equal(defaultX, catchNode.position.X, 4);

            world.Up(0);
            // On release the limit is worked out with the new size: 6.4 - 0.9 - 0.3 = 5.2, so the
            // button moves 0.3 inwards.
            Assert.Equal(6.4f - 0.6f * 1.5f - Edge, catchNode.position.X, 4);
            Assert.Equal(Controls.CatchY, catchNode.position.Y, 4);
            Assert.Null(scene.currentController);
            // Release ends the drag but not the selection, so the player can take the knob again
            // and go on resizing the same control.
            Assert.Same(scene.catchDataHolder, scene.controllerToBeModified);
        }

        [Theory]
        // control, its scale, the edge it is dragged far past (x, y direction)
        [InlineData("catch", 1f, 1, 0)]
        [InlineData("catch", 1f, 0, 1)]
        [InlineData("digital", 1.2f, 0, -1)]
        [InlineData("digital", 0.5f, 1, 0)]
        [InlineData("leftright", 1f, -1, 0)]
        [InlineData("leftright", 1.5f, 0, -1)]
        [InlineData("updown", 1f, 0, 1)]
        [InlineData("pause", 1f, -1, 0)]
        [InlineData("switch", 1f, 0, 1)]
        public void ADraggedControlStaysItsHalfSizeTimesItsScalePlusAMarginFromEachEdge(string hitName, float scale, int dx, int dy)
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var holder = Holder(scene, hitName);
            // At scale 1 the control is left unselected and unresized, so the drag that follows
            // also covers a control touched for the first time.
            if (scale != 1f) Resize(world, hitName, scale);
            Assert.Equal(scale, holder.controller.localScale.X, 3);
            Vector2 half = hitName switch
            {
                "catch" => CatchHalf,
                "digital" => PadHalf,
                "leftright" => LeftRightHalf,
                "updown" => UpDownHalf,
                _ => SmallHalf,
            };

            // Taken after the resize, because letting go of the knob may already have pushed a
            // grown control inwards.
            var from = holder.controller.position;
            // Twenty units is more than the whole screen's width of 12.8, so the finger ends
            // outside whichever edge is tried.
            world.Drag(from, from + new Vector2(dx, dy) * 20f);

            var at = holder.controller.position;
            // The scaled half size and the margin both come off the half screen. The left-right
            // pair at 1.5, dragged down, stops at 3.6 - 0.55 * 1.5 - 0.3 = 2.475 below the centre.
            var limit = new Vector2(6.4f, 3.6f) - half * scale - new Vector2(Edge);
            if (dx != 0) Assert.Equal(dx * limit.X, at.X, 3);
            if (dy != 0) Assert.Equal(dy * limit.Y, at.Y, 3);
            // The other axis stays where the drag began, held within its limits too (the small
            // buttons' default height, 0.2 below the top, is past the drag limit of 0.3).
            if (dx == 0) Assert.Equal(System.Math.Clamp(from.X, -limit.X, limit.X), at.X, 3);
            // For the pause button the default height is 3.6 - 0.375 - 0.2 = 3.025 and the limit
            // 2.925, so a purely sideways drag still lowers it by 0.1.
            if (dy == 0) Assert.Equal(System.Math.Clamp(from.Y, -limit.Y, limit.Y), at.Y, 3);
        }

        [Fact]
        public void ADraggedControlFollowsTheFingerKeepingWhereItWasGrabbed()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var pad = scene.padBase;
            var start = pad.position;
            // Grabbed 0.4 right of its centre, moved 3.5 left and 3 up (clear of the buttons).
            var grab = start + new Vector2(0.4f, 0f);
            world.Down(0, grab);
            // A short hold catches the pad on its way, as it eases towards the finger; the long
            // hold further down gives it time to arrive.
            world.Hold(0, grab + new Vector2(-3.5f, 3f), 6);
            var partWay = pad.position;
            Assert.True(partWay.X < start.X && partWay.X > start.X - 3f, "the pad trails the finger");
            Assert.True(partWay.Y > start.Y, "a finger moving up the window moves the pad up");
            world.Hold(0, grab + new Vector2(-3.5f, 3f), 120);
            world.Up(0);
            // The finger ends 3.1 left of the pad's old centre, but the pad must have moved the
            // full 3.5, because the 0.4 between finger and centre is kept. A pad that jumped to
            // the finger would fail here.
            Assert.Equal(start.X - 3.5f, pad.position.X, 3);
            Assert.Equal(start.Y + 3f, pad.position.Y, 3);
        }

        [Fact]
        public void SaveStoresTheFlagAndAllEightControlsAsWorldPlaceAndScale()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var store = world.Runtime.Preferences;
            var padFrom = scene.padBase.position;
            world.Drag(padFrom, new Vector2(1f, -1.5f));
            Resize(world, "catch", 1.5f);
            // Moving and resizing must not touch the store; the flag turns to 1 only with the tap
            // on save.
            Assert.Equal(0, store.GetInt(GameManager.KEY_CUSTOM, 0));

            world.Tap(SaveButton(world));

            Assert.Equal(1, store.GetInt(GameManager.KEY_CUSTOM, 0));
            Assert.True(world.Manager.SETTINGS_CUTOM_CONTROLLERS);
            var keys = new[]
            {
                (GameManager.KEY_DIGITAL, scene.padBase), (GameManager.KEY_LEFTRIGHT, scene.leftRightContainer),
                (GameManager.KEY_UPDOWN, scene.upDownContainer), (GameManager.KEY_CATCH, scene.catchButton),
                (GameManager.KEY_PAUSE, scene.pauseButton), (GameManager.KEY_HELP, scene.helpButton),
                (GameManager.KEY_SWITCH, scene.switchButton), (GameManager.KEY_DELETE, scene.destroyButton),
            };
            foreach (var (key, node) in keys)
            {
                // A layout entry packs the place into X and Y and the scale into Z. One number is
                // enough for the scale because the controls are scaled alike on both axes.
                var expected = new Vector3(node.position, node.localScale.X);
                // The stored text itself is compared, so the save has to use the same formatter
                // that writes the expected value.
                Assert.Equal(Utils.formatVector3(expected), store.GetString(key, null));
            }
            Assert.Equal(1.5f, world.Manager.catchButtonData.Z, 3);
            var pad = world.Manager.digitalControllerData;
            Assert.Equal(1f, pad.X, 3);
            Assert.Equal(-1.5f, pad.Y, 3);
            // The pad was moved but not resized, so its scale must come through as exactly 1,
            // untouched by the resize of the catch button.
            Assert.Equal(1f, pad.Z);
            Assert.Equal(world.Manager.textLoader.CONTROLLERS_SAVED, scene.popup.text.text);
            Assert.Equal("fade", scene.popup.animator.CurrentClip);
            Assert.Equal("press", scene.saveButtonAnimator.CurrentClip);
        }

        /// <summary>
        /// The three buttons are looked up by node name at each call, so the place is right for the
        /// scene open at that moment. The scene must be open first.
        /// </summary>
        private static Vector2 SaveButton(SettingsWorld world) => world.Runtime.Scenes.Find(SettingsScene.SaveName).position;
        private static Vector2 RevertButton(SettingsWorld world) => world.Runtime.Scenes.Find(SettingsScene.RevertName).position;
        private static Vector2 BackButton(SettingsWorld world) => world.Runtime.Scenes.Find(SettingsScene.BackName).position;

        [Fact]
        public void RevertRestoresTheDefaultLayoutStoresItAndSaysSo()
        {
            using var world = new SettingsWorld();
            var scene = OpenOnStoredLayout(world, gm => gm.pauseButtonData = new Vector3(0f, 0f, 1.4f));
            Assert.Equal(1.4f, scene.pauseButton.localScale.X);
            // The defaults are taken before any edit. The pause button is drawn at the centre from
            // its stored place, yet its initialPos must still be the default by the left edge,
            // which is checked further down.
            var defaults = scene.holders.ToDictionary(h => h.controller.name, h => h.initialPos);
            world.Drag(scene.padBase.position, new Vector2(-1f, -2f));
            Resize(world, "catch", 0.5f);
            // Saving the edits first means the store holds wrong values, so the test passes only
            // if revert writes over them.
            world.Tap(SaveButton(world));

            world.Tap(RevertButton(world));

            foreach (var h in scene.holders)
            {
                Assert.Equal(defaults[h.controller.name], h.controller.position);
                Assert.Equal(Vector2.One, h.controller.localScale);
                // The fallback has scale 0, while a reverted control has scale 1, so a key that
                // was never written cannot pass as a default.
                var stored = Utils.getPrefsVector3(KeyOf(h.controller.name), Vector3.Zero);
                Assert.Equal(new Vector3(defaults[h.controller.name], 1f), stored);
            }
            Assert.Equal(new Vector2(6.4f - 1.25f, Controls.PadY), defaults["digital"]);
            Assert.Equal(-6.4f + 0.575f, defaults["pause"].X, 4);
            Assert.Equal(scene.getSlider().initialPos, scene.slider.position);
            // The flag stays 1 after a revert: the default layout is stored as a custom layout and
            // does not count as having none.
            Assert.Equal(1, world.Runtime.Preferences.GetInt(GameManager.KEY_CUSTOM, 0));
            Assert.Equal(world.Manager.textLoader.CONTROLLERS_DEFAULT, scene.popup.text.text);
            Assert.NotEqual(world.Manager.textLoader.CONTROLLERS_SAVED, scene.popup.text.text);
            Assert.Equal("press", scene.defaultButtonAnimator.CurrentClip);
        }

        /// <summary>
        /// Turns a control's hit name into its preference key. "destroy" is caught by the last arm,
        /// and so is any name not listed, so a new control needs an arm of its own or it would be
        /// checked against KEY_DELETE.
        /// </summary>
        private static string KeyOf(string hitName) => hitName switch
        {
            "digital" => GameManager.KEY_DIGITAL,
            "leftright" => GameManager.KEY_LEFTRIGHT,
            "updown" => GameManager.KEY_UPDOWN,
            "catch" => GameManager.KEY_CATCH,
            "pause" => GameManager.KEY_PAUSE,
            "help" => GameManager.KEY_HELP,
            "switch" => GameManager.KEY_SWITCH,
            _ => GameManager.KEY_DELETE,
        };

        [Fact]
        public void ASavedScaleComesBackOnEveryAxisWhenTheScreenOpensAgain()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            Resize(world, "catch", 1.2f);
            Assert.Equal(1.2f, scene.catchButton.localScale.X, 4);
            // Taken after the resize, since growing to 1.2 moves the button in to 6.4 - 0.72 - 0.3
            // = 5.38, and that is the place to be saved.
            var place = scene.catchButton.position;
            world.Tap(SaveButton(world));

            scene = world.Reopen();

            Assert.Equal(1.2f, scene.catchButton.localScale.X, 4);
            Assert.Equal(1.2f, scene.catchButton.localScale.Y, 4);
            Assert.Equal(1.2f, scene.catchDataHolder.getControllerData().Z, 4);
            Assert.Equal(place.X, scene.catchButton.position.X, 4);
            Assert.Equal(place.Y, scene.catchButton.position.Y, 4);
            // Its default is still the default: scale 1 against the right edge.
            Assert.Equal(new Vector3(1f, 1f, 1f), scene.catchDataHolder.initialScale);
            world.Tap(scene.catchButton.position);
            Assert.Equal(KnobXForScale(scene, 1.2f), scene.slider.position.X, 3);
        }

        [Fact]
        public void LiftingTheFingerOverEmptySpaceEndsTheDrag()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var empty = SettingsSceneLayout.HelpFramePosition; // the help text's frame: a picture, no hit area
            Assert.Null(world.Runtime.Physics.OverlapPoint(empty));

            world.Down(0, scene.padBase.position);
            Assert.Same(scene.digitalDataHolder, scene.currentController);
            // The hold is kept this short so that the pad is not yet under the finger. The release
            // then happens with no hit area beneath it, and the drag has to end all the same.
            world.Hold(0, empty, 1); // the pad has only started to follow
            Assert.Null(world.Runtime.Physics.OverlapPoint(empty));
            world.Up(0);

            Assert.Null(scene.currentController);
            var resting = scene.padBase.position;
            // Were the drag still alive, this touch elsewhere would pull the pad along or fail to
            // select the catch button; the last two checks rule out both.
            world.Tap(scene.catchButton.position);
            Assert.Same(scene.catchDataHolder, scene.controllerToBeModified);
            Assert.Equal(resting, scene.padBase.position);
        }

        [Fact]
        public void ASecondFingerIsTestedAtItsOwnPosition()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var empty = SettingsSceneLayout.HelpFramePosition;
            // Finger 0 lands where there is nothing to grab, so it starts no drag and leaves the
            // way free for finger 1.
            world.Down(0, empty);
            Assert.Null(scene.currentController);

            var catchStart = scene.catchButton.position;
            world.Down(1, catchStart);
            Assert.Same(scene.catchDataHolder, scene.currentController);
            // The holder remembers which finger grabbed it, and from then on only that finger
            // moves or releases the control.
            Assert.Equal(1, scene.catchDataHolder.fingerID);

            // Finger 1 drags, finger 0 resting elsewhere does not pull the button towards it.
            var target = catchStart + new Vector2(-2f, 0.5f);
            // Finger 0 is reported straight to the input, in window pixels, so that both fingers
            // are down while finger 1 moves.
            world.Runtime.Input.ReportFingerDown(0, world.Pixel(empty));
            world.Hold(1, target, 120);
            Assert.Equal(target.X, scene.catchButton.position.X, 3);
            Assert.Equal(target.Y, scene.catchButton.position.Y, 3);

            // Lifting the other finger leaves the drag to finger 1; lifting finger 1 ends it.
            world.Up(0);
            Assert.Same(scene.catchDataHolder, scene.currentController);
            world.Up(1);
            Assert.Null(scene.currentController);
        }

        [Fact]
        public void ATouchThatBeginsWhileADragRunsIsIgnored()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            world.Down(0, scene.padBase.position);
            // Neither later finger may act: the press on save must not store the layout, and the
            // one on the catch button must not take over the drag or the selection.
            world.Down(1, SaveButton(world));
            world.Up(1);
            world.Down(2, scene.catchButton.position);

            Assert.False(world.Manager.SETTINGS_CUTOM_CONTROLLERS);
            Assert.Same(scene.digitalDataHolder, scene.currentController);
            Assert.Same(scene.digitalDataHolder, scene.controllerToBeModified);
        }

        /// <summary>
        /// Goes back by the on-screen button or by the back key. A reported key is acted on in the
        /// next tick, so one is run here and callers can check the result at once.
        /// </summary>
        private static void PressBack(SettingsWorld world, bool button)
        {
            if (button) world.Tap(BackButton(world));
            else
            {
                world.Runtime.Input.ReportBack();
                world.Test.Tick();
            }
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void BackWithChangesNotSavedAsksFirstAndDiscardDropsThem(bool button)
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            Assert.False(scene.unsavedChanges);
            world.Drag(scene.padBase.position, new Vector2(0f, 1.3f));
            Resize(world, "catch", 1.5f);
            Assert.True(scene.unsavedChanges);
            // Silenced because earlier touches may have left it playing. What plays after the next
            // step then comes from that step alone: the button clicks, the key does not.
            world.Manager.clickSound.Stop();

            PressBack(world, button);
            Assert.True(scene.leaveQuestionShown);
            Assert.False(SceneAnimator.isFading);
            Assert.Equal(button, world.Manager.clickSound.isPlaying);
            // Escape again means "stay".
            world.Runtime.Input.ReportBack();
            world.Test.Tick();
            Assert.False(scene.leaveQuestionShown);
            Assert.False(SceneAnimator.isFading);

            PressBack(world, button);
            world.Tap(world.Runtime.Scenes.Find(SettingsScene.LeaveDiscardName).position);
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(MenuSceneLayout.Index, SceneAnimator.instance.levelIndex);
            // The fade has to finish and the menu to load before the screen is opened again, so
            // the last checks see a new visit and not the edited scene.
            world.Test.TickUntil(() => world.Runtime.Scenes.Find(SettingsWorld.MenuStandIn) != null, 120, "the menu is loaded");

            Assert.False(world.Manager.SETTINGS_CUTOM_CONTROLLERS);
            Assert.Equal(0, world.Runtime.Preferences.GetInt(GameManager.KEY_CUSTOM, 0));
            // No layout text at all may exist after discarding; a stored default would also be
            // wrong here, since nothing was saved.
            Assert.Null(world.Runtime.Preferences.GetString(GameManager.KEY_DIGITAL, null));
            scene = world.Open();
            Assert.Equal(6.4f - 1.25f, scene.padBase.position.X, 4);
            Assert.Equal(Vector2.One, scene.catchButton.localScale);
        }

        [Theory]
        [InlineData(true, false)]
        [InlineData(false, true)]
        public void BackLeavesAtOnceWithNothingToLoseAndTheQuestionCanSaveFirst(bool changed, bool button)
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            if (changed)
            {
                world.Drag(scene.padBase.position, new Vector2(0f, 1.3f));
                PressBack(world, button);
                Assert.True(scene.leaveQuestionShown);
                world.Tap(world.Runtime.Scenes.Find(SettingsScene.LeaveSaveName).position);
                Assert.True(world.Manager.SETTINGS_CUTOM_CONTROLLERS);
                // One decimal is enough, as the point is that the moved height was stored and not
                // exactly where the drag came to rest.
                Assert.Equal(1.3f, world.Manager.digitalControllerData.Y, 1);
            }
            else PressBack(world, button);
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(MenuSceneLayout.Index, SceneAnimator.instance.levelIndex);
        }

        [Theory]
        [InlineData(SettingsScene.BackName)]
        [InlineData(SettingsScene.SaveName)]
        public void AControlLetGoOverAButtonGoesBackWhereItWasPickedUp(string button)
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            var from = scene.catchButton.position;
            var target = world.Runtime.Scenes.Find(button).position;

            // A control resting on a button would take its touches and could leave no way to save
            // or leave, so a drop there is undone.
            world.Drag(from, target);

            Assert.Equal(from.X, scene.catchButton.position.X, 3);
            Assert.Equal(from.Y, scene.catchButton.position.Y, 3);
            Assert.False(scene.coversAButton(scene.catchButton));
            // The button is back where it started, so the refused drop must not count as an edit
            // and bring up the question on leaving.
            Assert.False(scene.unsavedChanges);
            // The button is still there to press.
            Assert.Equal(button, Gravelport.Game.Screens.ScreenKit.HitName(world.Pixel(target)));
        }

        [Fact]
        public void TheBackKeyIsIgnoredWhileAFadeRuns()
        {
            using var world = new SettingsWorld();
            world.Open();
            // Level 5 only has to differ from the menu's index. If the back key were obeyed, it
            // would start a load of the menu and levelIndex would no longer be 5.
            SceneAnimator.loadLevel(5, 0.5f, 0.5f, Color.Black);
            world.Runtime.Input.ReportBack();
            world.Test.Tick();
            Assert.Equal(5, SceneAnimator.instance.levelIndex);
        }

        [Fact]
        public void ANarrowedWindowPullsTheControlsInsideAndMovesTheSliderAndTheDefaultsToTheNewEdges()
        {
            using var world = new SettingsWorld();
            var scene = world.Open();
            // The point for scale 2 lies beyond the slider, so the knob stops at its right end.
            // That leaves the control at its largest, the hardest case for a narrower window.
            Resize(world, "catch", 2f); // past the right end: 1.5
            Assert.Equal(6.4f - 0.6f * 1.5f - Edge, scene.catchButton.position.X, 4);

            world.Runtime.SetScreenSize(960, 720); // half width 4.8
            world.Test.Tick();

            // The limits are worked out again for the new edge with the size kept: 4.8 - 0.9 - 0.3
            // = 3.6.
            Assert.Equal(4.8f - 0.6f * 1.5f - Edge, scene.catchButton.position.X, 4);
            Assert.Equal(1.5f, scene.catchButton.localScale.X, 4);
            Assert.Equal(-4.8f + 1.2f + Edge, scene.leftRightContainer.position.X, 4);
            Assert.Equal(4.8f - Edge, SettingsScene.spriteBounds(scene.sliderBar).max.X, 4);
            var slider = scene.getSlider();
            // The slider moves with the edge, and the knob must move with it to stay at the end
            // that means 1.5. Otherwise the selected control's size and the knob would disagree.
            Assert.Equal(slider.getBoundRight(), scene.slider.position.X, 4);
            // The holders' own bounds have to follow too; the left one is a full range of 3 below
            // the knob, which stands at the right end.
            Assert.Equal(scene.slider.position.X - 3f, scene.catchDataHolder.sliderBoundLeft, 4);

            world.Tap(RevertButton(world));
            // Revert must use the defaults of the narrow window: 3.9 for the catch button, where
            // the wide one had 5.5.
            Assert.Equal(4.8f - 0.6f - Edge, scene.catchButton.position.X, 4);
            Assert.Equal(4.8f - 0.95f - Edge, scene.padBase.position.X, 4);
            Assert.Equal(Vector2.One, scene.catchButton.localScale);
            Assert.Equal((slider.getBoundLeft() + slider.getBoundRight()) / 2f, scene.slider.position.X, 4);
        }

        [Theory]
        // language, its secondary font (null: the main font)
        [InlineData("gb", null)]
        [InlineData("zh", null)]
        [InlineData("fr", null)]
        [InlineData("tl", "tl")]
        [InlineData("sp", "espana")]
        [InlineData("de", "de")]
        [InlineData("ru", "russia")]
        [InlineData("tr", "turk")]
        [InlineData("po", "port")]
        public void TheHelpTextAndTheButtonsNameTheButtonsInTheLanguageWithItsFont(string language, string font)
        {
            using var world = new SettingsWorld();
            var gm = world.Manager;
            gm.SETTING_LANGUAGE = language;
            gm.loadLanguage();
            // Languages that use the main font get "port" loaded all the same, so their rows show
            // that a loaded secondary font is not used unless the language calls for it. Language
            // and font are set before Open, as the screen fills its texts when it opens.
            gm.loadSecondaryFont(font ?? "port");
            var scene = world.Open();

            string source = gm.textLoader.CONTROLLERS_SETTINGS;
            // Makes sure the text has a marker to fill in; without one the replacements below
            // would do nothing and the comparison would prove little.
            Assert.Contains("$1", source);
            var texts = gm.textLoader;
            string expected = source.Replace("$1", "<color=yellow>" + texts.LAYOUT_SAVE_LEAVE + "</color>")
                .Replace("$2", "<color=yellow>" + texts.LAYOUT_DEFAULT + "</color>").Replace("$3", "<br>");
            Assert.Equal(expected, scene.text.text);
            Assert.Equal(texts.LAYOUT_SAVE_LEAVE, scene.saveButton.Find("word").GetComponent<Gravelport.Engine.Rendering.TextLabel>().text);
            Assert.Equal(texts.LAYOUT_DEFAULT, scene.revertButton.Find("word").GetComponent<Gravelport.Engine.Rendering.TextLabel>().text);
            // A fixed word is needed here because the other checks compare the screen with the
            // same text loader and would also pass if it had loaded the wrong language.
            if (language == "ru") Assert.Equal("Сохранить", texts.LAYOUT_SAVE_LEAVE);
            Assert.DoesNotContain("$", scene.text.text);
            Assert.Equal(font == null ? null : "fonts/" + font, scene.text.font);
            Assert.Equal(scene.text.font, scene.popup.text.font);
        }
    }
}
