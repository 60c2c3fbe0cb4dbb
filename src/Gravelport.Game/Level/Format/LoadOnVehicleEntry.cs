using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 3: get the listed objects onto the bed of load-carrying vehicle VehicleIndex.</summary>
    public sealed record LoadOnVehicleEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.LOAD_ON_VEHICLE, ObjectiveIndex);
}
