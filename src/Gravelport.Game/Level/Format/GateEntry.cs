namespace Gravelport.Game.Level.Format
{
    /// <summary>"gate", "gate2": the gate stands at (X, Y), its floor button at (ButtonX, ButtonY).</summary>
    public sealed record GateEntry(LevelElement Element, string Name, float X, float Y, float ButtonX, float ButtonY) : FeatureEntry(Element, Name, X, Y);
}
