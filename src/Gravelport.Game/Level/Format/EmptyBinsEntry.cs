using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 8: empty the listed bins (objects by object index).</summary>
    public sealed record EmptyBinsEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.EMPTY_BINS, ObjectiveIndex);
}
