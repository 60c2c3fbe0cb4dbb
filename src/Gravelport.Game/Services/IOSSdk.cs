using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The iOS channel. Requests go to the native side by method name; its answers arrive as
    /// messages to <see cref="IOSSdkCallBack"/>, which this implementation forwards to the
    /// facade's results. A video is only requested when the native side reports one ready.
    /// </summary>
    public class IOSSdk : BaseSdk
    {
        private const string Tag = "[IOSSdk] ";
        private IOSSdkCallBack _callBack;

        public override void OnCreate(ISdkListener listener)
        {
            base.OnCreate(listener);
            _callBack = IOSSdkCallBack.FindOrCreate();
            _callBack.SetVideoCallBack(ok => this.listener?.OnRewardVideoCallBack(ok));
            _callBack.SetIntersCallBack(_ => this.listener?.OnExtraCallBack(0, null));
        }

        public override void InitSdk(Action success, Action fail)
        {
            YondaSdk.Log(Tag + "InitSdk");
            _callBack.SetInitSdkCallBack(ok => (ok ? success : fail)?.Invoke());
            Native.Call("InitSdk");
        }

        public override void Login(Action success, Action fail)
        {
            YondaSdk.Log(Tag + "Login");
            _callBack.SetLoginCallBack(ok => (ok ? success : fail)?.Invoke());
            Native.Call("Login");
        }

        public override void ShowBanner(BannerType bannerType) => Native.Call("ShowBanner", (int)bannerType);

        public override void HideBanner() => Native.Call("HideBanner");

        // The close arrives as IntersPlaybackComplete, also when the platform decided to show none.
        public override void ShowInters(string sceneName, Action onClose) => Native.Call("ShowInters", sceneName ?? "");

        public override bool HasVideo() => Native.CallReturn<bool>("HasVideo");

        public override void ShowVideo(string sceneName, Action success, Action fail)
        {
            if (!HasVideo())
            {
                YondaSdk.Log(Tag + "ShowVideo: no video ready, sceneName: " + sceneName);
                listener?.OnRewardVideoCallBack(false);
                return;
            }
            Native.Call("ShowVideo", sceneName ?? "");
        }

        public override bool HasMoreGame() => Native.CallReturn<bool>("HasMoreGame");

        public override void OpenMoreGame() => Native.Call("OpenMoreGame");

        public override bool IsSupportExitRetention() => Native.CallReturn<bool>("IsSupportExitRetention");

        public override void PopUpExitRetention() => Native.Call("PopUpExitRetention");
    }
}
