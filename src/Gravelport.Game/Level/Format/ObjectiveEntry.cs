namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `o`: one objective. ObjectiveIndex is its place in play order, counting only the `o`
    /// elements of a known kind (unknown kinds are skipped).
    /// </summary>
    public abstract record ObjectiveEntry(LevelElement Element, ObjectiveKind Kind, int ObjectiveIndex) : LevelEntry(Element);
}
