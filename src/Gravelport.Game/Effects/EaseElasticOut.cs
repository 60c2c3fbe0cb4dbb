using System;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// Jumps past 1 at once and settles on 1 with shrinking swings. Single precision, in the
    /// order written.
    /// </summary>
    public sealed class EaseElasticOut : IEaseFunction
    {
        /// <summary>2π as a single-precision float.</summary>
        public const float PI_TWICE = 6.2831855f;

        private static readonly object padlock = new object();
        private static EaseElasticOut _instance;

        private EaseElasticOut() { }

        public static EaseElasticOut getInstance()
        {
            lock (padlock)
            {
                return _instance ??= new EaseElasticOut();
            }
        }

        public float getPercentage(float secondsElapsed, float duration) =>
            getValue(secondsElapsed, duration, secondsElapsed / duration);

        /// <summary>The out-shape at time t of d, with p the plain share t ÷ d.</summary>
        public static float getValue(float secondsElapsed, float duration, float percentage)
        {
            if (secondsElapsed == 0f) return 0f;
            if (secondsElapsed == duration) return 1f;

            // Period of the swing and its phase shift, both proportional to the duration.
            float period = 0.3f * duration;
            float shift = 0.25f * period;
            return MathF.Pow(2f, -10f * percentage) * MathF.Sin((percentage * duration - shift) * PI_TWICE / period) + 1f;
        }
    }
}
