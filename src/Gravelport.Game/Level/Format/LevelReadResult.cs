using System.Collections.Generic;
using System.Linq;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// What reading a level gave: every entry up to the first invalid element, and that element's
    /// error. When Error is set the entries are the ones that come before it (construction builds
    /// those and stops) and the level cannot be played.
    /// </summary>
    public sealed class LevelReadResult
    {
        internal LevelReadResult(LevelDocument document, IReadOnlyList<LevelEntry> entries, IReadOnlyList<LevelElement> skipped, LevelError error)
        {
            Document = document;
            Entries = entries;
            Skipped = skipped;
            Error = error;
        }

        internal static LevelReadResult Failed(LevelError error) =>
            new LevelReadResult(null, new List<LevelEntry>(), new List<LevelElement>(), error);

        internal LevelReadResult WithSource(LevelText source) =>
            new LevelReadResult(Document, Entries, Skipped, Error)
            {
                LevelId = source.LevelId,
                CurrentLevelId = source.CurrentLevelId,
                BonusLevel = source.BonusLevel,
            };

        /// <summary>The parsed file, or null when it could not be found or parsed.</summary>
        public LevelDocument Document { get; }

        /// <summary>Entries in file order.</summary>
        public IReadOnlyList<LevelEntry> Entries { get; }

        /// <summary>Elements read past without meaning for the level: unknown names, objectives of
        /// an unknown kind, `bg` (only the editor reads it).</summary>
        public IReadOnlyList<LevelElement> Skipped { get; }

        public LevelError Error { get; }

        public bool IsValid => Error == null;

        /// <summary>The level id it came from ("27", "temp"), when read through <see cref="LevelSource"/>.</summary>
        public string LevelId { get; internal init; }

        /// <summary>The level number; 0 for the scratch level.</summary>
        public int CurrentLevelId { get; internal init; }

        public bool BonusLevel { get; internal init; }

        /// <summary>The last `info`, or null.</summary>
        public InfoEntry Info => Entries.OfType<InfoEntry>().LastOrDefault();

        /// <summary>The vehicle index space, in order.</summary>
        public IReadOnlyList<VehicleEntry> Vehicles => Entries.OfType<VehicleEntry>().ToList();

        /// <summary>The last `t`, or null.</summary>
        public TrailerEntry Trailer => Entries.OfType<TrailerEntry>().LastOrDefault();

        /// <summary>The object index space: `obj` and `pobj` together, in order.</summary>
        public IReadOnlyList<ObjectEntry> Objects => Entries.OfType<ObjectEntry>().ToList();

        public IReadOnlyList<BrickEntry> Bricks => Entries.OfType<BrickEntry>().ToList();

        public IReadOnlyList<TarmacEntry> Tarmac => Entries.OfType<TarmacEntry>().ToList();

        public IReadOnlyList<FireEntry> Fires => Entries.OfType<FireEntry>().ToList();

        /// <summary>Objectives in play order.</summary>
        public IReadOnlyList<ObjectiveEntry> Objectives => Entries.OfType<ObjectiveEntry>().ToList();

        public override string ToString() => IsValid ? "valid level, " + Entries.Count + " entries" : Error.Message;
    }
}
