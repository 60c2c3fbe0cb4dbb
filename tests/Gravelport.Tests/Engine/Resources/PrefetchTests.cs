/*
 * Runs three jobs through the static Prefetch queue to check their order, their thread and what a
 * throwing job does. The first job waits on a gate, so the test can look at the queue while it is
 * held; opening the gate lets the rest drain. Failures are read from the shared Log through a
 * listener, which is removed at the end even when an assertion fails.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Xunit;

namespace Gravelport.Tests.Engine.Resources
{
    public class PrefetchTests
    {
        [Fact]
        public void Jobs_run_off_the_caller_in_order_and_a_failing_one_is_logged_without_stopping_the_rest()
        {
            var ran = new List<string>();
            var errors = new List<string>();
            int caller = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                if (level == LogLevel.Error) lock (errors) errors.Add(message);
            };
            Log.AddListener(listener);
            try
            {
                using var gate = new ManualResetEventSlim();
                // Records "first@False" when the job's thread id differs from the caller's, so the
                // final list shows both order and thread.
                Prefetch.Enqueue("first", () => { gate.Wait(); lock (ran) ran.Add("first@" + (Environment.CurrentManagedThreadId == caller)); });
                Prefetch.Enqueue("broken job", () => throw new InvalidOperationException("no such thing"));
                Prefetch.Enqueue("last", () => { lock (ran) ran.Add("last"); });
                // Held by the first job: nothing has run, and waiting gives up.
                Assert.False(Prefetch.WaitIdle(TimeSpan.FromMilliseconds(50)));
                lock (ran) Assert.Empty(ran);
                gate.Set();
                Assert.True(Prefetch.WaitIdle(TimeSpan.FromSeconds(10)));
            }
            finally { Log.RemoveListener(listener); }

            // "last" directly after "first" shows that the exception between them did not stop the
            // queue.
            Assert.Equal(new[] { "first@False", "last" }, ran);
            lock (errors) Assert.Contains(errors, e => e.Contains("broken job") && e.Contains("no such thing"));
        }
    }
}
