using System;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Thrown by the attribute accessors of <see cref="LevelDocument"/> when a value is missing or
    /// does not parse. The reader catches it and turns it into a <see cref="LevelError"/>; it never
    /// leaves <see cref="LevelReader"/>.
    /// </summary>
    public sealed class LevelFormatException : Exception
    {
        public LevelFormatException(string message) : base(message) { }
    }
}
