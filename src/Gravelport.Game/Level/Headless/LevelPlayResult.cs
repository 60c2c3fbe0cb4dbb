using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>How a replay's end compares with the end it was recorded with.</summary>
    public sealed class ReplayCheck
    {
        public ulong RecordedHash { get; init; }
        public string RecordedState { get; init; }
        /// <summary>The level file is not the one the replay was made on.</summary>
        public bool LevelChanged { get; init; }
        /// <summary>The version of the game that recorded it.</summary>
        public string GameVersion { get; init; }
        /// <summary>It no longer ends the way it did: the level or the game has changed since.</summary>
        public bool OutOfDate { get; init; }
    }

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

        /// <summary>The physics world's state hash at the end.</summary>
        public ulong EndHash { get; init; }
        /// <summary>The run recorded as a replay, when asked for.</summary>
        public Replays.Replay Replay { get; init; }
        /// <summary>For a replay played back: how its end compares with the recorded one.</summary>
        public ReplayCheck ReplayCheck { get; init; }

        /// <summary>The script ran to its end and the level was won.</summary>
        public bool LevelCompleted => Playthrough != null && Playthrough.LevelCompleted;

        public string ToJson()
        {
            var json = new JsonObject
            {
                ["state"] = State,
                ["objectivesCompleted"] = ObjectivesCompleted,
                ["objectivesCount"] = ObjectivesCount,
                ["gameSeconds"] = HeadlessJson.Number(Math.Round(GameSeconds, 4)),
                ["interstitialRequests"] = InterstitialRequests,
                ["log"] = new JsonArray(Log.Select(l => (JsonNode)l).ToArray()),
                ["hash"] = Engine.Core.Fnv1a.Format(EndHash),
            };
            if (ReplayCheck != null)
            {
                json["replay"] = new JsonObject
                {
                    ["upToDate"] = !ReplayCheck.OutOfDate,
                    ["recordedHash"] = Engine.Core.Fnv1a.Format(ReplayCheck.RecordedHash),
                    ["recordedState"] = ReplayCheck.RecordedState,
                    ["levelChanged"] = ReplayCheck.LevelChanged,
                    ["gameVersion"] = ReplayCheck.GameVersion,
                };
            }
            return HeadlessJson.Write(json);
        }
    }
}
