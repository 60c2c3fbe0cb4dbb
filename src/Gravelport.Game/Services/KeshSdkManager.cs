using System.Text.Json;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The platform account manager: its splash, sign-in state and account events. Requests go
    /// to the facade's native side; the events come back as native messages to this
    /// component's persistent node and run the registered <see cref="KeshSdkHandlers"/>.
    /// </summary>
    public sealed class KeshSdkManager : Component
    {
        public const string NodeName = "KESH_SDK_CALLBACK";
        public const string NativeShowSplash = "kesh_showSplash";
        public const string NativeSubmitExtraData = "kesh_submitExtraData";

        private static readonly JsonSerializerOptions RecordJson = new JsonSerializerOptions { IncludeFields = true };

        private KeshSdkHandlers _handlers = new KeshSdkHandlers();

        public bool IsLogin { get; private set; }

        /// <summary>The manager of this run, made (and kept across scene loads) when missing.</summary>
        public static KeshSdkManager Instance => NativeBridge.FindOrCreateReceiver<KeshSdkManager>(NodeName);

        /// <summary>Replaces the handlers of every event.</summary>
        public void RegisterHandlers(KeshSdkHandlers handlers) => _handlers = handlers ?? new KeshSdkHandlers();

        public void ShowSplash() => YondaSdk.instance.native?.Call(NativeShowSplash);

        public void SubmitExtraData(KeshUserExtraData data)
        {
            if (data == null) return;
            YondaSdk.instance.native?.Call(NativeSubmitExtraData, JsonSerializer.Serialize(data, RecordJson));
        }

        [NativeCallback]
        public void OnInitSuccess() => _handlers.onInitSuccess?.Invoke();

        [NativeCallback]
        public void OnInitFail() => _handlers.onInitFail?.Invoke();

        [NativeCallback]
        public void OnLoginSuccess()
        {
            IsLogin = true;
            _handlers.onLoginSuccess?.Invoke();
        }

        [NativeCallback]
        public void OnLoginFail() => _handlers.onLoginFail?.Invoke();

        [NativeCallback]
        public void OnLogout()
        {
            IsLogin = false;
            _handlers.onLogout?.Invoke();
        }

        [NativeCallback]
        public void OnSwitchAccount()
        {
            IsLogin = true;
            _handlers.onSwitchAccount?.Invoke();
        }
    }
}
