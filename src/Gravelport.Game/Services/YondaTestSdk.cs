using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The test channel: sign-in succeeds, and every rewarded video is available and succeeds at
    /// once, so the advert paths of the game can be played through without a platform.
    /// </summary>
    public class YondaTestSdk : BaseSdk
    {
        public override void InitSdk(Action success, Action fail)
        {
            YondaSdk.Log("[YondaTestSdk] InitSdk succeeded!");
            success?.Invoke();
        }

        public override void Login(Action success, Action fail)
        {
            YondaSdk.Log("[YondaTestSdk] Login succeeded!");
            success?.Invoke();
        }

        public override bool HasVideo()
        {
            YondaSdk.Log("[YondaTestSdk] HasVideo returns true");
            return true;
        }

        public override void ShowVideo(string sceneName, Action success, Action fail)
        {
            YondaSdk.Log("[YondaTestSdk] ShowVideo succeeded!");
            success?.Invoke();
        }
    }
}
