namespace Gravelport.Game.Level.Format
{
    /// <summary>"fire": a fire growing one step every GrowthSeconds; FireIndex is its place among
    /// the fires only, not among all `m` elements.</summary>
    public sealed record FireEntry(LevelElement Element, string Name, float X, float Y, int GrowthSeconds, int FireIndex) : FeatureEntry(Element, Name, X, Y);
}
