namespace Gravelport.Game.Playthrough
{
    public enum PlaythroughCommandKind
    {
        /// <summary>Hold controls for a time, or until a condition holds.</summary>
        Hold,
        /// <summary>Put controls down and leave them held until a release.</summary>
        Press,
        /// <summary>Let go of controls held by a press.</summary>
        Release,
        /// <summary>Let go of every control.</summary>
        ReleaseAll,
        /// <summary>Hold controls for exactly one frame.</summary>
        Tap,
        /// <summary>A finger down on a named on-screen button for one frame, lifted the next.</summary>
        TapButton,
        /// <summary>The device back key, once.</summary>
        Back,
        /// <summary>Let time pass, for a time or until a condition holds.</summary>
        Wait,
    }
}
