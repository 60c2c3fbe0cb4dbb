namespace Gravelport.Game.Playthrough
{
    /// <summary>Where one objective stands, as the probe reports it.</summary>
    public enum PlaythroughObjectiveState
    {
        /// <summary>The level has no objective at that place.</summary>
        Missing,
        /// <summary>Not started yet: an earlier objective is still open.</summary>
        Pending,
        Active,
        Done,
    }
}
