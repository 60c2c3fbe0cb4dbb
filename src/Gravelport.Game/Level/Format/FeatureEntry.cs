namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `m`: a mechanism or special place from the "features" templates. Names with extra values
    /// read into the derived entries; every other name is just this.
    /// </summary>
    public record FeatureEntry(LevelElement Element, string Name, float X, float Y) : LevelEntry(Element);
}
