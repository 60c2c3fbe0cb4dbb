using System;

namespace Gravelport.Desktop
{
    /// <summary>No window or graphics device can be opened (no display, no usable OpenGL).</summary>
    public sealed class NoDisplayException : Exception
    {
        public NoDisplayException(string message, Exception inner = null) : base(message, inner) { }
    }
}
