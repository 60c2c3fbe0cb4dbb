using System;
using System.Collections;
using System.Collections.Generic;

namespace Gravelport.Engine.Core
{
    /// <summary>Yield this to wait a number of scaled seconds (unscaled for unscaled sequences).</summary>
    public sealed class WaitForSeconds
    {
        public readonly float Seconds;
        public WaitForSeconds(float seconds) { Seconds = seconds; }
    }

    /// <summary>Yield this to resume after the frame has been drawn.</summary>
    public sealed class WaitForEndOfFrame
    {
        public static readonly WaitForEndOfFrame Instance = new WaitForEndOfFrame();
    }

    /// <summary>Yield this to resume after the next fixed step.</summary>
    public sealed class WaitForFixedUpdate
    {
        public static readonly WaitForFixedUpdate Instance = new WaitForFixedUpdate();
    }

    /// <summary>A running timed sequence. Yielding one from another sequence waits for it to end.</summary>
    public sealed class Coroutine
    {
        internal readonly Stack<IEnumerator> Stack = new Stack<IEnumerator>();
        internal Component Owner;
        internal bool Unscaled;
        internal float WaitUntil = float.NegativeInfinity;
        internal Coroutine WaitingFor;
        internal bool WaitEndOfFrame;
        internal bool WaitFixed;
        internal int ResumeFrame;
        public bool IsDone { get; internal set; }
    }

    /// <summary>Runs the timed sequences (C# iterators) of one runtime.</summary>
    public sealed class CoroutineRunner
    {
        private readonly EngineRuntime _runtime;
        private readonly List<Coroutine> _running = new List<Coroutine>();
        private readonly List<Coroutine> _resumeScratch = new List<Coroutine>();

        public CoroutineRunner(EngineRuntime runtime) { _runtime = runtime; }

        public int Count => _running.Count;

        public Coroutine Start(Component owner, IEnumerator routine, bool unscaled)
        {
            if (routine == null) throw new ArgumentNullException(nameof(routine));
            var co = new Coroutine { Owner = owner, Unscaled = unscaled };
            co.Stack.Push(routine);
            _running.Add(co);
            // Like a method call: the sequence runs up to its first yield right now.
            Advance(co);
            return co;
        }

        public void Stop(Coroutine co)
        {
            if (co == null || co.IsDone) return;
            co.IsDone = true;
            _running.Remove(co);
        }

        public void StopAll(Component owner)
        {
            for (int i = _running.Count - 1; i >= 0; i--)
            {
                if (_running[i].Owner == owner) { _running[i].IsDone = true; _running.RemoveAt(i); }
            }
        }

        public void StopEverything()
        {
            foreach (var c in _running) c.IsDone = true;
            _running.Clear();
        }

        /// <summary>Moves every waiting sequence by a jump of the clock, so each still waits as long as it did.</summary>
        internal void Shift(float scaledSeconds, float unscaledSeconds, int frames)
        {
            foreach (var co in _running)
            {
                if (co.WaitUntil > float.MinValue) co.WaitUntil += co.Unscaled ? unscaledSeconds : scaledSeconds;
                co.ResumeFrame += frames;
            }
        }

        /// <summary>Resumes sequences that wait for seconds, the next frame or another sequence.</summary>
        internal void ResumeFrame() => ResumeWhere(co => !co.WaitEndOfFrame && !co.WaitFixed);

        internal void ResumeEndOfFrame() => ResumeWhere(co => co.WaitEndOfFrame);

        internal void ResumeFixed() => ResumeWhere(co => co.WaitFixed);

        private void ResumeWhere(Func<Coroutine, bool> phase)
        {
            var t = _runtime.Time;
            bool paused = t.timeScale <= 0f;
            // A copy, since resumed sequences start and stop others; reused, as this runs
            // several times a frame (phases are never resumed from inside one another).
            _resumeScratch.Clear();
            _resumeScratch.AddRange(_running);
            foreach (var co in _resumeScratch)
            {
                if (co.IsDone || !phase(co)) continue;
                if (co.Owner != null && (co.Owner.IsDestroyed || co.Owner.node == null || !co.Owner.node.ActiveInHierarchy))
                {
                    // A sequence of a destroyed or deactivated component ends with it.
                    Stop(co);
                    continue;
                }
                if (paused && !co.Unscaled) continue;
                if (co.WaitingFor != null && !co.WaitingFor.IsDone) continue;
                if (co.ResumeFrame > t.frameCount) continue;
                float now = co.Unscaled ? t.unscaledTime : t.time;
                if (now < co.WaitUntil) continue;
                co.WaitingFor = null;
                co.WaitEndOfFrame = false;
                co.WaitFixed = false;
                Advance(co);
            }
            _resumeScratch.Clear();
        }

        private void Advance(Coroutine co)
        {
            var t = _runtime.Time;
            while (co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, "Sequence of " + (co.Owner?.GetType().Name ?? "?"));
                    Stop(co);
                    return;
                }
                if (co.IsDone) return; // stopped from inside
                if (!moved) { co.Stack.Pop(); continue; }
                object y = top.Current;
                switch (y)
                {
                    case null:
                        co.ResumeFrame = t.frameCount + 1;
                        co.WaitUntil = float.NegativeInfinity;
                        return;
                    case WaitForSeconds w:
                        co.WaitUntil = (co.Unscaled ? t.unscaledTime : t.time) + w.Seconds;
                        co.ResumeFrame = t.frameCount + 1;
                        return;
                    case WaitForEndOfFrame _:
                        co.WaitEndOfFrame = true;
                        co.WaitUntil = float.NegativeInfinity;
                        return;
                    case WaitForFixedUpdate _:
                        co.WaitFixed = true;
                        co.WaitUntil = float.NegativeInfinity;
                        return;
                    case Coroutine other:
                        co.WaitingFor = other;
                        co.ResumeFrame = t.frameCount;
                        return;
                    case IEnumerator nested:
                        co.Stack.Push(nested);
                        continue;
                    default:
                        co.ResumeFrame = t.frameCount + 1;
                        return;
                }
            }
            co.IsDone = true;
            _running.Remove(co);
        }
    }
}
