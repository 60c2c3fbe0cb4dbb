using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 7: put out the fires of the listed fire indexes.</summary>
    public sealed record ExtinguishFiresEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> FireIds)
        : ObjectiveEntry(Element, ObjectiveKind.EXTINGUISH_FIRES, ObjectiveIndex);
}
