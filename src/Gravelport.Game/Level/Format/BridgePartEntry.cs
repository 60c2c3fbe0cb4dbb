namespace Gravelport.Game.Level.Format
{
    /// <summary>"bridgePart1..3": a loose bridge section and the spot where it has to be set down.</summary>
    public sealed record BridgePartEntry(LevelElement Element, string Name, float X, float Y, float TargetX, float TargetY) : FeatureEntry(Element, Name, X, Y);
}
