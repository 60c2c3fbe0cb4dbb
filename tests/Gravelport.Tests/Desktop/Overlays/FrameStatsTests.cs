/*
 * Checks the numbers behind the on-screen frame statistics and the text that shows them.
 * FrameTimeWindow keeps the latest frame times up to its size and gives their average, maximum and
 * last value. FrameStatsText.Build turns a filled sample into text, and
 * DebugOverlays.ParseSwitches reads which overlays a text setting turns on.
 */
using Gravelport.Desktop.Overlays;
using Xunit;

namespace Gravelport.Tests.Desktop.Overlays
{
    public class FrameStatsTests
    {
        [Theory]
        [InlineData(new double[0], 0, 0, 0)]
        [InlineData(new[] { 16.0 }, 16, 16, 16)]
        [InlineData(new[] { 10.0, 20, 30 }, 20, 30, 30)]
        [InlineData(new[] { 50.0, 10, 10, 10, 10 }, 10, 10, 10)]   // the spike left the window of 4
        [InlineData(new[] { 10.0, 10, 10, 40, 10 }, 17.5, 40, 10)]
        [InlineData(new[] { 8.0, double.NaN, -3 }, 8.0 / 3, 8, 0)]  // bad timings count as zero
        public void AverageAndMaxCoverTheLastFramesOnly(double[] frames, double average, double max, double last)
        {
            // With a window of 4, the frames 10, 10, 10, 40, 10 leave 10, 10, 40, 10, so the
            // average is 70 / 4 = 17.5. A bad timing still takes a place: 8, NaN, -3 averages 8 /
            // 3.
            var w = new FrameTimeWindow(4);
            foreach (var f in frames) w.Add(f);
            Assert.Equal(average, w.Average, 6);
            Assert.Equal(max, w.Max, 6);
            Assert.Equal(last, w.Last, 6);
        }

        [Fact]
        public void ClearForgetsEverything()
        {
            var w = new FrameTimeWindow(3);
            w.Add(100);
            w.Clear();
            // Had the 100 stayed, the average would be 52.5 and the maximum 100.
            w.Add(5);
            Assert.Equal(5, w.Average);
            Assert.Equal(5, w.Max);
            Assert.Equal(1, w.Count);
        }

        [Fact]
        public void TheTextShowsEveryNumberWithFpsFromTheAverage()
        {
            // The fields have different values so that a swapped pair shows up in the text. The
            // rate is 1000 / 20 = 50 from the average; the current frame of 16.66 ms would give
            // 60.
            var sample = new FrameStatsSample
            {
                FrameMs = 16.66,
                AverageFrameMs = 20,
                MaxFrameMs = 33.33,
                UpdateMs = 1.234,
                PhysicsMs = 2.5,
                RenderMs = 7,
                RasteriseMs = 0.5,
                P50FrameMs = 16.7,
                P99FrameMs = 41.25,
                DrawCalls = 12,
                TextureBinds = 5,
                PendingPictures = 3,
                ResidentBytes = 200L << 20,
                ManagedBytes = 30L << 20,
                RasterBytes = 25L << 20,
                Steps = 2,
                Bodies = 41,
                Joints = 7,
                TouchingPairs = 13,
                Particles = 250,
            };
            string text = FrameStatsText.Build(sample);
            // Parts are looked for one by one, so the layout and order of the text may change
            // freely. The rest of the memory is 200 - 30 - 25 = 145 MiB.
            foreach (var part in new[]
            {
                "frame 16.7 ms", "avg 20.0", "max 33.3", "50 fps",
                "update 1.23", "physics 2.50", "draw 7.00", "rasterise 0.50",
                "p50 16.7", "p99 41.3", "draw calls 12", "texture binds 5", "pictures waiting 3",
                // the rest is what the managed heap and the rasters leave of the resident memory
                "memory 200 MiB", "managed 30", "rasters 25", "rest 145",
                "steps 2", "bodies 41", "joints 7", "touching 13", "particles 250",
            })
                Assert.Contains(part, text);
        }

        [Fact]
        public void NoFramesYetMeansZeroFpsNotInfinity()
        {
            // An average of zero must not be divided by. The leading space keeps a number that
            // merely ends in 0, such as 50 fps, from matching.
            Assert.Contains(" 0 fps", FrameStatsText.Build(new FrameStatsSample()));
        }

        [Theory]
        [InlineData(null, false, false)]
        [InlineData("", false, false)]
        [InlineData("physics", true, false)]
        [InlineData("stats", false, true)]
        [InlineData("physics,stats", true, true)]
        [InlineData(" Stats ; PHYSICS ", true, true)]
        [InlineData("all", true, true)]
        [InlineData("nonsense", false, false)]
        public void TheEnvironmentSwitchListNamesTheOverlays(string text, bool physics, bool stats)
        {
            // Commas and semicolons both separate names, while case and surrounding spaces do not
            // matter. An unknown name turns nothing on and raises no error, and null counts as an
            // empty list.
            Assert.Equal((physics, stats), DebugOverlays.ParseSwitches(text));
        }
    }
}
