using System;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Random hands on a level's controls: every quarter second each control is held or let go
    /// at random (about a third of them held), and now and then the level is restarted. Pause
    /// and help stay untouched, so the level keeps playing. The same seed plays the same way.
    /// </summary>
    public sealed class LevelMonkey
    {
        /// <summary>Frames between two new hands, at 60 a second.</summary>
        public const int FramesPerHand = 15;

        private static readonly VirtualControl[] Played =
            Enum.GetValues<VirtualControl>().Where(c => c != VirtualControl.Pause && c != VirtualControl.Help && c != VirtualControl.Restart).ToArray();

        private readonly Random _random;
        private readonly bool[] _held = new bool[Enum.GetValues<VirtualControl>().Length];
        private int _frame;

        public LevelMonkey(int seed)
        {
            _random = new Random(seed);
        }

        /// <summary>Odds of a restart with each new hand, one in this many; 0 never restarts.</summary>
        public int RestartOneIn { get; init; } = 40;

        /// <summary>Plays frames frames of frameSeconds each; afterFrame runs after every frame with its number.</summary>
        public void Play(EngineRuntime runtime, int frames, float frameSeconds, Action<int> afterFrame = null)
        {
            for (int i = 0; i < frames; i++, _frame++)
            {
                if (_frame % FramesPerHand == 0)
                {
                    foreach (var control in Played) _held[(int)control] = _random.Next(3) == 0;
                    _held[(int)VirtualControl.Restart] = RestartOneIn > 0 && _random.Next(RestartOneIn) == 0;
                    for (int c = 0; c < _held.Length; c++) runtime.Input.ReportControl((VirtualControl)c, _held[c]);
                }
                runtime.Tick(frameSeconds);
                afterFrame?.Invoke(i);
            }
            runtime.Input.ReleaseAll();
        }
    }
}
