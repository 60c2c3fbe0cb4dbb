using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// Plays a script on a runtime, headless, one fixed frame of <see cref="FrameSeconds"/> at a time.
    /// Before every frame the runner reports the held state of every virtual control (so during a
    /// run it owns the controls); after every frame it reads the level through the probe. Time is
    /// the runtime's scaled game clock, which keeps running across a level restart and stands still
    /// while the game is paused. With a fixed frame time and the fixed physics step, the same script
    /// on the same level gives the same frames and the same trace.
    ///
    /// Frame order of the lines:
    ///   press / release: take effect at the next frame, without using one;
    ///   tap: the control is held for exactly one frame;
    ///   tap / hold of a control that was held in the frame before (and is not pressed): one frame
    ///   with it released comes first, so two taps in a row are two presses, not one long one;
    ///   tap button: a finger is down at the button for one frame and lifted in the next;
    ///   back: the back key in one frame;
    ///   hold / wait for S: frames until S game seconds have passed;
    ///   hold / wait until C: C is checked before the first frame and after each one; a hold that
    ///   finds C already true holds for no frame at all.
    /// </summary>
    public sealed class PlaythroughRunner
    {
        public const float FrameSeconds = 1f / 60f;

        /// <summary>The finger that taps buttons; far above the mouse (finger 0) and a player's few fingers.</summary>
        public const int TapFingerId = 19;

        /// <summary>Slack for float clock sums: a 2.5 s hold ends on the frame the clock reaches 2.5, not one later.</summary>
        private const double TimeSlack = 1e-4;

        private static readonly VirtualControl[] AllControls = (VirtualControl[])Enum.GetValues(typeof(VirtualControl));

        private readonly EngineRuntime _runtime;
        private readonly Func<IPlaythroughProbe> _probe;

        /// <param name="probe">Asked again every frame, since a restart rebuilds the level; null while no level is up.</param>
        public PlaythroughRunner(EngineRuntime runtime, Func<IPlaythroughProbe> probe)
        {
            _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
            _probe = probe ?? throw new ArgumentNullException(nameof(probe));
        }

        public PlaythroughRunner(EngineRuntime runtime, IPlaythroughProbe probe)
            : this(runtime, () => probe)
        {
            if (probe == null) throw new ArgumentNullException(nameof(probe), "Pass the level's probe, or a source of it when the level is rebuilt on restart.");
        }

        /// <summary>A run that goes on longer than this many game seconds fails, whatever its lines say.</summary>
        public double MaxGameSeconds { get; set; } = 900;

        /// <summary>Frames the game clock may stand still (the game paused) before the run fails.</summary>
        public int MaxStalledFrames { get; set; } = 600;

        public PlaythroughResult Run(PlaythroughScript script)
        {
            if (script == null) throw new ArgumentNullException(nameof(script));
            return new Execution(this, script).Run();
        }

        /// <summary>The state of one run.</summary>
        private sealed class Execution
        {
            private readonly PlaythroughRunner _owner;
            private readonly PlaythroughScript _script;
            private readonly InputState _input;
            private readonly bool[] _latched = new bool[AllControls.Length];
            private readonly bool[] _holding = new bool[AllControls.Length];
            private readonly bool[] _heldLastFrame = new bool[AllControls.Length];
            private readonly List<PlaythroughTraceEntry> _trace = new List<PlaythroughTraceEntry>();
            private readonly double _start;
            private double _lastClock;
            private int _stalledFrames;
            private int _frames;
            private string _previousState;
            private PlaythroughOutcome _outcome;
            private string _reason;

            public Execution(PlaythroughRunner owner, PlaythroughScript script)
            {
                _owner = owner;
                _script = script;
                _input = owner._runtime.Input;
                _start = _lastClock = Clock;
                _previousState = owner._probe()?.GameState;
            }

            private double Clock => _owner._runtime.Time.time;
            private double Elapsed => Clock - _start;

            public PlaythroughResult Run()
            {
                foreach (var command in _script.Commands)
                {
                    double begin = Elapsed;
                    bool ok = Execute(command, out string note);
                    _trace.Add(new PlaythroughTraceEntry(command.Line, command.ToString(), begin, Elapsed, ok ? note : _reason));
                    if (!ok) return Finish(_outcome, command.Line, _reason);
                }
                return Finish(PlaythroughOutcome.Finished, 0, null);
            }

            private bool Execute(PlaythroughCommand command, out string note)
            {
                note = null;
                switch (command.Kind)
                {
                    case PlaythroughCommandKind.Press:
                        Set(_latched, command.Controls, true);
                        return true;
                    case PlaythroughCommandKind.Release:
                        Set(_latched, command.Controls, false);
                        return true;
                    case PlaythroughCommandKind.ReleaseAll:
                        Array.Clear(_latched);
                        return true;
                    case PlaythroughCommandKind.Tap:
                        {
                            if (!ReleaseForAFreshPress(command)) return false;
                            Set(_holding, command.Controls, true);
                            bool ok = Step(command);
                            Set(_holding, command.Controls, false);
                            return ok;
                        }
                    case PlaythroughCommandKind.Back:
                        _input.ReportBack();
                        return Step(command);
                    case PlaythroughCommandKind.TapButton:
                        return TapButton(command);
                    case PlaythroughCommandKind.Hold:
                        {
                            if (!ReleaseForAFreshPress(command)) return false;
                            Set(_holding, command.Controls, true);
                            bool ok = Span(command, out note);
                            Set(_holding, command.Controls, false);
                            return ok;
                        }
                    default:
                        return Span(command, out note);
                }
            }

            /// <summary>One released frame when a control of the line is still down from the line before.</summary>
            private bool ReleaseForAFreshPress(PlaythroughCommand command)
            {
                foreach (var c in command.Controls)
                    if (_heldLastFrame[(int)c] && !_latched[(int)c]) return Step(command);
                return true;
            }

            private bool TapButton(PlaythroughCommand command)
            {
                var probe = _owner._probe();
                if (probe == null || !probe.TryGetButtonScreenPosition(command.ButtonName, out var pixel))
                    return Fail(PlaythroughOutcome.Failed, "no button '" + command.ButtonName + "' to tap");
                _input.ReportFingerDown(TapFingerId, pixel);
                bool ok = Step(command);
                _input.ReportFingerUp(TapFingerId);
                return ok && Step(command);
            }

            /// <summary>Frames for a timed hold or wait, or until its condition holds or its time-out runs out.</summary>
            private bool Span(PlaythroughCommand command, out string note)
            {
                note = null;
                double begin = Elapsed;
                while (true)
                {
                    bool due = Elapsed - begin >= command.Seconds - TimeSlack;
                    if (command.Condition != null)
                    {
                        if (Check(command.Condition, out note)) return true;
                        if (due)
                            return Fail(PlaythroughOutcome.TimedOut, "'" + command.Condition + "' not met within " +
                                PlaythroughCondition.FormatNumber(command.Seconds) + " s; " + note);
                    }
                    else if (due) return true;
                    if (!Step(command)) return false;
                }
            }

            private bool Check(PlaythroughCondition condition, out string observed)
            {
                var probe = _owner._probe();
                if (probe == null) { observed = "no level"; return false; }
                return condition.Evaluate(probe, out observed);
            }

            /// <summary>One frame with the controls as they stand, then the checks every frame gets.</summary>
            private bool Step(PlaythroughCommand command)
            {
                ReportControls();
                _owner._runtime.Tick(FrameSeconds);
                _frames++;

                double now = Clock;
                if (now > _lastClock) { _lastClock = now; _stalledFrames = 0; }
                else if (++_stalledFrames >= _owner.MaxStalledFrames)
                    return Fail(PlaythroughOutcome.Failed, "the game clock stood still for " + _stalledFrames + " frames; is the game paused?");

                // A failure the line waits for is its goal; any other is the end of the run.
                string state = _owner._probe()?.GameState;
                bool newlyFailed = state == StateCondition.Failed && _previousState != StateCondition.Failed;
                _previousState = state;
                if (newlyFailed && !(command.Condition is StateCondition wanted && wanted.State == StateCondition.Failed))
                    return Fail(PlaythroughOutcome.Failed, "the level failed");

                if (Elapsed > _owner.MaxGameSeconds)
                    return Fail(PlaythroughOutcome.Failed, "the run took more than " +
                        PlaythroughCondition.FormatNumber(_owner.MaxGameSeconds) + " game seconds");
                return true;
            }

            private void ReportControls()
            {
                for (int i = 0; i < AllControls.Length; i++)
                {
                    _heldLastFrame[i] = _latched[i] || _holding[i];
                    _input.ReportControl(AllControls[i], _heldLastFrame[i]);
                }
            }

            private bool Fail(PlaythroughOutcome outcome, string reason)
            {
                _outcome = outcome;
                _reason = reason;
                return false;
            }

            private PlaythroughResult Finish(PlaythroughOutcome outcome, int line, string reason)
            {
                // Leave nothing held for whoever ticks the runtime next.
                Array.Clear(_latched);
                Array.Clear(_holding);
                ReportControls();
                return new PlaythroughResult(_script.SourceName, outcome, line, reason, Elapsed, _frames,
                    _owner._probe()?.GameState, _trace.ToArray());
            }

            private static void Set(bool[] table, IReadOnlyList<VirtualControl> controls, bool held)
            {
                foreach (var c in controls) table[(int)c] = held;
            }
        }
    }
}
