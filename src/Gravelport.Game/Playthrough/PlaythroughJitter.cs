using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Playthrough
{
    /// <summary>One timed line of a script and the length it was moved to.</summary>
    public sealed class TimedStepShift
    {
        public PlaythroughCommand Before { get; }
        public PlaythroughCommand After { get; }
        public int Line => Before.Line;
        public double Shift => After.Seconds - Before.Seconds;

        public TimedStepShift(PlaythroughCommand before, PlaythroughCommand after)
        {
            Before = before;
            After = after;
        }

        /// <summary>"line 4: hold right 2.5 -> 2.437 (-0.063)".</summary>
        public override string ToString() =>
            "line " + Line + ": " + Before + " -> " + PlaythroughCondition.FormatNumber(After.Seconds) +
            " (" + (Shift >= 0 ? "+" : "") + Shift.ToString("0.000", CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>
    /// Moves the length of every timed hold, press, pad and wait of a script by a random whole
    /// number of milliseconds, up to <see cref="MaxShiftSeconds"/> either way, never to 0 or less.
    /// Lines that wait for a condition keep their time-outs. A level that only its exact script
    /// wins fails under a few such runs.
    /// </summary>
    public static class PlaythroughJitter
    {
        public const double MaxShiftSeconds = 0.1;
        private const int MaxShiftMs = 100;

        /// <summary>The script with its timed lines moved; <paramref name="shifts"/> lists each moved line in order.</summary>
        public static PlaythroughScript Apply(PlaythroughScript script, Random random, out IReadOnlyList<TimedStepShift> shifts)
        {
            if (script == null) throw new ArgumentNullException(nameof(script));
            if (random == null) throw new ArgumentNullException(nameof(random));
            var commands = new List<PlaythroughCommand>(script.Commands.Count);
            var moved = new List<TimedStepShift>();
            foreach (var command in script.Commands)
            {
                if (!command.IsTimed)
                {
                    commands.Add(command);
                    continue;
                }
                // The shortest move keeps at least a millisecond (or the line's own length when that is less).
                int least = Math.Max(-MaxShiftMs, 1 - (int)Math.Ceiling(command.Seconds * 1000));
                int ms = random.Next(Math.Min(least, 0), MaxShiftMs + 1);
                var after = command.WithSeconds(Math.Round(command.Seconds + ms / 1000.0, 6));
                commands.Add(after);
                moved.Add(new TimedStepShift(command, after));
            }
            shifts = moved;
            return new PlaythroughScript(script.SourceName, commands);
        }

        /// <summary>
        /// The random source of one jittered run: the same run seed, level and run number always
        /// give the same moves, whichever other levels are played and in whatever order.
        /// </summary>
        public static Random RandomFor(int seed, string levelId, int run)
        {
            ulong hash = Fnv1a.Add(Fnv1a.Seed, (uint)seed);
            hash = Fnv1a.Add(hash, Encoding.UTF8.GetBytes(levelId ?? ""));
            hash = Fnv1a.Add(hash, (uint)run);
            return new Random((int)(hash ^ (hash >> 32)));
        }
    }
}
