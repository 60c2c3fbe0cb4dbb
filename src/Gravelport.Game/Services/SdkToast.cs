namespace Gravelport.Game.Services
{
    /// <summary>Short messages over the game, shown by the channel in use.</summary>
    public static class SdkToast
    {
        /// <summary>Shows text for duration seconds (real time); blocksRaycasts keeps taps off the screen beneath meanwhile.</summary>
        public static void Toast(string text, bool blocksRaycasts = false, float duration = 2f)
        {
            YondaSdk.instance.ShowToast(text, blocksRaycasts, duration);
        }
    }
}
