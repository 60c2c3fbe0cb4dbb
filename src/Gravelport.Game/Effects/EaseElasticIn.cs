using System;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// Small swings that grow before the value shoots to 1. All arithmetic is single precision,
    /// in the order written, so the curve matches the tuned effects to the last bit.
    /// </summary>
    public sealed class EaseElasticIn : IEaseFunction
    {
        /// <summary>2π as a single-precision float.</summary>
        public const float PI_TWICE = 6.2831855f;

        private static readonly object padlock = new object();
        private static EaseElasticIn _instance;

        private EaseElasticIn() { }

        public static EaseElasticIn getInstance()
        {
            lock (padlock)
            {
                return _instance ??= new EaseElasticIn();
            }
        }

        public float getPercentage(float secondsElapsed, float duration) =>
            getValue(secondsElapsed, duration, secondsElapsed / duration);

        /// <summary>The in-shape at time t of d, with p the plain share t ÷ d.</summary>
        public static float getValue(float secondsElapsed, float duration, float percentage)
        {
            if (secondsElapsed == 0f) return 0f;
            if (secondsElapsed == duration) return 1f;

            // Period of the swing and its phase shift, both proportional to the duration.
            float period = 0.3f * duration;
            float shift = 0.25f * period;
            float towardEnd = percentage - 1f;
            return -MathF.Pow(2f, 10f * towardEnd) * MathF.Sin((towardEnd * duration - shift) * PI_TWICE / period);
        }
    }
}
