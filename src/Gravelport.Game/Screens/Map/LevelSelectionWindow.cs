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
    /// The window over the map with the 24 level tiles of one world (or the three bonus tiles),
    /// the "close" button and the bonus popup. It rides with the map view. Taps act when the
    /// touch ends over a tile or a popup button; "close" itself is handled by the map.
    /// </summary>
    public sealed class LevelSelectionWindow : Component
    {
        public const int IconCount = 24;
        public const float FadeSeconds = 0.6f;
        public const string IntersLogLine = Interstitial.LogLine;
        public const string IntersSceneName = Interstitial.SceneName;

        public List<Node> levelIconObjects = new List<Node>();
        public TextLabel closeText;
        public Node layerLevels;
        public Node layerBonus;
        public Node bonusPopup;
        public Node popup;
        public BonusLevelIcon bonus1;
        public BonusLevelIcon bonus2;
        public BonusLevelIcon bonus3;

        public GameManager gameManager;
        public List<LevelIcon> levelIcons = new List<LevelIcon>();
        public BonusLevelIcon clickedBonus;

        /// <summary>Set when the current touch began while the window was up, so a touch that opened it does not also tap a tile.</summary>
        private bool _touchBeganHere;

        /// <summary>Whether a level id is in the game; by default the level files the game ships (and the scratch level).</summary>
        public System.Func<string, bool> levelExists;

        /// <summary>Takes the game manager, the tiles and the close label; run once at creation.</summary>
        public void initialise(GameManager gameManager)
        {
            this.gameManager = gameManager;
            levelIconObjects ??= new List<Node>();
            if (levelIconObjects.Count != IconCount)
                Log.Error("The level selection window needs exactly " + IconCount + " level tiles; the layout gave " + levelIconObjects.Count + ".");
            levelIcons = new List<LevelIcon>(IconCount);
            foreach (var iconNode in levelIconObjects) levelIcons.Add(iconNode?.GetComponent<LevelIcon>());
            setCloseLabel();
        }

        private void setCloseLabel()
        {
            if (closeText == null || gameManager == null) return;
            bool bold = false;
            switch (gameManager.SETTING_LANGUAGE)
            {
                case "tl":
                case "sp":
                case "de":
                case "ru":
                case "tr":
                case "po":
                    closeText.font = gameManager.secondaryFont;
                    bold = true;
                    break;
            }
            string text = gameManager.getTextLoader()?.CLOSE_BUTTON ?? "";
            closeText.text = bold ? "<b>" + text + "</b>" : text;
        }

        protected override void Start()
        {
            node.SetActive(false);
            bonusPopup?.SetActive(false);
            popup?.SetActive(false);
        }

        protected override void OnEnable() => _touchBeganHere = false;

        public void displayLevels(int maxEnabledLevel, int worldID)
        {
            layerLevels?.SetActive(true);
            layerBonus?.SetActive(false);
            int first = worldID < 2 ? 1 : worldID * IconCount - 23;
            var levels = levelExists ?? Gravelport.Game.Level.Format.LevelSource.ForCurrentRuntime().Exists;
            for (int i = 0; i < levelIcons.Count; i++)
            {
                var icon = levelIcons[i];
                if (icon == null) continue;
                if (i < maxEnabledLevel)
                {
                    icon.setup(first + i, worldID);
                    string id = (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    icon.showProgress(gameManager != null && gameManager.isLevelWon(first + i), levels(id));
                }
                else icon.setLocked();
            }
        }

        public void displayBonus()
        {
            layerLevels?.SetActive(false);
            layerBonus?.SetActive(true);
            if (gameManager == null) return;
            bonus1?.setup(gameManager.bonusLevel1Unlocked);
            bonus2?.setup(gameManager.bonusLevel2Unlocked);
            bonus3?.setup(gameManager.bonusLevel3Unlocked);
        }

        public bool popupShown => popup != null && popup.ActiveSelf;

        protected override void Update()
        {
            var touches = Runtime.Input.touches;
            if (touches.Count == 0) return;
            var touch = touches[0];
            if (touch.phase == TouchPhase.Began) _touchBeganHere = true;
            if (touch.phase != TouchPhase.Ended) return;
            bool mine = _touchBeganHere;
            _touchBeganHere = false;
            if (!mine) return;
            var hit = ScreenKit.HitTest(touch.position);
            if (hit != null) onTouchEnded(hit.node);
        }

        /// <summary>What a tap released over a node of the window does.</summary>
        public void onTouchEnded(Node hit)
        {
            if (hit == null) return;
            if (popupShown)
            {
                if (hit.name == "back")
                {
                    gameManager?.playButtonClickSound();
                    popup.SetActive(false);
                }
                else if (hit.name == "ok")
                {
                    gameManager?.playButtonClickSound();
                    clickedBonus?.onContinuePressed();
                }
                return;
            }
            if (hit.tag == LevelIcon.Tag)
            {
                var icon = hit.GetComponent<LevelIcon>();
                if (icon == null) return;
                gameManager?.playButtonClickSound();
                icon.onPressed(gameManager);
                gameManager?.menuMusic?.Stop();
                SceneAnimator.loadLevel(MapScene.LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
                Interstitial.request();
            }
            else if (hit.tag == BonusLevelIcon.Tag)
            {
                var icon = hit.GetComponent<BonusLevelIcon>();
                if (icon == null) return;
                gameManager?.playButtonClickSound();
                clickedBonus = icon;
                icon.onPressed(gameManager);
            }
        }
    }
}
