namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 2: drive vehicle VehicleIndex to (TargetX, TargetY).</summary>
    public sealed record DriveVehicleEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, float TargetX, float TargetY)
        : ObjectiveEntry(Element, ObjectiveKind.DRIVE_VEHICLE, ObjectiveIndex);
}
