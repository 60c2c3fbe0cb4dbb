using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;
using ControlsLayout = Gravelport.Game.Level.LevelSceneLayout;

namespace Gravelport.Game.Screens.Settings
{
    /// <summary>
    /// The nodes of scene 3, the controller layout screen, wired to a <see cref="SettingsScene"/>:
    /// the camera on the origin over a blueprint backdrop, the help text in its frame, the
    /// "revert" (default) and "save" buttons under it, "back" at the bottom, the size slider at
    /// the top right, the message popup, and copies of the level's eight controls, built with
    /// the level's own pictures, hit areas and heights so a saved layout puts the level's
    /// controls exactly where the player put them here.
    ///
    /// Places are world units from the screen's centre, y up; the controls' and the slider's x
    /// are then set against the screen's sides by the scene.
    /// </summary>
    public static class SettingsSceneLayout
    {
        public const int Index = 3;
        public const string Name = "settings";

        public const string Art = "gfx/settings/";
        public const string MenuArt = "gfx/menu/";
        public const string Controls = ControlsLayout.Ui + "controls/";

        /// <summary>The level's control boxes: the two-button rockers, world units.</summary>
        public static readonly Vector2 LeftRightBox = new Vector2(2.4f, 1.1f);
        public static readonly Vector2 UpDownBox = new Vector2(1.1f, 2.2f);
        /// <summary>The rocker halves' places in their container, as in the level.</summary>
        public const float RockerHalfOffset = 0.55f;
        public const float LeftRightHalfOffset = 0.6f;
        /// <summary>The stick's own hit area (taken away at start so the base answers).</summary>
        public const float StickRadius = 0.4f;

        public static readonly Vector2 HelpFramePosition = new Vector2(0f, 1.4f);
        /// <summary>
        /// Help text size in label units (a line is 0.31 high) and its wrap width inside the 6.2 x 2.4
        /// frame: the longest help text (German, about 145 letters) takes five lines.
        /// </summary>
        public const float HelpTextSize = 3.1f;
        public const float HelpTextWidth = 5.5f;
        public static readonly Vector2 RevertPosition = new Vector2(-1.4f, -0.45f);
        public static readonly Vector2 SavePosition = new Vector2(1.4f, -0.45f);
        public static readonly Vector2 WideButtonSize = new Vector2(2.5f, 0.84f);
        public static readonly Vector2 BackPosition = new Vector2(0f, -2.75f);
        public const float BackRadius = 0.5f;
        /// <summary>The slider track's height: the top row, level with the small buttons.</summary>
        public const float SliderY = ControlsLayout.SmallButtonY;
        public const float KnobRadius = 0.35f;
        /// <summary>The popup shows under the two buttons, clear of the help text; its text sits right of the panel's tick badge.</summary>
        public static readonly Vector2 PopupPosition = new Vector2(0f, -1.5f);
        public static readonly Vector2 PopupTextOffset = new Vector2(0.3f, 0f);
        public const float PopupTextSize = 3.6f;
        public const float PopupTextWidth = 4.5f;
        public static readonly Color PopupTextColor = new Color(43, 43, 43);

        public static readonly Color BackgroundColor = new Color(206, 225, 240);
        public static readonly Color HelpTextColor = new Color(255, 255, 255);

        public static void Register(EngineRuntime runtime) => SceneCatalogue.Register(runtime, Name);

        public static SettingsScene Build(EngineRuntime runtime)
        {
            if (GameManager.getInstance == null) new Node("GameManager").AddComponent<GameManager>();
            UiLayer.isolate(runtime.Physics);

            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = BackgroundColor;

            var scene = new Node("settingsScene").AddComponent<SettingsScene>();
            scene.backdrop = ScreenKit.Picture(null, "backdrop", Art + "backdrop", Vector2.Zero, 0, "background");

            BuildHelp(scene);
            BuildButtons(scene);
            BuildSlider(scene);
            BuildControls(scene);
            scene.popup = BuildPopup();
            BuildLeaveWindow(scene);
            scene.focusRing = FocusRing.Create(scene.focusableButtons);

            scene.startUp();
            return scene;
        }

        private static void BuildHelp(SettingsScene scene)
        {
            var frame = ScreenKit.Picture(null, "helpFrame", Art + "helpFrame", HelpFramePosition, 2);
            var text = ScreenKit.Label(frame.node, "helpText", "", Vector2.Zero, HelpTextSize, HelpTextColor, 3);
            text.maxWidth = HelpTextWidth;
            text.outlineColor = new Color(20, 28, 36, 200);
            scene.text = text;
        }

        private static void BuildButtons(SettingsScene scene)
        {
            var revert = ScreenKit.Picture(null, SettingsScene.RevertName, Art + "buttonDefault", RevertPosition, 4);
            Hit(revert.node, WideButtonSize);
            scene.defaultButtonAnimator = PressAnimator(revert.node);
            scene.revertButton = revert.node;
            Word(revert.node, new Color(43, 43, 43), Color.Transparent);

            var save = ScreenKit.Picture(null, SettingsScene.SaveName, Art + "buttonSave", SavePosition, 4);
            Hit(save.node, WideButtonSize);
            scene.saveButtonAnimator = PressAnimator(save.node);
            scene.saveButton = save.node;
            Word(save.node, Color.White, new Color(43, 43, 43));

            var back = ScreenKit.Picture(null, SettingsScene.BackName, Art + "buttonBack", BackPosition, 4);
            Hit(back.node, BackRadius);
            scene.backButton = back.node;
        }

        /// <summary>Where a wide button's word sits: on the part right of its badge.</summary>
        public static readonly Vector2 WordOffset = new Vector2(0.29f, 0f);

        private static void Word(Node button, Color color, Color outline)
        {
            var word = ScreenKit.Label(button, "word", "", WordOffset, 3.2f, color, 5);
            word.maxWidth = 1.55f;
            // One line on the pill: a long word shrinks rather than wrapping out of it.
            word.maxHeight = 0.42f;
            word.outlineColor = outline;
        }

        /// <summary>"Leave without saving?" over everything, with a save-and-leave and a leave button; hidden.</summary>
        private static void BuildLeaveWindow(SettingsScene scene)
        {
            var texts = GameManager.getInstance?.textLoader;
            var panel = ScreenKit.Picture(null, "leaveWindow", MenuArt + "exitWindow", new Vector2(0f, -0.2f), 50);
            panel.node.layer = UiLayer.Layer;
            if (panel.sprite != null) Hit(panel.node, panel.sprite.Size);
            scene.leaveText = ScreenKit.Label(panel.node, "leaveText", texts?.LAYOUT_UNSAVED ?? "", new Vector2(0f, 0.43f), 3.6f, Color.White, 52);
            scene.leaveText.maxWidth = 5.2f;
            scene.leaveSaveText = LeaveButton(panel.node, SettingsScene.LeaveSaveName, "continueButton", new Vector2(1.45f, -0.95f), texts?.LAYOUT_SAVE_LEAVE);
            scene.leaveDiscardText = LeaveButton(panel.node, SettingsScene.LeaveDiscardName, "exitButton", new Vector2(-1.45f, -0.95f), texts?.LAYOUT_DISCARD);
            scene.leaveWindow = panel.node;
        }

        private static TextLabel LeaveButton(Node parent, string name, string plate, Vector2 at, string text)
        {
            var label = ScreenKit.Label(parent, name, text ?? "", at, 3.4f, Color.White, 53);
            label.maxWidth = 2.3f;
            label.outlineColor = new Color(43, 43, 43);
            Hit(label.node, new Vector2(2.4f, 0.86f));
            ScreenKit.Picture(label.node, name + "Plate", MenuArt + plate, new Vector2(0f, -0.04f), 52).node.layer = UiLayer.Layer;
            return label;
        }

        private static void BuildSlider(SettingsScene scene)
        {
            var track = ScreenKit.Picture(null, "sliderBar", Art + "sliderTrack", new Vector2(0f, SliderY), 6);
            scene.sliderBar = track.node;
            var knob = ScreenKit.Picture(track.node, SettingsScene.SliderName, Art + "sliderKnob", Vector2.Zero, 8);
            Hit(knob.node, KnobRadius);
            scene.slider = knob.node;
        }

        /// <summary>The control copies, made after the buttons so that one dragged over a button is drawn and touched on top.</summary>
        private static void BuildControls(SettingsScene scene)
        {
            var leftRight = Control(null, SettingsScene.LeftRightName, null, new Vector2(0f, ControlsLayout.LeftRightY), 10);
            Hit(leftRight.node, LeftRightBox);
            scene.leftRightContainer = leftRight.node;
            scene.leftRenderer = Control(leftRight.node, "leftButton", "rockerLeft", new Vector2(-LeftRightHalfOffset, 0f), 10);
            scene.rightRenderer = Control(leftRight.node, "rightButton", "rockerRight", new Vector2(LeftRightHalfOffset, 0f), 10);

            var upDown = Control(null, SettingsScene.UpDownName, null, new Vector2(0f, ControlsLayout.UpDownY), 10);
            Hit(upDown.node, UpDownBox);
            scene.upDownContainer = upDown.node;
            scene.upRenderer = Control(upDown.node, "upButton", "rockerUp", new Vector2(0f, RockerHalfOffset), 10);
            scene.downRenderer = Control(upDown.node, "downButton", "rockerDown", new Vector2(0f, -RockerHalfOffset), 10);

            var pad = Control(null, SettingsScene.DigitalName, "padBase", new Vector2(0f, ControlsLayout.PadY), 10);
            Hit(pad.node, ControlsLayout.PadRadius);
            scene.padBase = pad.node;
            scene.padRenderer = pad;
            var stick = Control(pad.node, "padStick", "padStick", Vector2.Zero, 11);
            scene.stickCollider = Hit(stick.node, StickRadius);
            scene.stickRenderer = stick;

            var catchButton = Control(null, SettingsScene.CatchName, "catchButton", new Vector2(0f, ControlsLayout.CatchY), 10);
            Hit(catchButton.node, ControlsLayout.CatchRadius);
            scene.catchButton = catchButton.node;
            scene.catchRenderer = catchButton;

            scene.pauseRenderer = SmallButton(SettingsScene.PauseName, "pauseButton");
            scene.pauseButton = scene.pauseRenderer.node;
            scene.helpRenderer = SmallButton(SettingsScene.HelpName, "helpButton");
            scene.helpButton = scene.helpRenderer.node;
            scene.switchRenderer = SmallButton(SettingsScene.SwitchName, "switchButton");
            scene.switchButton = scene.switchRenderer.node;
            scene.destroyRenderer = SmallButton(SettingsScene.DestroyName, "destroyButton");
            scene.destroyButton = scene.destroyRenderer.node;
        }

        private static MessagePopup BuildPopup()
        {
            var panel = ScreenKit.Picture(null, "popup", Art + "popupPanel", PopupPosition, 40);
            panel.alpha = 0f;
            var label = ScreenKit.Label(panel.node, "popupText", "", PopupTextOffset, PopupTextSize, PopupTextColor, 41);
            label.maxWidth = PopupTextWidth;
            label.alpha = 0f;
            var popup = panel.node.AddComponent<MessagePopup>();
            popup.text = label;
            popup.animator = panel.node.AddComponent<Animator>();
            popup.animator.useController(PopupAnimation);
            return popup;
        }

        // --- Animations ---------------------------------------------------------------------

        /// <summary>The popup pops in (0.2 s), stays, and fades out by 2.2 s; panel and text together.</summary>
        public const string PopupAnimation = "animations/messagePopup";

        /// <summary>A press: the button dips and springs back (0.3 s).</summary>
        public const string PressAnimation = "animations/settingsPress";

        private static Animator PressAnimator(Node node)
        {
            var animator = node.AddComponent<Animator>();
            animator.useController(PressAnimation);
            return animator;
        }

        // --- Pieces -----------------------------------------------------------------------

        /// <summary>A control copy on the controls' layer; picture is a level control picture name, or null for a container.</summary>
        private static SpriteRenderer Control(Node parent, string name, string picture, Vector2 at, int order)
        {
            var renderer = ScreenKit.Picture(parent, name, picture == null ? null : Controls + picture, at, order);
            renderer.node.layer = UiLayer.Layer;
            return renderer;
        }

        private static SpriteRenderer SmallButton(string name, string picture)
        {
            var renderer = Control(null, name, picture, new Vector2(0f, ControlsLayout.SmallButtonY), 10);
            Hit(renderer.node, ControlsLayout.SmallButtonRadius);
            return renderer;
        }

        private static Collider2D Hit(Node node, Vector2 size)
        {
            node.layer = UiLayer.Layer;
            return ScreenKit.Box(node, size);
        }

        private static Collider2D Hit(Node node, float radius)
        {
            node.layer = UiLayer.Layer;
            return ScreenKit.Round(node, radius);
        }
    }
}
