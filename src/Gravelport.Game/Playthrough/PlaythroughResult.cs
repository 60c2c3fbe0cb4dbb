using System.Collections.Generic;
using System.Globalization;

namespace Gravelport.Game.Playthrough
{
    /// <summary>How a run ended, how long it took and every line it executed.</summary>
    public sealed class PlaythroughResult
    {
        public string SourceName { get; }
        public PlaythroughOutcome Outcome { get; }
        /// <summary>The line that failed or timed out; 0 when the script finished.</summary>
        public int Line { get; }
        /// <summary>Why the run stopped early; null when it finished.</summary>
        public string Reason { get; }
        /// <summary>Game seconds from the first line to the end.</summary>
        public double GameSeconds { get; }
        /// <summary>Frames ticked by the run.</summary>
        public int Frames { get; }
        /// <summary>The level's game state when the run ended (null without a level).</summary>
        public string FinalState { get; }
        public IReadOnlyList<PlaythroughTraceEntry> Trace { get; }

        public PlaythroughResult(string sourceName, PlaythroughOutcome outcome, int line, string reason, double gameSeconds,
            int frames, string finalState, IReadOnlyList<PlaythroughTraceEntry> trace)
        {
            SourceName = sourceName;
            Outcome = outcome;
            Line = line;
            Reason = reason;
            GameSeconds = gameSeconds;
            Frames = frames;
            FinalState = finalState;
            Trace = trace;
        }

        /// <summary>The whole script ran and the level ended complete: the level is proved beatable.</summary>
        public bool LevelCompleted => Outcome == PlaythroughOutcome.Finished && FinalState == StateCondition.Complete;

        /// <summary>One line for a log: "12.txt: finished in 41.3 s, LEVEL_COMPLETE" or "12.txt: line 7: timed out ...".</summary>
        public string Summary
        {
            get
            {
                string seconds = GameSeconds.ToString("0.0", CultureInfo.InvariantCulture);
                if (Outcome == PlaythroughOutcome.Finished)
                    return SourceName + ": finished in " + seconds + " s, " + (FinalState ?? "no level");
                return SourceName + ": line " + Line + ": " + Reason + " (after " + seconds + " s)";
            }
        }

        /// <summary>The summary followed by the trace, one executed line per row.</summary>
        public override string ToString() =>
            Summary + "\n" + string.Join("\n", System.Linq.Enumerable.Select(Trace, e => e.ToString()));
    }
}
