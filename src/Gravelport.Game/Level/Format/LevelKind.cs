using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using Gravelport.Game.Level.Objectives;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// One kind of level element, everything about it in one place: its values in order, the
    /// index space it counts in, the slot it fills, what it needs above it and its other rules,
    /// how its entry is made from the values and written back, how construction builds it and
    /// what `inspect` reports of the built level. A kind belongs to a <see cref="LevelFamily"/>
    /// (the element name); the families with a selector (`m` by name, `o` by kind) hold one
    /// kind per selector value.
    /// </summary>
    public abstract class LevelKind
    {
        private protected readonly List<LevelValue> _values = new List<LevelValue>();
        private protected readonly List<LevelSlot> _needs = new List<LevelSlot>();
        private protected readonly List<(string Key, Func<GameScene, LevelReadResult, JsonNode> Report)> _reports =
            new List<(string, Func<GameScene, LevelReadResult, JsonNode>)>();

        private protected LevelKind(IReadOnlyList<object> keys)
        {
            Keys = keys;
        }

        public LevelFamily Family { get; internal set; }

        public string Element => Family.Element;

        /// <summary>The selector values this kind answers to (feature names, objective kind numbers);
        /// empty for the only kind of its family, or for the one a family falls back to.</summary>
        public IReadOnlyList<object> Keys { get; }

        /// <summary>Every value in written order, the family's leading ones first.</summary>
        public IReadOnlyList<LevelValue> Values => _values;

        public abstract Type EntryType { get; }

        /// <summary>The index space each element of this kind takes the next place of, or null.</summary>
        public IndexSpace Counts { get; private protected set; }

        /// <summary>The slot an element of this kind fills (when <see cref="FillsWhen"/> holds), or null.</summary>
        public LevelSlot Fills { get; private protected set; }

        internal Func<LevelEntry, bool> FillsWhen { get; private protected set; } = _ => true;

        /// <summary>Slots that have to be filled above an element of this kind.</summary>
        public IReadOnlyList<LevelSlot> Needs => _needs;

        /// <summary>What an element of this kind is, for the format guide (an objective's goal).</summary>
        public string Guide { get; private protected set; }

        /// <summary>The child elements the kind reads (terrain path points), or null.</summary>
        public LevelChildren Children { get; private protected set; }

        /// <summary>Sections of the `inspect` report this kind writes, in order.</summary>
        internal IReadOnlyList<(string Key, Func<GameScene, LevelReadResult, JsonNode> Report)> Reports => _reports;

        /// <summary>Where each thing a built objective of this kind lists stands in its index space.</summary>
        internal Func<GameScene, BaseObjective, IEnumerable<int>> Listed { get; private protected set; }

        internal abstract string Rule(LevelValues values);

        internal abstract LevelEntry Make(LevelValues values);

        internal abstract void Build(LevelConstruction construction, LevelEntry entry);

        /// <summary>A kind of the family, made of the family's leading values; fill in the rest with the builder.</summary>
        public static LevelKind<T> Of<T>(params object[] keys) where T : LevelEntry => new LevelKind<T>(keys);

        /// <summary>Puts the family's leading values in front of the kind's own.</summary>
        internal void Lead(IReadOnlyList<LevelValue> leading) => _values.InsertRange(0, leading);

        public override string ToString() => Element + (Keys.Count > 0 ? " " + string.Join("/", Keys) : "");
    }

    /// <summary>A <see cref="LevelKind"/> whose entries are T, with the builder that describes it.</summary>
    public sealed class LevelKind<T> : LevelKind where T : LevelEntry
    {
        private Func<LevelValues, T> _make;
        private Action<LevelConstruction, T> _build;
        private Func<LevelValues, string> _rule;

        internal LevelKind(IReadOnlyList<object> keys) : base(keys) { }

        public override Type EntryType => typeof(T);

        public LevelKind<T> Text(string role, string attribute, Func<T, string> get, string guide = null,
            Func<string, LevelValues, string> check = null) =>
            Value(role, attribute, LevelValueType.Text, null, get, guide, null, check == null ? null : (value, v) => check((string)value, v));

        public LevelKind<T> Whole(string role, string attribute, Func<T, int?> get, string guide = null,
            Func<LevelValues, bool> onlyWhen = null, Func<int, LevelValues, string> check = null) =>
            Value(role, attribute, LevelValueType.Whole, null, e => get(e), guide, onlyWhen, check == null ? null : (value, v) => check((int)value, v));

        public LevelKind<T> Number(string role, string attribute, Func<T, float?> get, string guide = null) =>
            Value(role, attribute, LevelValueType.Number, null, e => get(e), guide, null, null);

        /// <summary>A place in an index space written above.</summary>
        public LevelKind<T> Index(string role, string attribute, IndexSpace space, Func<T, int> get, string guide = null) =>
            Value(role, attribute, LevelValueType.Index, space, e => get(e), guide, null, null);

        /// <summary>Places in an index space written above, joined by ';'.</summary>
        public LevelKind<T> Ids(string role, string attribute, IndexSpace space, Func<T, IReadOnlyList<int>> get, string guide = null) =>
            Value(role, attribute, LevelValueType.Ids, space, get, guide, null, null);

        private LevelKind<T> Value(string role, string attribute, LevelValueType type, IndexSpace space, Func<T, object> get, string guide,
            Func<LevelValues, bool> onlyWhen, Func<object, LevelValues, string> check)
        {
            _values.Add(new LevelValue(role, attribute, type, space, guide, e => get((T)e), onlyWhen, check));
            return this;
        }

        public LevelKind<T> WithChildren<TChild>(LevelChildren<T, TChild> children)
        {
            Children = children;
            return this;
        }

        public LevelKind<T> Counting(IndexSpace space)
        {
            Counts = space;
            return this;
        }

        public LevelKind<T> Filling(LevelSlot slot, Func<T, bool> when = null)
        {
            Fills = slot;
            if (when != null) FillsWhen = e => when((T)e);
            return this;
        }

        public LevelKind<T> Needing(LevelSlot slot)
        {
            _needs.Add(slot);
            return this;
        }

        /// <summary>A check over all values once read: the message when it fails, or null.</summary>
        public LevelKind<T> Checking(Func<LevelValues, string> rule)
        {
            _rule = rule;
            return this;
        }

        public LevelKind<T> Described(string guide)
        {
            Guide = guide;
            return this;
        }

        public LevelKind<T> Reads(Func<LevelValues, T> make)
        {
            _make = make;
            return this;
        }

        public LevelKind<T> Builds(Action<LevelConstruction, T> build)
        {
            _build = build;
            return this;
        }

        public LevelKind<T> Reporting(string key, Func<GameScene, LevelReadResult, JsonNode> report)
        {
            _reports.Add((key, report));
            return this;
        }

        /// <summary>For an objective kind: the indexes its built objective lists, for `inspect`.</summary>
        public LevelKind<T> Lists<TObjective>(Func<GameScene, TObjective, IEnumerable<int>> listed) where TObjective : BaseObjective
        {
            Listed = (scene, objective) => objective is TObjective built ? listed(scene, built) : null;
            return this;
        }

        internal override string Rule(LevelValues values) => _rule?.Invoke(values);

        internal override LevelEntry Make(LevelValues values) =>
            (_make ?? throw new InvalidOperationException(this + " has no reader; give the kind its Reads(...)"))(values);

        internal override void Build(LevelConstruction construction, LevelEntry entry) => _build?.Invoke(construction, (T)entry);
    }
}
