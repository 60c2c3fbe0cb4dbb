using System;

namespace Gravelport.Game.Replays
{
    /// <summary>A replay file that cannot be read; the message says what is wrong with it in words a player can act on.</summary>
    public sealed class ReplayFormatException : Exception
    {
        public ReplayFormatException(string message) : base(message) { }
        public ReplayFormatException(string message, Exception inner) : base(message, inner) { }
    }
}
