namespace Gravelport.Game.Level.Format
{
    /// <summary>"wall": a wall piece turned by Rotation degrees (counter-clockwise) about the view axis.</summary>
    public sealed record WallEntry(LevelElement Element, string Name, float X, float Y, float Rotation) : FeatureEntry(Element, Name, X, Y);
}
