using System;
using System.Threading;

namespace Gravelport.Desktop
{
    /// <summary>
    /// Keeps the managed heap small while a scene is held back for its pictures. Parsing them
    /// makes garbage by the tens of megabytes in a few frames, on the rasteriser's threads as
    /// well as the game's, and the collector, sized by the processor's cache, lets some 16 MiB
    /// of it pile up before it looks: memory that stays with the process until the scene shows
    /// (a scene's opening went 20 MiB over what it settled at). While Busy, a watcher thread
    /// collects each time CollectEveryBytes more have been allocated: a few milliseconds on a
    /// heap this small, in frames nobody sees. Otherwise it sleeps.
    /// </summary>
    public sealed class GarbageWatch : IDisposable
    {
        /// <summary>Allocation between collections while busy.</summary>
        public const long CollectEveryBytes = 4L * 1024 * 1024;

        private readonly Thread _thread;
        private readonly ManualResetEventSlim _wake = new ManualResetEventSlim(false);
        private volatile bool _busy;
        private volatile bool _stopped;

        /// <summary>Collections the watcher has asked for.</summary>
        public int Collections { get; private set; }

        public GarbageWatch()
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "garbage watch" };
            _thread.Start();
        }

        /// <summary>True while a scene is held back for its pictures.</summary>
        public bool Busy
        {
            get => _busy;
            set
            {
                if (_busy == value) return;
                _busy = value;
                if (value) _wake.Set();
                else _wake.Reset();
            }
        }

        private void Run()
        {
            long since = GC.GetTotalAllocatedBytes();
            int seen = GC.CollectionCount(0);
            while (!_stopped)
            {
                if (!_busy)
                {
                    _wake.Wait();
                    since = GC.GetTotalAllocatedBytes();
                    seen = GC.CollectionCount(0);
                    continue;
                }
                long allocated = GC.GetTotalAllocatedBytes();
                int count = GC.CollectionCount(0);
                if (count != seen)
                {
                    // Someone collected meanwhile: count from there.
                    seen = count;
                    since = allocated;
                }
                else if (allocated - since >= CollectEveryBytes)
                {
                    // Whole and aggressive: parsed pictures live through a young collection
                    // half built and are promoted, and freed space is only given back to the
                    // system by an aggressive one.
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    Collections++;
                    since = GC.GetTotalAllocatedBytes();
                    seen = GC.CollectionCount(0);
                }
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            _stopped = true;
            _wake.Set();
            _thread.Join(500);
            _wake.Dispose();
        }
    }
}
