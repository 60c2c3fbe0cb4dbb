namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// One path vertex of a terrain piece, in the piece's own coordinates (world units), with the
    /// edge direction as written: 0 top, 1 left, 2 right, 3 bottom, 100 chosen by the terrain.
    /// Other values are kept as they are; the terrain decides what they draw.
    /// </summary>
    public readonly record struct TerrainPoint(float X, float Y, int Edge);
}
