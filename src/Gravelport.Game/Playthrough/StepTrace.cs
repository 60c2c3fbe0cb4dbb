using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// A line per physics step, "step frame hash": the step and the frame it ran in, both counted
    /// from 1 when the trace began, and the world's state hash after it. Two runs of the same
    /// level and input give the same lines; where they part, <see cref="FirstDivergence"/> finds
    /// the first step that differs.
    /// </summary>
    public sealed class StepTrace : IDisposable
    {
        private readonly EngineRuntime _runtime;
        private readonly TextWriter _writer;
        private readonly long _firstStep;
        private readonly int _firstFrame;

        public StepTrace(EngineRuntime runtime, TextWriter writer)
        {
            _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
            _writer = writer ?? throw new ArgumentNullException(nameof(writer));
            _firstStep = runtime.StepsTaken;
            _firstFrame = runtime.Time.frameCount;
            runtime.Stepped += OnStep;
        }

        private void OnStep(EngineRuntime runtime)
        {
            _writer.Write((runtime.StepsTaken - _firstStep).ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write((runtime.Time.frameCount - _firstFrame).ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(Fnv1a.Format(runtime.Physics.StateHash()));
        }

        public void Dispose()
        {
            _runtime.Stepped -= OnStep;
            _writer.Flush();
        }

        /// <summary>One line of a trace.</summary>
        public readonly struct Line
        {
            public readonly long Step;
            public readonly int Frame;
            public readonly string Hash;

            public Line(long step, int frame, string hash)
            {
                Step = step;
                Frame = frame;
                Hash = hash;
            }
        }

        /// <summary>Reads a trace's lines; a line that is not "step frame hash" throws FormatException naming it.</summary>
        public static IReadOnlyList<Line> Parse(IEnumerable<string> lines)
        {
            var result = new List<Line>();
            int number = 0;
            foreach (string raw in lines)
            {
                number++;
                if (raw.Trim().Length == 0) continue;
                string[] parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long step) ||
                    !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
                    throw new FormatException("line " + number + " is not 'step frame hash': '" + raw + "'");
                result.Add(new Line(step, frame, parts[2]));
            }
            return result;
        }

        /// <summary>
        /// Where two traces part: the first step whose hash differs, or the step after the
        /// shorter one's end when one merely runs on. Null when they are the same.
        /// </summary>
        public static string FirstDivergence(IReadOnlyList<Line> a, IReadOnlyList<Line> b, out long step)
        {
            int n = Math.Min(a.Count, b.Count);
            for (int i = 0; i < n; i++)
            {
                if (a[i].Step == b[i].Step && a[i].Hash == b[i].Hash && a[i].Frame == b[i].Frame) continue;
                step = a[i].Step;
                return "the runs part at step " + a[i].Step + " (frame " + a[i].Frame + " of the first, " + b[i].Frame +
                    " of the second): " + a[i].Hash + " against " + b[i].Hash;
            }
            if (a.Count == b.Count)
            {
                step = 0;
                return null;
            }
            var longer = a.Count > b.Count ? a : b;
            step = longer[n].Step;
            return "the runs agree for " + n + " steps, then only the " + (a.Count > b.Count ? "first" : "second") +
                " goes on (step " + longer[n].Step + ")";
        }
    }
}
