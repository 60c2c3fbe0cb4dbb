using System;
using System.Threading;
using Gravelport.Desktop;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class GarbageWatchTests
    {
        private static object _sink;

        /// <summary>Makes garbage in small pieces for a while, giving the watcher time to look.</summary>
        private static void MakeGarbage(long bytes)
        {
            for (long made = 0; made < bytes; made += 64 * 1024)
            {
                _sink = new byte[64 * 1024 - 64];
                if (made % (1024 * 1024) == 0) Thread.Sleep(2);
            }
        }

        [Fact]
        public void CollectsAsGarbageIsMadeOnlyWhileBusy()
        {
            using var watch = new GarbageWatch();
            MakeGarbage(4 * GarbageWatch.CollectEveryBytes);
            Assert.Equal(0, watch.Collections);

            // 32 MiB while busy: one collection per 4 MiB, fewer when the runtime collects on its
            // own meanwhile (the count starts again from there); tests running alongside make
            // garbage too, which counts as well.
            watch.Busy = true;
            MakeGarbage(8 * GarbageWatch.CollectEveryBytes);
            Assert.True(watch.Collections >= 3, watch.Collections + " collections while busy");

            watch.Busy = false;
            Thread.Sleep(20);
            int after = watch.Collections;
            MakeGarbage(4 * GarbageWatch.CollectEveryBytes);
            Assert.Equal(after, watch.Collections);
            GC.KeepAlive(_sink);
        }
    }
}
