using System;
using System.Collections.Generic;
using System.Linq;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// The values of one element as its kind reads them, in order: each is parsed and checked
    /// before the next, so the first fault in the file's order is the one reported. A kind's
    /// reader takes them by role.
    /// </summary>
    public sealed class LevelValues
    {
        private readonly IReadOnlyList<LevelValue> _values;
        private readonly object[] _read;
        private int _count;

        internal LevelValues(LevelElement element, IReadOnlyList<LevelValue> values, LevelReadContext context, int place)
        {
            Element = element;
            _values = values;
            _read = new object[values.Count];
            Context = context;
            Place = place;
        }

        public LevelElement Element { get; }

        /// <summary>What was read above this element: index spaces, slots, the rules.</summary>
        public LevelReadContext Context { get; }

        /// <summary>This element's place in the index space its kind counts, or -1.</summary>
        public int Place { get; }

        internal void ReadAll()
        {
            for (_count = 0; _count < _values.Count; _count++)
            {
                var value = _values[_count];
                if (value.OnlyWhen != null && !value.OnlyWhen(this)) continue;
                _read[_count] = Parse(_count, value);
                string fault = value.Check?.Invoke(_read[_count], this);
                if (fault != null) throw new LevelFormatException(fault);
            }
        }

        private object Parse(int pos, LevelValue value)
        {
            string layout = Layout();
            switch (value.Type)
            {
                case LevelValueType.Text: return LevelDocument.ReadString(Element, pos, value.Role, layout);
                case LevelValueType.Whole: return LevelDocument.ReadInt(Element, pos, value.Role, layout);
                case LevelValueType.Number: return LevelDocument.ReadFloat(Element, pos, value.Role, layout);
                case LevelValueType.Index:
                    int index = LevelDocument.ReadInt(Element, pos, value.Role, layout);
                    CheckIndex(index, value.Space);
                    return index;
                default: return Ids(pos, value, layout);
            }
        }

        private IReadOnlyList<int> Ids(int pos, LevelValue value, string layout)
        {
            string text = LevelDocument.ReadString(Element, pos, value.Role, layout);
            string[] pieces = text.Split(';');
            var ids = new List<int>(pieces.Length);
            for (int i = 0; i < pieces.Length; i++)
            {
                if (!LevelNumbers.TryParseInt(pieces[i], out int id, out _))
                    throw new LevelFormatException(Label(value.Role) + " is '" + text + "', not a list of indexes (piece " + i + " is '" + pieces[i] +
                        "'); write whole numbers separated by ';' with none at the end, such as 0;3;4");
                CheckIndex(id, value.Space);
                ids.Add(id);
            }
            return ids;
        }

        private void CheckIndex(int index, IndexSpace space)
        {
            int count = Context.In(space).Count;
            if (index >= 0 && index < count) return;
            string plural = space.Element.Replace("element", "elements");
            string have = count == 0 ? "there is no " + space.Element + " above this objective"
                : count == 1 ? "the only " + space.Element + " above this objective has index 0"
                : "the " + count + " " + plural + " above this objective have indexes 0 to " + (count - 1);
            throw new LevelFormatException(space.Thing + " index " + index + " does not exist: " + have + "; objectives can only name things written before them");
        }

        /// <summary>The element's attribute order for messages: every value that is read for it.</summary>
        private string Layout()
        {
            var roles = new List<string>(_values.Count);
            foreach (var value in _values)
                if (value.OnlyWhen == null || value.OnlyWhen(this)) roles.Add(value.Role);
            return string.Join(", ", roles);
        }

        private int PositionOf(string role)
        {
            for (int i = 0; i < _values.Count; i++)
                if (_values[i].Role == role) return i;
            throw new ArgumentException("'" + Element.Name + "' has no value '" + role + "'; name one of its kind's values", nameof(role));
        }

        private object Value(string role)
        {
            int pos = PositionOf(role);
            return pos < _count ? _read[pos] : null;
        }

        internal IReadOnlyList<object> ChildValues { get; set; }

        /// <summary>The children the kind read, in order (terrain path points).</summary>
        public IReadOnlyList<TChild> Children<TChild>() => ChildValues?.Cast<TChild>().ToList() ?? new List<TChild>();

        /// <summary>"attribute 3 (health)", for messages.</summary>
        public string Label(string role) => LevelDocument.Label(PositionOf(role), role);

        /// <summary>A text value, or null when it is not read (yet).</summary>
        public string Text(string role) => (string)Value(role);

        public int Whole(string role) => (int)Value(role);

        /// <summary>A whole number that is read only for some elements; null where it is not.</summary>
        public int? OptionalWhole(string role) => (int?)Value(role);

        public float Number(string role) => (float)Value(role);

        public IReadOnlyList<int> Ids(string role) => (IReadOnlyList<int>)Value(role);
    }
}
