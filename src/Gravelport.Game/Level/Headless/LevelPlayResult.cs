using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>How a scripted run of a level ended.</summary>
    public sealed class LevelPlayResult
    {
        /// <summary>The level's game state at the end ("LEVEL_COMPLETE", ...); null when no level was up.</summary>
        public string State { get; init; }
        public int ObjectivesCompleted { get; init; }
        public int ObjectivesCount { get; init; }
        public double GameSeconds { get; init; }
        /// <summary>Interstitials the level asked the service facade for.</summary>
        public int InterstitialRequests { get; init; }
        /// <summary>The game's log lines from the load to the end of the run.</summary>
        public IReadOnlyList<string> Log { get; init; }
        /// <summary>The runner's own account: outcome, the line and reason of a stop, the trace.</summary>
        public PlaythroughResult Playthrough { get; init; }

        /// <summary>The script ran to its end and the level was won.</summary>
        public bool LevelCompleted => Playthrough != null && Playthrough.LevelCompleted;

        public string ToJson() => HeadlessJson.Write(new JsonObject
        {
            ["state"] = State,
            ["objectivesCompleted"] = ObjectivesCompleted,
            ["objectivesCount"] = ObjectivesCount,
            ["gameSeconds"] = HeadlessJson.Number(Math.Round(GameSeconds, 4)),
            ["interstitialRequests"] = InterstitialRequests,
            ["log"] = new JsonArray(Log.Select(l => (JsonNode)l).ToArray()),
        });
    }
}
