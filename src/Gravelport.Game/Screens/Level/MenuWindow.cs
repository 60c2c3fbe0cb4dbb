using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The in-level menu's window: its title, the buttons "back", "restart", "exit" and "skip"
    /// (the level scene hit-tests these names) and the skip offer. As laid out in its template it
    /// is the pause window; the mode calls move and hide buttons for the end of a level.
    /// </summary>
    public sealed class MenuWindow : Component
    {
        /// <summary>Number of levels in a world: the last level of world w is w × this.</summary>
        public const int LevelsPerWorld = GameManager.LevelsPerWorld;
        /// <summary>The level editor's scratch level, which is never skipped.</summary>
        public const string ScratchLevel = "temp";

        // Font sizes, in the labels' font-size units, for languages with long words.
        public const float LongTitleSize = 7f;
        public const float RussianSkipTextSize = 2.5f;

        // Local places of the end-of-level layouts (world units inside the window).
        public static readonly Vector2 TitlePosition = new Vector2(0f, 1.1f);
        public static readonly Vector2 RowLeft3 = new Vector2(-2.1f, -0.35f);
        public static readonly Vector2 RowMiddle3 = new Vector2(0f, -0.35f);
        public static readonly Vector2 RowRight3 = new Vector2(2.1f, -0.35f);
        public static readonly Vector2 RowLeft2 = new Vector2(-1.3f, -0.35f);
        public static readonly Vector2 RowRight2 = new Vector2(1.3f, -0.35f);
        public static readonly Vector2 BonusLeft = new Vector2(-1.3f, -1.2f);
        public static readonly Vector2 BonusRight = new Vector2(1.3f, -1.2f);

        public Node back;
        public Node restart;
        public Node exit;
        public Node skip;
        /// <summary>The next-level picture the back button wears after a win.</summary>
        public Sprite nextSprite;
        public SpriteRenderer backRenderer;
        /// <summary>The window's title.</summary>
        public TextLabel text;
        /// <summary>The offer on the skip button.</summary>
        public TextLabel skipText;
        public TextLoader textLoader;
        public GameManager gameManager;

        protected override void Awake()
        {
            UiLayer.isolate(Runtime?.Physics);
            gameManager = GameManager.getInstance;
            textLoader = gameManager?.getTextLoader();
            if (skipText != null && textLoader != null) skipText.text = textLoader.SKIP_LEVEL;
            applyLanguageFonts();

            if (gameManager == null) return;
            if (gameManager.levelToLoad == ScratchLevel)
            {
                skip?.SetActive(false);
                return;
            }
            // The last level of a world (and anything numbered beyond its world) has nothing to skip to.
            if (!tryGetLevelID(out int levelID) || levelID >= gameManager.worldID * LevelsPerWorld)
            {
                skip?.SetActive(false);
                return;
            }
            prepareSkipText();
            skip?.SetActive(YondaSdk.instance.GetVideoFlag() || gameManager.skipLevelCount > 0);
        }

        /// <summary>Secondary fonts and smaller labels for the languages whose words run long.</summary>
        private void applyLanguageFonts()
        {
            if (gameManager == null) return;
            string secondary = gameManager.secondaryFont;
            switch (gameManager.SETTING_LANGUAGE)
            {
                case "tl":
                case "tr":
                case "po":
                    if (skipText != null) skipText.font = secondary;
                    break;
                case "sp":
                case "de":
                    if (text != null) text.fontSize = LongTitleSize;
                    if (skipText != null) skipText.font = secondary;
                    break;
                case "ru":
                    if (skipText != null)
                    {
                        skipText.font = secondary;
                        skipText.fontSize = RussianSkipTextSize;
                    }
                    break;
            }
        }

        /// <summary>Level won: "back" becomes "next level" on the right, no skip.</summary>
        public void setNextLevelMode()
        {
            SetTitle(textLoader?.LEVEL_COMPLETED);
            if (back != null)
            {
                back.SetActive(true);
                if (backRenderer != null && nextSprite != null) backRenderer.sprite = nextSprite;
                Place(back, RowRight3);
            }
            skip?.SetActive(false);
            Place(restart, RowMiddle3);
            Place(exit, RowLeft3);
            Place(text?.node, TitlePosition);
        }

        /// <summary>Bonus level won: only restart and exit, lower down; skip and title stay as they were.</summary>
        public void setBonusMode()
        {
            SetTitle(textLoader?.LEVEL_COMPLETED);
            back?.SetActive(false);
            Place(restart, BonusRight);
            Place(exit, BonusLeft);
        }

        /// <summary>Last level of a world won: restart and exit only.</summary>
        public void setWorldCompleteMode()
        {
            SetTitle(textLoader?.LEVEL_WORLD_COMPLETED);
            back?.SetActive(false);
            skip?.SetActive(false);
            Place(restart, RowRight2);
            Place(exit, RowLeft2);
            Place(text?.node, TitlePosition);
        }

        /// <summary>
        /// Level lost: restart and exit, and the skip offer while there is a level to skip to. The
        /// scratch level keeps the pause window unchanged.
        /// </summary>
        public void setLevelFailedMode()
        {
            if (gameManager != null && gameManager.levelToLoad == ScratchLevel) return;
            SetTitle(textLoader?.LEVEL_FAILED);
            back?.SetActive(false);
            Place(restart, RowRight2);
            Place(exit, RowLeft2);
            Place(text?.node, TitlePosition);
            if (gameManager == null || !tryGetLevelID(out int levelID)) return;
            if (levelID < gameManager.worldID * LevelsPerWorld)
            {
                prepareSkipText();
                skip?.SetActive(YondaSdk.instance.GetVideoFlag() || gameManager.skipLevelCount > 0);
            }
        }

        /// <summary>The skip offer with the number of skips left, or the video offer when none are left.</summary>
        public void prepareSkipText()
        {
            if (skipText == null || gameManager == null) return;
            int skips = gameManager.skipLevelCount;
            skipText.text = skips <= 0
                ? textLoader?.WATCH_VIDEO_FOR_SKIPS ?? ""
                : TextLoader.formatSkipLevel(textLoader?.SKIP_LEVEL, skips);
        }

        private bool tryGetLevelID(out int levelID) =>
            int.TryParse(gameManager.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out levelID);

        private void SetTitle(string title)
        {
            if (text != null && title != null) text.text = title;
        }

        /// <summary>Local place inside the window, depth 0.</summary>
        private static void Place(Node button, Vector2 local)
        {
            if (button == null) return;
            button.localPosition = local;
            button.z = 0f;
        }
    }
}
