using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// One of the three bonus level tiles. Locked, a tap offers the bonus popup: watch a rewarded
    /// video (or, with none to show, unlock straight away). Open, a tap starts its level. The hit
    /// area stays on in both looks.
    /// </summary>
    public sealed class BonusLevelIcon : Component
    {
        public const string Tag = "bonus";
        public const string VideoWatchedLogLine = "Video watched";
        public const string VideoFailedLogLine = "Video failed";
        public const string NoVideoLogLine = "Video not ready yet";
        /// <summary>The popup's texts when no video can be shown and the player did not get a language file.</summary>
        public const string UnlockFallback = "解锁";
        public const string UnlockDirectFallback = "可直接解锁";
        public const float FadeSeconds = 0.6f;

        public TextLabel number;
        public Sprite levelLocked;
        public Sprite level1;
        public int levelID;
        public int worldID;
        /// <summary>Which bonus this tile is (1, 2 or 3): the game manager stores it under "bon" + this number.</summary>
        public int bonusNumber;

        public LevelSelectionWindow levelSelectionWindow;
        public BonusPopup bonusPopup;
        public bool locked = true;
        public SpriteRenderer spriteRenderer;
        public TextLoader textLoader;

        /// <summary>Takes its renderer; run once at creation.</summary>
        public void initialise(TextLoader textLoader)
        {
            spriteRenderer ??= node.GetComponent<SpriteRenderer>();
            this.textLoader = textLoader;
        }

        public void setup(bool unlocked)
        {
            if (unlocked)
            {
                unlock();
                return;
            }
            if (spriteRenderer != null) spriteRenderer.sprite = levelLocked;
            number?.node.SetActive(false);
            locked = true;
        }

        public void unlock()
        {
            if (spriteRenderer != null) spriteRenderer.sprite = level1;
            number?.node.SetActive(true);
            locked = false;
        }

        public void onPressed(GameManager gameManager)
        {
            if (locked)
            {
                bool video = YondaSdk.instance.GetVideoFlag();
                string continueText = video ? textLoader?.BONUS_WATCH : Or(textLoader?.UNLOCK, UnlockFallback);
                string description = video ? textLoader?.BONUS_WATCH_ADD_INFO : Or(textLoader?.UNLOCK_DIRECT, UnlockDirectFallback);
                bonusPopup?.setTexts(continueText, description);
                Popup?.SetActive(true);
                return;
            }
            if (gameManager == null) return;
            gameManager.setLevelWorldID(levelID, worldID);
            gameManager.menuMusic?.Stop();
            SceneAnimator.loadLevel(MapScene.LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }

        /// <summary>"ok" on the popup.</summary>
        public void onContinuePressed() => ShowRewardedAd();

        /// <summary>
        /// With a video to show, the tile opens once it was watched to the end (a failed or
        /// cancelled video leaves the popup up to try again); with none, it opens at once. The
        /// opened bonus is stored, so it stays open after a restart.
        /// </summary>
        public void ShowRewardedAd()
        {
            var sdk = YondaSdk.instance;
            if (sdk.GetVideoFlag())
            {
                sdk.ShowVideo("", () =>
                {
                    Log.Info(VideoWatchedLogLine);
                    unlockAndClose();
                }, () => Log.Info(VideoFailedLogLine));
                return;
            }
            Log.Info(NoVideoLogLine);
            unlockAndClose();
        }

        private void unlockAndClose()
        {
            // A video can report back after the map was left: the flag is kept all the same.
            (levelSelectionWindow?.gameManager ?? GameManager.getInstance)?.unlockBonus(bonusNumber);
            if (IsDestroyed) return;
            unlock();
            Popup?.SetActive(false);
        }

        private Node Popup => levelSelectionWindow?.popup ?? bonusPopup?.node;

        private static string Or(string text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;
    }
}
