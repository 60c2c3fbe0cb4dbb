using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// Scene 1, the world map: a large picture the player drags around, one button per world and
    /// the bonus button on it, the back button and the level selection window riding with the
    /// view. It lives on the map view node, which also carries the camera: dragging moves that
    /// node, and the view stays within x ∈ [−yCameraOffset, yCameraOffset + 7.6], y ∈ [0, 3].
    /// </summary>
    public sealed class MapScene : BaseScene
    {
        public const int MenuSceneIndex = 0;
        public const int LevelSceneIndex = 2;
        public const float MenuFadeSeconds = 0.5f;
        /// <summary>The camera's half-height once the opening zoom is over (world units).</summary>
        public const float OpenedHalfHeight = 3.6f;
        /// <summary>The view's reach to the right beyond a 6.4-wide half screen, and its reach upwards (world units).</summary>
        public const float ViewReachX = 7.6f;
        public const float ViewReachY = 3f;
        /// <summary>Largest horizontal step of one drag frame (world units).</summary>
        public const float MaxDragStep = 5f;
        public const float BackButtonMargin = 0.25f;
        public const float BonusInfoRussianSize = 5f;
        public const string IntersLogLine = Interstitial.LogLine;
        public const string BannerLogLine = "Banner shown";
        public const string IntersSceneName = Interstitial.SceneName;

        public const string BonusName = "bonus";
        public const string BackName = "back";
        public const string MoreName = "more";
        public const string CloseName = "close";

        public LevelSelectionWindow levelSelectionWindow;
        public Node worldsLayer;
        public WorldTextButton mountains;
        public WorldTextButton docks;
        public WorldTextButton city;
        public WorldTextButton forest;
        public WorldTextButton snowland;
        public WorldTextButton hardcore;
        public WorldTextButton bonus;
        public WorldTextButton premium;
        public TextLabel mountainsText;
        public TextLabel docksText;
        public TextLabel cityText;
        public TextLabel forestText;
        public TextLabel snowlandText;
        public TextLabel hardcoreText;
        public TextLabel bonusText;
        public TextLabel premiumText;
        public TextLabel bonusInfoText;
        public Node popup;
        public Node backButton;
        public Node guideHand;
        /// <summary>The more-games button; shown only where the platform has a more-games page.</summary>
        public Node moreButton;
        public GameManager gameManager;
        /// <summary>The camera on the map view node.</summary>
        public Camera mapCamera;

        /// <summary>World units per screen pixel of drag.</summary>
        public float mouseSensitivity = 0.01f;
        /// <summary>The touch position (screen pixels) at the previous drag step.</summary>
        public Vector3 lastPosition;
        public bool levelSelectionOpened;
        /// <summary>6.4 − the screen's half-width: it bounds the horizontal scroll.</summary>
        public float yCameraOffset;

        /// <summary>Set when "close" shut the window with the current touch: the rest of that touch does nothing.</summary>
        private bool _touchSpent;
        private int _screenWidth;
        private int _screenHeight;

        private (string name, WorldTextButton button, int worldID)[] _worlds;

        /// <summary>The world buttons with their hit names and world IDs, in world order; the bonus button last, with world ID 0.</summary>
        public IReadOnlyList<(string name, WorldTextButton button, int worldID)> Worlds => _worlds ??= new[]
        {
            ("mountains", mountains, 1),
            ("docks", docks, 2),
            ("city", city, 3),
            ("snowland", snowland, 4),
            ("forest", forest, 5),
            ("premium", premium, 6),
            ("hard", hardcore, 7),
            (BonusName, bonus, 0),
        };

        // --- Creation ------------------------------------------------------------------------

        /// <summary>The map's creation, run by the layout once every node is wired (before the first frame).</summary>
        public void initialise()
        {
            gameManager ??= GameManager.getInstance;
            if (gameManager == null)
            {
                Log.Error("The map has no game manager; it stays empty.");
                return;
            }
            yCameraOffset = 6.4f - gameManager.screenHalfWidth;
            initLabels();
            placeBackButton(gameManager.screenHalfWidth);
            guideHand?.SetActive(gameManager.getPlayerGuide() == 0);
            moreButton?.SetActive(YondaSdk.instance.HasMoreGame());
            Log.Info(BannerLogLine);
            YondaSdk.instance.ShowBanner(BannerType.Bottom);
            _screenWidth = Runtime.ScreenWidth;
            _screenHeight = Runtime.ScreenHeight;
            // Back from a level, the map is where the player left it.
            node.position = gameManager.mapViewPosition ?? new Vector2(-yCameraOffset, 0f);
            clampView();
            showWonCounts();
        }

        /// <summary>Each world's badge: how many of its levels were won.</summary>
        public void showWonCounts()
        {
            foreach (var world in Worlds)
            {
                if (world.button?.wonText == null || world.worldID < 1) continue;
                world.button.wonText.text = gameManager.wonLevelCount(world.worldID).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + "/" + GameManager.LevelsPerWorld.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        // --- Keyboard and gamepad --------------------------------------------------------------

        /// <summary>The focused button for the keyboard and gamepad.</summary>
        public FocusRing focusRing;

        /// <summary>The buttons that can take the focus: the window's (the next level to play first) or the map's (the world last played first).</summary>
        public IReadOnlyList<Node> focusableButtons()
        {
            var list = new List<Node>();
            var window = levelSelectionWindow;
            if (levelSelectionOpened && window != null)
            {
                if (window.popupShown)
                {
                    foreach (var name in new[] { "ok", "back" })
                    {
                        var n = window.popup.FindDeep(name);
                        if (n != null) list.Add(n);
                    }
                    return list;
                }
                var open = new List<Node>();
                if (window.layerLevels != null && window.layerLevels.ActiveSelf)
                    foreach (var icon in window.levelIcons)
                        if (icon != null && icon.boxCollider != null && icon.boxCollider.enabled) open.Add(icon.node);
                foreach (var b in new[] { window.bonus1, window.bonus2, window.bonus3 })
                    if (b != null && window.layerBonus != null && window.layerBonus.ActiveSelf) open.Add(b.node);
                // The last open level is the one to play next.
                if (open.Count > 0 && window.layerLevels != null && window.layerLevels.ActiveSelf)
                {
                    list.Add(open[open.Count - 1]);
                    open.RemoveAt(open.Count - 1);
                }
                list.AddRange(open);
                var close = window.node.FindDeep(CloseName);
                if (close != null) list.Add(close);
                return list;
            }
            if (popupShown) return list;
            int last = gameManager?.worldID ?? 1;
            foreach (var world in Worlds) if (world.worldID == last && world.button != null) list.Add(world.button.node);
            foreach (var world in Worlds) if (world.worldID != last && world.button != null) list.Add(world.button.node);
            if (backButton != null) list.Add(backButton);
            if (moreButton != null) list.Add(moreButton);
            return list;
        }

        /// <summary>A focused world off the screen brings the view to it.</summary>
        private void keepFocusInView()
        {
            var focused = focusRing?.focused;
            if (focused == null || !focusRing.navigating || levelSelectionOpened || focused == backButton || focused == moreButton) return;
            var camera = mapCamera ?? node.GetComponent<Camera>();
            if (camera == null) return;
            var offset = focused.position - node.position;
            float roomX = camera.halfWidth - 1.3f, roomY = camera.halfHeight - 1.6f;
            float dx = offset.X > roomX ? offset.X - roomX : offset.X < -roomX ? offset.X + roomX : 0f;
            float dy = offset.Y > roomY ? offset.Y - roomY : offset.Y < -roomY ? offset.Y + roomY : 0f;
            if (dx == 0f && dy == 0f) return;
            float t = System.Math.Clamp(8f * Time.unscaledDeltaTime, 0f, 1f);
            node.Translate(new Vector2(dx * t, dy * t));
        }

        /// <summary>The back button's right edge a margin in from the right side of the view; its height stays.</summary>
        public void placeBackButton(float screenHalfWidth)
        {
            if (backButton == null) return;
            var renderer = backButton.GetComponent<SpriteRenderer>();
            float half = renderer?.sprite == null ? 0f : renderer.bounds.size.X * 0.5f;
            backButton.localPosition = new Vector2(screenHalfWidth - half - BackButtonMargin, backButton.localPosition.Y);
        }

        private void initLabels()
        {
            string language = gameManager.SETTING_LANGUAGE;
            if (language == "en") return;
            // These languages draw all nine labels in the secondary font; Tagalog also in bold
            // (but the premium label), Russian with a smaller bonus info line.
            bool secondary = language == "tl" || language == "sp" || language == "de" || language == "tr" || language == "po" || language == "ru";
            if (secondary)
            {
                foreach (var label in new[] { mountainsText, docksText, cityText, snowlandText, forestText, hardcoreText, bonusText, premiumText, bonusInfoText })
                    if (label != null) label.font = gameManager.secondaryFont;
            }
            bool bold = language == "tl";
            if (language == "ru" && bonusInfoText != null) bonusInfoText.fontSize = BonusInfoRussianSize;
            var texts = gameManager.getTextLoader();
            if (texts == null) return;
            SetText(mountainsText, texts.WORLD_MOUNTAINS, bold);
            SetText(docksText, texts.WORLD_DOCKS, bold);
            SetText(cityText, texts.WORLD_CITY, bold);
            SetText(snowlandText, texts.WORLD_SNOWLAND, bold);
            SetText(forestText, texts.WORLD_FOREST, bold);
            SetText(hardcoreText, texts.WORLD_HARDCORE, bold);
            SetText(bonusText, texts.WORLD_BONUS, bold);
            SetText(premiumText, texts.WORLD_PREMIUM, false);
            SetText(bonusInfoText, texts.INFO_BONUS, bold);
        }

        private static void SetText(TextLabel label, string text, bool bold)
        {
            if (label == null) return;
            text ??= "";
            label.text = bold ? "<b>" + text + "</b>" : text;
        }

        // --- Window ---------------------------------------------------------------------------

        public void displayLevelSelectionWindow(int maxEnabledLevel, int worldID)
        {
            backButton?.SetActive(false);
            worldsLayer?.SetActive(false);
            levelSelectionWindow?.displayLevels(maxEnabledLevel, worldID);
            levelSelectionWindow?.node.SetActive(true);
            levelSelectionOpened = true;
            // A level of this world is likely next: its ambience loads while the tiles are looked at.
            Gravelport.Game.Level.LevelPrefetch.World(Runtime, worldID, gameManager?.SETTING_MUSIC_ENABLED ?? false);
        }

        public void displayBonusWindow()
        {
            backButton?.SetActive(false);
            worldsLayer?.SetActive(false);
            levelSelectionWindow?.displayBonus();
            levelSelectionWindow?.node.SetActive(true);
            levelSelectionOpened = true;
        }

        public void hideLevelSelectionWindow()
        {
            backButton?.SetActive(true);
            worldsLayer?.SetActive(true);
            levelSelectionWindow?.node.SetActive(false);
            levelSelectionOpened = false;
        }

        /// <summary>The end of the opening zoom: the animation goes and the view keeps its normal size.</summary>
        public void onZoomAnimationFinished()
        {
            var zoom = node.GetComponent<MapZoomAnimation>();
            if (zoom != null) Node.Destroy(zoom);
            var camera = mapCamera ?? node.GetComponent<Camera>();
            if (camera != null) camera.orthographicSize = OpenedHalfHeight;
        }

        private bool popupShown => popup != null && popup.ActiveSelf;

        // --- Frame ---------------------------------------------------------------------------

        public override void onStart()
        {
            if (gameManager != null && gameManager.SETTING_MUSIC_ENABLED && gameManager.menuMusic != null && !gameManager.menuMusic.isPlaying)
                gameManager.menuMusic.Play();
        }

        public override void onBackButtonPressed()
        {
            if (popupShown) popup.SetActive(false);
            else if (levelSelectionOpened) hideLevelSelectionWindow();
            else SceneAnimator.loadLevel(MenuSceneIndex, MenuFadeSeconds, MenuFadeSeconds, Color.Black);
        }

        public override void onUpdate()
        {
            followScreenSize();
            keepFocusInView();
            if (gameManager != null) gameManager.mapViewPosition = node.position;
            var touches = Runtime.Input.touches;
            if (touches.Count == 0) return;
            var touch = touches[0];

            if (_touchSpent)
            {
                if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
                {
                    _touchSpent = false;
                    releaseButtons();
                }
                return;
            }

            if (levelSelectionOpened)
            {
                if (touch.phase == TouchPhase.Began && !popupShown && ScreenKit.HitName(touch.position) == CloseName)
                {
                    gameManager?.playButtonClickSound();
                    hideLevelSelectionWindow();
                    _touchSpent = true;
                }
                return;
            }

            if (touch.phase == TouchPhase.Began) onTouchBegan(touch.position);
            if (touch.phase == TouchPhase.Began || touch.phase == TouchPhase.Moved || touch.phase == TouchPhase.Stationary)
                onTouchHeld(touch.position);
            else if (touch.phase == TouchPhase.Ended) onTouchEnded(touch.position);
            else if (touch.phase == TouchPhase.Canceled) releaseButtons();
        }

        private void onTouchBegan(Vector2 screen)
        {
            lastPosition = new Vector3(screen, 0f);
            var hit = ScreenKit.HitTest(screen);
            if (hit == null) return;
            var button = worldButton(hit.node.name);
            if (button != null)
            {
                button.onFingerPressed();
                gameManager?.playButtonClickSound();
            }
            Interstitial.request();
        }

        private void onTouchHeld(Vector2 screen)
        {
            foreach (var world in Worlds) world.button?.onFingerMoved();
            if (ScreenKit.HitTest(screen) != null) return;
            // Touch positions are pixels with y down: the view moves against the finger, so the
            // picture follows it both ways.
            float dx = screen.X - lastPosition.X;
            float dy = screen.Y - lastPosition.Y;
            float stepX = MathHelper.Clamp(-dx * mouseSensitivity, -MaxDragStep, MaxDragStep);
            float stepY = dy * mouseSensitivity;
            node.Translate(new Vector2(stepX, stepY));
            lastPosition = new Vector3(screen, 0f);
        }

        private void onTouchEnded(Vector2 screen)
        {
            if (!popupShown)
            {
                var hit = ScreenKit.HitTest(screen);
                if (hit != null) onReleasedOver(hit.node.name);
            }
            releaseButtons();
        }

        private void onReleasedOver(string name)
        {
            foreach (var world in Worlds)
            {
                if (world.name != name || world.worldID == 0) continue;
                displayLevelSelectionWindow(gameManager?.getWorldProgress(world.worldID) ?? 1, world.worldID);
                return;
            }
            switch (name)
            {
                case BonusName:
                    displayBonusWindow();
                    break;
                case BackName:
                    gameManager?.playButtonClickSound();
                    SceneAnimator.loadLevel(MenuSceneIndex, MenuFadeSeconds, MenuFadeSeconds, Color.Black);
                    break;
                case MoreName:
                    break;
            }
        }

        private void releaseButtons()
        {
            foreach (var world in Worlds) world.button?.onFingerReleased();
        }

        private WorldTextButton worldButton(string name)
        {
            foreach (var world in Worlds) if (world.name == name) return world.button;
            return null;
        }

        // --- View ------------------------------------------------------------------------------

        /// <summary>After every frame update: the view stays over the map picture.</summary>
        protected override void LateUpdate() => clampView();

        public void clampView()
        {
            var p = node.position;
            float x = System.Math.Max(-yCameraOffset, System.Math.Min(yCameraOffset + ViewReachX, p.X));
            float y = System.Math.Max(0f, System.Math.Min(ViewReachY, p.Y));
            if (x != p.X || y != p.Y) node.position = new Vector2(x, y);
        }

        /// <summary>A resized window keeps the view's limits and the back button against its new edges.</summary>
        private void followScreenSize()
        {
            if (Runtime.ScreenWidth == _screenWidth && Runtime.ScreenHeight == _screenHeight) return;
            _screenWidth = Runtime.ScreenWidth;
            _screenHeight = Runtime.ScreenHeight;
            if (_screenHeight <= 0) return;
            float halfWidth = OpenedHalfHeight * _screenWidth / _screenHeight;
            yCameraOffset = 6.4f - halfWidth;
            placeBackButton(halfWidth);
        }
    }
}
