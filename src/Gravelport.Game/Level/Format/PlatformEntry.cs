namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// "platformHorizontal", "platformVertical": shuttles from its start to FarEnd, a world x when
    /// horizontal or a world y when vertical, waiting PauseSeconds at each end, at Speed units per second.
    /// </summary>
    public sealed record PlatformEntry(LevelElement Element, string Name, float X, float Y, float FarEnd, float PauseSeconds, float Speed) : FeatureEntry(Element, Name, X, Y)
    {
        public bool Horizontal => Name == "platformHorizontal";
    }
}
