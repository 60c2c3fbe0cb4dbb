using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using Gravelport.Engine.Core;
using EngineLog = Gravelport.Engine.Core.Log;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The one object through which the game asks for adverts and platform services. It lives
    /// on a persistent node "YondaSdk", made on first use of <see cref="instance"/>, and forwards
    /// every request to the channel implementation chosen from <see cref="AppConfig.CHANNEL"/>.
    /// Results that arrive later come back through <see cref="OnRewardVideoCallBack"/> and
    /// <see cref="OnExtraCallBack"/>. Every frame it delivers the native side's queued messages,
    /// so all results reach the game on the main thread.
    /// </summary>
    public sealed class YondaSdk : Component, ISdkListener
    {
        public const string NodeName = "YondaSdk";

        /// <summary>While this file exists (see <see cref="DebugMarkerExists"/>), the service log is written.</summary>
        public const string DebugMarkerFile = "yondasdk_debug.bin";

        /// <summary>How many folders above the data folder the marker may also sit (a device's shared storage root).</summary>
        public const int DebugMarkerLevelsUp = 4;

        /// <summary>The fixed tag in front of every line of the service log.</summary>
        public const string LogTag = "[YondaSdkLog] ";

        /// <summary>
        /// Each channel's implementation by full class name. The platform implementations are
        /// compiled only into their platform's build; on any other build their class is missing
        /// and the facade falls back to <see cref="DemoSdk"/>.
        /// </summary>
        public static readonly IReadOnlyDictionary<AppChannel, string> ChannelTable = new Dictionary<AppChannel, string>
        {
            { AppChannel.Demo, "Gravelport.Game.Services.DemoSdk" },
            { AppChannel.Kesh, "Gravelport.Game.Services.KeshSdk" },
            { AppChannel.Yonda, "Gravelport.Game.Services.YondaAndroidSdk" },
            { AppChannel.IOS, "Gravelport.Game.Services.IOSSdk" },
            { AppChannel.MiniGame, "Gravelport.Game.Services.MiniGameSdk" },
            { AppChannel.Store, "Gravelport.Game.Services.StoreSdk" },
            { AppChannel.Test, "Gravelport.Game.Services.YondaTestSdk" },
        };

        /// <summary>Whether the service log is written; switched on at creation when the debug marker exists.</summary>
        public static bool LOG_MODE;

        /// <summary>A rewarded video was watched to the end (after the request's own success callback).</summary>
        public static event Action OnVideoRewardSuccessEvent;

        /// <summary>The platform paused (true) or resumed (false) the game.</summary>
        public static event Action<bool> OnIOSPauseGameEvent;

        private static readonly object InstanceLock = new object();

        // One facade per run. A run is an engine runtime; headless tests run several side by side.
        private static readonly ConditionalWeakTable<EngineRuntime, YondaSdk> Instances = new ConditionalWeakTable<EngineRuntime, YondaSdk>();
        private static YondaSdk _detachedInstance;

        /// <summary>The implementation in use (null: every request does nothing, flags are false).</summary>
        public BaseSdk sdk;

        /// <summary>The platform's native side this facade and its implementation talk to.</summary>
        public NativeBridge native { get; private set; }

        /// <summary>The callbacks of the last video and interstitial requests.</summary>
        public Action videoSuccess;
        public Action videoFail;
        public Action intersClose;

        public AppChannel Channel { get; private set; }

        /// <summary>The facade of this run, made on first use for the configured channel.</summary>
        public static YondaSdk instance
        {
            get
            {
                lock (InstanceLock)
                {
                    var existing = Existing();
                    return existing ?? CreateLocked(AppConfig.CHANNEL, null);
                }
            }
        }

        /// <summary>
        /// Makes this run's facade for a given channel and native side, replacing one made
        /// before. For a command-line channel override and for headless runs.
        /// </summary>
        public static YondaSdk Create(AppChannel channel, NativeBridge nativeBridge = null)
        {
            lock (InstanceLock)
            {
                var old = Existing();
                if (old != null) Node.Destroy(old.node);
                return CreateLocked(channel, nativeBridge);
            }
        }

        private static YondaSdk Existing()
        {
            var runtime = EngineRuntime.Current;
            YondaSdk found = null;
            if (runtime == null) found = _detachedInstance;
            else Instances.TryGetValue(runtime, out found);
            if (found == null || found.node == null || found.node.IsDestroyed || found.node.DestroyPending || found.IsDestroyed)
                return null;
            return found;
        }

        private static YondaSdk CreateLocked(AppChannel channel, NativeBridge nativeBridge)
        {
            var node = new Node(NodeName);
            var facade = node.AddComponent<YondaSdk>();
            var runtime = EngineRuntime.Current;
            if (runtime == null) _detachedInstance = facade;
            else Instances.AddOrUpdate(runtime, facade);
            facade.Init(channel, nativeBridge ?? NativeBridge.Factory());
            return facade;
        }

        private void Init(AppChannel channel, NativeBridge nativeBridge)
        {
            node.DontDestroyOnLoad();
            Channel = channel;
            native = nativeBridge;
            EngineLog.Info(string.Format("[YondaSdk] Channel:{0}", channel));
            if (DebugMarkerExists(EngineRuntime.Current?.DataFolder)) LOG_MODE = true;
            sdk = CreateSdk(channel, ChannelTable, this, native);
        }

        /// <summary>Whether the debug marker lies in the data folder or <see cref="DebugMarkerLevelsUp"/> folders above it.</summary>
        public static bool DebugMarkerExists(string dataFolder)
        {
            if (string.IsNullOrEmpty(dataFolder)) return false;
            try
            {
                var folder = new DirectoryInfo(dataFolder);
                if (File.Exists(Path.Combine(folder.FullName, DebugMarkerFile))) return true;
                for (int i = 0; i < DebugMarkerLevelsUp && folder != null; i++) folder = folder.Parent;
                return folder != null && File.Exists(Path.Combine(folder.FullName, DebugMarkerFile));
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                return false;
            }
        }

        /// <summary>
        /// The implementation for a channel, created by class name from the table. A channel
        /// with no entry, or whose class is missing, is not a <see cref="BaseSdk"/>, or fails
        /// to construct or to start, gets <see cref="DemoSdk"/> instead.
        /// </summary>
        public static BaseSdk CreateSdk(AppChannel channel, IReadOnlyDictionary<AppChannel, string> table, ISdkListener listener, NativeBridge nativeBridge)
        {
            BaseSdk created = null;
            if (table != null && table.TryGetValue(channel, out var className))
            {
                created = TryCreate(className, listener, nativeBridge);
            }
            if (created != null) return created;

            EngineLog.Error(string.Format("No SDK class bound to channel {0}; using the default, DemoSdk", channel));
            var fallback = new DemoSdk { Native = nativeBridge };
            fallback.OnCreate(listener);
            return fallback;
        }

        private static BaseSdk TryCreate(string className, ISdkListener listener, NativeBridge nativeBridge)
        {
            var type = FindType(className);
            if (type == null)
            {
                EngineLog.Error("Service class " + className + " is not part of this build.");
                return null;
            }
            if (!typeof(BaseSdk).IsAssignableFrom(type) || type.IsAbstract)
            {
                EngineLog.Error("Service class " + className + " is not a usable BaseSdk.");
                return null;
            }
            try
            {
                var sdk = (BaseSdk)Activator.CreateInstance(type);
                sdk.Native = nativeBridge;
                sdk.OnCreate(listener);
                return sdk;
            }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e;
                EngineLog.Error("Service class " + className + " failed to start: " + inner.GetType().Name + ": " + inner.Message);
                return null;
            }
        }

        private static Type FindType(string fullName)
        {
            if (string.IsNullOrEmpty(fullName)) return null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                Type type;
                try { type = assembly.GetType(fullName, false); }
                catch (Exception) { continue; }
                if (type != null) return type;
            }
            return null;
        }

        /// <summary>Writes a line of the service log, behind the service layer's tag, only while <see cref="LOG_MODE"/> is on.</summary>
        public static void Log(string text)
        {
            if (!LOG_MODE) return;
            EngineLog.Info(LogTag + text);
        }

        protected override void Update()
        {
            native?.DispatchPending();
        }

        // --- Operations the game uses -----------------------------------------------------

        public void ShowBanner(BannerType bannerType) => sdk?.ShowBanner(bannerType);

        public void HideBanner() => sdk?.HideBanner();

        /// <summary>Asks for an interstitial; the service decides whether one is shown. onClose runs once it is gone.</summary>
        public void ShowInters(string sceneName, Action onClose)
        {
            intersClose = onClose;
            sdk?.ShowInters(sceneName, onClose == null ? null : () => OnExtraCallBack(0, null));
        }

        /// <summary>Whether a rewarded video can be shown now.</summary>
        public bool GetVideoFlag() => sdk != null && sdk.HasVideo();

        /// <summary>Shows a rewarded video: success after it was watched to the end, fail on failure or cancel.</summary>
        public void ShowVideo(string sceneName, Action success, Action fail)
        {
            videoSuccess = success;
            videoFail = fail;
            sdk?.ShowVideo(sceneName, () => OnRewardVideoCallBack(true), fail == null ? null : () => OnRewardVideoCallBack(false));
        }

        public bool HasMoreGame() => sdk != null && sdk.HasMoreGame();

        public void OpenMoreGame() => sdk?.OpenMoreGame();

        public void InitSdk(Action success, Action fail) => sdk?.InitSdk(success, fail);

        public void Login(Action success, Action fail) => sdk?.Login(success, fail);

        public bool IsSupportExitRetention() => sdk != null && sdk.IsSupportExitRetention();

        public void PopUpExitRetention() => sdk?.PopUpExitRetention();

        public void ShowToast(string text, bool blocksRaycasts, float duration) => sdk?.ShowToast(text, blocksRaycasts, duration);

        // --- Results -------------------------------------------------------------------------

        // A request's callbacks are taken before they run, so a result the platform reports twice
        // still reaches the game once.

        public void OnRewardVideoCallBack(bool success)
        {
            var onSuccess = videoSuccess;
            var onFail = videoFail;
            videoSuccess = null;
            videoFail = null;
            if (success)
            {
                onSuccess?.Invoke();
                OnVideoRewardSuccessEvent?.Invoke();
            }
            else
            {
                onFail?.Invoke();
            }
        }

        public void OnExtraCallBack(int code, string data)
        {
            if (code != 0) return;
            var onClose = intersClose;
            intersClose = null;
            onClose?.Invoke();
        }

        /// <summary>Raised by the platform's receiver when the platform pauses or resumes the game.</summary>
        public static void RaiseIOSPauseGame(bool paused) => OnIOSPauseGameEvent?.Invoke(paused);
    }
}
