using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Vehicles;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// The controller of the level scene. <see cref="startUp"/> builds the level once the scene's
    /// nodes are wired (camera, controls, registry, objectives manager, construction, guide, first
    /// objective, first vehicle); every frame it routes touches and keys to the controls, moves
    /// the camera and polls the current objective until the level ends. It is the hub the
    /// vehicles, controls, objects, objectives and the in-level menu call back into.
    ///
    /// What the level is made of lives in <see cref="contents"/>, where the visit stands in
    /// <see cref="state"/> (its table of moves): playing → paused (menu shown, time stopped) →
    /// playing; playing or paused → failed (an explosion); playing → complete (last objective
    /// done). From a menu: "back" goes on to the next level after a win and resumes otherwise,
    /// "restart" reloads the level, "exit" returns to the map, "skip" opens and loads the next
    /// level while skips are left.
    /// </summary>
    public sealed class GameScene : BaseScene, IVehicleHost, IControllerHost, IObjectHost, IObjectiveHost, IMenuHost
    {
        public enum GameState
        {
            LEVEL_PLAYING = 0,
            LEVEL_FAILED = 1,
            LEVEL_COMPLETE = 2,
        }

        public const int LevelSceneIndex = 2;
        public const int MapSceneIndex = 1;
        /// <summary>Fade out and in of every scene change from a level, seconds.</summary>
        public const float FadeSeconds = 0.5f;
        /// <summary>Guide steps taught by the first five levels.</summary>
        public const int GuideCount = 5;

        // --- Scene-set references (the layout assigns them before startUp) ---------------
        public TextLabel pauseText, objectivesText, countdownText;
        public Node leftRightContainer, leftButton, rightButton;
        public Node upDownContainer, upButton, downButton;
        public Node padBase, padStick;
        public Node switchButton, catchButton, destroyButton, helpButton, pauseButton;
        public Node menuWindow, guiLayer;
        public GlobalGameAudioManager globalGameAudioManager;
        public ProgressClock progressClock;
        public Sprite catchNotPressed, catchPressed;
        public SpriteRenderer catchSpriteRenderer;
        public Sprite statusSprite { get; set; }
        public TipWindow tipWindow;
        public ObjectivesWindow objectivesWindow;
        public VehicleTargetSensor targetSensor;
        public VehicleTargetPointer targetPointer;
        public List<Node> Guides = new List<Node>();
        /// <summary>Shows why a level could not be built; null hides nothing.</summary>
        public LevelConstructionErrorPanel errorPanel;

        // --- Run-time state ---------------------------------------------------------------
        public GameManager gameManager;
        public SmoothCamera2D smoothCamera2D;
        public ObjectivesManager objectivesManager;
        public DigitalController digitalController;
        public UpDownController upDownController;
        public LeftRightController leftRightController;
        public SwitchController switchController;
        public CatchController catchController;
        public DestroyController destroyController;
        public HelpController helpController;
        public PauseController pauseController;
        public MenuController menuController;
        public ControlRouter controlRouter;

        /// <summary>What the level is made of, filled by its construction.</summary>
        public readonly LevelContents contents = new LevelContents();
        public int currentLevelID;
        public bool bonusLevel;

        public BaseVehicle currentVehicle { get; private set; }
        public int currentVehicleID;
        public HookRegistry hookedObjects => contents.hookedObjects;

        /// <summary>Where the visit stands: starting, broken, playing, complete, failed or left, and whether the menu shows.</summary>
        public readonly LevelState state = new LevelState();
        /// <summary>The level has been won, lost or left.</summary>
        public bool levelFinished => state.finished;
        /// <summary>The in-level menu is shown.</summary>
        public bool levelPaused => state.menuShown;
        public GameState gameState => state.gameState;
        /// <summary>The start-up ran to its end: an objective is active and a vehicle is current.</summary>
        public bool started => state.started;

        /// <summary>Why the level could not be built, or null.</summary>
        public LevelError levelError;
        /// <summary>Records the attempt, keeps its time and runs, and plays a run back.</summary>
        public Replays.LevelRunKeeper runKeeper;
        /// <summary>Game seconds from the level's start to its win.</summary>
        public double runSeconds;
        private double _runStart;

        // The window size the controls were last laid out for; a resized window lays them out again.
        private int _layoutWidth, _layoutHeight;

        // --- Start-up -----------------------------------------------------------------------

        /// <summary>
        /// The level scene's creation, run once its nodes are wired. A level that cannot be built
        /// stops here with the error panel shown: no objective becomes active and no vehicle current.
        /// </summary>
        public void startUp()
        {
            gameManager = GameManager.getInstance;
            // First, before anything of the level reads the clock: the attempt's recording, or the
            // playback of a run to watch, which sets the clock to where that run started.
            runKeeper = node.AddComponent<Replays.LevelRunKeeper>();
            runKeeper.begin(this);
            initText();
            createCamera();
            createControllers();
            createReferencesManager();
            createObjectivesManager();
            if (!loadLevel())
            {
                state.moveTo(LevelState.Phase.Broken);
                HideAllGuides();
                guiLayer?.SetActive(false);
                errorPanel?.show(levelError);
                return;
            }
            CheckAndShowGuide();
            objectivesManager.start();
            setFirstVehicle(true);
            state.moveTo(LevelState.Phase.Playing);
            _runStart = Runtime.Time.time;
        }

        public void initText()
        {
            if (gameManager == null) return;
            var rules = TextLoader.getLevelLabelRules(gameManager.SETTING_LANGUAGE);
            string font = rules.useSecondaryFont ? gameManager.secondaryFont : null;
            if (font != null)
            {
                if (pauseText != null) pauseText.font = font;
                if (objectivesText != null) objectivesText.font = font;
                if (countdownText != null) countdownText.font = font;
            }
            if (pauseText != null && rules.pauseTextSize.HasValue) pauseText.fontSize = rules.pauseTextSize.Value;
            if (objectivesText != null && rules.objectivesTextSize.HasValue) objectivesText.fontSize = rules.objectivesTextSize.Value;
        }

        public void createCamera() => smoothCamera2D = new SmoothCamera2D(Camera.main);

        public void createControllers()
        {
            digitalController = new DigitalController(padBase, padStick, this);
            leftRightController = new LeftRightController(leftRightContainer, leftButton, rightButton, this);
            upDownController = new UpDownController(upDownContainer, upButton, downButton, this);
            switchController = new SwitchController(switchButton, this);
            catchController = new CatchController(this, catchSpriteRenderer);
            destroyController = new DestroyController(destroyButton, this);
            helpController = new HelpController(helpButton, this);
            pauseController = new PauseController(pauseButton, this);
            menuController = new MenuController(menuWindow, guiLayer, this);

            controlRouter = new ControlRouter(digitalController, leftRightController, upDownController, catchController,
                switchController, destroyController, helpController, pauseController,
                Screens.ScreenKit.ToWorld,
                p => ControlRouter.NodeNameAt(Runtime.Physics, p));
            var bindings = new KeyBindings();
            bindings.Load(Runtime.Preferences);
            keyHints = Screens.Level.KeyHints.attachAll(this, bindings);
            controlRouter.GuideFinished += FinishGuide;
            controlRouter.MenuButtonTouched += onMenuButtonTouched;
            controlRouter.SceneTouchBegan += () =>
            {
                if (!levelPaused) objectivesWindow?.handleOnSceneTouch();
            };

            layoutControllers();
        }

        /// <summary>The stored custom layout when the player saved one, else each control against its side of the screen.</summary>
        public void layoutControllers()
        {
            _layoutWidth = Runtime.ScreenWidth;
            _layoutHeight = Runtime.ScreenHeight;
            var gm = gameManager;
            if (gm != null && gm.SETTINGS_CUTOM_CONTROLLERS)
            {
                // A layout saved in a wider window (or a settings file edited by hand) would leave
                // controls past the screen's edges, out of reach: each is pulled inside.
                void place(Node control, Vector3 data)
                {
                    adjustControllerPosAndScale(control, gm.anchoredLayout(data, gm.screenHalfWidth));
                    keepInsideScreen(control, gm.screenHalfWidth, gm.screenHalfHeight);
                }
                place(padBase, gm.digitalControllerData);
                place(leftRightContainer, gm.leftRightData);
                place(upDownContainer, gm.upDownData);
                place(catchButton, gm.catchButtonData);
                place(pauseButton, gm.pauseButtonData);
                place(helpButton, gm.helpButtonData);
                place(switchButton, gm.switchButtonData);
                place(destroyButton, gm.deleteButtonData);
                return;
            }
            float halfWidth = gm?.screenHalfWidth ?? Camera.main?.halfWidth ?? 6.4f;
            adjustToScreenWidth(padBase, ColliderHalfWidth(padBase), 1, 1, -0.3f, halfWidth);
            adjustToScreenWidth(leftRightContainer, ColliderHalfWidth(leftRightContainer), -1, -1, 0.3f, halfWidth);
            adjustToScreenWidth(upDownContainer, ColliderHalfWidth(upDownContainer), -1, -1, 0.3f, halfWidth);
            adjustToScreenWidth(catchButton, ColliderHalfWidth(catchButton), 1, 1, -0.3f, halfWidth);
            adjustToScreenWidth(pauseButton, SpriteHalfWidth(pauseButton), -1, -1, 0.2f, halfWidth);
            adjustToScreenWidth(helpButton, SpriteHalfWidth(helpButton), -1, -1, 1.1f, halfWidth);
            adjustToScreenWidth(switchButton, SpriteHalfWidth(switchButton), -1, -1, 2f, halfWidth);
            adjustToScreenWidth(destroyButton, SpriteHalfWidth(destroyButton), -1, -1, 2.9f, halfWidth);
        }

        /// <summary>
        /// The desktop window was resized: the default layout follows the new screen edges (a saved
        /// layout keeps its places within the camera). The screen constants are the game manager's,
        /// brought up to date first.
        /// </summary>
        private void relayoutForWindow()
        {
            gameManager?.calculateConstants();
            smoothCamera2D?.followScreenSize();
            layoutControllers();
            float halfWidth = gameManager?.screenHalfWidth ?? Camera.main?.halfWidth ?? 6.4f;
            LevelSceneLayout.placeArrow(targetPointer?.node.GetComponent<SpriteRenderer>(), halfWidth);
        }

        /// <summary>Position within its parent (x, y), scale s.</summary>
        public static void adjustControllerPosAndScale(Node controller, Vector3 data)
        {
            if (controller == null) return;
            controller.localPosition = new Vector2(data.X, data.Y);
            controller.localScale = new Vector2(data.Z, data.Z);
        }

        /// <summary>
        /// World x = screenHalfWidth × cameraDirectionX − halfBoundsWidth × boundsDirectionX + alignOffsetX,
        /// taken from the camera's centre (the controls ride with it); y and depth stay.
        /// </summary>
        public static void adjustToScreenWidth(Node o, float halfBoundsWidth, int boundsDirectionX, int cameraDirectionX, float alignOffsetX, float screenHalfWidth)
        {
            if (o == null) return;
            float cameraX = Camera.main?.node.position.X ?? 0f;
            float x = screenHalfWidth * cameraDirectionX - halfBoundsWidth * boundsDirectionX + alignOffsetX;
            o.position = new Vector2(cameraX + x, o.position.Y);
        }

        /// <summary>
        /// Moves a control just enough that all of its hit area lies within a view of this half
        /// size (world units, centred on the camera); a control that fits stays where it is (also
        /// one placed close to an edge).
        /// </summary>
        public static void keepInsideScreen(Node control, float screenHalfWidth, float screenHalfHeight)
        {
            if (control == null) return;
            Vector2 half = ColliderHalfSize(control);
            float limitX = System.Math.Max(0f, screenHalfWidth - half.X);
            float limitY = System.Math.Max(0f, screenHalfHeight - half.Y);
            var p = control.localPosition;
            control.localPosition = new Vector2(System.Math.Clamp(p.X, -limitX, limitX), System.Math.Clamp(p.Y, -limitY, limitY));
        }

        private static float ColliderHalfWidth(Node node) => ColliderHalfSize(node).X;

        /// <summary>Half the size of the node's hit area, measured from its shape (valid while the control is hidden).</summary>
        private static Vector2 ColliderHalfSize(Node node) => node?.GetComponent<Engine.Physics.Collider2D>()?.shapeBounds.extents ?? Vector2.Zero;

        private static float SpriteHalfWidth(Node node)
        {
            var renderer = node?.GetComponent<SpriteRenderer>();
            return renderer?.sprite == null ? 0f : renderer.bounds.size.X * 0.5f;
        }

        public void createReferencesManager() => GameReferencesManager.getInstance.setGameScene(this);

        public void createObjectivesManager() =>
            objectivesManager = new ObjectivesManager(this, objectivesWindow, targetSensor, targetPointer, progressClock);

        /// <summary>Reads and builds the level named by the game manager's levelToLoad; false when it cannot be built.</summary>
        public bool loadLevel()
        {
            string levelId = gameManager?.levelToLoad ?? "1";
            var read = LevelSource.ForCurrentRuntime().Read(levelId);
            currentLevelID = read.CurrentLevelId;
            bonusLevel = read.BonusLevel;
            var construction = new LevelConstruction(this);
            bool built = construction.build(read);
            if (contents.tipWindowNeeded == false && tipWindow != null) tipWindow.node.SetActive(false);
            if (!built)
            {
                levelError = construction.error;
                Log.Error("level " + levelId + " cannot be played: " + levelError.Message);
            }
            return built;
        }

        // --- Frame ---------------------------------------------------------------------------

        public override void onStart()
        {
            smoothCamera2D?.OnStart();
            menuController?.hide();
            // Hiding the menu brings the controls and the objective panel back; a broken level
            // keeps them away, leaving its explanation alone on the screen.
            if (levelError != null)
            {
                guiLayer?.SetActive(false);
                objectivesWindow?.setActive(false);
            }
        }

        public override void onUpdate()
        {
            if (Runtime.Input.GetControlDown(VirtualControl.Restart))
            {
                restartLevel();
                return;
            }
            if (Runtime.ScreenWidth != _layoutWidth || Runtime.ScreenHeight != _layoutHeight) relayoutForWindow();
            // The gear is the pause window's only.
            if (optionsButton != null) optionsButton.SetActive(menuController != null && menuController.currentMode == MenuController.MenuMode.LEVEL_PAUSED);
            if (optionsWindow != null && optionsWindow.shown) return;
            if (handleControlsCard()) return;
            handleInput();
            smoothCamera2D?.OnUpdate();
            if (!levelFinished) objectivesManager?.onUpdate();
        }

        public override void onBackButtonPressed()
        {
            if (SceneAnimator.isFading) return;
            if (optionsWindow != null && optionsWindow.shown)
            {
                optionsWindow.back();
                return;
            }
            // The controls card closes first.
            if (controlsCard != null && controlsCard.shown)
            {
                closeControlsCard();
                return;
            }
            // A level that cannot be built offers only its way back to the map, and so does an
            // ended level's window (its other buttons are a press away).
            bool endWindow = menuController != null && menuController.displayed && menuController.currentMode != MenuController.MenuMode.LEVEL_PAUSED;
            if (levelError != null || endWindow) handleExitButton();
            else if (!levelFinished) menuController?.onBackButtonPressed();
        }

        public void handleInput()
        {
            controlRouter?.handleTouches(Runtime.Input.touches);
            if (levelError == null) controlRouter?.applyVirtualControls(Runtime.Input);
        }

        /// <summary>
        /// The controls driven by the mouse alone, as one pointer (finger 0) instead of touches.
        /// The frame update does not call it; it serves tools that play a level with a mouse.
        /// </summary>
        public void EditorInput()
        {
            var input = Runtime.Input;
            bool pressed = false, released = false, held = false;
            Vector2 position = input.mousePosition;
            foreach (var touch in input.touches)
            {
                if (touch.fingerId != ControlRouter.PointerFingerID) continue;
                pressed = touch.phase == TouchPhase.Began;
                released = touch.phase == TouchPhase.Ended;
                held = touch.phase == TouchPhase.Began || touch.phase == TouchPhase.Moved || touch.phase == TouchPhase.Stationary;
                position = touch.position;
            }
            controlRouter?.handlePointer(pressed, released, held, position);
        }

        // --- Keyboard and gamepad --------------------------------------------------------------

        /// <summary>The focused button of the menu window, the error panel or the controls card.</summary>
        public Screens.FocusRing focusRing;
        /// <summary>The key caps on the on-screen controls.</summary>
        public List<TextLabel> keyHints = new List<TextLabel>();

        /// <summary>The controls card (H): every action's keys and gamepad button, over the paused level.</summary>
        public Screens.Level.ControlsCard controlsCard;
        /// <summary>The game's settings window, from the pause window's gear.</summary>
        public Screens.Options.OptionsWindow optionsWindow;
        public Node optionsButton;

        public void onOptionsClosed() => menuWindow?.SetActive(menuController != null && menuController.displayed);

        /// <summary>
        /// H (the help key) opens the controls card over the level, pausing it, and closes it
        /// again; so do its close button and Escape. True while the card holds the screen.
        /// </summary>
        private bool handleControlsCard()
        {
            if (controlsCard == null || levelError != null) return false;
            if (controlRouter != null) controlRouter.helpFromKeys = false;
            var input = Runtime.Input;
            if (controlsCard.shown)
            {
                bool close = input.GetControlDown(VirtualControl.Help);
                foreach (var t in input.touches)
                    if (t.phase == TouchPhase.Began && Screens.ScreenKit.HitName(t.position) == Screens.Level.ControlsCard.CloseName) close = true;
                if (close) closeControlsCard();
                return true;
            }
            if (input.GetControlDown(VirtualControl.Help) && !levelFinished && !SceneAnimator.isFading)
            {
                _cardPaused = menuController != null && !menuController.displayed;
                if (_cardPaused) menuController.display(MenuController.MenuMode.LEVEL_PAUSED, 0f);
                controlsCard.show();
                return true;
            }
            return false;
        }

        // The card paused the level itself, so closing it resumes.
        private bool _cardPaused;

        private void closeControlsCard()
        {
            controlsCard.hide();
            if (_cardPaused && menuController != null && menuController.currentMode == MenuController.MenuMode.LEVEL_PAUSED) menuController.hide();
            _cardPaused = false;
        }

        /// <summary>The buttons that can take the focus: none while the level plays.</summary>
        public IReadOnlyList<Node> focusableButtons()
        {
            var list = new List<Node>();
            if (levelError != null)
            {
                if (errorPanel?.exitButton != null) list.Add(errorPanel.exitButton);
                return list;
            }
            if (optionsWindow != null && optionsWindow.shown) return optionsWindow.focusableButtons();
            if (controlsCard != null && controlsCard.shown)
            {
                if (controlsCard.closeButton != null) list.Add(controlsCard.closeButton);
                return list;
            }
            if (menuController == null || !menuController.displayed || menuWindow == null) return list;
            var window = menuController.menuWindowScript;
            // The likely choice first: on, resume or next; after a failure, try again.
            var first = menuController.currentMode == MenuController.MenuMode.LEVEL_FAILED ? window?.restart : window?.back;
            if (first != null && first.ActiveInHierarchy) list.Add(first);
            // The completed window's watch button, when the run can be watched.
            var watch = menuWindow.Find(Gravelport.Game.Replays.LevelRunKeeper.WatchButtonName);
            foreach (var n in new[] { window?.back, window?.restart, window?.exit, window?.skip, watch, optionsButton })
                if (n != null && n != first && n.ActiveInHierarchy) list.Add(n);
            return list;
        }

        private void onMenuButtonTouched(string name)
        {
            switch (name)
            {
                case "restart": restartLevel(); break;
                case "back": handleBackButton(); break;
                case "exit": handleExitButton(); break;
                case "skip": handleSkipLevel(); break;
                case "tip": tipWindow?.handleShow(); break;
                case "tipClose": tipWindow?.close(); break;
                case "options":
                    if (optionsWindow == null || menuController == null || menuController.currentMode != MenuController.MenuMode.LEVEL_PAUSED) break;
                    gameManager?.playButtonClickSound();
                    // In place of the pause window, over the paused level.
                    menuWindow?.SetActive(false);
                    optionsWindow.show();
                    break;
            }
        }

        // --- Routed controls ----------------------------------------------------------------

        public void handleDigitalController(float dirX, float dirY) => currentVehicle?.onDigitalControllerChanged(dirX, dirY);
        public void handleLeftRightController(float direction) => currentVehicle?.accelerate(-direction);
        public void handleUpDownController(float direction) => currentVehicle?.onUpDownControllerChanged(direction);
        public void handleCatchButton() => currentVehicle?.onCatchButtonPressed();
        public void handleCatchButtonUp() => currentVehicle?.onCatchButtonUp();
        public void stopCurrentVehicle() => currentVehicle?.stop();
        public void stopCurrentVehicleLine() => currentVehicle?.stopLine();

        public ObjectivesWindow getObjectivesWindow() => objectivesWindow;
        IObjectivesWindow IControllerHost.getObjectivesWindow() => objectivesWindow;
        public MenuController getMenuController() => menuController;
        IMenuController IControllerHost.getMenuController() => menuController;

        // --- Asked by vehicles --------------------------------------------------------------

        public void displayController(bool needDigitalController, bool needUpDownController, bool needLeftRightController, bool needCatchController)
        {
            padBase?.SetActive(needDigitalController);
            upDownContainer?.SetActive(needUpDownController);
            leftRightContainer?.SetActive(needLeftRightController);
            catchButton?.SetActive(needCatchController);
        }

        public void catchControllerSetPressingMode(bool pressingMode) => catchController?.setPressingMode(pressingMode);

        public void setCatchControllerTexturePressed(bool pressed) => catchController?.setSprite(pressed ? catchPressed : catchNotPressed);

        public BaseTrailer getTrailer() => contents.trailer;
        public SmoothCamera2D getSmoothCamera2D() => smoothCamera2D;
        public GlobalGameAudioManager getGlobalGameAudioManager() => globalGameAudioManager;

        // --- Vehicles -----------------------------------------------------------------------

        public void setCurrentVehicle(int id)
        {
            if (currentVehicle != null)
            {
                currentVehicle.onDeactivateVehicle();
                currentVehicle.setActive(false);
            }
            currentVehicle = contents.vehicles[id];
            if (smoothCamera2D != null) smoothCamera2D.chaseTarget = currentVehicle.chaseTarget;
            objectivesManager?.onActiveVehicleChanged(currentVehicle);
            currentVehicle.onVehicleActivated();
            currentVehicle.setActive(true);
            deactivateDestroyButtonIfNeeded();
        }

        public void deactivateDestroyButtonIfNeeded()
        {
            bool show = currentVehicle != null && currentVehicle.activeObjectivesCount == 0 && contents.vehiclesCount > 1;
            destroyButton?.SetActive(show);
        }

        public void setFirstVehicle(bool directCameraCenter)
        {
            if (contents.vehicles.Count == 0) return;
            setCurrentVehicle(0);
            currentVehicleID = 0;
            var target = currentVehicle.chaseTarget;
            if (directCameraCenter && target != null) smoothCamera2D?.SetDirectPosition(target.position.X, target.position.Y, 0f);
            if (contents.vehiclesCount == 1)
            {
                destroyButton?.SetActive(false);
                switchButton?.SetActive(false);
            }
        }

        public void handleSwitchVehicle()
        {
            if (contents.vehicles.Count <= 1) return;
            currentVehicle?.stop();
            currentVehicle?.stopLine();
            int index = currentVehicleID + 1;
            if (index >= contents.vehicles.Count) index = 0;
            currentVehicleID = index;
            setCurrentVehicle(index);
            globalGameAudioManager?.playWooshSound();
        }

        public void handleDeleteVehicle()
        {
            if (contents.vehiclesCount < 2) return;
            var deleted = contents.vehicles[currentVehicleID];
            contents.vehicles.RemoveAt(currentVehicleID);
            // Whatever its hooks held hangs from nothing now.
            hookedObjects.detachAllUnder(deleted.node.Parent ?? deleted.node);
            deleted.deleteSelf();
            if (!levelFinished) setFirstVehicle(false);
        }

        public void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID)
        {
            hookedObjects.objectDestroyed(destroyedObjectID);
            foreach (var vehicle in contents.vehicles.ToArray()) vehicle.onObjectDestroyed(destroyedObjectID);
        }

        // --- End of the level ---------------------------------------------------------------

        /// <summary>Wins the level; only a level being played can be won (a countdown ending after a failure wins nothing).</summary>
        public void handleLevelComplete()
        {
            if (!state.moveTo(LevelState.Phase.Complete)) return;
            runSeconds = Runtime.Time.time - _runStart;
            if (smoothCamera2D != null) smoothCamera2D.chaseTarget = menuWindow;
            globalGameAudioManager?.playLevelCompleteSound();
            if (!bonusLevel) gameManager?.markLevelWon(currentLevelID);
            int worldID = gameManager?.worldID ?? 1;
            if (currentLevelID == worldID * GameManager.LevelsPerWorld) menuController?.displayWorldCompleted();
            else if (bonusLevel) menuController?.displayBonusComplete();
            else
            {
                menuController?.displayLevelComplete();
                gameManager?.unlockNextLevel(currentLevelID);
            }
            runKeeper?.onLevelComplete(runSeconds);
        }

        public void handleLevelFailed()
        {
            if (!state.moveTo(LevelState.Phase.Failed)) return;
            if (smoothCamera2D != null) smoothCamera2D.chaseTarget = menuWindow;
            menuController?.displayLevelFailed();
            globalGameAudioManager?.playLevelFailedSound();
            runKeeper?.onLevelFailed();
        }

        /// <summary>Ends the level as the state says; there is no way back to playing.</summary>
        public void setGameState(GameState gameState)
        {
            if (gameState == GameState.LEVEL_COMPLETE) handleLevelComplete();
            else if (gameState == GameState.LEVEL_FAILED) handleLevelFailed();
        }

        public void setLevelPaused(bool levelPaused)
        {
            if (contents.tipWindowNeeded) tipWindow?.setActive(!levelPaused);
            objectivesWindow?.setActive(!levelPaused);
            state.menuShown = levelPaused;
        }

        // --- Menu actions -------------------------------------------------------------------

        public void handleBackButton()
        {
            if (gameState == GameState.LEVEL_COMPLETE)
            {
                gameManager?.ShowAdvert();
                loadNextLevel();
            }
            else menuController?.hide();
        }

        public void restartLevel()
        {
            Time.timeScale = 1f;
            SceneAnimator.loadLevel(LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }

        public void handleExitButton()
        {
            state.moveTo(LevelState.Phase.Left);
            Time.timeScale = 1f;
            if (gameManager != null && gameManager.SETTING_MUSIC_ENABLED) gameManager.menuMusic?.Play();
            SceneAnimator.loadLevel(MapSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }

        public void loadNextLevel()
        {
            if (gameManager != null && int.TryParse(gameManager.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                gameManager.levelToLoad = (number + 1).ToString(CultureInfo.InvariantCulture);
            SceneAnimator.loadLevel(LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }

        public void handleSkipLevel()
        {
            if (gameManager == null) return;
            if (gameManager.skipLevelCount <= 0)
            {
                IAPManager.instance?.buySkip10();
                return;
            }
            FinishGuide(currentLevelID);
            Time.timeScale = 1f;
            gameManager.unlockNextLevel(currentLevelID);
            gameManager.saveSkipLevelCount(-1);
            loadNextLevel();
        }

        /// <summary>True on the levels after which a rating would be asked for; nothing asks in the level flow.</summary>
        public bool levelSuitableToAskForRating() => currentLevelID == 5 || currentLevelID == 15;

        // --- Guide --------------------------------------------------------------------------

        public void CheckAndShowGuide()
        {
            int g = gameManager?.getPlayerGuide() ?? 0;
            string level = gameManager?.levelToLoad;
            if (g <= GuideCount - 1 && level == (g + 1).ToString(CultureInfo.InvariantCulture)) ShowGuide(g);
            else HideAllGuides();
        }

        public void ShowGuide(int index)
        {
            for (int i = 0; i < Guides.Count; i++) Guides[i]?.SetActive(i == index);
        }

        public void HideAllGuides()
        {
            foreach (var guide in Guides) guide?.SetActive(false);
        }

        public void FinishGuide(int index)
        {
            if (gameManager == null) return;
            if (gameManager.getPlayerGuide() < index)
            {
                gameManager.setPlayerGuide(index);
                HideAllGuides();
            }
        }
    }
}
