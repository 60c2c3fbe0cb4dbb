namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 0: couple the level's trailer (the last `t` read before this) to vehicle VehicleIndex.</summary>
    public sealed record ConnectTrailerEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, TrailerEntry Trailer)
        : ObjectiveEntry(Element, ObjectiveKind.CONNECT_TRAILER, ObjectiveIndex);
}
