namespace Gravelport.Game.Level.Format
{
    /// <summary>Which way the ground edge leaving a path point faces. Other values are kept as written.</summary>
    public enum TerrainEdge
    {
        Top = 0,
        Left = 1,
        Right = 2,
        Bottom = 3,
        /// <summary>The terrain piece picks the direction from the path's shape.</summary>
        Auto = 100,
    }
}
