using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// A parsed level file: every child element of every `level` element, in file order, with its
    /// attribute values by position. Anything outside a `level` element, and comments and text
    /// between elements, is not kept. Parsing never resolves a DTD or an external entity.
    /// </summary>
    public sealed class LevelDocument
    {
        private LevelDocument(IReadOnlyList<LevelElement> elements, int bodies)
        {
            Elements = elements;
            Bodies = bodies;
        }

        /// <summary>Top-level elements of all `level` elements, in file order, whatever their name.</summary>
        public IReadOnlyList<LevelElement> Elements { get; }

        /// <summary>How many `level` elements the file holds.</summary>
        public int Bodies { get; }

        /// <summary>
        /// Parses level text. On failure the error says whether the text is not XML at all,
        /// carries a DTD (with the parser's line and column) or passes one of the
        /// <see cref="LevelLimits"/>.
        /// </summary>
        public static bool TryParse(string text, string sourceName, out LevelDocument document, out LevelError error)
        {
            document = null;
            if (!LevelReader.TryWalk(text, sourceName, out var elements, out int bodies, out error)) return false;
            document = new LevelDocument(elements, bodies);
            return true;
        }

        /// <summary>
        /// The world id of the last `bg` element, or null when there is none. A `bg` whose value
        /// is not an int makes the file unusable for the editor: null with the reason in error.
        /// </summary>
        public int? ReadBackgroundWorld(out string error)
        {
            error = null;
            int? world = null;
            foreach (var element in Elements)
            {
                if (element.Name != BackgroundElement.Name) continue;
                try { world = ReadInt(element, 0, "world id", "world id"); }
                catch (LevelFormatException e)
                {
                    error = "element '" + BackgroundElement.Name + "' at position " + element.Position + ": " + e.Message;
                    return null;
                }
            }
            return world;
        }

        // --- Attribute accessors ----------------------------------------------------------
        // A missing position or a value that does not parse throws LevelFormatException; that is
        // exactly what makes an element invalid.

        /// <summary>Attribute number pos as written.</summary>
        public static string getString(LevelElement element, int pos) => ReadString(element, pos, null, null);

        /// <summary>Attribute number pos as a decimal int.</summary>
        public static int getInt(LevelElement element, int pos) => ReadInt(element, pos, null, null);

        /// <summary>Attribute number pos as a decimal float ('.' decimal point, optional exponent).</summary>
        public static float getFloat(LevelElement element, int pos) => ReadFloat(element, pos, null, null);

        /// <param name="role">what the value means, for messages ("x")</param>
        /// <param name="layout">the element's attribute order, for messages ("name, x, y")</param>
        internal static string ReadString(LevelElement element, int pos, string role, string layout)
        {
            if (pos >= 0 && pos < element.Attributes.Count) return element.Attributes[pos];
            string message = Label(pos, role) + " is missing";
            message += layout != null
                ? "; write '" + element.Name + "' with its attributes in this order: " + layout
                : "; the element has " + element.Attributes.Count + " attribute(s)";
            throw new LevelFormatException(message);
        }

        internal static int ReadInt(LevelElement element, int pos, string role, string layout)
        {
            string text = ReadString(element, pos, role, layout);
            if (LevelNumbers.TryParseInt(text, out int value, out bool outOfRange)) return value;
            throw new LevelFormatException(Label(pos, role) + " is '" + text + "', " + (outOfRange
                ? "too large for a whole number"
                : "not a whole number; write a decimal integer such as 3 or -1"));
        }

        internal static float ReadFloat(LevelElement element, int pos, string role, string layout)
        {
            string text = ReadString(element, pos, role, layout);
            if (LevelNumbers.TryParseFloat(text, out float value, out bool outOfRange)) return value;
            throw new LevelFormatException(Label(pos, role) + " is '" + text + "', " + (outOfRange
                ? "too large for a number"
                : "not a number; write a decimal number with '.' as the decimal point, such as -2.75"));
        }

        internal static string Label(int pos, string role) =>
            "attribute " + pos + (role != null ? " (" + role + ")" : "");
    }
}
