using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Settings
{
    /// <summary>
    /// Scene 3, the controller layout: copies of the level's eight on-screen controls that the
    /// player drags to new places, a slider that resizes the control touched last, and the
    /// buttons "save" (stores the layout for the level scene), "revert" (back to the default
    /// layout, stored too) and "back" (to the main menu, dropping what was not saved).
    ///
    /// Places are world units with the camera on the origin, so a control's world position is
    /// also its place in the level's camera-borne control layer. A stored layout is
    /// (x, y, uniform scale) per control.
    /// </summary>
    public sealed partial class SettingsScene : BaseScene
    {
        public const int MenuSceneIndex = 0;
        /// <summary>Fade out and in when leaving for the menu, seconds.</summary>
        public const float FadeSeconds = 0.5f;
        /// <summary>Alpha of a control that is not the one being resized, and of the one that is.</summary>
        public const float IdleAlpha = 0.5f;
        public const float SelectedAlpha = 1f;
        /// <summary>Languages whose help text takes the secondary font.</summary>
        public static readonly string[] SecondaryFontLanguages = { "tl", "sp", "de", "ru", "tr", "po" };

        // Hit names: the names of the nodes a touch is resolved to.
        public const string DigitalName = "digital";
        public const string LeftRightName = "leftright";
        public const string UpDownName = "updown";
        public const string CatchName = "catch";
        public const string PauseName = "pause";
        public const string HelpName = "help";
        public const string SwitchName = "switch";
        public const string DestroyName = "destroy";
        public const string SliderName = "slider";
        public const string SaveName = "save";
        public const string RevertName = "revert";
        public const string BackName = "back";
        /// <summary>The two buttons of the question asked when leaving with changes not saved.</summary>
        public const string LeaveSaveName = "leaveSave";
        public const string LeaveDiscardName = "leaveDiscard";

        /// <summary>Trigger of the save and default buttons' press animation.</summary>
        public const string PressTrigger = "start";

        // --- Scene-set references (the layout assigns them before startUp) ---------------
        public TextLabel text;
        public Node leftRightContainer, upDownContainer, padBase, switchButton, catchButton, destroyButton, helpButton, pauseButton;
        public Node sliderBar, slider;
        /// <summary>The pad stick's collider; removed at start so a touch on the stick reaches the pad base.</summary>
        public Collider2D stickCollider;
        public SpriteRenderer leftRenderer, rightRenderer, upRenderer, downRenderer, padRenderer, stickRenderer;
        public SpriteRenderer switchRenderer, catchRenderer, destroyRenderer, helpRenderer, pauseRenderer;
        public Animator defaultButtonAnimator, saveButtonAnimator;
        public MessagePopup popup;
        /// <summary>The backdrop, kept covering the screen when the window changes size.</summary>
        public SpriteRenderer backdrop;
        /// <summary>The question "leave without saving?", hidden until asked; its texts.</summary>
        public Node leaveWindow;
        public TextLabel leaveText, leaveSaveText, leaveDiscardText;
        /// <summary>The screen's own buttons; a control let go over one of them goes back where it was picked up.</summary>
        public Node saveButton, revertButton, backButton;

        // --- Run-time state ---------------------------------------------------------------
        public GameManager gameManager;
        public IDragable currentController;
        public ControllerDataHolder controllerToBeModified;
        public ControllerDataHolder helpDataHolder, switchDataHolder, destroyDataHolder, catchDataHolder;
        public ControllerDataHolder updownDataHolder, leftrightDataHolder, digitalDataHolder, pauseDataHolder;
        public Slider sliderHolder;

        // The window size the screen was last laid out for.
        private int _layoutWidth, _layoutHeight;
        // What the control being dragged or resized stored before this touch.
        private Vector3 _touchStartData;

        /// <summary>A control was moved or resized since the layout was last stored (or the screen opened).</summary>
        public bool unsavedChanges { get; private set; }

        public bool leaveQuestionShown => leaveWindow != null && leaveWindow.ActiveSelf;

        /// <summary>The focused button for the keyboard and gamepad.</summary>
        public FocusRing focusRing;

        /// <summary>The buttons that can take the focus: the question's (save first), or the screen's (back first).</summary>
        public IReadOnlyList<Node> focusableButtons()
        {
            if (leaveQuestionShown)
                return new[] { leaveWindow.FindDeep(LeaveSaveName), leaveWindow.FindDeep(LeaveDiscardName) };
            return new[] { backButton, saveButton, revertButton };
        }

        /// <summary>The eight holders in save order: pause, help, switch, destroy, catch, left/right, up/down, pad.</summary>
        public IEnumerable<ControllerDataHolder> holders
        {
            get
            {
                foreach (var h in new[] { pauseDataHolder, helpDataHolder, switchDataHolder, destroyDataHolder, catchDataHolder, leftrightDataHolder, updownDataHolder, digitalDataHolder })
                    if (h != null) yield return h;
            }
        }

        // --- Creation ---------------------------------------------------------------------

        /// <summary>
        /// The screen's creation, run once its nodes are wired: holders, the default layout, the
        /// stored layout over it when there is one, the slider at the right edge, the help text.
        /// </summary>
        public void startUp()
        {
            gameManager = GameManager.getInstance;
            if (stickCollider != null)
            {
                // Disabled at once (a destroy lands at the end of the frame).
                stickCollider.enabled = false;
                Node.Destroy(stickCollider);
                stickCollider = null;
            }
            _layoutWidth = Runtime.ScreenWidth;
            _layoutHeight = Runtime.ScreenHeight;
            coverScreen(backdrop);

            sliderHolder = new Slider(slider, this);
            createControllerDataHolders();
            adjustControllers();
            foreach (var h in new[] { digitalDataHolder, leftrightDataHolder, updownDataHolder, catchDataHolder, pauseDataHolder, helpDataHolder, switchDataHolder, destroyDataHolder })
                h.saveInitialSizeAndScale();

            if (gameManager != null && gameManager.SETTINGS_CUTOM_CONTROLLERS)
            {
                // Each control as far from its edge as when it was saved, whatever the window's width now.
                float half = screenHalfWidth;
                adjustControllerPosAndScale(padBase, gameManager.anchoredLayout(gameManager.digitalControllerData, half));
                adjustControllerPosAndScale(leftRightContainer, gameManager.anchoredLayout(gameManager.leftRightData, half));
                adjustControllerPosAndScale(upDownContainer, gameManager.anchoredLayout(gameManager.upDownData, half));
                adjustControllerPosAndScale(catchButton, gameManager.anchoredLayout(gameManager.catchButtonData, half));
                adjustControllerPosAndScale(pauseButton, gameManager.anchoredLayout(gameManager.pauseButtonData, half));
                adjustControllerPosAndScale(helpButton, gameManager.anchoredLayout(gameManager.helpButtonData, half));
                adjustControllerPosAndScale(switchButton, gameManager.anchoredLayout(gameManager.switchButtonData, half));
                adjustControllerPosAndScale(destroyButton, gameManager.anchoredLayout(gameManager.deleteButtonData, half));
            }

            placeSlider();
            createText();
            leaveWindow?.SetActive(false);
            // The popup speaks the same language as the help text: same font.
            if (popup?.text != null && text != null) popup.text.font = text.font;
        }

        public void createControllerDataHolders()
        {
            pauseDataHolder = new ControllerDataHolder(pauseButton, this, gameManager, pauseRenderer, null);
            helpDataHolder = new ControllerDataHolder(helpButton, this, gameManager, helpRenderer, null);
            switchDataHolder = new ControllerDataHolder(switchButton, this, gameManager, switchRenderer, null);
            destroyDataHolder = new ControllerDataHolder(destroyButton, this, gameManager, destroyRenderer, null);
            catchDataHolder = new ControllerDataHolder(catchButton, this, gameManager, catchRenderer, null);
            updownDataHolder = new ControllerDataHolder(upDownContainer, this, gameManager, upRenderer, downRenderer);
            leftrightDataHolder = new ControllerDataHolder(leftRightContainer, this, gameManager, leftRenderer, rightRenderer);
            digitalDataHolder = new ControllerDataHolder(padBase, this, gameManager, padRenderer, stickRenderer);
        }

        /// <summary>The default layout, the level scene's: each control set against its side of the screen.</summary>
        public void adjustControllers()
        {
            adjustToScreenWidth(padBase, colliderBounds(padBase), 1, 1, -0.3f);
            adjustToScreenWidth(leftRightContainer, colliderBounds(leftRightContainer), -1, -1, 0.3f);
            adjustToScreenWidth(upDownContainer, colliderBounds(upDownContainer), -1, -1, 0.3f);
            adjustToScreenWidth(catchButton, colliderBounds(catchButton), 1, 1, -0.3f);
            adjustToScreenWidth(pauseButton, spriteBounds(pauseButton), -1, -1, 0.2f);
            adjustToScreenWidth(helpButton, spriteBounds(helpButton), -1, -1, 1.1f);
            adjustToScreenWidth(switchButton, spriteBounds(switchButton), -1, -1, 2f);
            adjustToScreenWidth(destroyButton, spriteBounds(destroyButton), -1, -1, 2.9f);
        }

        /// <summary>
        /// World x = screenHalfWidth × cameraDirectionX − (half width of b) × boundsDirectionX + alignOffsetX;
        /// y stays. Direction 1 sets the node against the right edge, −1 against the left.
        /// </summary>
        public void adjustToScreenWidth(Node o, Bounds2D b, int boundsDirectionX, int cameraDirectionX, float alignOffsetX)
        {
            if (o == null) return;
            float x = screenHalfWidth * cameraDirectionX - b.extents.X * boundsDirectionX + alignOffsetX;
            o.position = new Vector2(x, o.position.Y);
        }

        /// <summary>A stored layout vector on a control: world position (x, y), uniform scale z.</summary>
        public void adjustControllerPosAndScale(Node controller, Vector3 data)
        {
            if (controller == null) return;
            controller.position = new Vector2(data.X, data.Y);
            controller.localScale = new Vector2(data.Z, data.Z);
        }

        /// <summary>The help text: "$1" and "$2" name the two buttons in yellow, "$3" breaks the line.</summary>
        public void createText()
        {
            if (text == null) return;
            var language = gameManager?.SETTING_LANGUAGE;
            if (System.Array.IndexOf(SecondaryFontLanguages, language) >= 0) text.font = gameManager.secondaryFont;
            var texts = gameManager?.textLoader;
            string save = string.IsNullOrEmpty(texts?.LAYOUT_SAVE_LEAVE) ? "save" : texts.LAYOUT_SAVE_LEAVE;
            string defaults = string.IsNullOrEmpty(texts?.LAYOUT_DEFAULT) ? "default" : texts.LAYOUT_DEFAULT;
            text.text = TextLoader.formatControllersSettings(texts?.CONTROLLERS_SETTINGS, save, defaults);
            // The two wide buttons say the same words, in the same font.
            foreach (var (button, word) in new[] { (saveButton, save), (revertButton, defaults) })
            {
                var label = button?.Find("word")?.GetComponent<TextLabel>();
                if (label == null) continue;
                label.text = word;
                label.font = text.font;
            }
        }

        private float screenHalfWidth => gameManager?.screenHalfWidth ?? Camera.main?.halfWidth ?? Camera.DefaultHalfHeight * 16f / 9f;
        private float screenHalfHeight => gameManager?.screenHalfHeight ?? Camera.main?.halfHeight ?? Camera.DefaultHalfHeight;

        /// <summary>The slider's track against the right edge; the knob's range and every holder's copy of it follow.</summary>
        private void placeSlider()
        {
            adjustToScreenWidth(sliderBar, spriteBounds(sliderBar), 1, 1, -0.3f);
            sliderHolder.recalculateBounds();
            foreach (var h in holders) h.updateBounds();
        }

        // --- Frame ------------------------------------------------------------------------

        public override void onStart() { }

        public override void onUpdate()
        {
            if (Runtime.ScreenWidth != _layoutWidth || Runtime.ScreenHeight != _layoutHeight) relayoutForWindow();
            if (Runtime.Input.touchCount > 0) touchInput();
        }

        public override void onBackButtonPressed()
        {
            if (SceneAnimator.isFading) return;
            // A second Escape answers the question with "stay".
            if (leaveQuestionShown) leaveWindow.SetActive(false);
            else requestLeave();
        }

        /// <summary>Back to the menu, first asking whether to keep changes that are not stored.</summary>
        public void requestLeave()
        {
            if (unsavedChanges && leaveWindow != null)
            {
                leaveWindow.SetActive(true);
                return;
            }
            leave();
        }

        private void leave()
        {
            leaveWindow?.SetActive(false);
            SceneAnimator.loadLevel(MenuSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }

        /// <summary>
        /// Every touch in turn, at its own position. While something is dragged, its moves go to it
        /// and a lift ends it wherever the finger is (the dragged object only listens to its own
        /// finger); new touches wait until the drag is over. Otherwise a touch that begins on a
        /// control, the knob or a button acts on what it landed on.
        /// </summary>
        public void touchInput()
        {
            var touches = Runtime.Input.touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                Vector2 position = ScreenKit.ToWorld(touch.position);
                if (currentController != null)
                {
                    if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
                    {
                        var dragged = currentController as ControllerDataHolder;
                        currentController.onTouchEnd(touch.fingerId);
                        if (currentController == null) touchFinished(dragged);
                    }
                    else if (touch.phase == TouchPhase.Moved || touch.phase == TouchPhase.Stationary) currentController.onTouchStationary(touch.fingerId, position);
                    continue;
                }
                if (touch.phase != TouchPhase.Began) continue;
                var hit = Runtime.Physics.OverlapPoint(position);
                if (hit == null) continue;
                if (leaveQuestionShown)
                {
                    leaveQuestionTouched(hit.node.name);
                    continue;
                }
                touchBegan(hit.node.name, touch.fingerId, position);
                if (currentController != null && controllerToBeModified != null) _touchStartData = controllerToBeModified.getControllerData();
            }
        }

        /// <summary>
        /// A drag or a resize ended: a control left over one of the screen's buttons goes back to
        /// where it was picked up (it would hide the button); any other change is remembered as unsaved.
        /// </summary>
        private void touchFinished(ControllerDataHolder dragged)
        {
            if (dragged != null && coversAButton(dragged.controller))
            {
                dragged.controller.position = new Vector2(_touchStartData.X, _touchStartData.Y);
                return;
            }
            if (controllerToBeModified != null && controllerToBeModified.getControllerData() != _touchStartData) unsavedChanges = true;
        }

        /// <summary>True when the control's hit area lies over the middle of the save, default or back button, hiding it.</summary>
        public bool coversAButton(Node control)
        {
            var collider = control?.GetComponent<Collider2D>();
            if (collider == null) return false;
            foreach (var button in new[] { saveButton, revertButton, backButton })
            {
                if (button == null) continue;
                var centre = button.position;
                bool over = collider is CircleCollider2D circle
                    ? Vector2.Distance(centre, circle.shapeBounds.center) < circle.shapeBounds.extents.X
                    : collider.shapeBounds.Contains(centre);
                if (over) return true;
            }
            return false;
        }

        private void leaveQuestionTouched(string hitName)
        {
            switch (hitName)
            {
                case LeaveSaveName:
                    gameManager?.playButtonClickSound();
                    handleSaveButton();
                    leave();
                    break;
                case LeaveDiscardName:
                    gameManager?.playButtonClickSound();
                    leave();
                    break;
            }
        }

        private void touchBegan(string hitName, int fingerId, Vector2 position)
        {
            var holder = holderNamed(hitName);
            if (holder != null)
            {
                currentController = holder;
                holder.onTouchBegan(fingerId, position);
                return;
            }
            switch (hitName)
            {
                case SliderName:
                    gameManager?.playButtonClickSound();
                    currentController = sliderHolder;
                    sliderHolder.onTouchBegan(fingerId, position);
                    break;
                case SaveName:
                    saveButtonAnimator?.SetTrigger(PressTrigger);
                    gameManager?.playButtonClickSound();
                    handleSaveButton();
                    break;
                case RevertName:
                    defaultButtonAnimator?.SetTrigger(PressTrigger);
                    gameManager?.playButtonClickSound();
                    handleRevertButton();
                    break;
                case BackName:
                    gameManager?.playButtonClickSound();
                    requestLeave();
                    break;
            }
        }

        private ControllerDataHolder holderNamed(string hitName)
        {
            switch (hitName)
            {
                case DigitalName: return digitalDataHolder;
                case LeftRightName: return leftrightDataHolder;
                case UpDownName: return updownDataHolder;
                case CatchName: return catchDataHolder;
                case PauseName: return pauseDataHolder;
                case HelpName: return helpDataHolder;
                case SwitchName: return switchDataHolder;
                case DestroyName: return destroyDataHolder;
                default: return null;
            }
        }

        // --- Buttons ----------------------------------------------------------------------

        /// <summary>Stores the whole layout at once (which also sets the custom layout flag) and says so.</summary>
        public void handleSaveButton()
        {
            if (gameManager == null) return;
            gameManager.pauseButtonData = pauseDataHolder.getControllerData();
            gameManager.helpButtonData = helpDataHolder.getControllerData();
            gameManager.switchButtonData = switchDataHolder.getControllerData();
            gameManager.deleteButtonData = destroyDataHolder.getControllerData();
            gameManager.catchButtonData = catchDataHolder.getControllerData();
            gameManager.leftRightData = leftrightDataHolder.getControllerData();
            gameManager.upDownData = updownDataHolder.getControllerData();
            gameManager.digitalControllerData = digitalDataHolder.getControllerData();
            gameManager.saveControllersData();
            unsavedChanges = false;
            popup?.displayMessage(gameManager.textLoader?.CONTROLLERS_SAVED);
        }

        /// <summary>Every control and the knob back to the default layout, which is then stored.</summary>
        public void handleRevertButton()
        {
            foreach (var h in holders) h.revert();
            sliderHolder?.revert();
            handleSaveButton();
            popup?.displayMessage(gameManager?.textLoader?.CONTROLLERS_DEFAULT);
        }

        // --- Slider -----------------------------------------------------------------------

        /// <summary>The knob to world x posX, keeping its height.</summary>
        public void setSliderPos(float posX)
        {
            if (slider == null) return;
            slider.position = new Vector2(posX, slider.position.Y);
        }

        public Slider getSlider() => sliderHolder;

        // --- Window size ------------------------------------------------------------------

        /// <summary>
        /// The window changed size: the default layout and the slider move to the new edges, and
        /// every control keeps its place and size but is pulled back inside the new screen.
        /// </summary>
        private void relayoutForWindow()
        {
            _layoutWidth = Runtime.ScreenWidth;
            _layoutHeight = Runtime.ScreenHeight;
            gameManager?.calculateConstants();
            coverScreen(backdrop);

            var all = new List<ControllerDataHolder>(holders);
            var kept = new List<(Vector2 position, Vector2 scale)>();
            foreach (var h in all)
            {
                kept.Add((h.controller.position, h.controller.localScale));
                h.revert();
            }
            adjustControllers();
            for (int i = 0; i < all.Count; i++)
            {
                var h = all[i];
                h.saveInitialSizeAndScale();
                h.controller.position = kept[i].position;
                h.controller.localScale = kept[i].scale;
                h.takeScreenSize(gameManager);
            }

            float range = sliderHolder.getBoundRight() - sliderHolder.getBoundLeft();
            float fraction = range > 0f ? (slider.position.X - sliderHolder.getBoundLeft()) / range : 0.5f;
            // The knob's default place rides with the track; the range is measured from it.
            sliderHolder.revert();
            placeSlider();
            setSliderPos(sliderHolder.getBoundLeft() + fraction * (sliderHolder.getBoundRight() - sliderHolder.getBoundLeft()));
            foreach (var h in all)
            {
                h.recalculateBounds();
                h.checkInBounds();
            }
        }

        /// <summary>Scales the backdrop uniformly so that it covers the whole view, centred on the camera.</summary>
        public static void coverScreen(SpriteRenderer picture)
        {
            var camera = Camera.main;
            if (picture?.sprite == null || camera == null) return;
            var size = picture.sprite.Size;
            if (size.X <= 0f || size.Y <= 0f) return;
            float s = System.MathF.Max(2f * camera.halfWidth / size.X, 2f * camera.halfHeight / size.Y);
            picture.node.localScale = new Vector2(s, s);
        }

        // --- Measuring --------------------------------------------------------------------

        /// <summary>
        /// World bounds of the node's collider, measured from its shape (a box's physics bounds
        /// carry the solver's contact skin), so the default places match the level's to the digit.
        /// </summary>
        public static Bounds2D colliderBounds(Node node)
        {
            var collider = node?.GetComponent<Collider2D>();
            return collider != null ? collider.shapeBounds : new Bounds2D(node?.position ?? Vector2.Zero, Vector2.Zero);
        }

        public static Bounds2D spriteBounds(Node node)
        {
            var renderer = node?.GetComponent<SpriteRenderer>();
            return renderer != null ? renderer.bounds : new Bounds2D(node?.position ?? Vector2.Zero, Vector2.Zero);
        }
    }
}
