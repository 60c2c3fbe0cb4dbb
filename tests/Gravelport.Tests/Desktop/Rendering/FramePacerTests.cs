using Gravelport.Desktop.Rendering;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class FramePacerTests
    {
        private const long Period = 1000; // clock ticks per frame

        /// <summary>Runs frames that take `work` ticks each (before the pacer is asked again), and returns their start times.</summary>
        private static long[] Run(int frames, System.Func<int, long> work)
        {
            var starts = new long[frames];
            long now = 1, due = 0;
            for (int i = 0; i < frames; i++)
            {
                var (wait, next) = FramePacer.Schedule(now, due, Period);
                now += wait;
                due = next;
                starts[i] = now;
                now += work(i);
            }
            return starts;
        }

        [Theory]
        [InlineData(0)]     // a display that does not wait at all
        [InlineData(300)]   // light frames
        [InlineData(999)]   // frames just inside the period
        public void FramesThatCouldRunFasterComeExactlyOnePeriodApart(long work)
        {
            var starts = Run(120, _ => work);
            for (int i = 1; i < starts.Length; i++) Assert.Equal(Period, starts[i] - starts[i - 1]);
        }

        [Fact]
        public void FramesLateByLessThanAPeriodKeepTheScheduleWithoutDrift()
        {
            // Jitter around the period (a display whose swap already waits): frames start when
            // due or at once, and sixty frames never take less than sixty periods.
            var starts = Run(61, i => i % 2 == 0 ? Period + 200 : Period - 300);
            Assert.True(starts[60] - starts[0] >= 60 * Period - 300, "60 frames in " + (starts[60] - starts[0]) + " ticks");
            for (int i = 1; i < starts.Length; i++) Assert.True(starts[i] - starts[i - 1] >= Period - 300);
        }

        [Fact]
        public void AStallIsNotMadeUpWithABurstOfFrames()
        {
            var starts = Run(10, i => i == 3 ? 5 * Period : 10);
            for (int i = 5; i < starts.Length; i++) Assert.Equal(Period, starts[i] - starts[i - 1]);
        }

        [Fact]
        public void FramesSlowerThanThePeriodNeverWait()
        {
            var (wait, _) = FramePacer.Schedule(now: 5000, due: 4000, Period);
            Assert.Equal(0, wait);
        }
    }
}
