using System;
using System.Collections.Generic;
using System.Linq;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Every element family of the level format, in the order the format guide lists them and
    /// `inspect` reports them. The reader, the writer, construction, `inspect` and the format
    /// guide all work from this list.
    /// A new element is a file with its entry record and its family, listed here; a new feature
    /// or objective kind is one more kind in <see cref="FeatureElements"/> or
    /// <see cref="ObjectiveElements"/>; a new value is one more value in its kind (and its entry's
    /// parameter, in the same file). The guide's element section is then rewritten by its test.
    /// </summary>
    public static class LevelKinds
    {
        public static readonly IReadOnlyList<LevelFamily> Families = new[]
        {
            InfoElement.Family,
            VehicleElement.Family,
            TrailerElement.Family,
            ObjectElements.Loose,
            ObjectElements.Positioned,
            PieceElements.Decor,
            PieceElements.Brick,
            PieceElements.Tarmac,
            PieceElements.Terrain,
            FeatureElements.Family,
            ObjectiveElements.Family,
            BackgroundElement.Family,
        };

        private static readonly Dictionary<string, LevelFamily> ByElement = Families.ToDictionary(f => f.Element);

        private static readonly ILookup<Type, LevelKind> ByEntry = Families.SelectMany(f => f.Kinds).ToLookup(k => k.EntryType);

        /// <summary>The family of an element name, or null when the game does not know it.</summary>
        public static LevelFamily Family(string element) =>
            element != null && ByElement.TryGetValue(element, out var family) ? family : null;

        /// <summary>The kind an entry was read as: by its type, and where kinds share a type, by its selector value.</summary>
        public static LevelKind KindOf(LevelEntry entry)
        {
            var kinds = ByEntry[entry.GetType()];
            LevelKind only = null;
            foreach (var kind in kinds)
            {
                if (only == null) only = kind;
                if (kind.Keys.Count > 0 && kind.Keys.Contains(kind.Values[0].Get(entry))) return kind;
            }
            return only ?? throw new ArgumentException("no level kind reads into " + entry.GetType().Name + "; add its kind to a family of LevelKinds", nameof(entry));
        }
    }
}
