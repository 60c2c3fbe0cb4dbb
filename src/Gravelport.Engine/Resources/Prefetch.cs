using System;
using System.Collections.Generic;
using System.Threading;
using Gravelport.Engine.Core;

namespace Gravelport.Engine.Resources
{
    /// <summary>
    /// Loads resources ahead of their first use on one background thread of the lowest priority,
    /// into the same caches the game reads (ResourceLoader, TemplateLoader), so the frame that
    /// builds a scene finds its pictures' sizes, templates and sounds already there. Jobs run one
    /// after another in the order given; a failing job is logged and the next one runs. What a
    /// job loads is exactly what a load on the main thread would give: whichever thread gets to a
    /// path first loads it, and both get that one asset.
    /// </summary>
    public static class Prefetch
    {
        private static readonly object Gate = new object();
        private static readonly Queue<(string name, Action job)> Jobs = new Queue<(string, Action)>();
        private static Thread _worker;

        /// <summary>Queues a job; the worker thread starts with the first one and ends when the queue runs dry.</summary>
        public static void Enqueue(string name, Action job)
        {
            if (job == null) return;
            lock (Gate)
            {
                Jobs.Enqueue((name, job));
                if (_worker != null) return;
                _worker = new Thread(Work) { IsBackground = true, Name = "prefetch", Priority = ThreadPriority.Lowest };
                _worker.Start();
            }
        }

        /// <summary>Waits until every queued job has run (tests, tools); false when the time ran out first.</summary>
        public static bool WaitIdle(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (Gate)
            {
                while (_worker != null)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) return _worker == null;
                }
                return true;
            }
        }

        private static void Work()
        {
            while (true)
            {
                (string name, Action job) next;
                lock (Gate)
                {
                    if (Jobs.Count == 0)
                    {
                        _worker = null;
                        Monitor.PulseAll(Gate);
                        return;
                    }
                    next = Jobs.Dequeue();
                }
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                try { next.job(); }
                catch (Exception e) { Log.Exception(e, "Loading " + next.name + " ahead"); continue; }
                double ms = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                Log.Info("Loaded " + next.name + " ahead in " + ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
            }
        }
    }
}
