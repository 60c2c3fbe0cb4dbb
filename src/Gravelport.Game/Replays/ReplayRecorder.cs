using System;
using System.Collections.Generic;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Screens.Menu;

namespace Gravelport.Game.Replays
{
    /// <summary>
    /// Records every frame a runtime runs, from the next one on: its length and its input, as the
    /// frame's start settles them, and the clock's reading it starts from. <see cref="Close"/> ends the recording with the world's hash as
    /// it stands; <see cref="CloseAfterThisFrame"/> waits until the running frame has finished
    /// its physics, so the hash is the one after the last recorded frame either way.
    /// </summary>
    public sealed class ReplayRecorder
    {
        private readonly EngineRuntime _runtime;
        private readonly string _levelId;
        private readonly string _levelHash;
        private readonly ClockState _startClock;
        private readonly int _width, _height;
        private readonly List<ReplayFrame> _frames = new List<ReplayFrame>();
        private bool _open = true;
        private string _pendingState;
        private double _pendingSeconds;
        private Action<Replay> _pendingDone;

        public ReplayRecorder(EngineRuntime runtime, string levelId)
        {
            _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
            _levelId = levelId ?? throw new ArgumentNullException(nameof(levelId));
            _levelHash = LevelHash(new LevelSource(runtime.Resources, runtime.DataFolder), levelId);
            _startClock = runtime.Time.Capture();
            _width = runtime.ScreenWidth;
            _height = runtime.ScreenHeight;
            runtime.FrameBegun += OnFrame;
        }

        public int FrameCount => _frames.Count;
        public bool IsOpen => _open;

        /// <summary>The hash of a level file's text, which a replay keeps to tell when its level has changed; "" for a level that cannot be found.</summary>
        public static string LevelHash(LevelSource source, string levelId)
        {
            string text = source.Load(levelId).Text;
            return text == null ? "" : Fnv1a.Format(Fnv1a.Of(Encoding.UTF8.GetBytes(text)));
        }

        private void OnFrame(EngineRuntime runtime)
        {
            if (_pendingDone != null)
            {
                // The frame that ended the run has finished: the world is as it left it.
                var done = _pendingDone;
                _pendingDone = null;
                done(Close(_pendingState, _pendingSeconds));
                return;
            }
            var input = runtime.Input.Capture();
            // A held key gives the same input frame after frame: keep one copy of it.
            if (_frames.Count > 0 && input.SameAs(_frames[_frames.Count - 1].Input)) input = _frames[_frames.Count - 1].Input;
            _frames.Add(new ReplayFrame(runtime.Time.unscaledDeltaTime, input));
        }

        /// <summary>Ends the recording now, after the last frame run.</summary>
        public Replay Close(string endState, double runSeconds)
        {
            if (!_open) throw new InvalidOperationException("The recording is already closed.");
            _open = false;
            _runtime.FrameBegun -= OnFrame;
            return new Replay
            {
                GameVersion = MenuScene.Version,
                LevelId = _levelId,
                LevelHash = _levelHash,
                ScreenWidth = _width,
                ScreenHeight = _height,
                StartClock = _startClock,
                Frames = _frames.ToArray(),
                EndState = endState,
                EndHash = _runtime.Physics.StateHash(),
                RunSeconds = runSeconds,
            };
        }

        /// <summary>Ends the recording with the frame that is running: at the next frame's start, <paramref name="done"/> gets the replay.</summary>
        public void CloseAfterThisFrame(string endState, double runSeconds, Action<Replay> done)
        {
            if (!_open || _pendingDone != null) return;
            _pendingState = endState;
            _pendingSeconds = runSeconds;
            _pendingDone = done ?? throw new ArgumentNullException(nameof(done));
        }

        /// <summary>Stops recording without a replay (the level was left).</summary>
        public void Abandon()
        {
            if (!_open) return;
            _open = false;
            _pendingDone = null;
            _runtime.FrameBegun -= OnFrame;
        }
    }
}
