using System;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>The last N frame times (milliseconds) with their average and maximum.</summary>
    public sealed class FrameTimeWindow
    {
        /// <summary>Two seconds at 60 frames per second.</summary>
        public const int DefaultSize = 120;

        private readonly double[] _samples;
        private int _next;
        private double _sum;

        public FrameTimeWindow(int size = DefaultSize)
        {
            if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "A window holds at least one frame.");
            _samples = new double[size];
        }

        public int Count { get; private set; }
        public double Last { get; private set; }
        public double Average => Count == 0 ? 0 : _sum / Count;

        /// <summary>The longest frame in the window (a scan of at most N values, only while the overlay shows).</summary>
        public double Max
        {
            get
            {
                double max = 0;
                for (int i = 0; i < Count; i++) max = Math.Max(max, _samples[i]);
                return max;
            }
        }

        /// <summary>The p-th percentile (0..100) of the frames in the window, by nearest rank.</summary>
        public double Percentile(double p)
        {
            _scratch ??= new double[_samples.Length];
            Array.Copy(_samples, _scratch, Count);
            Array.Sort(_scratch, 0, Count);
            return FrameReport.Percentile(new ArraySegment<double>(_scratch, 0, Count), p);
        }

        private double[] _scratch;

        public void Add(double ms)
        {
            if (double.IsNaN(ms) || ms < 0) ms = 0;
            if (Count == _samples.Length) _sum -= _samples[_next];
            else Count++;
            _samples[_next] = ms;
            _sum += ms;
            _next = (_next + 1) % _samples.Length;
            Last = ms;
        }

        public void Clear()
        {
            Count = 0;
            _next = 0;
            _sum = 0;
            Last = 0;
        }
    }
}
