using System;
using System.Globalization;
using Gravelport.Engine.Storage;

namespace Gravelport.Game.Replays
{
    /// <summary>Each won level's best time, kept with the progress in the preference store as whole milliseconds under "best" + level id.</summary>
    public static class BestTimes
    {
        public const string KeyPrefix = "best";

        public static string Key(string levelId) => KeyPrefix + levelId;

        /// <summary>The level's best time in seconds, if it has been won.</summary>
        public static bool TryGet(PreferenceStore store, string levelId, out double seconds)
        {
            int ms = store?.GetInt(Key(levelId), 0) ?? 0;
            seconds = ms / 1000.0;
            return ms > 0;
        }

        /// <summary>Keeps a won run's time when it beats the best (or is the first); true when it is a new best. Saves at once.</summary>
        public static bool Record(PreferenceStore store, string levelId, double seconds)
        {
            if (store == null || !(seconds > 0) || double.IsInfinity(seconds)) return false;
            int ms = (int)Math.Max(1, Math.Min(int.MaxValue, Math.Round(seconds * 1000.0)));
            if (TryGet(store, levelId, out double best) && Math.Round(best * 1000.0) <= ms) return false;
            store.SetInt(Key(levelId), ms);
            store.Save();
            return true;
        }

        /// <summary>
        /// A time as the windows show it: "0:09.87", minutes and seconds cut to a hundredth. It
        /// goes through whole milliseconds first, as the best times are kept, so a run and the
        /// best it set read alike.
        /// </summary>
        public static string Format(double seconds)
        {
            if (!(seconds >= 0) || double.IsInfinity(seconds)) seconds = 0;
            long hundredths = (long)Math.Round(seconds * 1000.0) / 10;
            return (hundredths / 6000).ToString(CultureInfo.InvariantCulture) + ":" +
                (hundredths / 100 % 60).ToString("00", CultureInfo.InvariantCulture) + "." +
                (hundredths % 100).ToString("00", CultureInfo.InvariantCulture);
        }
    }
}
