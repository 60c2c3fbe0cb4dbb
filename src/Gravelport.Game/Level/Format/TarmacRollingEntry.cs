using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Kind 6: roll the listed tarmac pieces flat. The roller is the level's road roller: the last
    /// "Roller" vehicle read before this, at RollerVehicleIndex.
    /// </summary>
    public sealed record TarmacRollingEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> TarmacIds, int RollerVehicleIndex)
        : ObjectiveEntry(Element, ObjectiveKind.TARMAC_ROLLING, ObjectiveIndex);
}
