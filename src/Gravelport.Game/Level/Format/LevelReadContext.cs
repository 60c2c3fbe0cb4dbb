using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>What the elements above the one being read left: the index spaces so far, the
    /// slots' latest fillers and what the caller knows about the templates.</summary>
    public sealed class LevelReadContext
    {
        private static readonly IReadOnlyList<LevelEntry> None = new List<LevelEntry>();
        private readonly Dictionary<IndexSpace, List<LevelEntry>> _spaces = new Dictionary<IndexSpace, List<LevelEntry>>();
        private readonly Dictionary<LevelSlot, LevelEntry> _slots = new Dictionary<LevelSlot, LevelEntry>();

        internal LevelReadContext(LevelRules rules)
        {
            Rules = rules ?? LevelRules.Default;
        }

        public LevelRules Rules { get; }

        /// <summary>The entries of an index space read so far, in place order.</summary>
        public IReadOnlyList<LevelEntry> In(IndexSpace space) =>
            space != null && _spaces.TryGetValue(space, out var list) ? list : None;

        /// <summary>The entry that filled the slot last, or null.</summary>
        public T Latest<T>(LevelSlot slot) where T : LevelEntry => _slots.TryGetValue(slot, out var entry) ? (T)entry : null;

        internal int NextPlace(IndexSpace space) => space == null ? -1 : In(space).Count;

        internal void Add(LevelKind kind, LevelEntry entry)
        {
            if (kind.Counts != null)
            {
                if (!_spaces.TryGetValue(kind.Counts, out var list)) _spaces[kind.Counts] = list = new List<LevelEntry>();
                list.Add(entry);
            }
            if (kind.Fills != null && kind.FillsWhen(entry)) _slots[kind.Fills] = entry;
        }
    }
}
