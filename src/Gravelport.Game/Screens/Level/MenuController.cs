using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The in-level menu: opens the window over the level when the player pauses and when the
    /// level ends, and closes it again when play resumes. A plain object made and owned by the
    /// level scene, which hit-tests the window's buttons itself.
    ///
    /// Modes: <see cref="MenuMode.HIDDEN"/> ⇄ <see cref="MenuMode.LEVEL_PAUSED"/> through the back
    /// key or the pause button; <see cref="MenuMode.HIDDEN"/> → one of the end-of-level modes when
    /// the level ends, left only by loading another scene. While the window shows, the controls
    /// are hidden and the level counts as paused; only the pause mode stops time and sound.
    /// </summary>
    public sealed class MenuController : IMenuController
    {
        public enum MenuMode
        {
            HIDDEN = 0,
            LEVEL_COMPLETE = 1,
            LEVEL_FAILED = 2,
            LEVEL_PAUSED = 3,
            LEVEL_WORLD_COMPLETED = 4,
        }

        /// <summary>Depth of the shown window: in front of everything else in the level, so point queries find its buttons first.</summary>
        public const float DisplayedDepth = -6f;

        public readonly Node menuWindow;
        /// <summary>The node holding the on-screen controls.</summary>
        public readonly Node guiLayer;
        public readonly IMenuHost gameScene;
        public MenuMode currentMode = MenuMode.HIDDEN;
        /// <summary>The window's world position when this controller was made.</summary>
        public readonly Vector2 initialPos;
        public bool displayed;
        public readonly MenuWindow menuWindowScript;

        public MenuController(Node menuWindow, Node guiLayer, IMenuHost gameScene)
        {
            this.menuWindow = menuWindow;
            this.guiLayer = guiLayer;
            this.gameScene = gameScene;
            initialPos = menuWindow.position;
            menuWindowScript = menuWindow.GetComponent<MenuWindow>();
            var texts = GameManager.getInstance?.getTextLoader();
            if (menuWindowScript?.text != null && texts != null) menuWindowScript.text.text = texts.LEVEL_PAUSED;
        }

        /// <summary>Closes the window: time runs, sound resumes, the controls come back. The level scene calls it when it starts.</summary>
        public void hide()
        {
            Time.timeScale = 1f;
            EngineRuntime.Current?.Audio.PauseAll(false);
            currentMode = MenuMode.HIDDEN;
            menuWindow.SetActive(false);
            guiLayer?.SetActive(true);
            menuWindow.position = initialPos;
            menuWindow.z = 0f;
            displayed = false;
            gameScene?.setLevelPaused(false);
        }

        /// <summary>
        /// Shows the window in front of the camera in the given mode and sets the global time scale;
        /// the pause mode also pauses every sound.
        /// </summary>
        public void display(MenuMode mode, float timeScale)
        {
            Time.timeScale = timeScale;
            if (mode == MenuMode.LEVEL_PAUSED) EngineRuntime.Current?.Audio.PauseAll(true);
            currentMode = mode;
            menuWindow.SetActive(true);
            guiLayer?.SetActive(false);
            var camera = Camera.main;
            if (camera != null) menuWindow.position = camera.node.position;
            menuWindow.z = DisplayedDepth;
            displayed = true;
            gameScene?.setLevelPaused(true);
        }

        // End of the level: lay the window out for the result, then show it with time running.

        public void displayLevelComplete()
        {
            menuWindowScript?.setNextLevelMode();
            display(MenuMode.LEVEL_COMPLETE, 1f);
        }

        public void displayBonusComplete()
        {
            menuWindowScript?.setBonusMode();
            display(MenuMode.LEVEL_COMPLETE, 1f);
        }

        public void displayWorldCompleted()
        {
            menuWindowScript?.setWorldCompleteMode();
            display(MenuMode.LEVEL_WORLD_COMPLETED, 1f);
        }

        public void displayLevelFailed()
        {
            menuWindowScript?.setLevelFailedMode();
            display(MenuMode.LEVEL_FAILED, 1f);
        }

        /// <summary>Back key and pause button: pause when hidden, resume when paused, nothing in an end-of-level mode.</summary>
        public void onBackButtonPressed()
        {
            if (!displayed) display(MenuMode.LEVEL_PAUSED, 0f);
            else if (currentMode == MenuMode.LEVEL_PAUSED) hide();
        }
    }
}
