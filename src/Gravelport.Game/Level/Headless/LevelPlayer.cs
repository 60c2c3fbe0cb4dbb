using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Playthrough;
using Gravelport.Game.Replays;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Plays a level headless under a playthrough at the runner's fixed frame, or a replay frame
    /// by frame. The probe is asked for again every frame, since a restart rebuilds the level scene.
    /// </summary>
    public static class LevelPlayer
    {
        /// <summary>The longest run allowed unless the caller says otherwise, game seconds.</summary>
        public const double DefaultMaxSeconds = 900;

        /// <param name="trace">When given, gets a line per physics step (<see cref="StepTrace"/>).</param>
        /// <param name="record">Records the run, from the level's first frame, as the result's replay.</param>
        public static LevelPlayResult Play(EngineRuntime runtime, string levelIdOrFile, PlaythroughScript script, double maxSeconds = DefaultMaxSeconds,
            TextWriter trace = null, bool record = false)
        {
            if (runtime == null) throw new ArgumentNullException(nameof(runtime));
            if (script == null) throw new ArgumentNullException(nameof(script));
            if (!(maxSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "A run needs more than 0 game seconds.");

            using var log = new LogCapture();
            HeadlessLevel.Load(runtime, levelIdOrFile, out string levelId);
            using var steps = trace == null ? null : new StepTrace(runtime, trace);
            var recorder = record ? new ReplayRecorder(runtime, levelId) : null;
            double start = runtime.Time.time;
            runtime.Tick(PlaythroughRunner.FrameSeconds);
            var runner = new PlaythroughRunner(runtime, () =>
            {
                var live = HeadlessLevel.Find(runtime);
                return live == null ? null : new LevelProbe(live);
            })
            { MaxGameSeconds = maxSeconds };
            var result = runner.Run(script);

            var scene = HeadlessLevel.Find(runtime);
            string state = scene?.gameState.ToString();
            var replay = recorder?.Close(state, scene != null && scene.gameState == GameScene.GameState.LEVEL_COMPLETE ? scene.runSeconds : runtime.Time.time - start);
            return Summarize(runtime, scene, result.GameSeconds, log, result, replay, null);
        }

        /// <summary>
        /// Plays a replay on the level it names, or on <paramref name="levelIdOrFile"/> when given,
        /// from the level's load to the replay's last frame; the result says whether it still ends
        /// as it did when recorded.
        /// </summary>
        public static LevelPlayResult PlayReplay(EngineRuntime runtime, Replay replay, string levelIdOrFile = null, TextWriter trace = null)
        {
            if (runtime == null) throw new ArgumentNullException(nameof(runtime));
            if (replay == null) throw new ArgumentNullException(nameof(replay));

            using var log = new LogCapture();
            string levelId = HeadlessLevel.Prepare(runtime, levelIdOrFile ?? replay.LevelId);
            // Watched the way the completed window's watch button does it: the level scene starts
            // the playback itself, before anything of the level reads the clock.
            HeadlessLevel.Manager(runtime).replayToWatch = replay.LevelId == levelId ? replay : replay.For(levelId);
            runtime.SetScreenSize(replay.ScreenWidth, replay.ScreenHeight);
            using var steps = trace == null ? null : new StepTrace(runtime, trace);
            HeadlessLevel.Load(runtime, levelId, out _);
            var playback = runtime.Playback as ReplayPlayback
                ?? throw new HeadlessLevelException("Level " + levelId + " could not be built, so the replay cannot play.");
            string levelHash = ReplayRecorder.LevelHash(new Format.LevelSource(runtime.Resources, runtime.DataFolder), levelId);
            // The level's first frame, which `play` runs before its script's clock starts.
            if (runtime.Playback == playback) runtime.Tick(PlaythroughRunner.FrameSeconds);
            double start = runtime.Time.time;
            while (runtime.Playback == playback) runtime.Tick(PlaythroughRunner.FrameSeconds);

            var scene = HeadlessLevel.Find(runtime);
            var check = new ReplayCheck
            {
                RecordedHash = replay.EndHash,
                RecordedState = replay.EndState,
                LevelChanged = levelHash != replay.LevelHash,
                GameVersion = replay.GameVersion,
                OutOfDate = !playback.IsFinished || playback.OutOfDate,
            };
            return Summarize(runtime, scene, runtime.Time.time - start, log, null, null, check);
        }

        private static LevelPlayResult Summarize(EngineRuntime runtime, GameScene scene, double gameSeconds, LogCapture log,
            PlaythroughResult playthrough, Replay replay, ReplayCheck check)
        {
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
                GameSeconds = gameSeconds,
                InterstitialRequests = log.Count(ObjectivesManager.IntersLogLine),
                Log = log.Lines,
                Playthrough = playthrough,
                EndHash = runtime.Physics.StateHash(),
                Replay = replay,
                ReplayCheck = check,
            };
        }
    }
}
