/*
 * Describes the repeated child elements of a level element and converts them both ways. The
 * untyped base lets callers handle any child type as object, while the generic class keeps the
 * typed delegates. A description is set up by chained calls: Number and Whole add values to the
 * shared list, and Reads supplies the factory. After that, Read turns a parent's matching elements
 * into child objects, and Of gets the child objects back out of a finished entry.
 */
using System;
using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>Child elements a kind reads in order (a terrain piece's path points); children of
    /// other names are passed over.</summary>
    public abstract class LevelChildren
    {
        /// <summary>
        /// Keeps the order of the Number and Whole calls, which is also the order the format guide
        /// prints.
        /// </summary>
        private protected readonly List<LevelValue> _values = new List<LevelValue>();

        private protected LevelChildren(string element, string thing, string guide)
        {
            Element = element;
            Thing = thing;
            Guide = guide;
        }

        /// <summary>The child element name ("p").</summary>
        public string Element { get; }

        /// <summary>One child, for messages ("path point").</summary>
        public string Thing { get; }

        /// <summary>How the format guide introduces the children.</summary>
        public string Guide { get; }

        public IReadOnlyList<LevelValue> Values => _values;

        internal abstract IReadOnlyList<object> Read(LevelElement parent, LevelReadContext context);

        internal abstract IEnumerable<object> Of(LevelEntry entry);
    }

    public sealed class LevelChildren<TEntry, TChild> : LevelChildren where TEntry : LevelEntry
    {
        private readonly Func<TEntry, IEnumerable<TChild>> _of;
        /// <summary>
        /// Null until Reads is called, so that call must come before the first matching child is
        /// read.
        /// </summary>
        private Func<LevelValues, TChild> _make;

        public LevelChildren(string element, string thing, string guide, Func<TEntry, IEnumerable<TChild>> of) : base(element, thing, guide)
        {
            _of = of;
        }

        public LevelChildren<TEntry, TChild> Number(string role, string attribute, Func<TChild, float> get, string guide = null) =>
            Value(role, attribute, LevelValueType.Number, c => get(c), guide);

        public LevelChildren<TEntry, TChild> Whole(string role, string attribute, Func<TChild, int> get, string guide = null) =>
            Value(role, attribute, LevelValueType.Whole, c => get(c), guide);

        private LevelChildren<TEntry, TChild> Value(string role, string attribute, LevelValueType type, Func<TChild, object> get, string guide)
        {
            // LevelValue's getter takes an object, hence the cast back to TChild.
            _values.Add(new LevelValue(role, attribute, type, null, guide, c => get((TChild)c), null, null));
            return this;
        }

        public LevelChildren<TEntry, TChild> Reads(Func<LevelValues, TChild> make)
        {
            _make = make;
            return this;
        }

        internal override IReadOnlyList<object> Read(LevelElement parent, LevelReadContext context)
        {
            var children = new List<object>();
            foreach (var child in parent.Children)
            {
                if (child.Name != Element) continue;
                try
                {
                    // children.Count is the index among matching children only: for p, x, p the
                    // second p gets 1, though its Position is 2.
                    var values = new LevelValues(child, _values, context, children.Count);
                    values.ReadAll();
                    children.Add(_make(values));
                }
                catch (LevelFormatException fault)
                {
                    // Adds which child failed to the message; nothing is returned, so one bad
                    // child rejects the whole list.
                    throw new LevelFormatException(Thing + " " + children.Count + " (child '" + child.Name + "' at position " + child.Position + "): " + fault.Message);
                }
            }
            return children;
        }

        internal override IEnumerable<object> Of(LevelEntry entry)
        {
            // Runs lazily, so a wrong entry type fails at enumeration, not at the call. Yielding
            // one by one also boxes struct children, which a plain cast of the sequence could not
            // do.
            foreach (var child in _of((TEntry)entry)) yield return child;
        }
    }
}
