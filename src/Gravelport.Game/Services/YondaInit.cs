using System.Runtime.CompilerServices;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Brings the publisher services up when the game starts: initialise, then sign in. A
    /// failure at either step starts again from initialisation, up to five attempts in all
    /// (the first and <see cref="MAX_RETRY_TIME"/> + 1 retries); then it gives up and the game
    /// stays playable. Without a network the game counts as signed in at once. Sits in the
    /// first scene; a later load of that scene does not sign in again.
    /// </summary>
    public sealed class YondaInit : Component
    {
        /// <summary>Retries stop once the count of retries made passes this.</summary>
        public const int MAX_RETRY_TIME = 3;

        // Sign-in lasts for the whole run; a run is an engine runtime.
        private static readonly ConditionalWeakTable<EngineRuntime, object> SignedIn = new ConditionalWeakTable<EngineRuntime, object>();
        private static readonly object Marker = new object();

        private int _retryTime;

        /// <summary>Whether sign-in is done for this run (the main menu waits for it).</summary>
        public static bool IsLogin
        {
            get
            {
                var runtime = EngineRuntime.Current;
                return runtime != null && SignedIn.TryGetValue(runtime, out _);
            }
            private set
            {
                var runtime = EngineRuntime.Current;
                if (runtime == null) return;
                if (value) SignedIn.AddOrUpdate(runtime, Marker);
                else SignedIn.Remove(runtime);
            }
        }

        /// <summary>Retries made so far (0 while the first attempt runs).</summary>
        public int RetryTime => _retryTime;

        protected override void Awake()
        {
            if (IsLogin) return;
            _retryTime = 0;
            InIt();
        }

        private void InIt()
        {
            var facade = YondaSdk.instance;
            if (facade.native != null && !facade.native.IsNetworkReachable)
            {
                // Offline play counts as signed in.
                IsLogin = true;
                return;
            }
            facade.InitSdk(
                () =>
                {
                    Log.Info("YondaSdk initialised");
                    Login();
                },
                () =>
                {
                    Log.Info("YondaSdk initialisation failed");
                    Retry();
                });
        }

        private void Login()
        {
            YondaSdk.instance.Login(
                () =>
                {
                    Log.Info("Signed in");
                    IsLogin = true;
                },
                () =>
                {
                    Log.Info("Sign-in failed");
                    Retry();
                });
        }

        private void Retry()
        {
            if (_retryTime > MAX_RETRY_TIME)
            {
                Log.Info("SDK initialisation failed; check the network and the other settings");
                return;
            }
            _retryTime++;
            InIt();
        }
    }
}
