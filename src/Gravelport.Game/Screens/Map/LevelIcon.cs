using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// One tile of the level selection window: the look of its world with the level number on
    /// top when the level is open, a padlock and no hit area when it is not.
    /// </summary>
    public sealed class LevelIcon : Component
    {
        public const string Tag = "level";

        public TextLabel number;
        /// <summary>The best time under the number, once the level has been won; made on first use.</summary>
        public TextLabel bestTime;
        public Sprite levelLocked;
        public Sprite level1;
        public Sprite level2;
        public Sprite level3;
        public Sprite level4;
        public Sprite level5;
        public Sprite level6;
        public Sprite level7;

        public int levelID;
        public int worldID;

        public SpriteRenderer spriteRenderer;
        public BoxCollider2D boxCollider;
        /// <summary>The locked look, then one look per world, so that the index is the world ID.</summary>
        public Sprite[] spritesArray;

        /// <summary>Takes the renderer and hit area of its node and orders the looks; run once the looks are set.</summary>
        public void initialise()
        {
            spriteRenderer ??= node.GetComponent<SpriteRenderer>();
            boxCollider ??= node.GetComponent<BoxCollider2D>();
            spritesArray = new[] { levelLocked, level1, level2, level3, level4, level5, level6, level7 };
        }

        public void setup(int levelID, int worldID)
        {
            this.levelID = levelID;
            this.worldID = worldID;
            if (spriteRenderer != null && spritesArray != null && worldID >= 0 && worldID < spritesArray.Length)
                spriteRenderer.sprite = spritesArray[worldID];
            if (number != null)
            {
                number.text = levelID.ToString(CultureInfo.InvariantCulture);
                number.node.SetActive(true);
            }
            if (boxCollider != null) boxCollider.enabled = true;
            showBestTime();
        }

        /// <summary>Its best time along the tile's foot when the level has been won, nothing otherwise.</summary>
        public void showBestTime()
        {
            string id = levelID.ToString(CultureInfo.InvariantCulture);
            if (!Replays.BestTimes.TryGet(Runtime?.Preferences, id, out double seconds))
            {
                bestTime?.node.SetActive(false);
                return;
            }
            if (bestTime == null)
            {
                bestTime = Screens.ScreenKit.Label(node, "bestTime", "", new Microsoft.Xna.Framework.Vector2(0f, -0.3f), 2.2f,
                    Microsoft.Xna.Framework.Color.White, (number?.sortingOrder ?? 32) + 1);
                bestTime.outlineColor = number?.outlineColor ?? Microsoft.Xna.Framework.Color.Black;
            }
            bestTime.text = Replays.BestTimes.Format(seconds);
            bestTime.node.SetActive(true);
        }

        public void setLocked()
        {
            showProgress(false, true);
            if (spriteRenderer != null) spriteRenderer.sprite = levelLocked;
            number?.node.SetActive(false);
            bestTime?.node.SetActive(false);
            if (boxCollider != null) boxCollider.enabled = false;
        }

        /// <summary>The tick of a won level; the veil and word over a level not in the game yet.</summary>
        public SpriteRenderer wonMark;
        public Node soonVeil;

        /// <summary>
        /// After <see cref="setup"/>: the tick when the level was won; a level not in the game yet
        /// is veiled with its word and cannot be opened.
        /// </summary>
        public void showProgress(bool won, bool available)
        {
            wonMark?.node.SetActive(won && available);
            soonVeil?.SetActive(!available);
            if (!available && boxCollider != null) boxCollider.enabled = false;
        }

        public void onPressed(GameManager gameManager)
        {
            if (gameManager == null) return;
            gameManager.levelToLoad = levelID.ToString(CultureInfo.InvariantCulture);
            gameManager.worldID = worldID;
        }
    }
}
