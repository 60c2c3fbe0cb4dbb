namespace Gravelport.Engine.Core
{
    /// <summary>
    /// The clock of the current runtime. All values are seconds. Inside FixedUpdate and contact
    /// callbacks, deltaTime is the fixed step (0.02 s).
    /// </summary>
    public static class Time
    {
        /// <summary>Length of one physics step in game seconds.</summary>
        public const float FixedStep = 0.02f;

        private static TimeState State => EngineRuntime.Current.Time;

        /// <summary>Scaled seconds of this frame (0 while paused), or the fixed step in a fixed update.</summary>
        public static float deltaTime => State.InFixedStep ? FixedStep * (State.timeScale > 0 || State.StepsRequested > 0 ? 1f : 0f) : State.deltaTime;
        public static float unscaledDeltaTime => State.unscaledDeltaTime;
        /// <summary>Scaled game seconds since the runtime started.</summary>
        public static float time => State.time;
        public static float unscaledTime => State.unscaledTime;
        public static float fixedDeltaTime => FixedStep;
        public static int frameCount => State.frameCount;

        /// <summary>0 stops physics, scaled time, sequences and modifiers; 1 is normal speed.</summary>
        public static float timeScale
        {
            get => State.timeScale;
            set => State.timeScale = value < 0 ? 0 : value;
        }
    }

    public sealed class TimeState
    {
        public float deltaTime;
        public float unscaledDeltaTime;
        public float time;
        public float unscaledTime;
        public int frameCount;
        public float timeScale = 1f;
        internal bool InFixedStep;
        /// <summary>Unused scaled game time waiting for the next fixed step, in seconds.</summary>
        public float Accumulator;
        /// <summary>How far the drawn frame lies between the last two physics steps (0..1).</summary>
        public float InterpolationAlpha;
        /// <summary>Physics steps still to run one a frame while the time scale is 0 (single stepping).</summary>
        public int StepsRequested;

        /// <summary>What the clock reads now, as a recording keeps it to start its playback from the same reading.</summary>
        public ClockState Capture() => new ClockState(time, unscaledTime, frameCount, Accumulator, timeScale);
    }

    /// <summary>
    /// A reading of the clock. Sequences wait until a clock time and the physics steps on what the
    /// accumulator holds, so a run played again from the same reading, frame for frame, takes
    /// the same steps and wakes the same sequences on the same frames.
    /// </summary>
    public readonly struct ClockState
    {
        public readonly float Time;
        public readonly float UnscaledTime;
        public readonly int FrameCount;
        public readonly float Accumulator;
        public readonly float TimeScale;

        public ClockState(float time, float unscaledTime, int frameCount, float accumulator, float timeScale)
        {
            Time = time;
            UnscaledTime = unscaledTime;
            FrameCount = frameCount;
            Accumulator = accumulator;
            TimeScale = timeScale;
        }
    }
}
