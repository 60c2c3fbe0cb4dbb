namespace Gravelport.Game.Level.Format
{
    /// <summary>`tar`: one tarmac piece; TarmacIndex is its place among the `tar` elements.</summary>
    public sealed record TarmacEntry(LevelElement Element, float X, float Y, int TarmacIndex) : LevelEntry(Element);
}
