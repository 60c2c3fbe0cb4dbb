using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 9: get the listed objects into the level's hole (the last "hole" read before this).</summary>
    public sealed record FillTheHoleEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds, HoleEntry Hole)
        : ObjectiveEntry(Element, ObjectiveKind.FILL_THE_HOLE, ObjectiveIndex);
}
