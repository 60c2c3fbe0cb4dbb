/*
 * Squeezes the static curves of EaseElasticIn and EaseElasticOut into half the time and half the
 * height each, served through one lazily made, lock-guarded instance.
 */
namespace Gravelport.Game.Effects
{
    /// <summary>The in-shape over the first half of the run, the out-shape over the second.</summary>
    public sealed class EaseElasticInOut : IEaseFunction
    {
        private static readonly object padlock = new object();
        private static EaseElasticInOut _instance;

        private EaseElasticInOut() { }

        public static EaseElasticInOut getInstance()
        {
            lock (padlock)
            {
                return _instance ??= new EaseElasticInOut();
            }
        }

        public float getPercentage(float secondsElapsed, float duration)
        {
            float percentage = secondsElapsed / duration;
            if (percentage < 0.5f)
            {
                // Time and share double together; 0.25 of 1 s gives about -0.008, a dip below 0.
                return 0.5f * EaseElasticIn.getValue(2f * secondsElapsed, duration, 2f * percentage);
            }
            // At exactly half, the out-shape gets time 0 and returns 0, so the halves meet at 0.5.
            return 0.5f + 0.5f * EaseElasticOut.getValue(secondsElapsed * 2f - duration, duration, percentage * 2f - 1f);
        }
    }
}
