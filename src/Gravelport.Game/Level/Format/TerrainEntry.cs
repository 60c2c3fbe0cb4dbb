using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>`terr`: a ground piece from the "terrain" templates placed at (X, Y), with the path
    /// of its direct `p` children in order.</summary>
    public sealed record TerrainEntry(LevelElement Element, string Name, float X, float Y, IReadOnlyList<TerrainPoint> Points) : LevelEntry(Element);
}
