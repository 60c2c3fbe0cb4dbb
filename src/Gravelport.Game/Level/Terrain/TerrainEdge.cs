namespace Gravelport.Game.Level.Terrain
{
    /// <summary>
    /// Which way one edge of a terrain path faces, as level files write it; it picks the strip
    /// the edge is drawn with. <see cref="Automatic"/> lets the edge's own slope decide.
    /// </summary>
    public enum TerrainEdge
    {
        /// <summary>The driving surface: grass, snow cap, road line.</summary>
        Top = 0,
        Left = 1,
        Right = 2,
        /// <summary>The underside of an overhang or a floating piece.</summary>
        Bottom = 3,
        Automatic = 100,
    }
}
