using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Services;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The skip refill of the level scene. It registers itself as the current instance when it is
    /// created; the level scene calls <see cref="buySkip10"/> when "skip" is tapped with no skips
    /// left. The refill never skips the level itself: the player taps "skip" again to spend one.
    /// </summary>
    public sealed class IAPManager : Component
    {
        /// <summary>Skips granted by one refill.</summary>
        public const int SkipsPerRefill = 10;
        /// <summary>Scene name given with the rewarded video request.</summary>
        public const string VideoSceneName = "skip";
        public const string VideoWatchedLogLine = "Video watched";
        public const string NoVideoLogLine = "Video not ready";

        private static readonly PerRuntime<IAPManager> Current = new PerRuntime<IAPManager>();

        /// <summary>The refill of the running level scene, or null outside one.</summary>
        public static IAPManager instance
        {
            get
            {
                var current = Current.Value;
                return current != null && !current.IsDestroyed ? current : null;
            }
        }

        protected override void Awake() => Current.Value = this;

        protected override void OnDestroy()
        {
            if (Current.Value == this) Current.Value = null;
        }

        /// <summary>
        /// Ten more skips: after a watched rewarded video when one is available (a failed or
        /// cancelled video changes nothing), at once when none is.
        /// </summary>
        public void buySkip10()
        {
            var sdk = YondaSdk.instance;
            if (sdk.GetVideoFlag())
            {
                sdk.ShowVideo(VideoSceneName, () =>
                {
                    Log.Info(VideoWatchedLogLine);
                    grantSkips();
                }, null);
                return;
            }
            Log.Info(NoVideoLogLine);
            grantSkips();
        }

        private static void grantSkips()
        {
            GameManager.getInstance?.saveSkipLevelCount(SkipsPerRefill);
            EngineRuntime.Current?.Scenes.FindComponent<MenuWindow>()?.prepareSkipText();
        }
    }
}
