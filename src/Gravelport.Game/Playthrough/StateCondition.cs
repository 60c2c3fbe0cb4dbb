/*
 * Holds when the probe's game state equals the wanted name exactly, letter case included.
 */
using System.Collections.Generic;

namespace Gravelport.Game.Playthrough
{
    /// <summary>"state LEVEL_COMPLETE": the level's game state by name.</summary>
    public sealed class StateCondition : PlaythroughCondition
    {
        /// <summary>
        /// The runner and PlaythroughResult compare the probe's state with Failed and Complete, so
        /// these texts must match what the probe reports.
        /// </summary>
        public const string Playing = "LEVEL_PLAYING";
        public const string Failed = "LEVEL_FAILED";
        public const string Complete = "LEVEL_COMPLETE";

        public static readonly IReadOnlyList<string> Names = new[] { Playing, Failed, Complete };

        public string State { get; }

        public StateCondition(string state) => State = state;

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            // A null state reads as unknown in the note and equals none of Names.
            string now = probe.GameState;
            observed = "state is " + (now ?? "unknown");
            return now == State;
        }

        public override string ToString() => "state " + State;
    }
}
