using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 4: set the listed objects (all `pobj`) down on their target spots.</summary>
    public sealed record PlaceObjectsEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.PLACE_OBJECTS, ObjectiveIndex);
}
