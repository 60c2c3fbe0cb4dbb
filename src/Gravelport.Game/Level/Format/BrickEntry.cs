namespace Gravelport.Game.Level.Format
{
    /// <summary>`b`: one brick; BrickIndex is its place among the `b` elements.</summary>
    public sealed record BrickEntry(LevelElement Element, float X, float Y, int BrickIndex) : LevelEntry(Element);
}
