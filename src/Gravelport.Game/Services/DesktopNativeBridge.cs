using System;
using System.Globalization;
using System.Net.NetworkInformation;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The desktop's stand-in for the platform's native services. A desktop has no publisher
    /// platform: initialisation and sign-in always succeed, no advert is ever shown (an
    /// interstitial request is answered "closed" at once), no rewarded video is ever ready, and
    /// there is no more-games page or platform exit dialog. It answers the way a platform does:
    /// later, as messages to the receiver nodes, delivered on the main thread.
    /// </summary>
    public sealed class DesktopNativeBridge : NativeBridge
    {
        private const string SuccessReply = "{\"code\":0,\"msg\":\"ok\"}";
        private const string NoVideoReply = "{\"code\":1,\"msg\":\"no video on this platform\"}";

        public override bool HasActivity => true;

        public override bool IsNetworkReachable
        {
            get
            {
                try { return NetworkInterface.GetIsNetworkAvailable(); }
                catch (NetworkInformationException) { return false; }
                catch (PlatformNotSupportedException) { return false; }
            }
        }

        public override void CallStatic(string method, params object[] args) => Call(method, args);

        public override void Call(string method, params object[] args)
        {
            switch (method)
            {
                // The iOS channel's requests; answers go to its receiver node.
                case "InitSdk": SendMessage(IOSSdkCallBack.NodeName, "SDKInitSuccess", "1"); break;
                case "Login": SendMessage(IOSSdkCallBack.NodeName, "OnLoginIn", "1"); break;
                case "ShowInters": SendMessage(IOSSdkCallBack.NodeName, "IntersPlaybackComplete"); break;

                // The publisher channel's requests carry their session id first.
                case "initSdk":
                case "login":
                case "showInters":
                    Reply(args, SuccessReply);
                    break;
                case "showVideo":
                    Reply(args, NoVideoReply);
                    break;

                // The account manager: no splash here, the desktop account is signed in at once.
                case KeshSdkManager.NativeShowSplash:
                    SendMessage(KeshSdkManager.NodeName, "OnInitSuccess");
                    SendMessage(KeshSdkManager.NodeName, "OnLoginSuccess");
                    break;
                case KeshSdkManager.NativeSubmitExtraData:
                    break;

                // Nothing to show on a desktop.
                case "ShowBanner":
                case "showBanner":
                case "HideBanner":
                case "hideBanner":
                case "OpenMoreGame":
                case "openMoreGame":
                case "PopUpExitRetention":
                case "popUpExitRetention":
                    break;

                default:
                    Log.Warning("Desktop native services have no method " + method + ".");
                    break;
            }
        }

        public override T CallReturn<T>(string method, params object[] args)
        {
            switch (method)
            {
                case "HasVideo":
                case "hasVideo":
                case "HasMoreGame":
                case "hasMoreGame":
                case "IsSupportExitRetention":
                case "isSupportExitRetention":
                    return default;
                default:
                    Log.Warning("Desktop native services have no method " + method + ".");
                    return default;
            }
        }

        private void Reply(object[] args, string json)
        {
            if (args == null || args.Length == 0 || !(args[0] is long session))
            {
                Log.Warning("Desktop native services: a request without a session id gets no reply.");
                return;
            }
            SendMessage(SessionInvokerCallBack.NodeName, "ReceiveSession", session.ToString(CultureInfo.InvariantCulture));
            SendMessage(SessionInvokerCallBack.NodeName, "Invoke", json);
        }
    }
}
