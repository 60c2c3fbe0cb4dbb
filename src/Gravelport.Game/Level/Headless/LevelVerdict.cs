using System;
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>One level's verdict: the run of its exact playthrough, or of one jittered copy of it.</summary>
    public sealed class LevelVerdict
    {
        public string LevelId { get; init; }
        /// <summary>The run, or null when there was nothing to run (no playthrough, a script that does not read).</summary>
        public LevelPlayResult Run { get; init; }
        /// <summary>Why the level was not run; null when it was.</summary>
        public string Problem { get; init; }
        /// <summary>0 for the playthrough as written; 1 and up for its jittered runs.</summary>
        public int JitterRun { get; init; }
        /// <summary>The timed lines a jittered run moved, in script order; empty for the exact run.</summary>
        public IReadOnlyList<TimedStepShift> Shifts { get; init; } = Array.Empty<TimedStepShift>();
        /// <summary>Wall-clock time to build and play the level.</summary>
        public TimeSpan PlayTime { get; init; }

        public bool Beaten => Problem == null && Run != null && Run.LevelCompleted;

        /// <summary>"level 1: ok, 1.txt: finished in 6.2 s, LEVEL_COMPLETE" or what went wrong.</summary>
        public string Line => "level " + LevelId + ": " + (Beaten ? "ok, " : "FAILED, ") + (Problem ?? Run.Playthrough.Summary);

        /// <summary>The wall-clock time as the verify job prints it: "0.42 s".</summary>
        public string PlayTimeText => PlayTime.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";
    }
}
