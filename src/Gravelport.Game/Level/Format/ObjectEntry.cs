namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `obj`: a loose object from the "objects" templates. Health is read only for the damageable
    /// objects ("oil", "car1") and is null for every other name. ObjectIndex counts `obj` and
    /// `pobj` elements together.
    /// </summary>
    public record ObjectEntry(LevelElement Element, string Name, float X, float Y, int? Health, int ObjectIndex) : LevelEntry(Element);
}
