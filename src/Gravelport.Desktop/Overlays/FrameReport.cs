using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Frame times of a session in the window, one entry per visit of a scene (the menu, then the
    /// map, then a level, then the map again are four visits): percentiles of the frame time, the
    /// longest frame and where it went, draw calls and texture binds per frame, the CPU the process
    /// used per frame, and the most memory seen during the visit with where it was. Written as
    /// JSON when the window closes (--frame-report FILE).
    /// </summary>
    public sealed class FrameReport
    {
        public sealed class Visit
        {
            public string Scene;
            /// <summary>The first scene of the session: its frames pay for the start (compiling, first files).</summary>
            public bool FirstStart;
            public readonly List<double> Frames = new List<double>();
            public FrameSample Longest;
            public int HeldFrames;
            public long DrawCallSum, TextureBindSum;
            public int DrawCallMax, TextureBindMax;
            public double CpuMsAtStart, CpuMsAtEnd;
            public long PeakResident, ManagedAtPeak, RasterAtPeak;

            public double Percentile(double p) => FrameReport.Percentile(Sorted(), p);
            public double LongestMs => Frames.Count == 0 ? 0 : Longest.FrameMs;
            public double CpuMsPerFrame => Frames.Count == 0 ? 0 : (CpuMsAtEnd - CpuMsAtStart) / Frames.Count;

            private List<double> Sorted()
            {
                var s = new List<double>(Frames);
                s.Sort();
                return s;
            }
        }

        private readonly List<Visit> _visits = new List<Visit>();

        public IReadOnlyList<Visit> Visits => _visits;
        public Visit Current => _visits.Count == 0 ? null : _visits[^1];

        /// <summary>Starts the visit of a scene; cpuMs is the process's CPU time so far.</summary>
        public void BeginScene(string scene, double cpuMs)
        {
            if (Current != null) Current.CpuMsAtEnd = cpuMs;
            _visits.Add(new Visit { Scene = scene, FirstStart = _visits.Count == 0, CpuMsAtStart = cpuMs, CpuMsAtEnd = cpuMs });
        }

        public void Add(in FrameSample s)
        {
            var v = Current;
            if (v == null) return;
            if (v.Frames.Count == 0 || s.FrameMs > v.Longest.FrameMs) v.Longest = s;
            v.Frames.Add(s.FrameMs);
            if (s.Held) v.HeldFrames++;
            v.DrawCallSum += s.DrawCalls;
            v.TextureBindSum += s.TextureBinds;
            v.DrawCallMax = Math.Max(v.DrawCallMax, s.DrawCalls);
            v.TextureBindMax = Math.Max(v.TextureBindMax, s.TextureBinds);
        }

        /// <summary>A reading of memory (bytes): the visit keeps its highest, with the split at that moment.</summary>
        public void AddMemory(long resident, long managed, long raster)
        {
            var v = Current;
            if (v == null || resident <= v.PeakResident) return;
            v.PeakResident = resident;
            v.ManagedAtPeak = managed;
            v.RasterAtPeak = raster;
        }

        /// <summary>Ends the last visit; cpuMs is the process's CPU time so far.</summary>
        public void Finish(double cpuMs)
        {
            if (Current != null) Current.CpuMsAtEnd = cpuMs;
        }

        /// <summary>The p-th percentile (0..100) of sorted values, by nearest rank; 0 for none.</summary>
        public static double Percentile(IReadOnlyList<double> sorted, double p)
        {
            if (sorted.Count == 0) return 0;
            int rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
        }

        public string ToJson(long peakResidentBytes)
        {
            const double MiB = 1024.0 * 1024.0;
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("peakResidentMiB", Math.Round(peakResidentBytes / MiB, 1));
                w.WriteStartArray("scenes");
                foreach (var v in _visits)
                {
                    w.WriteStartObject();
                    w.WriteString("scene", v.Scene);
                    w.WriteBoolean("firstStart", v.FirstStart);
                    w.WriteNumber("frames", v.Frames.Count);
                    w.WriteNumber("heldFrames", v.HeldFrames);
                    w.WriteStartObject("frameMs");
                    foreach (var p in new[] { 50, 90, 99 }) w.WriteNumber("p" + p, Math.Round(v.Percentile(p), 2));
                    w.WriteNumber("max", Math.Round(v.LongestMs, 2));
                    w.WriteEndObject();
                    w.WriteStartObject("longestFrame");
                    var l = v.Longest;
                    w.WriteNumber("ms", Math.Round(l.FrameMs, 2));
                    w.WriteNumber("update", Math.Round(l.UpdateMs, 2));
                    w.WriteNumber("physics", Math.Round(l.PhysicsMs, 2));
                    w.WriteNumber("draw", Math.Round(l.DrawMs, 2));
                    w.WriteNumber("text", Math.Round(l.TextMs, 2));
                    w.WriteNumber("rasterise", Math.Round(l.RasteriseMs, 2));
                    w.WriteNumber("endOfFrame", Math.Round(l.EndFrameMs, 2));
                    w.WriteNumber("collectorPause", Math.Round(l.CollectorPauseMs, 2));
                    w.WriteNumber("present", Math.Round(l.PresentMs, 2));
                    w.WriteNumber("sleep", Math.Round(l.SleepMs, 2));
                    w.WriteBoolean("held", l.Held);
                    w.WriteEndObject();
                    int n = Math.Max(1, v.Frames.Count);
                    w.WriteNumber("drawCallsPerFrame", Math.Round((double)v.DrawCallSum / n, 1));
                    w.WriteNumber("drawCallsMax", v.DrawCallMax);
                    w.WriteNumber("textureBindsPerFrame", Math.Round((double)v.TextureBindSum / n, 1));
                    w.WriteNumber("textureBindsMax", v.TextureBindMax);
                    w.WriteNumber("cpuMsPerFrame", Math.Round(v.CpuMsPerFrame, 2));
                    w.WriteStartObject("peakMemoryMiB");
                    w.WriteNumber("resident", Math.Round(v.PeakResident / MiB, 1));
                    w.WriteNumber("managedHeap", Math.Round(v.ManagedAtPeak / MiB, 1));
                    w.WriteNumber("rasterCache", Math.Round(v.RasterAtPeak / MiB, 1));
                    w.WriteNumber("rest", Math.Round(Math.Max(0, v.PeakResident - v.ManagedAtPeak - v.RasterAtPeak) / MiB, 1));
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>Writes the report to a file, whole or not at all (a temporary file swapped in).</summary>
        public void Write(string path, long peakResidentBytes)
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = full + ".tmp";
            File.WriteAllText(temp, ToJson(peakResidentBytes));
            File.Move(temp, full, true);
        }
    }
}
