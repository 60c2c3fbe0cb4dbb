/*
 * Formats one FrameStatsSample as seven lines of text, which StatsOverlay measures to size its
 * panel and then draws.
 */
using System.Globalization;
using System.Text;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>The text of the statistics overlay.</summary>
    public static class FrameStatsText
    {
        /// <summary>Frames per second from the average frame time; 0 before the first frame.</summary>
        public static double FramesPerSecond(double averageFrameMs) => averageFrameMs > 0 ? 1000.0 / averageFrameMs : 0;

        public static string Build(in FrameStatsSample s, StringBuilder into = null)
        {
            var sb = into ?? new StringBuilder(256);
            // A builder passed in is reused for its buffer and loses whatever it held; the
            // returned string is a new one on each call.
            sb.Clear();
            // Keeps the decimal point a '.' whatever the system's language.
            var c = CultureInfo.InvariantCulture;
            const double MiB = 1024.0 * 1024.0;
            sb.AppendFormat(c, "frame {0:0.0} ms  avg {1:0.0}  max {2:0.0}  {3:0} fps", s.FrameMs, s.AverageFrameMs, s.MaxFrameMs, FramesPerSecond(s.AverageFrameMs)).Append('\n');
            sb.AppendFormat(c, "p50 {0:0.0}  p99 {1:0.0} ms", s.P50FrameMs, s.P99FrameMs).Append('\n');
            sb.AppendFormat(c, "update {0:0.00}  physics {1:0.00}  draw {2:0.00}  rasterise {3:0.00} ms", s.UpdateMs, s.PhysicsMs, s.RenderMs, s.RasteriseMs).Append('\n');
            sb.AppendFormat(c, "draw calls {0}  texture binds {1}  pictures waiting {2}", s.DrawCalls, s.TextureBinds, s.PendingPictures).Append('\n');
            // The parts can add up to more than the resident figure, so the rest stops at 0: 300,
            // 120 and 50 MiB leave 130, but 100, 90 and 30 show 0, not -20.
            sb.AppendFormat(c, "memory {0:0} MiB: managed {1:0}  rasters {2:0}  rest {3:0}", s.ResidentBytes / MiB, s.ManagedBytes / MiB, s.RasterBytes / MiB,
                System.Math.Max(0, s.ResidentBytes - s.ManagedBytes - s.RasterBytes) / MiB).Append('\n');
            sb.AppendFormat(c, "steps {0}  bodies {1}  joints {2}", s.Steps, s.Bodies, s.Joints).Append('\n');
            // No newline here, so the text ends at its seventh line, the count StatsOverlay
            // assumes when it has no font.
            sb.AppendFormat(c, "touching {0}  particles {1}", s.TouchingPairs, s.Particles);
            return sb.ToString();
        }
    }
}
