using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The game's one way of asking for an interstitial advert (map taps, a level started from
    /// the map, each completed objective): the fixed log line, then the facade's request with the
    /// scene name "unknown" and no close callback. The services decide whether one is shown.
    /// </summary>
    public static class Interstitial
    {
        public const string LogLine = "Interstitial shown";
        public const string SceneName = "unknown";

        public static void request()
        {
            Log.Info(LogLine);
            YondaSdk.instance.ShowInters(SceneName, null);
        }
    }
}
