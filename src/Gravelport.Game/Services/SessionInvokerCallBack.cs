using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>Receiver node of session-keyed native replies; hands them to <see cref="SessionInvoker"/>.</summary>
    public sealed class SessionInvokerCallBack : Component
    {
        public const string NodeName = "YONDA_SDK_SESSION_CALLBACK";

        /// <summary>The receiver of this run, made (and kept across scene loads) when missing.</summary>
        public static SessionInvokerCallBack FindOrCreate() => NativeBridge.FindOrCreateReceiver<SessionInvokerCallBack>(NodeName);

        [NativeCallback]
        public void ReceiveSession(string session) => SessionInvoker.ReceiveSession(session);

        [NativeCallback]
        public void Invoke(string msg) => SessionInvoker.Invoke(msg);
    }
}
