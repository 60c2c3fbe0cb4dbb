using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Kind 1: knock down the bricks of the listed brick indexes.</summary>
    public sealed record DestroyBricksEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> BrickIds)
        : ObjectiveEntry(Element, ObjectiveKind.DESTROY_BRICKS, ObjectiveIndex);
}
