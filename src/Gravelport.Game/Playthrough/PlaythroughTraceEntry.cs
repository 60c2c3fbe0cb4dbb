using System;
using System.Globalization;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// One executed line: when it began and ended in game seconds since the run started, and what
    /// the level showed when it ended (the value that met a condition, or why the run stopped).
    /// </summary>
    public readonly struct PlaythroughTraceEntry : IEquatable<PlaythroughTraceEntry>
    {
        public int Line { get; }
        public string Command { get; }
        public double StartSeconds { get; }
        public double EndSeconds { get; }
        public string Note { get; }

        public PlaythroughTraceEntry(int line, string command, double startSeconds, double endSeconds, string note)
        {
            Line = line;
            Command = command;
            StartSeconds = startSeconds;
            EndSeconds = endSeconds;
            Note = note;
        }

        public bool Equals(PlaythroughTraceEntry other) =>
            Line == other.Line && Command == other.Command && StartSeconds.Equals(other.StartSeconds) &&
            EndSeconds.Equals(other.EndSeconds) && Note == other.Note;

        public override bool Equals(object obj) => obj is PlaythroughTraceEntry e && Equals(e);
        public override int GetHashCode() => HashCode.Combine(Line, Command, StartSeconds, EndSeconds, Note);

        /// <summary>"  2.517-  4.033  line 3  hold right until vehicle.x > 4.2 timeout 10  (vehicle.x = 4.213)".</summary>
        public override string ToString()
        {
            var c = CultureInfo.InvariantCulture;
            string text = StartSeconds.ToString("0.000", c).PadLeft(8) + "-" + EndSeconds.ToString("0.000", c).PadLeft(8) +
                "  line " + Line + "  " + Command;
            return Note == null ? text : text + "  (" + Note + ")";
        }
    }
}
