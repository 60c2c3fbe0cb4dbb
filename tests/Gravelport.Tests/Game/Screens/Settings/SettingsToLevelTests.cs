/*
 * Drives the layout screen with simulated touches, then loads the level in the same runtime and
 * checks that its pad and catch button took the saved layout. The saved data is read back through
 * the screen's two data holders, and the level's controls are compared with it twice: by local
 * position and scale, and by the window pixels they cover. The scenes must load in this order,
 * since the layout screen creates the game manager on which the level number is set later.
 */
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Screens.Settings;
using Gravelport.Tests.Game.Level.Fixtures;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Settings
{
    /// <summary>A layout saved on the layout screen is the one the level's controls take.</summary>
    [Collection(LevelSceneCollection.Name)]
    public class SettingsToLevelTests
    {
        [Fact]
        public void TheLevelPutsItsControlsWhereTheLayoutScreenSavedThem()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var runtime = test.Runtime;
            SettingsSceneLayout.Register(runtime);
            LevelScene.Register(runtime);

            // The layout screen makes the game manager itself when it is the first scene.
            runtime.Scenes.LoadSceneNow(SettingsSceneLayout.Index);
            var settings = runtime.Scenes.FindComponent<SettingsScene>();
            var gameManager = GameManager.getInstance;
            Assert.NotNull(gameManager);
            test.Tick();

            // The world point is converted through the current main camera on each call. A second
            // Hold without an Up between them moves the same finger, which makes a drag.
            void Hold(Vector2 world, int frames)
            {
                runtime.Input.ReportFingerDown(0, runtime.MainCamera.WorldToScreenPoint(world));
                test.Tick(frames);
            }
            void Up()
            {
                runtime.Input.ReportFingerUp(0);
                test.Tick();
            }

            // The pad goes to the middle of the lower half; the catch button grows to 1.5.
            Hold(settings.padBase.position, 1);
            // The pad trails the finger, so 120 frames let it settle before its position is
            // checked to three decimals.
            Hold(new Vector2(-0.5f, -1.6f), 120);
            Up();
            Hold(settings.catchButton.position, 1);
            Up();
            var knob = settings.slider.position;
            Hold(knob, 1);
            Hold(knob + new Vector2(3f, 0f), 120);
            Up();
            Hold(runtime.Scenes.Find(SettingsScene.SaveName).position, 1);
            Up();

            var pad = settings.digitalDataHolder.getControllerData();
            var catchData = settings.catchDataHolder.getControllerData();
            // Pixels are taken while the layout screen's camera is still the main one; after the
            // level loads, the same call would measure through the level's camera.
            var padPixel = runtime.MainCamera.WorldToScreenPoint(settings.padBase.position);
            var catchPixel = runtime.MainCamera.WorldToScreenPoint(settings.catchButton.position);
            Assert.Equal(-0.5f, pad.X, 3);
            Assert.Equal(-1.6f, pad.Y, 3);
            Assert.Equal(1.5f, catchData.Z);
            Assert.True(gameManager.SETTINGS_CUTOM_CONTROLLERS);

            gameManager.levelToLoad = "1";
            runtime.Scenes.LoadSceneNow(LevelScene.Index);
            var level = runtime.Scenes.FindComponent<GameScene>();
            test.Tick();
            Assert.True(level.started);

            Assert.Equal(new Vector2(pad.X, pad.Y), level.padBase.localPosition);
            // Z holds one scale for both axes, so a catch value of 1.5 becomes (1.5, 1.5).
            Assert.Equal(new Vector2(pad.Z), level.padBase.localScale);
            Assert.Equal(new Vector2(catchData.X, catchData.Y), level.catchButton.localPosition);
            Assert.Equal(new Vector2(1.5f), level.catchButton.localScale);
            // Seen through the level's camera, wherever it stands, they are on the same pixels.
            var camera = runtime.MainCamera;
            Assert.Equal(padPixel.X, camera.WorldToScreenPoint(level.padBase.position).X, 1);
            Assert.Equal(padPixel.Y, camera.WorldToScreenPoint(level.padBase.position).Y, 1);
            Assert.Equal(catchPixel.X, camera.WorldToScreenPoint(level.catchButton.position).X, 1);
            Assert.Equal(catchPixel.Y, camera.WorldToScreenPoint(level.catchButton.position).Y, 1);
        }
    }
}
