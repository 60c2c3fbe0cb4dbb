namespace Gravelport.Game.Level.Format
{
    /// <summary>`info`: the level spans from (-6.4, -3.6) to (RightX, TopY), in world units.</summary>
    public sealed record InfoEntry(LevelElement Element, float RightX, float TopY) : LevelEntry(Element);
}
