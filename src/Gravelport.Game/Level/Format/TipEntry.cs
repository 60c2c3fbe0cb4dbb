namespace Gravelport.Game.Level.Format
{
    /// <summary>"tip": a sign that opens tip number TipNumber when tapped.</summary>
    public sealed record TipEntry(LevelElement Element, string Name, float X, float Y, int TipNumber) : FeatureEntry(Element, Name, X, Y);
}
