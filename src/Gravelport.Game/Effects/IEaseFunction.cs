namespace Gravelport.Game.Effects
{
    /// <summary>The shape of a modifier's run.</summary>
    public interface IEaseFunction
    {
        /// <summary>
        /// The shaped share of the run done after <paramref name="secondsElapsed"/> of
        /// <paramref name="duration"/> (both on the modifier clock): 0 at the start, 1 at the end.
        /// Elastic shapes overshoot in between.
        /// </summary>
        float getPercentage(float secondsElapsed, float duration);
    }
}
