using System;

namespace Gravelport.Engine.Templates
{
    /// <summary>A template file whose structure cannot be read. The loader reports it and returns null.</summary>
    public sealed class TemplateFormatException : Exception
    {
        public TemplateFormatException(string message) : base(message) { }
    }
}
