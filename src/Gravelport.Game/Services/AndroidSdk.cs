using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Calls into the Android side: methods of the running activity (<see cref="Call"/>,
    /// <see cref="CallReturn{T}"/>) or static methods of its class (<see cref="CallStatic"/>),
    /// by name, with zero to three arguments.
    /// </summary>
    public sealed class AndroidSdk
    {
        public const int MaxArguments = 3;

        private readonly NativeBridge _playerClass;
        private readonly NativeBridge _currentActivity;

        /// <summary>Whether a running activity was bound; calls do nothing otherwise.</summary>
        public bool IsEnable { get; }

        public AndroidSdk(NativeBridge playerClass)
        {
            _playerClass = playerClass;
            _currentActivity = playerClass != null && playerClass.HasActivity ? playerClass : null;
            IsEnable = _currentActivity != null;
            if (IsEnable) Log.Info("AndroidSdk instance created");
            else Log.Warning("AndroidSdk: no running activity; native calls are skipped.");
        }

        public void Call(string method, params object[] args)
        {
            if (!IsEnable || !CheckArguments(method, args)) return;
            _currentActivity.Call(method, args ?? System.Array.Empty<object>());
        }

        public void CallStatic(string method, params object[] args)
        {
            if (_playerClass == null || !CheckArguments(method, args)) return;
            _playerClass.CallStatic(method, args ?? System.Array.Empty<object>());
        }

        public T CallReturn<T>(string method, params object[] args)
        {
            if (!IsEnable || !CheckArguments(method, args)) return default;
            return _currentActivity.CallReturn<T>(method, args ?? System.Array.Empty<object>());
        }

        public static void DebugLog(string log) => Log.Info("@@##yondasdk:" + log);

        private static bool CheckArguments(string method, object[] args)
        {
            if (args == null || args.Length <= MaxArguments) return true;
            Log.Error("AndroidSdk: " + method + " takes at most " + MaxArguments + " arguments, was given " + args.Length + "; not called.");
            return false;
        }
    }
}
