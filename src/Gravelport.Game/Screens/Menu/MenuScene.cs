using System.Collections;
using System.Collections.Generic;
using com.ostrel.gravelport2;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Menu
{
    /// <summary>
    /// Scene 0, the main menu: the play button (to the world map), the flag button with its bar
    /// of languages, the music and sound switches, the credits, the controller layout control
    /// (scene 3), the more-games button and the data-use consent window. Settings are read and
    /// written only through the game manager. Touches are told apart by the name of the node
    /// they land on (see <see cref="MenuSceneLayout"/> for the names).
    /// </summary>
    public sealed class MenuScene : BaseScene
    {
        /// <summary>Tag of the nodes a tap may hit without closing the credits.</summary>
        public const string ButtonTag = "button";
        public const float SunDegreesPerSecond = 15f;
        public const string PlaySprites = "gfx/menu/play/";
        public const string Version = "3.0.0";
        public const string ProductionCredit = "Gravelport team";
        public const string DesignCredit = "Gravelport team";
        public const string WebAddress = "www.gravelport.example";
        public const string MoreGamesLog = "More games offered";
        public const string HideBannerLog = "Banner hidden";

        /// <summary>
        /// The languages of the flag bar, by code; each flag node is named by its code. A code's
        /// secondary font is <see cref="TextLoader.getSecondaryFontName"/> ("fonts/" + name).
        /// </summary>
        public static readonly IReadOnlyList<string> languageTable = new[] { "zh", "gb", "pl", "it", "fr", "po", "tl", "tr", "sp", "ru", "de" };

        public SpriteRenderer flagSpriteRenderer;
        public Sprite zh, gb, pl, es, tl, ru, it, de, fr, tr, po;

        public TextLabel selectLanguageText;
        public TextLabel infoText;

        public SpriteRenderer playButton1;
        public BoxCollider2D playButtonCollider;
        public Sprite playPressed;
        public Sprite playNotPressed;
        public bool playButtonPressed;

        public Node sunTransform;

        public Node creditsWindow;
        public Node settingsBar;
        public Node languagesWindow;
        public Node exitWindow;
        public ExitWindow exitWindowScript;
        public ConsentWindow consentWindow;

        public SpriteRenderer bg1;
        public SpriteRenderer bg2;

        public SpriteRenderer musicRenderer;
        public SpriteRenderer soundRenderer;
        public Sprite musicON, musicOFF, soundON, soundOFF;

        public Animator animFlag;
        public Animator animInfo;

        public Node MoreGame;
        /// <summary>The exit window's message label; its font at creation is the default font.</summary>
        public TextLabel defaultFont;

        public GameManager gameManager;
        public bool musicEnabled;
        public bool soundEnabled;
        public bool creditsVisible;
        public bool languagesVisible;

        /// <summary>The corner controls and the title, placed against the screen's edges by the layout.</summary>
        public Node settingsControl;
        public Node infoControl;
        public Node consentControl;
        public Node optionsControl;
        public Node quitControl;
        /// <summary>The focused button for the keyboard and gamepad.</summary>
        public FocusRing focusRing;
        /// <summary>The node holding the menu's own buttons.</summary>
        public Node menuRoot;
        /// <summary>The game's settings window (the gear).</summary>
        public Options.OptionsWindow optionsWindow;

        public bool optionsShown => optionsWindow != null && optionsWindow.shown;

        /// <summary>The gear: the settings window in place of the menu's buttons.</summary>
        public void handleOptionsButton()
        {
            if (optionsWindow == null) return;
            click();
            setLanguagesBarDisplayed(false);
            if (creditsVisible) hideCredits();
            menuRoot?.SetActive(false);
            optionsWindow.show();
        }

        /// <summary>The settings window closed: the menu again, in the language chosen there.</summary>
        public void onOptionsClosed()
        {
            menuRoot?.SetActive(true);
            // A touch still down closed the window (its close button): its release is not the menu's.
            _closingTouch = false;
            foreach (var t in Runtime.Input.touches)
                if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) _closingTouch = true;
            // The volumes may have switched the music or the sound on or off.
            if (gameManager != null)
            {
                musicEnabled = gameManager.SETTING_MUSIC_ENABLED;
                soundEnabled = gameManager.SETTING_SOUND_ENABLED;
            }
            prepareSettingButtons();
            updatePlayCollider();
        }

        /// <summary>A language chosen in the settings window: the flag, the play button and the menu's texts follow.</summary>
        public void onOptionsLanguage(string code)
        {
            loadPlaySprites(code);
            if (playButton1 != null) playButton1.sprite = playNotPressed;
            if (flagSpriteRenderer != null) flagSpriteRenderer.sprite = flagSpriteOf(code);
            if (selectLanguageText != null) selectLanguageText.text = gameManager?.textLoader?.SELECT_LANGUAGE ?? "";
            initText();
            exitWindowScript?.initText();
            consentWindow?.initText();
        }
        public Node logo;
        /// <summary>The dimming behind the consent window, stretched over the screen.</summary>
        public SpriteRenderer consentShade;

        private float _laidOutHalfWidth = float.NaN;
        /// <summary>The touch now down began by closing the credits.</summary>
        private bool _closingTouch;

        /// <summary>The font of <see cref="defaultFont"/> when the scene was made (null: the main font).</summary>
        public string defaultFontName { get; private set; }

        protected override void Awake()
        {
            creditsWindow?.SetActive(false);
            languagesWindow?.SetActive(false);
            defaultFont = exitWindowScript?.exitText;
            defaultFontName = defaultFont?.font;
            Utils.ResizeSpriteToScreen(bg1);
            Utils.ResizeSpriteWidthToScreen(bg2);
        }

        public override void onStart()
        {
            setExitWindowVisible(false);
            gameManager = GameManager.getInstance;
            checkConsentStatus();
            if (gameManager != null)
            {
                musicEnabled = gameManager.SETTING_MUSIC_ENABLED;
                soundEnabled = gameManager.SETTING_SOUND_ENABLED;
            }
            prepareSettingButtons();
            updateLanguageIcon();
            updatePlayButton();
            initText();
            exitWindowScript?.initText();
            consentWindow?.initText();
            layoutForScreen();
            StartCoroutine(settleMoreGameAndBanner());
        }

        public override void onUpdate()
        {
            if (gameManager != null && gameManager.screenHalfWidth != _laidOutHalfWidth) layoutForScreen();
            handleSunAnimation();
            handleInput();
        }

        public override void onBackButtonPressed()
        {
            if (optionsShown)
            {
                optionsWindow.back();
                return;
            }
            if (consentWindow != null && consentWindow.node.ActiveInHierarchy)
            {
                consentWindow.close();
                return;
            }
            if (languagesVisible)
            {
                setLanguagesBarDisplayed(false);
                return;
            }
            if (creditsVisible)
            {
                hideCredits();
                return;
            }
            // Desktop: the back key (Escape) asks before leaving, and a second press keeps playing.
            setExitWindowVisible(exitWindow != null && !exitWindow.ActiveSelf);
        }

        // --- Start-up ---------------------------------------------------------------------

        public void checkConsentStatus()
        {
            if (consentWindow == null || gameManager == null) return;
            if (gameManager.consentGranted) consentWindow.hide();
            else consentWindow.display();
        }

        /// <summary>Puts the settings bar flush with the right screen edge and shows the switches' states.</summary>
        public void prepareSettingButtons()
        {
            placeSettingsBar();
            if (musicRenderer != null) musicRenderer.sprite = musicEnabled ? musicON : musicOFF;
            if (soundRenderer != null) soundRenderer.sprite = soundEnabled ? soundON : soundOFF;
        }

        /// <summary>World x = screenHalfWidth − half the bar's picture width, y kept, z 0.</summary>
        private void placeSettingsBar()
        {
            if (settingsBar == null || gameManager == null) return;
            var bar = settingsBar.GetComponent<SpriteRenderer>();
            float half = bar != null ? bar.bounds.size.X / 2f : 0f;
            settingsBar.position = new Vector2(gameManager.screenHalfWidth - half, settingsBar.position.Y);
            settingsBar.z = 0f;
        }

        /// <summary>The stored language's flag on the flag button, and its secondary font loaded.</summary>
        public void updateLanguageIcon()
        {
            if (gameManager == null) return;
            if (selectLanguageText != null) selectLanguageText.text = gameManager.textLoader?.SELECT_LANGUAGE ?? "";
            string code = gameManager.SETTING_LANGUAGE;
            if (!isInLanguageTable(code)) return;
            if (flagSpriteRenderer != null) flagSpriteRenderer.sprite = flagSpriteOf(code);
            string font = TextLoader.getSecondaryFontName(code);
            if (font != null) gameManager.loadSecondaryFont(font);
        }

        public void updatePlayButton()
        {
            loadPlaySprites(gameManager?.SETTING_LANGUAGE ?? "zh");
            if (playButton1 != null) playButton1.sprite = playNotPressed;
        }

        /// <summary>The credits: version, who made the game and designed it (in yellow), where to find it.</summary>
        public void initText()
        {
            if (infoText == null) return;
            var texts = gameManager?.textLoader;
            infoText.text = (texts?.INFO_VERSION ?? "") + " " + Version + "\n"
                + (texts?.INFO_PRODUCTION ?? "") + "\n<color=yellow>" + ProductionCredit + "</color>\n"
                + (texts?.INFO_DESIGN ?? "") + "\n<color=yellow>" + DesignCredit + "</color>\n"
                + WebAddress;
        }

        /// <summary>
        /// Waits for the publisher services to sign in, then shows the more-games button if they
        /// offer more games, and hides the advert banner. Without a sign-in it keeps waiting.
        /// </summary>
        private IEnumerator settleMoreGameAndBanner()
        {
            while (!YondaInit.IsLogin) yield return null;
            Log.Info(MoreGamesLog);
            MoreGame?.SetActive(YondaSdk.instance.HasMoreGame());
            Log.Info(HideBannerLog);
            YondaSdk.instance.HideBanner();
        }

        /// <summary>The screen's width changed (or the scene starts): everything placed against the edges follows.</summary>
        private void layoutForScreen()
        {
            float halfWidth = gameManager?.screenHalfWidth ?? Camera.main?.halfWidth ?? Camera.DefaultHalfHeight * 16f / 9f;
            _laidOutHalfWidth = gameManager?.screenHalfWidth ?? float.NaN;
            Utils.ResizeSpriteToScreen(bg1);
            Utils.ResizeSpriteWidthToScreen(bg2);
            // The site strip grows evenly on wide screens: its foot stays on the bottom edge.
            if (bg2?.sprite != null)
                bg2.node.localPosition = new Vector2(0f, -Camera.DefaultHalfHeight + bg2.sprite.Size.Y * bg2.node.localScale.Y / 2f);
            placeSettingsBar();
            MenuSceneLayout.placeForScreen(this, halfWidth);
        }

        // --- Every frame -------------------------------------------------------------------

        public void handleSunAnimation()
        {
            if (sunTransform != null) sunTransform.localRotation += SunDegreesPerSecond * Time.deltaTime;
        }

        public void handleInput()
        {
            var touches = Runtime.Input.touches;
            // The window takes its own touches.
            if (optionsShown) return;
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (touch.phase == TouchPhase.Began) touchBegan(touch.position);
                else if (touch.phase == TouchPhase.Ended) touchEnded(touch.position);
            }
            if (playButton1 != null) playButton1.sprite = playButtonPressed ? playPressed : playNotPressed;
        }

        private void touchBegan(Vector2 screen)
        {
            var hit = ScreenKit.HitTest(screen)?.node;
            if (creditsVisible && (hit == null || hit.tag != ButtonTag))
            {
                // The whole touch closes the credits: its release must not press what lay under them.
                _closingTouch = true;
                hideCredits();
                animInfo?.SetTrigger("start");
                click();
                return;
            }
            switch (hit?.name)
            {
                case "play":
                    click();
                    playButtonPressed = true;
                    break;
                case "flag":
                    setExitWindowVisible(false);
                    handleFlagButton();
                    animFlag?.SetTrigger("start");
                    break;
                case "music":
                    handleMusicButton();
                    break;
                case "sound":
                    handleSoundButton();
                    break;
                case "MoreGame":
                    handleMoreGameButton();
                    break;
            }
        }

        private void touchEnded(Vector2 screen)
        {
            playButtonPressed = false;
            if (_closingTouch)
            {
                _closingTouch = false;
                return;
            }
            string name = ScreenKit.HitName(screen);
            if (name == null) return;
            if (isInLanguageTable(name))
            {
                click();
                onLanguageSelected(name, flagSpriteOf(name));
                string font = TextLoader.getSecondaryFontName(name);
                if (font != null) gameManager?.loadSecondaryFont(font);
                exitWindowScript?.initText();
                consentWindow?.initText();
                return;
            }
            switch (name)
            {
                case "play":
                    SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
                    break;
                case "consentAccept":
                    consentWindow?.onAcceptButtonPressed();
                    break;
                case "consentOk":
                    consentWindow?.onOkButtonPressed();
                    break;
                case "consent":
                    consentWindow?.reviewConsent();
                    break;
                case "consentClose":
                    consentWindow?.close();
                    break;
                case "continue":
                    setExitWindowVisible(false);
                    break;
                case "options":
                    handleOptionsButton();
                    break;
                case "quit":
                    click();
                    setLanguagesBarDisplayed(false);
                    setExitWindowVisible(true);
                    break;
                case "exit":
                    // Preferences are written as they change, so the window may simply close.
                    Runtime.RequestQuit();
                    break;
                // The two controls of the layout act on release, like the play button.
                case "settings":
                    handleSettingsButton();
                    break;
                case "info":
                    handleCreditsButton();
                    break;
            }
        }

        // --- Keyboard and gamepad --------------------------------------------------------------

        private static readonly string[] MenuButtons = { "play", "flag", "music", "sound", "settings", "info", "options", "MoreGame", "consent", "quit" };

        /// <summary>The buttons that can take the focus: those of the window on top, or the menu's own (play first).</summary>
        public IReadOnlyList<Node> focusableButtons()
        {
            var list = new List<Node>();
            if (optionsShown) return optionsWindow.focusableButtons();
            if (consentWindow != null && consentWindow.node.ActiveInHierarchy)
                return Named(list, consentWindow.node, "consentAccept", "consentOk", "consentClose");
            if (exitWindow != null && exitWindow.ActiveSelf) return Named(list, exitWindow, "continue", "exit");
            if (languagesVisible && languagesWindow != null)
            {
                // The current language first.
                string current = gameManager?.SETTING_LANGUAGE;
                if (isInLanguageTable(current)) Named(list, languagesWindow, current);
                foreach (var code in languageTable) if (code != current) Named(list, languagesWindow, code);
                return list;
            }
            // With the credits open, a press anywhere closes them: the info control is the one to press.
            if (creditsVisible) return Named(list, menuRoot, "info");
            return Named(list, menuRoot, MenuButtons);
        }

        private static List<Node> Named(List<Node> list, Node root, params string[] names)
        {
            if (root == null) return list;
            foreach (var name in names)
            {
                var n = root.name == name ? root : root.FindDeep(name);
                if (n != null) list.Add(n);
            }
            return list;
        }

        // --- Overlays --------------------------------------------------------------------

        public void setLanguagesBarDisplayed(bool displayed)
        {
            languagesWindow?.SetActive(displayed);
            languagesVisible = displayed;
            updatePlayCollider();
        }

        public void onLanguageSelected(string language, Sprite newSprite)
        {
            loadPlaySprites(language);
            if (playButton1 != null) playButton1.sprite = playNotPressed;
            // Clears the secondary font; the caller loads the new language's one.
            gameManager?.reloadLanguage(language);
            setLanguagesBarDisplayed(false);
            if (flagSpriteRenderer != null) flagSpriteRenderer.sprite = newSprite;
            if (selectLanguageText != null) selectLanguageText.text = gameManager?.textLoader?.SELECT_LANGUAGE ?? "";
            initText();
        }

        public void handleFlagButton()
        {
            setLanguagesBarDisplayed(!languagesVisible);
            click();
        }

        public void handleMusicButton()
        {
            musicEnabled = !musicEnabled;
            var music = gameManager?.menuMusic;
            if (!musicEnabled)
            {
                if (musicRenderer != null) musicRenderer.sprite = musicOFF;
                music?.Stop();
            }
            else
            {
                if (musicRenderer != null) musicRenderer.sprite = musicON;
                music?.Play();
            }
            click();
            gameManager?.setMusicEnabled(musicEnabled);
        }

        public void handleSoundButton()
        {
            soundEnabled = !soundEnabled;
            if (soundRenderer != null) soundRenderer.sprite = soundEnabled ? soundON : soundOFF;
            // Before the new setting is stored: switching off clicks once more, switching on is silent.
            click();
            gameManager?.setSoundEnabled(soundEnabled);
        }

        public void handleMoreGameButton()
        {
            var facade = YondaSdk.instance;
            if (facade.HasMoreGame()) facade.OpenMoreGame();
        }

        /// <summary>The controller layout control: off to scene 3.</summary>
        public void handleSettingsButton()
        {
            click();
            SceneAnimator.loadLevel(3, 0.5f, 0.5f, Color.Black);
        }

        /// <summary>The info control: shows or hides the credits.</summary>
        public void handleCreditsButton()
        {
            if (creditsVisible) hideCredits();
            else
            {
                setLanguagesBarDisplayed(false);
                creditsWindow?.SetActive(true);
                creditsVisible = true;
            }
            click();
        }

        public void setExitWindowVisible(bool visible)
        {
            exitWindow?.SetActive(visible);
            updatePlayCollider();
        }

        private void hideCredits()
        {
            var panel = creditsWindow?.GetComponent<HidePanel>();
            if (panel != null) panel.DeActive();
            else creditsWindow?.SetActive(false);
            creditsVisible = false;
        }

        /// <summary>The play button cannot be hit while the language bar or the exit window shows.</summary>
        private void updatePlayCollider()
        {
            if (playButtonCollider == null) return;
            playButtonCollider.enabled = !languagesVisible && !(exitWindow != null && exitWindow.ActiveSelf);
        }

        private void click() => gameManager?.playButtonClickSound();

        // --- Languages -------------------------------------------------------------------

        public static bool isInLanguageTable(string code)
        {
            foreach (var c in languageTable) if (c == code) return true;
            return false;
        }

        /// <summary>The flag sprite of a code of the table, or null.</summary>
        public Sprite flagSpriteOf(string code)
        {
            switch (code)
            {
                case "zh": return zh;
                case "gb": return gb;
                case "pl": return pl;
                case "it": return it;
                case "fr": return fr;
                case "po": return po;
                case "tl": return tl;
                case "tr": return tr;
                case "sp": return es;
                case "ru": return ru;
                case "de": return de;
                default: return null;
            }
        }

        private void loadPlaySprites(string language)
        {
            var res = Runtime.Resources;
            playNotPressed = res.LoadSprite(PlaySprites + language + "1");
            playPressed = res.LoadSprite(PlaySprites + language + "2");
        }
    }
}
