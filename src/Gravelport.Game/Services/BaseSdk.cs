using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// A channel implementation behind the facade. Every operation has a harmless default: no
    /// banner, no interstitial (its close callback still runs, so callers go on), no video (the
    /// failure callback runs), no more-games page, no platform exit dialog. Channels override
    /// what their platform offers. All messages go through <see cref="YondaSdk.Log"/>.
    /// </summary>
    public abstract class BaseSdk
    {
        /// <summary>Where results that arrive later are reported (the facade).</summary>
        protected ISdkListener listener;

        /// <summary>The platform's native side; set by the facade before <see cref="OnCreate"/>.</summary>
        public NativeBridge Native { get; set; }

        /// <summary>Called once, right after the facade created this implementation.</summary>
        public virtual void OnCreate(ISdkListener listener)
        {
            this.listener = listener;
        }

        /// <summary>Initialises the platform services; exactly one of the two callbacks runs.</summary>
        public abstract void InitSdk(Action success, Action fail);

        /// <summary>Signs in to the platform; exactly one of the two callbacks runs.</summary>
        public abstract void Login(Action success, Action fail);

        public virtual void ShowBanner(BannerType bannerType)
        {
            YondaSdk.Log(string.Format("[BaseSdk] ShowBanner  not implemented; bannerType: {0}", bannerType));
        }

        public virtual void HideBanner()
        {
            YondaSdk.Log("[BaseSdk] HideBanner  not implemented");
        }

        public virtual void ShowInters(string sceneName, Action onClose)
        {
            YondaSdk.Log("[BaseSdk] ShowInters  not implemented; sceneName: " + sceneName);
            YondaSdk.Log("[BaseSdk] ShowInters  calls onClose");
            onClose?.Invoke();
        }

        public virtual bool HasVideo()
        {
            YondaSdk.Log("[BaseSdk] HasVideo returns by default: false");
            return false;
        }

        public virtual void ShowVideo(string sceneName, Action success, Action fail)
        {
            YondaSdk.Log("[BaseSdk] ShowVideo not implemented; sceneName: " + sceneName + " calls the failure callback");
            fail?.Invoke();
        }

        public virtual bool HasMoreGame()
        {
            YondaSdk.Log("[BaseSdk] HasMoreGame not supported, returns false");
            return false;
        }

        public virtual void OpenMoreGame()
        {
            YondaSdk.Log("[BaseSdk] OpenMoreGame not implemented");
        }

        public virtual bool IsSupportExitRetention()
        {
            YondaSdk.Log("[BaseSdk] IsSupportExitRetention not supported, returns false");
            return false;
        }

        public virtual void PopUpExitRetention()
        {
            YondaSdk.Log("[BaseSdk] PopUpExitRetention not supported, not implemented");
        }

        /// <summary>A short message over the game; the default draws it with the engine (see <see cref="SdkToastView"/>).</summary>
        public virtual void ShowToast(string text, bool blocksRaycasts, float duration)
        {
            SdkToastView.Show(text, blocksRaycasts, duration);
        }
    }
}
