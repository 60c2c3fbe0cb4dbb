using System;
using com.ostrel.gravelport2;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Menu
{
    /// <summary>
    /// The nodes of the main menu (scene 0, "menu"), wired to a <see cref="MenuScene"/>. Places
    /// are world units with the camera at the origin, y up; the view is 7.2 units high and
    /// 2 × screenHalfWidth wide (12.8 at 1280x720). The things at the screen's sides are placed
    /// by <see cref="placeForScreen"/> whenever the width changes.
    ///
    /// Hit names (node names the touch handling answers): "play", "flag", the eleven language
    /// codes of the flag bar, "music", "sound", "settings" (controller layout), "info"
    /// (credits), "options" (the settings window), "quit" (the exit window), "consent", "MoreGame", "exit", "continue", "consentAccept", "consentOk", "consentClose".
    /// The panels "languagesWindow", "creditsWindow" and "exitWindow" carry hit areas of
    /// their own, so a tap on them never reaches what lies under them.
    /// </summary>
    public static class MenuSceneLayout
    {
        public const int Index = 0;
        public const string Name = "menu";
        public const string Gfx = "gfx/menu/";

        public static readonly Color Sky = new Color(63, 163, 230);
        public static readonly Color Ink = new Color(43, 43, 43);
        public static readonly Color Yellow = new Color(255, 198, 26);

        // Heights of things, from the view's centre (the top edge is at 3.6).
        public const float FlagY = 2.98f;
        public const float BarY = 2.98f;
        public const float LogoY = 2.2f;
        public const float PlayY = 0.05f;
        public const float SunY = 1.2f;
        public const float CornerY = -2.95f;
        public const float LanguagesY = -0.03f;
        public const float CreditsY = -0.35f;
        public const float ExitWindowY = -0.25f;

        // Distances in from the screen's sides.
        public const float FlagInset = 0.85f;
        public const float LanguagesInset = 2.8f;
        public const float CornerInset = 0.8f;
        public const float SecondCornerInset = 1.95f;
        public const float ThirdCornerInset = 3.1f;
        public const float SunInset = 2.3f;
        /// <summary>Nearest the sun comes to the middle: half the play button's width and the sun's radius.</summary>
        public const float SunClearX = 2.1f + 1.1f;

        /// <summary>Half the title picture's width (6.2 units); it shrinks to fit between the flag and the settings bar.</summary>
        public const float LogoHalfWidth = 3.1f;
        /// <summary>Room the title keeps from the screen's sides (the flag button's or the settings bar's width and a gap).</summary>
        public const float LogoSideRoom = 2.65f;
        /// <summary>Smallest gap between a window and the screen's sides; wider windows shrink.</summary>
        public const float WindowMargin = 0.2f;

        public static readonly Vector2 PlaySize = new Vector2(4.0f, 1.6f);
        public const float RoundRadius = 0.48f;
        /// <summary>The flag button's frame sits this far below the flag, the frame's box is its hit area.</summary>
        public const float FrameDrop = 0.11f;
        public static readonly Vector2 FrameSize = new Vector2(1.4f, 1.26f);

        // The language bar's grid, in the bar's own units: four columns, rows of 4, 4 and 3.
        public const float BarFlagScale = 0.85f;
        public const float ColumnPitch = 1.12f;
        public static readonly float[] RowY = { 0.42f, -0.58f, -1.58f };
        public const float FlagAboveRow = 0.13f;
        public const float NameBelowRow = 0.36f;

        /// <summary>Each language's own name under its flag (the same in every language).</summary>
        public static string languageName(string code)
        {
            switch (code)
            {
                case "zh": return "中文";
                case "gb": return "English";
                case "pl": return "Polski";
                case "it": return "Italiano";
                case "fr": return "Français";
                case "po": return "Português";
                case "tl": return "Tagalog";
                case "tr": return "Türkçe";
                case "sp": return "Español";
                case "ru": return "Русский";
                case "de": return "Deutsch";
                default: return code;
            }
        }

        public static void Register(EngineRuntime runtime) => SceneCatalogue.Register(runtime, Name);

        public static MenuScene Build(EngineRuntime runtime)
        {
            var gameManager = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
            var res = runtime.Resources;

            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = Sky;

            // Publisher services sign in at launch; the back key also goes to the platform.
            var services = new Node("yondaInit");
            services.AddComponent<YondaInit>();
            services.AddComponent<ExitBtnChecker>();

            // Wired while inactive, so the scene's Awake sees its nodes.
            var sceneNode = new Node("menuScene");
            sceneNode.SetActive(false);
            var scene = sceneNode.AddComponent<MenuScene>();
            scene.gameManager = gameManager;

            scene.bg1 = ScreenKit.Picture(null, "bg1", Gfx + "bg1", Vector2.Zero, 0, "background");
            var sun = ScreenKit.Picture(null, "sun", Gfx + "sun", new Vector2(0f, SunY), 5, "background");
            scene.sunTransform = sun.node;
            scene.bg2 = ScreenKit.Picture(null, "bg2", Gfx + "bg2", Vector2.Zero, 10, "background");
            if (scene.bg2.sprite != null)
                scene.bg2.node.localPosition = new Vector2(0f, -Camera.DefaultHalfHeight + scene.bg2.sprite.Size.Y / 2f);

            var menu = ScreenKit.Group(null, "menu", Vector2.Zero);
            scene.menuRoot = menu;
            scene.logo = ScreenKit.Picture(menu, "logo", Gfx + "logo", new Vector2(0f, LogoY), 5).node;
            BuildPlayButton(scene, res, menu);
            BuildFlagButton(scene, res, menu);
            BuildSettingsBar(scene, res, menu);
            BuildCorners(scene, res, menu);
            BuildLanguageBar(scene, res, menu);
            BuildCredits(scene, menu);
            BuildExitWindow(scene, menu);
            BuildConsentWindow(scene, res, menu, gameManager);

            var options = Options.OptionsWindow.Create(null, 0);
            options.gameManager = gameManager;
            options.flagOf = scene.flagSpriteOf;
            options.closed = scene.onOptionsClosed;
            options.languageChanged = scene.onOptionsLanguage;
            scene.optionsWindow = options;
            scene.focusRing = FocusRing.Create(scene.focusableButtons);
            scene.focusRing.steer = (n, c) => scene.optionsShown && options.steer(n, c);
            sceneNode.SetActive(true);
            return scene;
        }

        private static void BuildPlayButton(MenuScene scene, ResourceLoader res, Node menu)
        {
            var play = ScreenKit.Picture(menu, "play", null, new Vector2(0f, PlayY), 10);
            play.node.tag = MenuScene.ButtonTag;
            scene.playButton1 = play;
            scene.playButtonCollider = ScreenKit.Box(play.node, PlaySize);
        }

        private static void BuildFlagButton(MenuScene scene, ResourceLoader res, Node menu)
        {
            scene.zh = res.LoadSprite(Gfx + "flags/zh");
            scene.gb = res.LoadSprite(Gfx + "flags/gb");
            scene.pl = res.LoadSprite(Gfx + "flags/pl");
            scene.it = res.LoadSprite(Gfx + "flags/it");
            scene.fr = res.LoadSprite(Gfx + "flags/fr");
            scene.po = res.LoadSprite(Gfx + "flags/po");
            scene.tl = res.LoadSprite(Gfx + "flags/tl");
            scene.tr = res.LoadSprite(Gfx + "flags/tr");
            scene.es = res.LoadSprite(Gfx + "flags/sp");
            scene.ru = res.LoadSprite(Gfx + "flags/ru");
            scene.de = res.LoadSprite(Gfx + "flags/de");

            // The layout's flag is the default language's: a stored language replaces it at start.
            var flag = ScreenKit.Picture(menu, "flag", Gfx + "flags/zh", new Vector2(0f, FlagY), 12);
            var box = ScreenKit.Box(flag.node, FrameSize);
            box.offset = new Vector2(0f, -FrameDrop);
            ScreenKit.Picture(flag.node, "flagFrame", Gfx + "flagFrame", new Vector2(0f, -FrameDrop), 11);
            scene.flagSpriteRenderer = flag;
            scene.animFlag = PressAnimation(flag.node);
        }

        private static void BuildSettingsBar(MenuScene scene, ResourceLoader res, Node menu)
        {
            var bar = ScreenKit.Picture(menu, "settingsBar", Gfx + "settingsBar", new Vector2(0f, BarY), 10);
            scene.settingsBar = bar.node;
            scene.musicON = res.LoadSprite(Gfx + "musicOn");
            scene.musicOFF = res.LoadSprite(Gfx + "musicOff");
            scene.soundON = res.LoadSprite(Gfx + "soundOn");
            scene.soundOFF = res.LoadSprite(Gfx + "soundOff");
            scene.musicRenderer = RoundButton(bar.node, "music", null, new Vector2(-0.6f, 0f), 11);
            scene.soundRenderer = RoundButton(bar.node, "sound", null, new Vector2(0.55f, 0f), 11);
            scene.musicRenderer.sprite = scene.musicON;
            scene.soundRenderer.sprite = scene.soundON;
        }

        private static void BuildCorners(MenuScene scene, ResourceLoader res, Node menu)
        {
            scene.settingsControl = RoundButton(menu, "settings", Gfx + "settingsControl", new Vector2(0f, CornerY), 10).node;
            var info = RoundButton(menu, "info", Gfx + "infoControl", new Vector2(0f, CornerY), 10);
            scene.infoControl = info.node;
            scene.animInfo = PressAnimation(info.node);
            // The consent button closes the credits first (no button tag): the window it opens hides them anyway.
            scene.consentControl = RoundButton(menu, "consent", Gfx + "consentButton", new Vector2(0f, CornerY), 10, tagged: false).node;
            // The game's settings (volumes, window, language, keys) and the way out.
            scene.optionsControl = RoundButton(menu, "options", Gfx + "optionsControl", new Vector2(0f, CornerY), 10).node;
            scene.quitControl = RoundButton(menu, "quit", Gfx + "quitControl", new Vector2(0f, CornerY), 10, tagged: false).node;
            // Shown by the menu once the publisher services say they have more games.
            scene.MoreGame = RoundButton(menu, "MoreGame", Gfx + "moreGames", new Vector2(0f, CornerY), 10).node;
            scene.MoreGame.SetActive(false);
        }

        private static void BuildLanguageBar(MenuScene scene, ResourceLoader res, Node menu)
        {
            var bar = ScreenKit.Picture(menu, "languagesWindow", Gfx + "languageBar", new Vector2(0f, LanguagesY), 30);
            bar.node.z = -1f;
            if (bar.sprite != null) ScreenKit.Box(bar.node, bar.sprite.Size);
            scene.languagesWindow = bar.node;
            scene.selectLanguageText = Label(bar.node, "selectLanguageText", "", new Vector2(0f, 1.28f), 3.6f, Color.White, 31);
            scene.selectLanguageText.maxWidth = 3.9f;

            var codes = MenuScene.languageTable;
            for (int i = 0; i < codes.Count; i++)
            {
                int row = i / 4, column = i % 4;
                int inRow = Math.Min(4, codes.Count - row * 4);
                float x = (column - (inRow - 1) / 2f) * ColumnPitch;
                float rowY = RowY[Math.Min(row, RowY.Length - 1)];
                var flag = ScreenKit.Picture(bar.node, codes[i], null, new Vector2(x, rowY + FlagAboveRow), 32);
                flag.sprite = scene.flagSpriteOf(codes[i]);
                flag.node.localScale = new Vector2(BarFlagScale);
                if (flag.sprite != null) ScreenKit.Box(flag.node, flag.sprite.Size);
                Label(bar.node, codes[i] + "Name", languageName(codes[i]), new Vector2(x, rowY - NameBelowRow), 2.2f, new Color(236, 238, 240), 33);
            }
        }

        private static void BuildCredits(MenuScene scene, Node menu)
        {
            var panel = ScreenKit.Picture(menu, "creditsWindow", Gfx + "creditsPanel", new Vector2(0f, CreditsY), 40);
            panel.node.z = -1f;
            if (panel.sprite != null) ScreenKit.Box(panel.node, panel.sprite.Size);
            panel.node.AddComponent<HidePanel>();
            scene.creditsWindow = panel.node;
            scene.infoText = Label(panel.node, "infoText", "", new Vector2(0f, -0.16f), 3.6f, Color.White, 41);
            scene.infoText.maxWidth = 5.2f;
        }

        private static void BuildExitWindow(MenuScene scene, Node menu)
        {
            var panel = ScreenKit.Picture(menu, "exitWindow", Gfx + "exitWindow", new Vector2(0f, ExitWindowY), 50);
            panel.node.z = -1f;
            if (panel.sprite != null) ScreenKit.Box(panel.node, panel.sprite.Size);
            var window = panel.node.AddComponent<ExitWindow>();
            window.menuScene = scene;
            window.exitText = Label(panel.node, "exitText", "", new Vector2(0f, 0.43f), 4f, Color.White, 52);
            window.exitText.maxWidth = 5.2f;
            window.exitButtonText = WindowButton(panel.node, "exit", Gfx + "exitButton", new Vector2(-1.45f, -0.95f));
            window.continueButtonText = WindowButton(panel.node, "continue", Gfx + "continueButton", new Vector2(1.45f, -0.95f));
            scene.exitWindow = panel.node;
            scene.exitWindowScript = window;
        }

        private static void BuildConsentWindow(MenuScene scene, ResourceLoader res, Node menu, GameManager gameManager)
        {
            var root = ScreenKit.Group(null, "consentWindow", Vector2.Zero);
            var window = root.AddComponent<ConsentWindow>();
            window.gameManager = gameManager;
            window.menuSceneObject = menu;

            var shade = ScreenKit.Picture(root, "consentShade", Gfx + "consent/shade", Vector2.Zero, 58);
            var panel = ScreenKit.Picture(root, "consentPanel", Gfx + "consent/panel", Vector2.Zero, 60);
            window.titleText = Label(panel.node, "consentTitle", "", new Vector2(0f, 1.8f), 4.4f, Yellow, 62);
            window.titleText.maxWidth = 7.0f;
            window.bodyText = Label(panel.node, "consentText", "", new Vector2(0f, 0.08f), 3.0f, Color.White, 62);
            window.bodyText.maxWidth = 7.2f;

            var accept = ScreenKit.Picture(panel.node, "consentAccept", Gfx + "consent/acceptButton", new Vector2(-1.3f, -1.92f), 61);
            ScreenKit.Box(accept.node, new Vector2(4.9f, 0.9f));
            window.acceptButton = accept;
            window.spriteChecked = res.LoadSprite(Gfx + "consent/checkboxChecked");
            window.spriteUnchecked = res.LoadSprite(Gfx + "consent/checkboxUnchecked");
            window.checkbox = ScreenKit.Picture(accept.node, "checkbox", null, new Vector2(-1.95f, 0.04f), 62);
            window.acceptText = Label(accept.node, "acceptText", "", new Vector2(0.35f, 0.04f), 3.6f, Color.White, 63);
            window.acceptText.maxWidth = 3.6f;

            var ok = ScreenKit.Picture(panel.node, "consentOk", Gfx + "consent/okButton", new Vector2(2.75f, -1.92f), 61);
            ScreenKit.Box(ok.node, new Vector2(1.9f, 0.9f));
            window.okButton = ok;
            ScreenKit.Picture(ok.node, "tick", Gfx + "consent/tick", new Vector2(0f, 0.04f), 62);

            // Over the panel's top-right corner: leaves without a change.
            var close = ScreenKit.Picture(panel.node, "consentClose", Gfx + "closeButton", new Vector2(3.72f, 2.3f), 64);
            ScreenKit.Round(close.node, RoundRadius);

            // A first start without consent shows the window unticked.
            window.onNotAccepted();
            scene.consentWindow = window;
            scene.consentShade = shade;
        }

        /// <summary>
        /// Places what sits against the screen's sides for a view 2 × halfWidth wide: the flag
        /// button and its bar, the corner controls and the sun; the title and the windows shrink
        /// when the view is too narrow for them. The settings bar is the scene's own.
        /// </summary>
        public static void placeForScreen(MenuScene scene, float halfWidth)
        {
            SetX(scene.flagSpriteRenderer?.node, -halfWidth + FlagInset);
            SetX(scene.languagesWindow, -halfWidth + LanguagesInset);
            SetX(scene.settingsControl, -halfWidth + CornerInset);
            SetX(scene.infoControl, -halfWidth + SecondCornerInset);
            SetX(scene.optionsControl, -halfWidth + ThirdCornerInset);
            SetX(scene.quitControl, halfWidth - CornerInset);
            SetX(scene.consentControl, halfWidth - SecondCornerInset);
            SetX(scene.MoreGame, halfWidth - ThirdCornerInset);
            // In a narrow view the sun keeps clear of the play button rather than of the edge.
            SetX(scene.sunTransform, Math.Max(halfWidth - SunInset, SunClearX));
            if (scene.logo != null)
            {
                float fit = Math.Clamp((halfWidth - LogoSideRoom) / LogoHalfWidth, 0.4f, 1f);
                scene.logo.localScale = new Vector2(fit);
            }
            FitWindow(scene.creditsWindow, halfWidth);
            FitWindow(scene.exitWindow, halfWidth);
            FitWindow(scene.consentWindow?.node.Find("consentPanel"), halfWidth);
            Utils.ResizeSpriteToScreen(scene.consentShade);
        }

        private static void SetX(Node node, float x)
        {
            if (node != null) node.position = new Vector2(x, node.position.Y);
        }

        private static void FitWindow(Node window, float halfWidth)
        {
            var picture = window?.GetComponent<SpriteRenderer>()?.sprite;
            if (picture == null || picture.Size.X <= 0f) return;
            float fit = Math.Min(1f, (2f * halfWidth - 2f * WindowMargin) / picture.Size.X);
            window.localScale = new Vector2(fit);
        }

        // --- Pieces ---------------------------------------------------------------------------

        /// <summary>A round button; tagged ones are handled with the credits open, the others close the credits first.</summary>
        private static SpriteRenderer RoundButton(Node parent, string name, string sprite, Vector2 at, int order, bool tagged = true)
        {
            var button = ScreenKit.Picture(parent, name, sprite, at, order);
            if (tagged) button.node.tag = MenuScene.ButtonTag;
            ScreenKit.Round(button.node, RoundRadius);
            return button;
        }

        /// <summary>A button of a window: the label is the node with the hit area, the plate a child under it.</summary>
        private static TextLabel WindowButton(Node parent, string name, string plate, Vector2 at)
        {
            var label = Label(parent, name, "", at, 3.6f, Color.White, 53);
            label.maxWidth = 2.3f;
            ScreenKit.Box(label.node, new Vector2(2.4f, 0.86f));
            // The plate's face sits a little above its picture's centre (its lip hangs below).
            ScreenKit.Picture(label.node, name + "Plate", plate, new Vector2(0f, -0.04f), 52);
            return label;
        }

        private static TextLabel Label(Node parent, string name, string text, Vector2 at, float size, Color color, int order)
        {
            var label = ScreenKit.Label(parent, name, text, at, size, color, order);
            label.outlineColor = Ink;
            return label;
        }

        /// <summary>The press of the flag and info buttons (trigger "start"): a quick squash and back, 0.3 s.</summary>
        public const string PressAnimationPath = "animations/menuPress";

        private static Animator PressAnimation(Node node)
        {
            var animator = node.AddComponent<Animator>();
            animator.useController(PressAnimationPath);
            return animator;
        }
    }
}
