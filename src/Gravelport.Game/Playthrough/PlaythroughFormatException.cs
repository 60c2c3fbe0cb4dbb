using System;
using System.Collections.Generic;
using System.Linq;

namespace Gravelport.Game.Playthrough
{
    /// <summary>A script that does not read. Lists every faulty line, not only the first.</summary>
    public sealed class PlaythroughFormatException : Exception
    {
        public string SourceName { get; }
        public IReadOnlyList<PlaythroughError> Errors { get; }

        public PlaythroughFormatException(string sourceName, IReadOnlyList<PlaythroughError> errors)
            : base(sourceName + ": " + string.Join("; ", errors.Select(e => e.ToString())))
        {
            SourceName = sourceName;
            Errors = errors;
        }
    }
}
