namespace Gravelport.Game.Level.Format
{
    /// <summary>`d`: a decoration from the "decor" templates, with no behaviour.</summary>
    public sealed record DecorEntry(LevelElement Element, string Name, float X, float Y) : LevelEntry(Element);
}
