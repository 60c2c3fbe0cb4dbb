/*
 * Checks how coroutines started on a component wait, stop, nest and fail. An empty Host component
 * owns them, and most tests use WaitThenMark, which records the real time at which it resumed, so
 * the number of marks tells how many coroutines got through their wait. Nothing resumes by itself:
 * frames pass only when a test ticks its TestRuntime.
 */
using System.Collections;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Xunit;

namespace Gravelport.Tests.Engine.Core
{
    public class SequenceTests
    {
        private sealed class Host : Component { }

        private static IEnumerator WaitThenMark(float seconds, List<float> marks)
        {
            yield return new WaitForSeconds(seconds);
            // Records unscaled time, so the mark still measures real seconds when the time scale
            // is not 1.
            marks.Add(Time.unscaledTime);
        }

        [Theory]
        [InlineData(1f, 1f)]
        [InlineData(0.5f, 2f)]
        [InlineData(2f, 0.5f)]
        public void WaitForSecondsCountsScaledTime(float timeScale, float expectedRealSeconds)
        {
            using var t = new TestRuntime();
            var host = new Node("h").AddComponent<Host>();
            var marks = new List<float>();
            // The wait is one scaled second, so the real wait is 1 / timeScale: 2 s at 0.5 and 0.5
            // s at 2.
            Time.timeScale = timeScale;
            float start = Time.unscaledTime;
            host.StartCoroutine(WaitThenMark(1f, marks));
            t.TickUntil(() => marks.Count > 0, 600, "sequence resumed");
            // A coroutine resumes on a frame, not at the exact moment, so the window is wider on
            // the late side.
            Assert.InRange(marks[0] - start, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.034f);
        }

        [Fact]
        public void UnscaledSequencesRunDuringPause()
        {
            using var t = new TestRuntime();
            var host = new Node("h").AddComponent<Host>();
            var marks = new List<float>();
            Time.timeScale = 0f;
            // With the time scale at 0 a scaled wait would never end; the unscaled flag makes this
            // one count real time.
            host.StartCoroutine(WaitThenMark(0.5f, marks), unscaled: true);
            t.Tick(40);
            Assert.Single(marks);
        }

        [Fact]
        public void StopOneStopAllAndStopWithTheComponent()
        {
            using var t = new TestRuntime();
            var host = new Node("h").AddComponent<Host>();
            var marks = new List<float>();
            var first = host.StartCoroutine(WaitThenMark(0.1f, marks));
            host.StartCoroutine(WaitThenMark(0.1f, marks));
            host.StopCoroutine(first);
            t.Tick(20);
            // One mark shows that stopping by handle ended the first coroutine and left its twin
            // on the same host running.
            Assert.Single(marks);

            marks.Clear();
            host.StartCoroutine(WaitThenMark(0.1f, marks));
            host.StartCoroutine(WaitThenMark(0.1f, marks));
            host.StopAllCoroutines();
            t.Tick(20);
            Assert.Empty(marks);

            host.StartCoroutine(WaitThenMark(0.1f, marks));
            // Destroying the node must end the coroutines of its components, so the pending mark
            // is never made.
            Node.Destroy(host.node);
            t.Tick(20);
            Assert.Empty(marks);
        }

        [Fact]
        public void NestedSequencesAndWaitingOnAnotherSequence()
        {
            using var t = new TestRuntime();
            var host = new Node("h").AddComponent<Host>();
            var log = new List<string>();
            IEnumerator Inner() { log.Add("inner start"); yield return new WaitForSeconds(0.1f); log.Add("inner end"); }
            // Waits on Inner in two ways: by yielding the enumerator itself, then by yielding the
            // handle of a separately started coroutine. Both must finish before Outer goes on.
            IEnumerator Outer() { yield return Inner(); log.Add("outer after inner"); var c = host.StartCoroutine(Inner()); yield return c; log.Add("outer after coroutine"); }
            host.StartCoroutine(Outer());
            t.Tick(30);
            Assert.Equal(new[] { "inner start", "inner end", "outer after inner", "inner start", "inner end", "outer after coroutine" }, log);
        }

        [Fact]
        public void AnExceptionInASequenceEndsItWithoutReachingTheCaller()
        {
            using var t = new TestRuntime();
            var host = new Node("h").AddComponent<Host>();
            // Yields once before throwing, so the exception is raised inside Tick and not within
            // StartCoroutine.
            IEnumerator Bad() { yield return null; throw new System.InvalidOperationException("boom"); }
            // The log is shared by tests running at the same time, so the listener may be called from other threads.
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
            System.Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Error) errors.Enqueue(m); };
            Log.AddListener(listen);
            try
            {
                var co = host.StartCoroutine(Bad());
                t.Tick(3);
                Assert.True(co.IsDone);
                // Searches for the message instead of counting errors, since parallel tests may
                // add their own to the queue.
                Assert.Contains(errors, e => e.Contains("boom"));
            }
            finally { Log.RemoveListener(listen); }
        }
    }
}
