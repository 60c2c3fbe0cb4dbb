namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// "rotor1", "rotor2": a rotor turning at Speed (motor speed, degrees per second, counter-clockwise
    /// positive). A "rotor2" also has a floor button at (ButtonX, ButtonY) that reverses it; for
    /// "rotor1" those are null.
    /// </summary>
    public sealed record RotorEntry(LevelElement Element, string Name, float X, float Y, float Speed, float? ButtonX, float? ButtonY) : FeatureEntry(Element, Name, X, Y)
    {
        public bool ButtonControlled => Name == "rotor2";
    }
}
