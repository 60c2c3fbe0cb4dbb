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
        }

        public void setLocked()
        {
            if (spriteRenderer != null) spriteRenderer.sprite = levelLocked;
            number?.node.SetActive(false);
            if (boxCollider != null) boxCollider.enabled = false;
        }

        public void onPressed(GameManager gameManager)
        {
            if (gameManager == null) return;
            gameManager.levelToLoad = levelID.ToString(CultureInfo.InvariantCulture);
            gameManager.worldID = worldID;
        }
    }
}
