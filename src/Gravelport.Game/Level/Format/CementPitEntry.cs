namespace Gravelport.Game.Level.Format
{
    /// <summary>"cement": the pit; poured cement has to reach FillHeight (world y) unless the pour
    /// objective sets its own height.</summary>
    public sealed record CementPitEntry(LevelElement Element, string Name, float X, float Y, float FillHeight) : FeatureEntry(Element, Name, X, Y);
}
