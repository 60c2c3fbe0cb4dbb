/*
 * Sends service requests to the Android activity and routes the answers back. A request that
 * expects an answer binds a handler in SessionInvoker, then passes the session id first; the reply
 * reaches that handler when the facade dispatches native messages. Start-up and sign-in run the
 * caller's callbacks directly, while advert results go through the listener.
 */
using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The publisher's own channel. Requests are activity methods called through
    /// <see cref="AndroidSdk"/> with a session id first; each answer comes back as a
    /// session-keyed <see cref="SdkReply"/> through <see cref="SessionInvoker"/>.
    /// </summary>
    public class YondaAndroidSdk : BaseSdk
    {
        private AndroidSdk _android;

        public override void OnCreate(ISdkListener listener)
        {
            base.OnCreate(listener);
            _android = new AndroidSdk(Native);
            // The node must exist before the first reply, because NativeBridge drops messages
            // addressed to a missing node.
            SessionInvokerCallBack.FindOrCreate();
        }

        public override void InitSdk(Action success, Action fail) => Request("initSdk", success, fail);

        public override void Login(Action success, Action fail) => Request("login", success, fail);

        public override void ShowBanner(BannerType bannerType) => _android.Call("showBanner", (int)bannerType);

        public override void HideBanner() => _android.Call("hideBanner");

        /// <summary>
        /// The reply's code is ignored: even a failure reaches the listener as 0, closed.
        /// </summary>
        public override void ShowInters(string sceneName, Action onClose)
        {
            // The reply comes when the advert is gone, or at once when none was shown.
            long session = SessionInvoker.Bind<SdkReply>(_ => listener?.OnExtraCallBack(0, null));
            _android.Call("showInters", session, sceneName ?? "");
        }

        public override bool HasVideo() => _android.CallReturn<bool>("hasVideo");

        public override void ShowVideo(string sceneName, Action success, Action fail)
        {
            if (!_android.IsEnable)
            {
                listener?.OnRewardVideoCallBack(false);
                return;
            }
            // A reply without a code keeps SdkReply's default of -1 and so counts as not watched.
            long session = SessionInvoker.Bind<SdkReply>(reply => listener?.OnRewardVideoCallBack(reply.IsSuccess));
            _android.Call("showVideo", session, sceneName ?? "");
        }

        public override bool HasMoreGame() => _android.CallReturn<bool>("hasMoreGame");

        public override void OpenMoreGame() => _android.Call("openMoreGame");

        public override bool IsSupportExitRetention() => _android.CallReturn<bool>("isSupportExitRetention");

        public override void PopUpExitRetention() => _android.Call("popUpExitRetention");

        private void Request(string method, Action success, Action fail)
        {
            // No call is made in this case, so fail runs before the method returns and no session
            // is left waiting.
            if (!_android.IsEnable)
            {
                fail?.Invoke();
                return;
            }
            // For login, a reply with code 3 and msg "x" logs "login failed: 3 x" and runs fail;
            // code 0 runs success.
            long session = SessionInvoker.Bind<SdkReply>(reply =>
            {
                if (!reply.IsSuccess) AndroidSdk.DebugLog(method + " failed: " + reply.code + " " + reply.msg);
                (reply.IsSuccess ? success : fail)?.Invoke();
            });
            _android.Call(method, session);
        }
    }
}
