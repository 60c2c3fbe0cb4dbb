using System;

namespace Gravelport.Desktop
{
    /// <summary>A command line the program cannot act on; the message tells the user what to change.</summary>
    public sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message) { }
    }
}
