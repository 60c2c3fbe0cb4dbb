using System;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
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
            })
            { MaxGameSeconds = maxSeconds };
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
