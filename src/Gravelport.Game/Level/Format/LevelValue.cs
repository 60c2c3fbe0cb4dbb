using System;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// One value of a level element: its place is its position in its kind's list of values. The
    /// role names it in messages, the attribute name is what the writer gives it (the reader
    /// never looks at attribute names), the guide text is how the format guide describes it.
    /// </summary>
    public sealed class LevelValue
    {
        internal LevelValue(string role, string attribute, LevelValueType type, IndexSpace space, string guide,
            Func<object, object> get, Func<LevelValues, bool> onlyWhen, Func<object, LevelValues, string> check)
        {
            Role = role;
            Attribute = attribute;
            Type = type;
            Space = space;
            Guide = guide ?? role;
            Get = get;
            OnlyWhen = onlyWhen;
            Check = check;
        }

        /// <summary>What the value means, for messages ("destination x").</summary>
        public string Role { get; }

        /// <summary>The attribute name the writer uses.</summary>
        public string Attribute { get; }

        public LevelValueType Type { get; }

        /// <summary>The index space an Index or Ids value points into; null for other types.</summary>
        public IndexSpace Space { get; }

        /// <summary>How the format guide describes the value.</summary>
        public string Guide { get; }

        /// <summary>The value of an entry (or child), for the writer; null when the entry has none (it is then not written).</summary>
        internal Func<object, object> Get { get; }

        /// <summary>When set, the value is read only if this holds for the values read before it.</summary>
        internal Func<LevelValues, bool> OnlyWhen { get; }

        /// <summary>A check of the value once read: the whole message when it is wrong, or null.</summary>
        internal Func<object, LevelValues, string> Check { get; }

        public override string ToString() => Role;
    }
}
