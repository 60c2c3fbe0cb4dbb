using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Objectives;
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

    /// <summary>
    /// Plays a level headless under a playthrough at the runner's fixed frame. The probe is asked
    /// for again every frame, since a restart rebuilds the level scene.
    /// </summary>
    public static class LevelPlayer
    {
        /// <summary>The longest run allowed unless the caller says otherwise, game seconds.</summary>
        public const double DefaultMaxSeconds = 900;

        public static LevelPlayResult Play(EngineRuntime runtime, string levelIdOrFile, PlaythroughScript script, double maxSeconds = DefaultMaxSeconds)
        {
            if (runtime == null) throw new ArgumentNullException(nameof(runtime));
            if (script == null) throw new ArgumentNullException(nameof(script));
            if (!(maxSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "A run needs more than 0 game seconds.");

            using var log = new LogCapture();
            HeadlessLevel.Start(runtime, levelIdOrFile, out _);
            var runner = new PlaythroughRunner(runtime, () =>
            {
                var live = HeadlessLevel.Find(runtime);
                return live == null ? null : new LevelProbe(live);
            }) { MaxGameSeconds = maxSeconds };
            var result = runner.Run(script);

            var scene = HeadlessLevel.Find(runtime);
            var manager = scene?.objectivesManager;
            int count = manager?.objectivesCount ?? 0;
            int completed = 0;
            if (scene != null && scene.started)
                completed = scene.gameState == GameScene.GameState.LEVEL_COMPLETE ? count : Math.Min(manager.currentObjectiveID, count);
            return new LevelPlayResult
            {
                State = scene?.gameState.ToString(),
                ObjectivesCompleted = completed,
                ObjectivesCount = count,
                GameSeconds = result.GameSeconds,
                InterstitialRequests = log.Count(ObjectivesManager.IntersLogLine),
                Log = log.Lines,
                Playthrough = result,
            };
        }
    }
}
