namespace Gravelport.Game.Level.Format
{
    /// <summary>`pobj`: a loose object with a target spot (DestinationX, DestinationY) it is to be carried to.</summary>
    public sealed record PositionedObjectEntry(LevelElement Element, string Name, float X, float Y, float DestinationX, float DestinationY, int? Health, int ObjectIndex)
        : ObjectEntry(Element, Name, X, Y, Health, ObjectIndex);
}
