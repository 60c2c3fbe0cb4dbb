namespace Gravelport.Game.Effects
{
    /// <summary>Straight from 0 to 1: t ÷ d.</summary>
    public sealed class EaseLinear : IEaseFunction
    {
        private static readonly object padlock = new object();
        private static EaseLinear _instance;

        private EaseLinear() { }

        /// <summary>The shared instance, made by the first caller.</summary>
        public static EaseLinear getInstance()
        {
            lock (padlock)
            {
                return _instance ??= new EaseLinear();
            }
        }

        public float getPercentage(float secondsElapsed, float duration) => secondsElapsed / duration;
    }
}
