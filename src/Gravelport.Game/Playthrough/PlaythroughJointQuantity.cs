namespace Gravelport.Game.Playthrough
{
    /// <summary>Which reading of a joint a condition compares.</summary>
    public enum PlaythroughJointQuantity
    {
        /// <summary>Hinge angle in degrees, counter-clockwise positive.</summary>
        Angle,
        /// <summary>Slider or wheel-axis travel in world units.</summary>
        Translation,
    }
}
