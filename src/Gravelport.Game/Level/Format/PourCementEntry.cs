namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Kind 5: cement truck VehicleIndex fills the level's pit (the last "cement" read before this)
    /// up to world y FillHeight, which replaces the height written on the pit.
    /// </summary>
    public sealed record PourCementEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, float FillHeight, CementPitEntry CementPit)
        : ObjectiveEntry(Element, ObjectiveKind.POUR_CEMENT, ObjectiveIndex);
}
