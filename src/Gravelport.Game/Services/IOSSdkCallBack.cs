using System;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Receiver of the iOS channel's native messages, on the persistent node
    /// "YONDA_SDK_IOS_CALLBACK". The native side calls these methods by name; they run on the
    /// main thread when the facade delivers the queued messages.
    /// </summary>
    public sealed class IOSSdkCallBack : Component
    {
        public const string NodeName = "YONDA_SDK_IOS_CALLBACK";

        private Action<bool> _videoSuccessCallBack;
        private Action<bool> _interSuccessCallBack;
        private Action<bool> _loginCallBack;
        private Action<bool> _initSdkCallBack;
        private bool _isPauseByIOS;
        private float _cacheTimeScale = 1f;

        public bool IsPauseByIOS => _isPauseByIOS;

        /// <summary>The receiver of this run, made (and kept across scene loads) when missing.</summary>
        public static IOSSdkCallBack FindOrCreate() => NativeBridge.FindOrCreateReceiver<IOSSdkCallBack>(NodeName);

        public void SetVideoCallBack(Action<bool> callBack) => _videoSuccessCallBack = callBack;
        public void SetIntersCallBack(Action<bool> callBack) => _interSuccessCallBack = callBack;
        public void SetLoginCallBack(Action<bool> callBack) => _loginCallBack = callBack;
        public void SetInitSdkCallBack(Action<bool> callBack) => _initSdkCallBack = callBack;

        [NativeCallback]
        public void IntersPlaybackComplete() => _interSuccessCallBack?.Invoke(true);

        [NativeCallback]
        public void VideoPlaybackComplete() => _videoSuccessCallBack?.Invoke(true);

        [NativeCallback]
        public void OnLoginIn(string result) => _loginCallBack?.Invoke(result == "1");

        [NativeCallback]
        public void SDKInitSuccess(string result) => _initSdkCallBack?.Invoke(result == "1");

        /// <summary>The platform takes the screen (a call, a system dialog): silence and freeze the game.</summary>
        [NativeCallback]
        public void StopGame()
        {
            Log.Info("##Yonda StopGame");
            if (_isPauseByIOS) return;
            Runtime.Audio.MasterVolume = 0f;
            _cacheTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            _isPauseByIOS = true;
            Log.Info("##Yonda iOS side pauses the game");
            YondaSdk.RaiseIOSPauseGame(true);
        }

        /// <summary>The platform gives the screen back: sound and the time scale from before the pause.</summary>
        [NativeCallback]
        public void ResumeGame()
        {
            Log.Info("##Yonda ResumeGame");
            if (!_isPauseByIOS) return;
            Runtime.Audio.MasterVolume = 1f;
            Time.timeScale = _cacheTimeScale;
            _isPauseByIOS = false;
            Log.Info("##Yonda iOS side resumes the game");
            YondaSdk.RaiseIOSPauseGame(false);
        }
    }
}
