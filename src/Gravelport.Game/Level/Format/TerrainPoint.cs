namespace Gravelport.Game.Level.Format
{
    /// <summary>One path vertex of a terrain piece, in the piece's own coordinates (world units).</summary>
    public readonly record struct TerrainPoint(float X, float Y, TerrainEdge Edge);
}
