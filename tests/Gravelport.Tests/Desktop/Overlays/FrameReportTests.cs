/*
 * Checks the report of frame times and memory that is kept per scene visit. BeginScene opens a
 * visit, Add and AddMemory go to the open one, and Finish closes the last. CPU time is passed in
 * as a running total, so a visit's share is the difference between its start and the next start or
 * the finish. The results are read both from the visits and from the JSON made by ToJson or Write.
 */
using System;
using System.IO;
using System.Text.Json;
using Gravelport.Desktop.Overlays;
using Xunit;

namespace Gravelport.Tests.Desktop.Overlays
{
    public class FrameReportTests
    {
        [Theory]
        [InlineData(new double[0], 99, 0)]
        [InlineData(new[] { 5.0 }, 50, 5)]
        [InlineData(new[] { 1.0, 2, 3, 4 }, 50, 2)]
        [InlineData(new[] { 1.0, 2, 3, 4 }, 75, 3)]
        [InlineData(new[] { 1.0, 2, 3, 4 }, 100, 4)]
        [InlineData(new[] { 1.0, 2, 3, 4 }, 0, 1)]
        public void PercentilesAreByNearestRank(double[] sorted, double p, double expected)
        {
            // The nearest rank picks a value from the list and never blends two: 50 % of 4 values
            // is rank 2, giving 2 and not 2.5. Rank 0 is raised to the first value, and an empty
            // list gives 0.
            Assert.Equal(expected, FrameReport.Percentile(sorted, p));
        }

        /// <summary>
        /// The defaults let a test state just the numbers it checks.
        /// </summary>
        private static FrameSample Frame(double ms, double draw = 0, int calls = 10, int binds = 4, bool held = false) =>
            new FrameSample { FrameMs = ms, DrawMs = draw, DrawCalls = calls, TextureBinds = binds, Held = held };

        [Fact]
        public void EachVisitOfASceneHasItsOwnFramesLongestFrameAndPeakMemory()
        {
            var report = new FrameReport();
            report.BeginScene("menu", cpuMs: 0);
            report.Add(Frame(16));
            report.Add(Frame(90, draw: 70));
            report.AddMemory(100, 10, 5);
            report.BeginScene("map", cpuMs: 300);
            report.Add(Frame(40, held: true, calls: 2, binds: 1));
            report.Add(Frame(17, draw: 3, calls: 20, binds: 9));
            report.AddMemory(150, 20, 25);
            report.AddMemory(120, 50, 50); // lower than the peak: the split at the peak stays
            report.Finish(cpuMs: 340);

            Assert.Equal(2, report.Visits.Count);
            var menu = report.Visits[0];
            var map = report.Visits[1];
            Assert.True(menu.FirstStart);
            Assert.False(map.FirstStart);
            // The draw time must come from the same frame as the longest time, so that the parts
            // of the slow frame can be told apart.
            Assert.Equal(90, menu.Longest.FrameMs);
            Assert.Equal(70, menu.Longest.DrawMs);
            // The menu used 300 - 0 ms of CPU over 2 frames, which is 150 each; the map used 340 -
            // 300 ms over 2, which is 20.
            Assert.Equal(150, menu.CpuMsPerFrame);
            Assert.Equal(20, map.CpuMsPerFrame);
            Assert.Equal(1, map.HeldFrames);
            // The managed and raster figures belong to the sample with the highest resident
            // memory. Taking each maximum separately would give 50 and 50, a split that never
            // occurred at the peak.
            Assert.Equal((150L, 20L, 25L), (map.PeakResident, map.ManagedAtPeak, map.RasterAtPeak));

            using var json = JsonDocument.Parse(report.ToJson(peakResidentBytes: 300L << 20));
            Assert.Equal(300, json.RootElement.GetProperty("peakResidentMiB").GetDouble());
            var mapJson = json.RootElement.GetProperty("scenes")[1];
            Assert.Equal("map", mapJson.GetProperty("scene").GetString());
            // The held frame of 40 ms counts towards the maximum and is marked as held, so a
            // reader can tell it from an ordinary slow frame.
            Assert.Equal(40, mapJson.GetProperty("frameMs").GetProperty("max").GetDouble());
            Assert.True(mapJson.GetProperty("longestFrame").GetProperty("held").GetBoolean());
            // Averages include the held frame: (2 + 20) / 2 = 11 draw calls, and (1 + 9) / 2 = 5
            // texture binds further down.
            Assert.Equal(11, mapJson.GetProperty("drawCallsPerFrame").GetDouble());
            Assert.Equal(20, mapJson.GetProperty("drawCallsMax").GetInt32());
            Assert.Equal(5, mapJson.GetProperty("textureBindsPerFrame").GetDouble());
        }

        [Fact]
        public void FramesBeforeAnySceneAreNotCountedAndTheFileIsWrittenWhole()
        {
            var report = new FrameReport();
            report.Add(Frame(500));
            report.AddMemory(1, 1, 1);
            // Without an open scene there is no visit to add to, so both calls are dropped without
            // an error.
            Assert.Empty(report.Visits);

            string folder = Path.Combine(Path.GetTempPath(), "gravelport-report-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Neither the folder nor "sub" exists yet, so Write has to create the whole path.
                string file = Path.Combine(folder, "sub", "report.json");
                report.BeginScene("level", 0);
                report.Add(Frame(20));
                report.Write(file, 0);
                report.Write(file, 0); // over an older report
                using var json = JsonDocument.Parse(File.ReadAllText(file));
                Assert.Equal(1, json.RootElement.GetProperty("scenes").GetArrayLength());
                // A single file in the folder shows that writing leaves no temporary file beside
                // the report.
                Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)));
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }
}
