using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The channel with no publisher services (the desktop build, and the fallback when a
    /// channel's implementation is missing): initialisation and sign-in succeed at once, and
    /// everything else keeps the defaults of <see cref="BaseSdk"/>, so no advert is shown and no
    /// rewarded video is ever available.
    /// </summary>
    public class DemoSdk : BaseSdk
    {
        private const string Tag = "[DEMO_SDK] ";

        public override void InitSdk(Action success, Action fail)
        {
            YondaSdk.Log(Tag + "InitSdk succeeds at once");
            success?.Invoke();
        }

        public override void Login(Action success, Action fail)
        {
            YondaSdk.Log(Tag + "Login succeeds at once");
            success?.Invoke();
        }
    }
}
