namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// A numbering of level elements that objectives point into: each element counted by it gets
    /// the next place, from 0, in file order. An objective can only name places written above it.
    /// </summary>
    public sealed class IndexSpace
    {
        public static readonly IndexSpace Vehicles = new IndexSpace("vehicle", "'v' element", "vehicles: the `v` elements");
        public static readonly IndexSpace Objects = new IndexSpace("object", "'obj' or 'pobj' element", "objects: the `obj` and `pobj` elements together");
        public static readonly IndexSpace Bricks = new IndexSpace("brick", "'b' element", "bricks: the `b` elements");
        public static readonly IndexSpace Tarmac = new IndexSpace("tarmac piece", "'tar' element", "tarmac: the `tar` elements");
        public static readonly IndexSpace Fires = new IndexSpace("fire", "'m' element named \"fire\"", "fires: only the `m` elements named `fire`");

        /// <summary>Play order: objectives of a known kind; nothing points into it.</summary>
        public static readonly IndexSpace Objectives = new IndexSpace("objective", "'o' element", null);

        private IndexSpace(string thing, string element, string guide)
        {
            Thing = thing;
            Element = element;
            Guide = guide;
        }

        /// <summary>One of the things counted, for messages ("tarmac piece").</summary>
        public string Thing { get; }

        /// <summary>The elements counted, singular, for messages ("'b' element").</summary>
        public string Element { get; }

        /// <summary>The line of the format guide that says what is counted; null for a space no value points into.</summary>
        public string Guide { get; }

        public override string ToString() => Thing;
    }
}
