using System;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>A level argument the headless jobs cannot act on: a file that is not there or cannot be read.</summary>
    public sealed class HeadlessLevelException : Exception
    {
        public HeadlessLevelException(string message) : base(message) { }
    }
}
