namespace Gravelport.Game.Playthrough
{
    public enum PlaythroughOutcome
    {
        /// <summary>Every line ran. Whether the level ended complete is in the result's final state.</summary>
        Finished,
        /// <summary>Something went wrong on a line: the level failed, the clock stood still, a button was missing.</summary>
        Failed,
        /// <summary>A condition was not met within its line's time-out.</summary>
        TimedOut,
    }
}
