using System;
using System.Diagnostics;
using System.Threading;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Holds the window to one frame per display refresh by sleeping, never spinning. Frames are
    /// due on a fixed schedule one period apart; a frame that starts early sleeps until it is due.
    /// Where the driver honours vertical sync the swap already waits for the display and the
    /// frames arrive when due, so the pacer does not sleep; where it does not (a virtual display,
    /// some drivers) the pacer is what stops the window drawing hundreds of frames a second.
    /// A frame that starts late moves the schedule on: missed frames are never made up in a burst.
    /// </summary>
    public sealed class FramePacer
    {
        /// <summary>When the display does not say its refresh rate.</summary>
        public const double DefaultRefreshHz = 60.0;
        /// <summary>A window without focus still shows the game, at a rate that costs next to nothing.</summary>
        public const double UnfocusedHz = 10.0;
        /// <summary>A minimised window draws nothing; its frames only keep the game's clock and sound going.</summary>
        public const double MinimisedHz = 4.0;

        private long _due;

        /// <summary>Milliseconds slept before the last frame.</summary>
        public double LastSleepMs { get; private set; }

        /// <summary>
        /// The schedule, as pure arithmetic on timestamps: given when this frame could start and when
        /// it was due, how long to wait and when the next frame is due.
        /// </summary>
        public static (long Wait, long NextDue) Schedule(long now, long due, long period)
        {
            if (period <= 0) return (0, now);
            if (due == 0) return (0, now + period);
            if (now < due) return (due - now, due + period);
            // On time or late: start now; a frame more than a period late restarts the schedule.
            return (0, now - due < period ? due + period : now + period);
        }

        /// <summary>Sleeps until the next frame is due at the given rate (frames per second).</summary>
        public void Wait(double hz)
        {
            if (hz <= 0 || double.IsNaN(hz)) hz = DefaultRefreshHz;
            long period = (long)(Stopwatch.Frequency / hz);
            long now = Stopwatch.GetTimestamp();
            // A higher rate than the schedule was made for (focus back) takes effect at once.
            if (_due - now > period) _due = now;
            var (wait, next) = Schedule(now, _due, period);
            LastSleepMs = 0;
            if (wait > 0)
            {
                // Whole milliseconds, rounded up: a frame is never shown before it is due.
                int ms = (int)Math.Ceiling(wait * 1000.0 / Stopwatch.Frequency);
                Thread.Sleep(ms);
                LastSleepMs = (Stopwatch.GetTimestamp() - now) * 1000.0 / Stopwatch.Frequency;
            }
            _due = next;
        }
    }
}
