using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Screens;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Replays
{
    /// <summary>
    /// The level scene's record of the attempt and its watching. An attempt is recorded from the
    /// level's first frame; when it is won its time is checked against the best, and the run is
    /// kept as the level's last run (and best run, when it is the best). The completed window
    /// then shows the time, the best time and a watch button, which plays the run back in the
    /// level scene: the recorded input drives the controls, so they light as they were pressed,
    /// and a bar at the top pauses, doubles the speed, starts the run over or leaves.
    /// </summary>
    public sealed class LevelRunKeeper : Component
    {
        public const string WatchButtonName = "watchButton";
        public const string PauseName = "replayPause", FastName = "replayFast", RestartName = "replayRestart", ExitName = "replayExit";

        /// <summary>
        /// Where the completed window shows the times and the watch button (its local units): under
        /// the row of buttons; a bonus level's window has its buttons low, so there they go in the
        /// row's place.
        /// </summary>
        public static readonly Vector2 TimesPosition = new Vector2(0f, -1.2f);
        public static readonly Vector2 WatchPosition = new Vector2(-0.4f, -1.78f);
        public static readonly Vector2 BonusTimesPosition = new Vector2(0f, -0.35f);
        public static readonly Vector2 BonusWatchPosition = new Vector2(-0.3f, -1.2f);
        public const float WatchScale = 0.5f;

        /// <summary>The replay bar's height in the view, level with the small buttons in the corners.</summary>
        public const float BarY = 3.0f;
        public const float BarPitch = 0.85f;

        private GameScene _scene;
        private string _levelId;
        private ReplayRecorder _recorder;
        private ReplayStore _store;
        private bool _newBest;
        private double _best;

        /// <summary>The attempt just won, once its last frame has run; what the watch button plays.</summary>
        public Replay lastRun { get; private set; }
        /// <summary>The replay being watched, or null while the player plays.</summary>
        public ReplayPlayback playback { get; private set; }

        // The completed window's additions and the replay bar; made when first needed.
        private TextLabel _times;
        private Node _watchButton;
        private Node _bar;
        private SpriteRenderer _pauseRenderer, _fastRenderer;
        private TextLabel _barTitle;
        private Sprite _pauseSprite, _playSprite, _fastSprite, _fastOnSprite;

        /// <summary>Starts with the level: watches the game manager's replay to watch when one is set, records the attempt otherwise.</summary>
        public void begin(GameScene scene)
        {
            _scene = scene;
            var manager = scene.gameManager;
            _levelId = manager?.levelToLoad ?? "1";
            _store = new ReplayStore(Runtime.DataFolder);
            var watch = manager?.replayToWatch;
            if (manager != null) manager.replayToWatch = null;
            if (watch != null && watch.LevelId == _levelId) startWatching(new ReplayPlayback(watch));
            // The run being watched restarted its level: it plays on, and this scene shows it.
            else if (Runtime.Playback is ReplayPlayback ongoing && !ongoing.IsFinished) adopt(ongoing);
            else _recorder = new ReplayRecorder(Runtime, _levelId);
        }

        /// <summary>A run is playing back (not yet at its end).</summary>
        public bool watching => playback != null && !playback.IsFinished;

        // --- End of the attempt ---------------------------------------------------------------

        /// <summary>The level was won: best time, the kept runs, the completed window's times and watch button.</summary>
        public void onLevelComplete(double runSeconds)
        {
            if (_recorder != null)
            {
                _newBest = !LevelSourceIsScratch && BestTimes.Record(Runtime.Preferences, _levelId, runSeconds);
                bool keepBest = _newBest;
                _recorder.CloseAfterThisFrame(GameScene.GameState.LEVEL_COMPLETE.ToString(), runSeconds, replay =>
                {
                    lastRun = replay;
                    _store.Save(replay, ReplayStore.Last);
                    if (keepBest) _store.Save(replay, ReplayStore.Best);
                });
                _recorder = null;
            }
            else if (playback != null)
            {
                runSeconds = playback.Replay.RunSeconds;
                lastRun = playback.Replay;
            }
            BestTimes.TryGet(Runtime.Preferences, _levelId, out _best);
            showTimes(runSeconds);
        }

        /// <summary>The level was lost: the attempt is kept as the level's last run.</summary>
        public void onLevelFailed()
        {
            if (_recorder == null) return;
            _recorder.CloseAfterThisFrame(GameScene.GameState.LEVEL_FAILED.ToString(), 0, replay => _store.Save(replay, ReplayStore.Last));
            _recorder = null;
        }

        private bool LevelSourceIsScratch => Level.Format.LevelSource.IsTemp(_levelId);

        private void showTimes(double runSeconds)
        {
            var window = _scene?.menuWindow;
            if (window == null) return;
            var texts = GameManager.getInstance?.getTextLoader();
            if (_times == null)
            {
                bool bonus = _scene.bonusLevel;
                var watchAt = bonus ? BonusWatchPosition : WatchPosition;
                _times = ScreenKit.Label(window, "runTimes", "", bonus ? BonusTimesPosition : TimesPosition, 2.7f, Color.White, 42);
                _times.maxWidth = 5.7f;
                var button = ScreenKit.Picture(window, WatchButtonName, LevelSceneLayout.Ui + "windows/buttonWatch", watchAt, 41);
                _watchButton = button.node;
                _watchButton.layer = Screens.Level.UiLayer.Layer;
                _watchButton.localScale = new Vector2(WatchScale);
                ScreenKit.Round(_watchButton, 0.6f);
                var label = ScreenKit.Label(window, "watchText", texts?.WATCH_RUN ?? "", watchAt + new Vector2(0.42f, 0f), 2.8f, Color.White, 42,
                    TextAlignment.Left);
                label.maxWidth = 2.2f;
            }
            string line = (texts?.RUN_TIME ?? "") + " " + BestTimes.Format(runSeconds);
            if (_best > 0) line += "    " + (texts?.BEST_TIME ?? "") + " " + BestTimes.Format(_best);
            if (_newBest) line += "    <color=yellow>" + (texts?.NEW_BEST ?? "") + "</color>";
            _times.text = line;
            _times.node.SetActive(true);
        }

        // --- Watching -------------------------------------------------------------------------

        protected override void Update()
        {
            // The completed window's watch button (the recorded run is ready one frame after the win).
            if (playback != null || lastRun == null || _watchButton == null || !_watchButton.ActiveInHierarchy) return;
            foreach (var touch in Runtime.Input.touches)
            {
                if (touch.phase != TouchPhase.Began) continue;
                if (ScreenKit.HitName(touch.position) == WatchButtonName) watch(lastRun);
            }
        }

        /// <summary>Plays a run back from the level's start: the level is loaded again with the run to watch.</summary>
        public void watch(Replay replay)
        {
            var manager = GameManager.getInstance;
            if (manager == null || replay == null) return;
            manager.replayToWatch = replay;
            _scene.restartLevel();
        }

        private void startWatching(ReplayPlayback watch)
        {
            adopt(watch);
            watch.Start(Runtime);
        }

        private void adopt(ReplayPlayback watch)
        {
            playback = watch;
            watch.LiveInput = onLiveInput;
            watch.EndState = () => _scene?.gameState.ToString();
            watch.Finished = onWatchFinished;
            buildBar();
            if (watch.Paused) _pauseRenderer.sprite = _playSprite;
            if (watch.Speed != 1) _fastRenderer.sprite = _fastOnSprite;
        }

        /// <summary>The host's own input while a run plays: the bar's buttons, P or Escape to pause, R to start over.</summary>
        private void onLiveInput(EngineRuntime runtime)
        {
            if (playback == null || playback.IsFinished) return;
            var input = runtime.Input;
            foreach (var touch in input.touches)
            {
                if (touch.phase != TouchPhase.Began) continue;
                switch (ScreenKit.HitName(touch.position))
                {
                    case PauseName: togglePause(); break;
                    case FastName: toggleSpeed(); break;
                    case RestartName: restartWatch(); return;
                    case ExitName: leaveWatch(); return;
                }
            }
            if (input.GetControlDown(VirtualControl.Pause)) togglePause();
            if (input.GetControlDown(VirtualControl.Restart)) restartWatch();
        }

        public void togglePause()
        {
            playback.Paused = !playback.Paused;
            if (_pauseRenderer != null) _pauseRenderer.sprite = playback.Paused ? _playSprite : _pauseSprite;
        }

        public void toggleSpeed()
        {
            playback.Speed = playback.Speed == 1 ? ReplayPlayback.DoubleSpeed : 1;
            if (_fastRenderer != null) _fastRenderer.sprite = playback.Speed == 1 ? _fastSprite : _fastOnSprite;
        }

        /// <summary>Starts the run over; it keeps playing through the fade, which needs frames to run.</summary>
        public void restartWatch()
        {
            playback.Paused = false;
            watch(playback.Replay);
        }

        /// <summary>Stops watching and goes back to the map, as the menu's exit does; the run plays on through the fade.</summary>
        public void leaveWatch()
        {
            playback.Paused = false;
            _leaving = true;
            _scene.handleExitButton();
        }

        private bool _leaving;

        private void onWatchFinished(ReplayPlayback finished)
        {
            if (_bar == null) return;
            foreach (string name in new[] { PauseName, FastName, RestartName, ExitName }) _bar.Find(name)?.SetActive(false);
            if (finished.OutOfDate)
            {
                Log.Warning("The replay of level " + _levelId + " no longer plays as recorded (recorded " + Fnv1a.Format(finished.Replay.EndHash) +
                    ", now " + Fnv1a.Format(finished.EndHash) + ").");
                _barTitle.text = GameManager.getInstance?.getTextLoader()?.REPLAY_OUT_OF_DATE ?? "";
                _barTitle.color = new Color(255, 170, 60);
            }
            else _bar.SetActive(false);
        }

        private void buildBar()
        {
            var camera = Camera.main;
            if (camera == null) return;
            var res = Runtime.Resources;
            string ui = LevelSceneLayout.Ui;
            _pauseSprite = res.LoadSprite(ui + "controls/pauseButton");
            _playSprite = res.LoadSprite(ui + "controls/replayPlay");
            _fastSprite = res.LoadSprite(ui + "controls/replayFast");
            _fastOnSprite = res.LoadSprite(ui + "controls/replayFastPressed");
            _bar = ScreenKit.Group(camera.node, "replayBar", new Vector2(0f, BarY));
            BarButton(ui + "windows/buttonRestart", RestartName, -1.5f * BarPitch, 0.625f);
            _pauseRenderer = BarButton(null, PauseName, -0.5f * BarPitch, 1f);
            _pauseRenderer.sprite = _pauseSprite;
            _fastRenderer = BarButton(null, FastName, 0.5f * BarPitch, 1f);
            _fastRenderer.sprite = _fastSprite;
            BarButton(ui + "windows/buttonExit", ExitName, 1.5f * BarPitch, 0.625f);
            var texts = GameManager.getInstance?.getTextLoader();
            _barTitle = ScreenKit.Label(_bar, "replayTitle", texts?.REPLAY_TITLE ?? "", new Vector2(0f, -0.65f), 3.2f, Color.White, 22);
            _barTitle.outlineColor = Color.Black;
            _barTitle.maxWidth = 9f;
        }

        private SpriteRenderer BarButton(string picture, string name, float x, float scale)
        {
            var renderer = ScreenKit.Picture(_bar, name, picture, new Vector2(x, 0f), 21);
            renderer.node.layer = Screens.Level.UiLayer.Layer;
            renderer.node.localScale = new Vector2(scale);
            ScreenKit.Round(renderer.node, 0.375f / scale);
            return renderer;
        }

        protected override void OnDestroy()
        {
            _recorder?.Abandon();
            _recorder = null;
            // A level the run itself restarts plays on in the new scene; leaving the watch ends it.
            if (_leaving) playback?.Stop();
        }

        /// <summary>The level id the keeper records under.</summary>
        public string levelId => _levelId;
    }
}
