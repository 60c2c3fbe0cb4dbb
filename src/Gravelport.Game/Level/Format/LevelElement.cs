using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// One element of a level file as written: its name, its attribute values by position and its
    /// direct child elements. Attribute names are dropped on purpose; a level element means what
    /// its values say in the order they are written.
    /// </summary>
    public sealed class LevelElement
    {
        public LevelElement(string name, int position, int body, IReadOnlyList<string> attributes, IReadOnlyList<LevelElement> children)
        {
            Name = name;
            Position = position;
            Body = body;
            Attributes = attributes;
            Children = children;
        }

        public string Name { get; }

        /// <summary>0-based position among the element children of its parent (for a top-level
        /// element: of its `level` element), counting every element whatever its name.</summary>
        public int Position { get; }

        /// <summary>0-based number of the `level` element it belongs to (almost always 0).</summary>
        public int Body { get; }

        /// <summary>Attribute values in written order: index 0 is the first attribute.</summary>
        public IReadOnlyList<string> Attributes { get; }

        /// <summary>Direct child elements in written order (terrain path points).</summary>
        public IReadOnlyList<LevelElement> Children { get; }

        public override string ToString() => "'" + Name + "' at position " + Position;
    }
}
