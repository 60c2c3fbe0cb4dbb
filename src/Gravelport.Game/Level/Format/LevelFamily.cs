using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Everything written with one element name. A plain family has one kind. A selected family
    /// (`m`, `o`) picks its kind by its first value, the selector: every kind starts with the
    /// family's leading values, and a kind without keys takes the selector values no other kind
    /// answers to; with none, such elements are passed over.
    /// </summary>
    public sealed class LevelFamily
    {
        private readonly List<(string Key, Func<GameScene, LevelReadResult, JsonNode> Report)> _reports =
            new List<(string, Func<GameScene, LevelReadResult, JsonNode>)>();

        private LevelFamily(string element, string guide, LevelKind leading, string selectorTail, bool passedOver, IReadOnlyList<LevelKind> kinds)
        {
            Element = element;
            Guide = guide;
            Leading = leading == null ? Array.Empty<LevelValue>() : leading.Values.ToList();
            SelectorTail = selectorTail;
            PassedOver = passedOver;
            Kinds = kinds;
            foreach (var kind in kinds)
            {
                if (kind.Family != null) throw new InvalidOperationException(kind + " already belongs to a family; give each kind to one family");
                kind.Family = this;
                if (kind != leading) kind.Lead(Leading);
            }
        }

        /// <summary>An element with one kind.</summary>
        public static LevelFamily Plain(string element, string guide, LevelKind kind) =>
            new LevelFamily(element, guide, null, null, false, new[] { kind });

        /// <summary>
        /// An element whose first value picks its kind. The leading kind's values start every
        /// kind; it is itself the fallback kind when it is one of the kinds.
        /// </summary>
        /// <param name="selectorTail">how the message for a missing selector ends its attribute order
        /// ("then the values of that feature")</param>
        public static LevelFamily Selected(string element, string guide, LevelKind leading, string selectorTail, params LevelKind[] kinds) =>
            new LevelFamily(element, guide, leading, selectorTail, false, kinds);

        /// <summary>An element the game reads past: only the editor looks at it.</summary>
        public static LevelFamily Passed(string element, string guide, LevelKind kind) =>
            new LevelFamily(element, guide, null, null, true, new[] { kind });

        /// <summary>The element name as written in level files.</summary>
        public string Element { get; }

        /// <summary>The family's row of the format guide's element table.</summary>
        public string Guide { get; }

        /// <summary>The values every kind of a selected family starts with; the first is the selector.</summary>
        public IReadOnlyList<LevelValue> Leading { get; }

        public string SelectorTail { get; }

        public bool IsSelected => Leading.Count > 0;

        /// <summary>True when the game passes the element over.</summary>
        public bool PassedOver { get; }

        public IReadOnlyList<LevelKind> Kinds { get; }

        /// <summary>Sections of the `inspect` report the family writes after its kinds' sections.</summary>
        internal IReadOnlyList<(string Key, Func<GameScene, LevelReadResult, JsonNode> Report)> Reports => _reports;

        public LevelFamily Reporting(string key, Func<GameScene, LevelReadResult, JsonNode> report)
        {
            _reports.Add((key, report));
            return this;
        }

        /// <summary>The kind an element is read as, or null when it is passed over.</summary>
        internal LevelKind Select(LevelElement element)
        {
            if (!IsSelected) return Kinds[0];
            var selector = Leading[0];
            string layout = string.Join(", ", Leading.Select(v => v.Role)) + ", " + SelectorTail;
            object key = selector.Type == LevelValueType.Whole
                ? LevelDocument.ReadInt(element, 0, selector.Role, layout)
                : LevelDocument.ReadString(element, 0, selector.Role, layout);
            LevelKind fallback = null;
            foreach (var kind in Kinds)
            {
                if (kind.Keys.Count == 0) fallback = kind;
                else if (kind.Keys.Contains(key)) return kind;
            }
            return fallback;
        }
    }
}
