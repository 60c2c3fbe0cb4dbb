/*
 * Plays the level scene in a test world: switching and deleting vehicles, winning, losing,
 * pausing, skipping, the guide steps and the layout of the on-screen controls. A test usually
 * loads a short level text through LevelSceneWorld, acts by a tap, a reported input or a direct
 * handler call, and then reads the scene's state. Reported input takes effect when the world
 * ticks, so a report is followed by a tick before anything is checked. Progress, skips and saved
 * layouts live in the world's manager, and those that the loading scene reads must be set before
 * the level is loaded.
 */
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Vehicles.Controllers;
using Gravelport.Tests.Game.Level.Fixtures;
using Gravelport.Tests.Game.Objects;
using Xunit;
using MenuMode = Gravelport.Game.Screens.Level.MenuController.MenuMode;

namespace Gravelport.Tests.Game.Level
{
    /// <summary>
    /// Tests in one xUnit collection do not run in parallel with each other. The scene animator is
    /// reached through static members, which tests running side by side would overwrite.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class GameSceneTests
    {
        /// <summary>
        /// Has no vehicle, and a level without one is not valid, so tests add at least one after
        /// it.
        /// </summary>
        private const string Ground =
            "<info r=\"30\" t=\"5\"/><terr name=\"grass\" x=\"-6.4\" y=\"-3.6\"><p x=\"0\" y=\"1\" edge=\"100\"/><p x=\"40\" y=\"1\" edge=\"100\"/>" +
            "<p x=\"40\" y=\"-1\" edge=\"3\"/><p x=\"0\" y=\"-1\" edge=\"100\"/></terr>";

        /// <summary>
        /// The invariant culture keeps the decimal point. With a comma, as some cultures write it,
        /// the reader would reject x as not a number.
        /// </summary>
        private static string Vehicle(string name, float x) =>
            "<v name=\"" + name + "\" dir=\"1\" x=\"" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\" y=\"-2\"/>";

        /// <summary>
        /// Vehicle ids follow the order in the text. Two of the three are Trucks, so tests compare
        /// the objects themselves and not their names.
        /// </summary>
        private static readonly string ThreeVehicles = Ground + Vehicle("Truck", -3) + Vehicle("Pickup", 3) + Vehicle("Truck", 9);

        [Fact]
        public void SwitchingGoesThroughEveryVehicleAndWrapsToTheFirst()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(ThreeVehicles);
            Assert.Same(scene.contents.vehicles[0], scene.currentVehicle);
            Assert.True(scene.switchButton.ActiveSelf);

            // From vehicle 0 the taps must lead to 1, then 2, then back to 0.
            foreach (int expected in new[] { 1, 2, 0 })
            {
                world.Tap(scene.switchButton.position);
                Assert.Equal(expected, scene.currentVehicleID);
                Assert.Same(scene.contents.vehicles[expected], scene.currentVehicle);
                // Compares the active flag of all three vehicles at once, so a vehicle left active
                // after the switch fails here too.
                Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == expected), scene.contents.vehicles.Select(v => v.active));
                Assert.Same(scene.currentVehicle.chaseTarget, scene.smoothCamera2D.chaseTarget);
            }
        }

        [Fact]
        public void WithOneVehicleSwitchAndDeleteAreHiddenAndDoNothing()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            Assert.False(scene.switchButton.ActiveSelf);
            Assert.False(scene.destroyButton.ActiveSelf);

            // The handlers are called directly because the hidden buttons cannot be tapped. The
            // guard has to be in the handlers as well as in the buttons.
            scene.handleSwitchVehicle();
            scene.handleDeleteVehicle();
            Assert.Same(scene.contents.vehicles.Single(), scene.currentVehicle);
            Assert.Equal(1, scene.contents.vehiclesCount);
        }

        [Fact]
        public void TheDeleteButtonWaitsUntilNoUnfinishedObjectiveNeedsTheVehicle()
        {
            using var world = new LevelSceneWorld();
            // Vehicle 0 has the second objective (not yet active); vehicle 1 has none.
            var scene = world.LoadText(Ground + Vehicle("Truck", -3) + Vehicle("Pickup", 3)
                + "<o n=\"2\" v=\"1\" x=\"25\" y=\"-2\"/><o n=\"2\" v=\"0\" x=\"20\" y=\"-2\"/>");
            // Vehicle 0 is current after loading, and its objective counts although it is only the
            // second in line.
            Assert.False(scene.destroyButton.ActiveSelf);

            scene.handleSwitchVehicle();
            Assert.False(scene.destroyButton.ActiveSelf);

            // The pickup's objective is done: it may go, the truck still may not.
            scene.contents.vehicles[1].removeObjective();
            // The objective was taken off the vehicle directly and not by playing, so the test
            // asks for the button to be worked out again.
            scene.deactivateDestroyButtonIfNeeded();
            Assert.True(scene.destroyButton.ActiveSelf);
            scene.handleSwitchVehicle();
            Assert.False(scene.destroyButton.ActiveSelf);

            // Deleting leaves vehicle 0 current, ids unchanged, and hides both buttons with one left.
            scene.handleSwitchVehicle();
            // Kept before the deletion, so that the check below compares with the same object and
            // not with whatever is first in the list afterwards.
            var truck = scene.contents.vehicles[0];
            world.Tap(scene.destroyButton.position);
            Assert.Same(truck, scene.currentVehicle);
            Assert.Equal(1, scene.contents.vehiclesCount);
            // Deleting vehicle 1 must not renumber the one that stays.
            Assert.Equal(0, scene.contents.vehicles.Single().vehicleID);
            Assert.False(scene.destroyButton.ActiveSelf);
            Assert.False(scene.switchButton.ActiveSelf);
        }

        /// <summary>
        /// Progress is counted inside the world. Level 27 with progress 3 opens 4, which makes it
        /// the third level of world 2, in line with 48 being the 24th. Level 26 is then the second,
        /// and as its successor is already open, progress stays at 3. Level 48 ends the world, so
        /// it shows the world menu and opens nothing.
        /// </summary>
        [Theory]
        // level, world, bonus, progress before, mode shown, progress after
        [InlineData(48, 2, false, 24, MenuMode.LEVEL_WORLD_COMPLETED, 24)]
        [InlineData(1002, 1, true, 5, MenuMode.LEVEL_COMPLETE, 5)]
        [InlineData(27, 2, false, 3, MenuMode.LEVEL_COMPLETE, 4)]
        [InlineData(26, 2, false, 3, MenuMode.LEVEL_COMPLETE, 3)]
        public void WinningShowsTheMenuForTheLevelAndOpensTheNextOnlyForAPlainLevel(int level, int worldID, bool bonus, int before, MenuMode mode, int after)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            var gm = world.Manager;
            gm.worldID = worldID;
            // Only the world under test gets the starting progress, and the other one gets 1, so
            // progress read from the wrong world shows up in the rows.
            gm.world2MaxUnlockedLevel = worldID == 2 ? before : 1;
            gm.world1MaxUnlockedLevel = worldID == 1 ? before : 1;
            // The level came from plain text, so its number and bonus flag are set by hand before
            // the win is handled.
            scene.currentLevelID = level;
            scene.bonusLevel = bonus;

            scene.handleLevelComplete();

            Assert.True(scene.levelFinished);
            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            Assert.Equal(mode, scene.menuController.currentMode);
            Assert.True(scene.menuWindow.ActiveSelf);
            Assert.Same(scene.menuWindow, scene.smoothCamera2D.chaseTarget);
            Assert.Equal(after, gm.getWorldProgress(worldID));
            // Winning leaves time running, unlike pausing, which sets the scale to 0.
            Assert.Equal(1f, world.Runtime.Time.timeScale);

            // An explosion after the win changes nothing.
            scene.handleLevelFailed();
            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            Assert.Equal(mode, scene.menuController.currentMode);
        }

        /// <summary>
        /// Once a level has failed, back means leaving it, while in a paused level it means going
        /// on.
        /// </summary>
        [Fact]
        public void FailingShowsTheFailedMenuOnceAndBackLeavesForTheMap()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            scene.handleLevelFailed();
            Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);
            Assert.Equal(MenuMode.LEVEL_FAILED, scene.menuController.currentMode);
            Assert.False(scene.guiLayer.ActiveSelf);

            // The back key does not resume an ended level: it goes back to the map.
            world.Runtime.Input.ReportBack();
            world.Test.Tick();
            Assert.Equal(MenuMode.LEVEL_FAILED, scene.menuController.currentMode);
            // Only the start of the fade and its target index are checked; the next scene is not
            // loaded here.
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(1, SceneAnimator.instance.levelIndex);
        }

        [Fact]
        public void ThePauseWindowByMenuCommandsAndTheControlsCardOnTheHelpKey()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // Reports one menu command and then ticks, so that the scene has seen it before the
            // next check. Confirm is given three frames below, because the pause is expected to be
            // over only by then.
            void Nav(NavCommand c, int frames = 1)
            {
                world.Runtime.Input.ReportNav(c);
                world.Test.Tick(frames);
            }
            world.Test.Tick();
            // During play no button has the focus. It appears with the pause window, starting on
            // the back button.
            Assert.Null(scene.focusRing.focused);

            world.Runtime.Input.ReportBack();
            world.Test.Tick();
            Assert.True(scene.levelPaused);
            Assert.Equal("back", scene.focusRing.focused?.name);
            Nav(NavCommand.Left);
            Assert.NotEqual("back", scene.focusRing.focused?.name);
            Nav(NavCommand.Right);
            Assert.Equal("back", scene.focusRing.focused?.name);
            Nav(NavCommand.Confirm, 3);
            Assert.False(scene.levelPaused);

            // H: the card over the paused level, with the keys as bound; H again closes it and resumes.
            world.Runtime.Input.ReportControl(VirtualControl.Help, true);
            world.Test.Tick();
            // The key is released in a tick of its own, and the card must stay open after that.
            world.Runtime.Input.ReportControl(VirtualControl.Help, false);
            world.Test.Tick();
            Assert.True(scene.controlsCard.shown);
            Assert.True(scene.levelPaused);
            Assert.False(scene.objectivesWindow.displayed);
            // The card's text rows are indexed by the control's enum value, so the order of
            // VirtualControl and the order of the rows have to agree.
            int catchRow = (int)VirtualControl.Catch;
            Assert.Equal("Space", scene.controlsCard.keyTexts[catchRow].text);
            Assert.Equal("A", scene.controlsCard.padTexts[catchRow].text);
            Assert.Equal(world.Manager.textLoader.ACTION_CATCH, scene.controlsCard.actionTexts[catchRow].text);
            Assert.Equal(ControlsCard.CloseName, scene.focusRing.focused?.name);
            // The card is closed with the back command here. One press both hides the card and
            // resumes the level, without stopping at the pause window.
            world.Runtime.Input.ReportBack();
            world.Test.Tick();
            Assert.False(scene.controlsCard.shown);
            Assert.False(scene.levelPaused);
        }

        /// <summary>
        /// Each button is pressed through both dispatch methods. With handleInput the help message
        /// stays open. With EditorInput the same press also reaches the scene, which closes the
        /// message again, so the row expects it hidden.
        /// </summary>
        [Theory]
        // button, through the mouse dispatch, then: objective message shown, level paused
        [InlineData("helpButton", false, true, false)]
        // The mouse's press goes on to the scene, which closes the message help just opened.
        [InlineData("helpButton", true, false, false)]
        [InlineData("pauseButton", false, false, true)]
        [InlineData("pauseButton", true, false, true)]
        public void TheMouseIsFingerZeroAndItsPressOnHelpOrPauseGoesOnToTheScene(string button, bool editorInput, bool shown, bool paused)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // Closed first, so that a message shown later can only come from the help button.
            scene.objectivesWindow.close();
            // Only the dispatch under test reads the mouse.
            scene.enabled = false;
            var controller = button == "helpButton" ? (BaseController)scene.helpController : scene.pauseController;
            // Ticks first so that the reported finger reaches the input state, then runs one of
            // the two dispatch methods once. The scene is disabled, so the tick does not dispatch
            // the same press a second time.
            void Dispatch()
            {
                world.Test.Tick();
                if (editorInput) scene.EditorInput(); else scene.handleInput();
            }

            // The press is given in screen coordinates, so the button's world position is
            // projected through the camera.
            world.Runtime.Input.ReportFingerDown(0, world.Runtime.MainCamera.WorldToScreenPoint(scene.guiLayer.Find(button).position));
            Dispatch();
            Assert.Equal(shown, scene.objectivesWindow.displayed);
            Assert.Equal(paused, scene.levelPaused);
            // Finger 0 is a real finger, so a controller that holds none has to show -1, as it
            // does after the release below.
            Assert.Equal(0, controller.fingerID);

            world.Runtime.Input.ReportFingerUp(0);
            Dispatch();
            Assert.Equal(-1, controller.fingerID);
        }

        [Fact]
        public void PauseStopsTimeAndHidesThePanelsUntilBackResumes()
        {
            using var world = new LevelSceneWorld();
            // The tip element gives the level a tip window, so there are two panels to hide and
            // bring back.
            var scene = world.LoadText(Ground + "<m name=\"tip\" x=\"2\" y=\"-2.6\" n=\"1\"/>" + Vehicle("Truck", -3));
            world.Tap(scene.pauseButton.position);
            Assert.True(scene.levelPaused);
            // The tap on the menu's back button further down has to work while the time scale is
            // 0.
            Assert.Equal(0f, world.Runtime.Time.timeScale);
            Assert.False(scene.tipWindow.node.ActiveSelf);
            Assert.False(scene.objectivesWindow.node.ActiveSelf);

            world.Tap(scene.menuWindow.Find("back").position);
            Assert.False(scene.levelPaused);
            Assert.Equal(1f, world.Runtime.Time.timeScale);
            Assert.True(scene.tipWindow.node.ActiveSelf);
            Assert.True(scene.objectivesWindow.node.ActiveSelf);
        }

        /// <summary>
        /// In the second row progress is already past the next level, so skipping loads level 4 but
        /// leaves progress at 5.
        /// </summary>
        [Theory]
        // skips left, world progress before, skips after, progress after, level loaded next
        [InlineData(2, 3, 1, 4, "4")]
        [InlineData(2, 5, 1, 5, "4")]
        // none left: the refill runs (ten more once a video is watched, or at once without one) and the level stays
        [InlineData(0, 3, 0, 3, "3")]
        public void SkippingSpendsASkipOrRefillsAndStays(int skips, int progressBefore, int skipsAfter, int progressAfter, string levelAfter)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            var gm = world.Manager;
            // The next level comes from the level number, and levelToLoad shows whether it
            // changed. Both are set by hand, since the level was loaded from text.
            gm.levelToLoad = "3";
            scene.currentLevelID = 3;
            gm.skipLevelCount = skips;
            gm.world1MaxUnlockedLevel = progressBefore;
            gm.setPlayerGuide(1);

            scene.handleLevelFailed();
            // The skip button is reached through the menu of a failed level, so the level is
            // failed first.
            world.Tap(scene.menuWindow.Find("skip").position);

            bool skipped = skips > 0;
            // Without skips left two outcomes are allowed, since the refill may come at once or
            // wait for a video: the count is either unchanged or larger by SkipsPerRefill.
            if (skipped) Assert.Equal(skipsAfter, gm.skipLevelCount);
            else Assert.Contains(gm.skipLevelCount, new[] { skipsAfter, skipsAfter + IAPManager.SkipsPerRefill });
            Assert.Equal(progressAfter, gm.getWorldProgress(1));
            Assert.Equal(levelAfter, gm.levelToLoad);
            // A real skip also moves the guide from step 1 to 3. A refill leaves the guide alone
            // and starts no fade.
            Assert.Equal(skipped ? 3 : 1, gm.getPlayerGuide());
            Assert.Equal(skipped, SceneAnimator.isFading);
            if (skipped) Assert.Equal(GameScene.LevelSceneIndex, SceneAnimator.instance.levelIndex);
        }

        [Theory]
        // stored guide step, level, guide shown (-1 none)
        [InlineData(0, "1", 0)]
        [InlineData(2, "3", 2)]
        [InlineData(2, "1", -1)]
        [InlineData(5, "6", -1)]
        public void TheGuideOfAStepShowsOnItsOwnLevelOnly(int stored, string level, int shown)
        {
            using var world = new LevelSceneWorld();
            world.Manager.setPlayerGuide(stored);
            // Set before loading and again after it, so that the check below reads this level
            // whatever loading leaves there.
            world.Manager.levelToLoad = level;
            // The level text does not matter to the guide; the check reads levelToLoad.
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            world.Manager.levelToLoad = level;
            scene.CheckAndShowGuide();
            // Compares all five guides, so at most one may show. With -1 no index matches and all
            // five must be hidden.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), scene.Guides.Select(g => g.ActiveSelf));
        }

        [Theory]
        // stored step, step finished, stored after: a guide step never goes back
        [InlineData(0, 1, 1)]
        [InlineData(3, 1, 3)]
        [InlineData(2, 2, 2)]
        [InlineData(2, 5, 5)]
        public void FinishingAGuideStepOnlyMovesTheStoredStepForward(int stored, int finished, int after)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            world.Manager.setPlayerGuide(stored);
            // Guide 0 is put on show whatever the stored step is, so that there is something to
            // hide.
            scene.ShowGuide(0);
            scene.FinishGuide(finished);
            Assert.Equal(after, world.Manager.getPlayerGuide());
            // The guide is hidden only when the stored step moves. In the rows 3 then 1 and 2 then
            // 2 nothing moves, and it stays on screen.
            Assert.Equal(after != stored, !scene.Guides[0].ActiveSelf);
        }

        [Fact]
        public void LevelOneTeachesTheRockerAndTheFirstPushEndsTheGuide()
        {
            using var world = new LevelSceneWorld();
            // Loaded by its id instead of from a text, so this test depends on what level 1
            // contains: an objective, the rocker and the first guide.
            var scene = world.Load("1");
            Assert.True(scene.started);
            Assert.Equal(1, scene.currentLevelID);
            // Checks the whole chain of parents, since a guide under a hidden parent would be
            // active itself and still not be seen.
            Assert.True(scene.Guides[0].ActiveInHierarchy);
            Assert.NotNull(scene.objectivesManager.currentObjective);
            Assert.True(scene.leftRightContainer.ActiveInHierarchy);

            world.Tap(scene.rightButton.position);
            Assert.Equal(1, world.Manager.getPlayerGuide());
            Assert.All(scene.Guides, g => Assert.False(g.ActiveSelf));
        }

        [Fact]
        public void LevelOneIsWonByDrivingTheTruckToTheDotAndOpensLevelTwo()
        {
            using var world = new LevelSceneWorld();
            var scene = world.Load("1");
            var truck = scene.currentVehicle.getMainTransform();
            var input = world.Runtime.Input;

            // Drive right until a truck's coasting length short of the dot, then let go and roll to a stop on it.
            input.ReportControl(VirtualControl.DriveRight, true);
            // The x of 16.7 depends on how far the truck rolls after the control is released. If
            // its drive or braking changes, it may stop beside the dot, and the second wait is
            // then the one that fails.
            world.Test.TickUntil(() => truck.position.X >= 16.7f, 60 * 40, "the truck reaches the dot");
            input.ReportControl(VirtualControl.DriveRight, false);
            world.Test.TickUntil(() => scene.levelFinished, 60 * 10, "the truck stops on the dot");

            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            Assert.Equal(MenuMode.LEVEL_COMPLETE, scene.menuController.currentMode);
            // Level 1 is the first of world 1, so winning it moves progress to 2.
            Assert.Equal(2, world.Manager.getWorldProgress(1));
            // The countdown and the edge arrow went along with the camera.
            var view = world.Runtime.MainCamera.node;
            Assert.True(scene.progressClock.node.IsDescendantOf(view));
            Assert.True(scene.targetPointer.node.IsDescendantOf(view));
        }

        /// <summary>
        /// Each x is the screen edge, moved inwards by half the control's width and then by a
        /// margin. The pad is at 6.4 - 0.95 - 0.3 = 5.15. The four small buttons share the left
        /// edge and stand 0.9 apart: pause at -5.825, help at -4.925, switch at -4.025 and delete
        /// at -3.125.
        /// </summary>
        [Theory]
        // control, its x from the view's centre on a 16:9 screen (half width 6.4)
        [InlineData("padbase", 6.4f - 0.95f - 0.3f)]
        [InlineData("catchButton", 6.4f - 0.6f - 0.3f)]
        [InlineData("leftRightController", -6.4f + 1.2f + 0.3f)]
        [InlineData("upDownController", -6.4f + 0.55f + 0.3f)]
        [InlineData("pauseButton", -6.4f + 0.375f + 0.2f)]
        [InlineData("helpButton", -6.4f + 0.375f + 1.1f)]
        [InlineData("switchButton", -6.4f + 0.375f + 2f)]
        [InlineData("destroyButton", -6.4f + 0.375f + 2.9f)]
        public void ByDefaultEachControlIsSetAgainstItsSideOfTheScreen(string control, float x)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // The controls are looked up by node name below the GUI layer, so renaming a node
            // breaks its row.
            var node = scene.guiLayer.FindDeep(control);
            Assert.Equal(x, node.localPosition.X, 3);
            Assert.Equal(1f, node.localScale.X, 3);
        }

        [Fact]
        public void AResizedWindowMovesTheControlsToItsNewEdges()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // 20:9 keeps the height of 7.2 and widens the view to 16 units.
            world.Runtime.SetScreenSize(1600, 720);
            // The scene takes up the new size in a tick, not in the call that sets it.
            world.Test.Tick();
            Assert.Equal(8f - 0.95f - 0.3f, scene.padBase.localPosition.X, 3);
            Assert.Equal(-8f + 0.375f + 0.2f, scene.pauseButton.localPosition.X, 3);
            var arrow = scene.targetPointer.node.GetComponent<SpriteRenderer>();
            // The sprite's bounds are in world coordinates, so the camera's position is taken off
            // to get the distance from the view's centre.
            Assert.Equal(8f - LevelSceneLayout.ArrowInset, arrow.bounds.center.X - world.Runtime.MainCamera.node.position.X, 3);
        }

        [Fact]
        public void ASavedLayoutPlacesAndScalesEveryControl()
        {
            using var world = new LevelSceneWorld();
            var gm = world.Manager;
            // The saved positions below count only with this flag set.
            gm.SETTINGS_CUTOM_CONTROLLERS = true;
            gm.catchButtonData = new Microsoft.Xna.Framework.Vector3(1f, 2f, 1.5f);
            // X and Y of a saved control are its position and Z is its scale. At half size the
            // radius of 0.375 shrinks to 0.1875. The probe at 0.25 further down would still hit
            // the button if only the picture were scaled.
            gm.deleteButtonData = new Microsoft.Xna.Framework.Vector3(-2f, 3f, 0.5f);
            // At 1.5 times, the height of 1.1 becomes 1.65 and reaches 0.825 from the centre.
            // Unscaled it would reach 0.55, so the probe at 0.7 below hits only a scaled area.
            gm.leftRightData = new Microsoft.Xna.Framework.Vector3(-3f, -2f, 1.5f);
            // Two vehicles without objectives, so that the delete button is there to be tapped.
            var scene = world.LoadText(Ground + Vehicle("Truck", -3) + Vehicle("Pickup", 3));

            Assert.Equal(new Microsoft.Xna.Framework.Vector2(1f, 2f), scene.catchButton.localPosition);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(1.5f, 1.5f), scene.catchButton.localScale);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(-2f, 3f), scene.destroyButton.localPosition);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(0.5f, 0.5f), scene.destroyButton.localScale);
            // The touch follows the moved control, and its hit area its size: 0.7 above the centre
            // of the rocker (1.1 high, at 1.5 times) is still on it.
            Assert.Same(scene.leftRightContainer, world.Runtime.Physics.OverlapPoint(scene.leftRightContainer.position + new Microsoft.Xna.Framework.Vector2(0f, 0.7f))?.node);
            // ... and a delete button at half size (radius 0.1875) no longer reaches 0.25 above its centre.
            Assert.NotSame(scene.destroyButton, world.Runtime.Physics.OverlapPoint(scene.destroyButton.position + new Microsoft.Xna.Framework.Vector2(0f, 0.25f))?.node);
            world.Tap(scene.destroyButton.position);
            Assert.Equal(1, scene.contents.vehiclesCount);
        }

        [Fact]
        public void ASavedLayoutFromAWiderWindowIsPulledInsideANarrowerOne()
        {
            using var world = new LevelSceneWorld();
            var gm = world.Manager;
            gm.SETTINGS_CUTOM_CONTROLLERS = true;
            // Saved in a 20:9 window (half-width 8): fits there, past the edge of a 16:9 one.
            gm.digitalControllerData = new Microsoft.Xna.Framework.Vector3(6.5f, -2f, 1f);
            gm.catchButtonData = new Microsoft.Xna.Framework.Vector3(1f, 2f, 1.5f);
            // ... and one edited by hand far above the screen.
            gm.leftRightData = new Microsoft.Xna.Framework.Vector3(0f, 100f, 1f);
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // The pad saved at 6.5 would reach 7.45, past the edge at 6.4, so it is moved in until
            // its own edge touches: 6.4 - 0.95 = 5.45. Its y already fits and stays.
            Assert.Equal(6.4f - 0.95f, scene.padBase.localPosition.X, 3);
            Assert.Equal(-2f, scene.padBase.localPosition.Y, 3);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(1f, 2f), scene.catchButton.localPosition);
            // The same in height: the view ends at 3.6, and half the rocker's height is 0.55,
            // which gives 3.05 instead of 100.
            Assert.Equal(3.6f - 0.55f, scene.leftRightContainer.localPosition.Y, 3);

            // Wider again, each control keeps its distance from its edge: the pad 1.6 further out
            // (as far as the new edge allows), the catch button too.
            world.Runtime.SetScreenSize(1600, 720);
            world.Test.Tick();
            Assert.Equal(8f - 0.95f, scene.padBase.localPosition.X, 3);
            // The half-width grows from 6.4 to 8, so the catch button moves out by 1.6, from 1 to
            // 2.6.
            Assert.Equal(2.6f, scene.catchButton.localPosition.X, 3);
        }

        /// <summary>
        /// The view is 7.2 high, so its half-width is 3.6 times width over height. For 800 by 600
        /// that is 3.6 * 4 / 3 = 4.8.
        /// </summary>
        [Theory]
        // window, half-width of its view
        [InlineData(800, 600, 4.8f)]
        [InlineData(1280, 720, 6.4f)]
        [InlineData(2560, 1080, 8.5333f)]
        public void ALayoutSavedAt16By9KeepsItsControlsTheirDistanceFromTheirEdge(int width, int height, float half)
        {
            using var world = new LevelSceneWorld();
            world.Runtime.SetScreenSize(width, height);
            world.Test.Tick();
            var gm = world.Manager;
            gm.SETTINGS_CUTOM_CONTROLLERS = true;
            // The half-width the layout was saved at is stored as text beside it. The shift for
            // another window is worked out from the difference between the two.
            world.Runtime.Preferences.SetString(GameManager.KEY_LAYOUT_HALF_WIDTH, "6.4");
            // Saved in a 1280x720 window: pause and help along the left edge, the pad on the right.
            gm.pauseButtonData = new Microsoft.Xna.Framework.Vector3(-5.825f, 3.025f, 1f);
            gm.helpButtonData = new Microsoft.Xna.Framework.Vector3(-4.925f, 3.025f, 1f);
            gm.digitalControllerData = new Microsoft.Xna.Framework.Vector3(4.4f, -2.35f, 1f);
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));

            // Saved at -5.825, the button was 0.575 from the edge at -6.4. In the 800 by 600
            // window it must be at -4.8 + 0.575 = -4.225.
            Assert.Equal(-half + 0.575f, scene.pauseButton.localPosition.X, 3);
            Assert.Equal(-half + 1.475f, scene.helpButton.localPosition.X, 3);
            // The pad was 2 from the right edge, 6.4 - 4.4, and keeps that distance on its own
            // side.
            Assert.Equal(half - 2f, scene.padBase.localPosition.X, 3);
            // The pause button is there to press, not under the help button.
            Assert.Same(scene.pauseButton, world.Runtime.Physics.OverlapPoint(scene.pauseButton.position)?.node);
        }

        [Fact]
        public void EachOnScreenControlShowsTheKeyBoundToItNow()
        {
            using var world = new LevelSceneWorld();
            var bindings = new KeyBindings();
            bindings.Assign(VirtualControl.Catch, "Enter");
            // The bindings reach the scene through the preferences, so they must be saved before
            // the level is loaded.
            bindings.Save(world.Runtime.Preferences);
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));

            // A missing hint or label gives null, so it fails the comparison instead of throwing.
            string Cap(Node control) => control.Find("keyHintText")?.GetComponent<TextLabel>()?.text;
            Assert.Equal("Esc", Cap(scene.pauseButton));
            Assert.Equal("Enter", Cap(scene.catchButton));
            Assert.Equal("Left", Cap(scene.leftButton));
            Assert.Equal("Tab", Cap(scene.switchButton));
        }

        [Fact]
        public void TheRestartKeyReloadsTheLevelAtOnce()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            // The key works during play, without the pause menu being opened first.
            world.Runtime.Input.ReportControl(VirtualControl.Restart, true);
            world.Test.Tick();
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(GameScene.LevelSceneIndex, SceneAnimator.instance.levelIndex);
        }

        [Theory]
        // bin template, the level is won at once
        [InlineData("bin", false)]
        [InlineData("binEmpty", true)]
        public void ALevelOpeningWithEmptyTheBinsWaitsForTheBinsToLookInside(string bin, bool wonAtOnce)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3) + "<obj name=\"" + bin + "\" x=\"2\" y=\"-2.17\"/><o n=\"8\" ids=\"0\"/>");
            // The objective may only be judged after the bins have looked inside, so the scene
            // gets 30 ticks before the result is read.
            world.Test.Tick(30);

            Assert.Equal(wonAtOnce ? GameScene.GameState.LEVEL_COMPLETE : GameScene.GameState.LEVEL_PLAYING, scene.gameState);
            if (!wonAtOnce)
            {
                // With a full bin the first objective stays current, its bin is marked, and the
                // clock that runs before an objective is completed has not started.
                Assert.Equal(0, scene.objectivesManager.currentObjectiveID);
                Assert.True(scene.contents.objects[0].runLoopingAnimation, "the full bin does not glow");
                Assert.False(scene.objectivesManager.progressClockStarted);
            }
        }

        [Fact]
        public void WhatAHookHeldIsFreedWhenItsVehicleIsDeletedOrTheObjectExplodes()
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3) + Vehicle("Pickup", 3)
                + "<obj name=\"box\" x=\"0\" y=\"-2.3\"/><obj name=\"box\" x=\"1\" y=\"-2.3\"/>");
            // The ids are kept now because the checks below ask about objects by instance id.
            int first = scene.contents.objects[0].instanceID, second = scene.contents.objects[1].instanceID;
            var truckHook = TestHook.Make(scene.contents.vehicles[0].node);
            var pickupHook = TestHook.Make(scene.contents.vehicles[1].node);
            // Each hook holds a box of its own, so the test can tell freeing one hook from freeing
            // them all.
            scene.hookedObjects.attach(truckHook, first);
            scene.hookedObjects.attach(pickupHook, second);

            scene.handleDeleteVehicle();   // the truck, driven first
            // The held box is checked a tick after the deletion, not straight after the call.
            world.Test.Tick();
            Assert.False(scene.hookedObjects.isHooked(first), "the deleted truck's hook still holds its box");
            Assert.True(scene.hookedObjects.isHooked(second));

            // Called with the object's id, as if that object had just exploded, while the pickup
            // that held it stays in the level.
            scene.checkVehiclesAfterAttachementDestroyed(second);
            Assert.False(scene.hookedObjects.isHooked(second), "an exploded box still hangs from the hook");
        }

        /// <summary>
        /// Leaving marks the level as finished but does not change the game state. The rows with
        /// exit therefore end in LEVEL_PLAYING, and code that asks whether a level is over has to
        /// look at levelFinished.
        /// </summary>
        [Theory]
        // what happens first, then second; the state the level ends in
        [InlineData("fail", "win", GameScene.GameState.LEVEL_FAILED)]
        [InlineData("win", "fail", GameScene.GameState.LEVEL_COMPLETE)]
        [InlineData("exit", "win", GameScene.GameState.LEVEL_PLAYING)]
        [InlineData("exit", "fail", GameScene.GameState.LEVEL_PLAYING)]
        public void OnceALevelIsWonLostOrLeftNothingElseEndsIt(string first, string second, GameScene.GameState end)
        {
            using var world = new LevelSceneWorld();
            var scene = world.LoadText(Ground + Vehicle("Truck", -3));
            void act(string what)
            {
                if (what == "win") scene.handleLevelComplete();
                else if (what == "fail") scene.handleLevelFailed();
                else scene.handleExitButton();
            }
            act(first);
            // Remembered after the first event, because the second must not switch the menu
            // either.
            var menu = scene.menuController.currentMode;
            act(second);

            Assert.Equal(end, scene.gameState);
            Assert.True(scene.levelFinished);
            Assert.Equal(menu, scene.menuController.currentMode);
        }
    }
}
