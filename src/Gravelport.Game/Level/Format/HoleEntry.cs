namespace Gravelport.Game.Level.Format
{
    /// <summary>"hole": the hole to fill, its sensor scaled by (WidthScale, HeightScale).</summary>
    public sealed record HoleEntry(LevelElement Element, string Name, float X, float Y, float WidthScale, float HeightScale) : FeatureEntry(Element, Name, X, Y);
}
