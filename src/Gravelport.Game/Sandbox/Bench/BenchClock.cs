using System;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// The bench's hold on the runtime's clock: pause, one physics step at a time, and a few
    /// speeds. It owns the time scale while the bench is loaded and gives it back at 1 when the
    /// bench goes.
    /// </summary>
    public sealed class BenchClock
    {
        public static readonly float[] Scales = { 0.25f, 0.5f, 1f, 2f };
        public const int NormalScale = 2;

        private readonly TimeState _time;
        private int _scale = NormalScale;

        public BenchClock(TimeState time)
        {
            _time = time;
            Apply();
        }

        public bool Paused { get; private set; }
        public float Scale => Scales[_scale];
        /// <summary>Physics steps run by single stepping since the bench started.</summary>
        public int StepsTaken { get; private set; }

        public void TogglePause()
        {
            Paused = !Paused;
            Apply();
        }

        /// <summary>Pauses if running, then runs exactly one physics step in the frame under way.</summary>
        public void Step()
        {
            if (!Paused) TogglePause();
            _time.StepsRequested = 1;
            StepsTaken++;
        }

        public void Slower() { _scale = Math.Max(0, _scale - 1); Apply(); }
        public void Faster() { _scale = Math.Min(Scales.Length - 1, _scale + 1); Apply(); }

        /// <summary>The runtime runs at normal speed again, nothing left to step.</summary>
        public void Release()
        {
            _time.timeScale = 1f;
            _time.StepsRequested = 0;
        }

        private void Apply() => _time.timeScale = Paused ? 0f : Scale;
    }
}
