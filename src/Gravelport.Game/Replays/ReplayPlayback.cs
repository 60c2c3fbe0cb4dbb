using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;

namespace Gravelport.Game.Replays
{
    /// <summary>
    /// Plays a replay's frames on a runtime in place of the host's: one recorded frame per host
    /// frame, two at double speed, none while paused. When the last frame has run it takes itself
    /// off the runtime, hashes the world and says whether the run ended as it did when recorded.
    /// </summary>
    public sealed class ReplayPlayback : IFramePlayback
    {
        public const int DoubleSpeed = 2;

        public readonly Replay Replay;
        private EngineRuntime _runtime;
        private int _next;

        public ReplayPlayback(Replay replay)
        {
            Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        }

        public bool Paused { get; set; }
        /// <summary>Recorded frames per host frame: 1 or <see cref="DoubleSpeed"/>.</summary>
        public int Speed { get; set; } = 1;
        /// <summary>Frames played so far.</summary>
        public int FramesPlayed => _next;
        /// <summary>The input of the frame played last (what the controls show as pressed); null before the first.</summary>
        public InputFrame CurrentInput => _next > 0 ? Replay.Frames[_next - 1].Input : null;
        public bool IsFinished { get; private set; }
        /// <summary>The world's hash after the last frame; set once finished.</summary>
        public ulong EndHash { get; private set; }

        /// <summary>The run did not end as recorded: the level or the game has changed since (set once finished).</summary>
        public bool OutOfDate { get; private set; }

        /// <summary>Called at every host frame before any recorded frame, with the host's input (the watch controls read it).</summary>
        public Action<EngineRuntime> LiveInput;

        /// <summary>After the last frame, once <see cref="EndHash"/> and <see cref="OutOfDate"/> are known (one listener: the level scene showing it).</summary>
        public Action<ReplayPlayback> Finished;

        /// <summary>The level's game state, for the out-of-date check; null leaves the state out of it.</summary>
        public Func<string> EndState;

        /// <summary>
        /// Starts the playback on a level that is being built and has not run a frame: the clock
        /// goes back to the reading the run started from, and the runtime's frames are the replay's.
        /// </summary>
        public void Start(EngineRuntime runtime)
        {
            _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
            runtime.RestoreClock(Replay.StartClock);
            runtime.Playback = this;
        }

        public int FramesFor(EngineRuntime runtime, float hostSeconds)
        {
            LiveInput?.Invoke(runtime);
            if (IsFinished) return 0;
            // Past the end the next call to NextFrame finishes the playback, even while paused.
            if (_next >= Replay.Frames.Count) return 1;
            return Paused ? 0 : Math.Max(1, Speed);
        }

        public bool NextFrame(InputState input, out float frameSeconds)
        {
            if (_next >= Replay.Frames.Count)
            {
                frameSeconds = 0;
                Finish();
                return false;
            }
            var frame = Replay.Frames[_next];
            input.Load(frame.Input, _next > 0 ? Replay.Frames[_next - 1].Input : null);
            frameSeconds = frame.Seconds;
            _next++;
            return true;
        }

        /// <summary>Takes the playback off the runtime without finishing it (the player left the watch).</summary>
        public void Stop()
        {
            if (_runtime != null && _runtime.Playback == this) _runtime.Playback = null;
            IsFinished = true;
        }

        private void Finish()
        {
            if (IsFinished) return;
            IsFinished = true;
            if (_runtime.Playback == this) _runtime.Playback = null;
            EndHash = _runtime.Physics.StateHash();
            string state = EndState?.Invoke();
            OutOfDate = EndHash != Replay.EndHash || (EndState != null && state != Replay.EndState);
            Finished?.Invoke(this);
        }
    }
}
