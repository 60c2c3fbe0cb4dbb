namespace Gravelport.Game.Level.Format
{
    /// <summary>Why a level cannot be played, worded for the person who fixes the file.</summary>
    public sealed class LevelError
    {
        private LevelError(LevelErrorKind kind, string elementName, int position, string message)
        {
            Kind = kind;
            ElementName = elementName;
            Position = position;
            Message = message;
        }

        public LevelErrorKind Kind { get; }

        /// <summary>Name of the offending element, or null when the fault is not one element's.</summary>
        public string ElementName { get; }

        /// <summary>0-based position of the offending element among its `level` element's child
        /// elements, or -1.</summary>
        public int Position { get; }

        /// <summary>The whole message, starting with the element and its position when there is one.</summary>
        public string Message { get; }

        internal static LevelError Document(LevelErrorKind kind, string message) => new LevelError(kind, null, -1, message);

        internal static LevelError AtElement(LevelElement element, int bodies, string detail)
        {
            string where = "element '" + element.Name + "' at position " + element.Position;
            if (bodies > 1) where += " of level element " + element.Body;
            return new LevelError(LevelErrorKind.InvalidElement, element.Name, element.Position, where + ": " + detail);
        }

        public override string ToString() => Message;
    }
}
