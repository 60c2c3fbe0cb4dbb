using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Input;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    /// <summary>
    /// Every shipped level played headless by a monkey: random controls held and let go, the
    /// odd restart, with a fixed seed per level so a failure plays again the same way.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class MonkeyPlayTests
    {
        // Frames all levels share, at 60 a second, and the least and most one level gets: a
        // minute of play in all, a few seconds to twenty for each.
        private const int TotalFrames = 3600 * 2;
        private const int MinFrames = 300;
        private const int MaxFrames = 1200;

        private static readonly VirtualControl[] Controls =
            Enum.GetValues<VirtualControl>().Where(c => c != VirtualControl.Pause && c != VirtualControl.Help && c != VirtualControl.Restart).ToArray();

        private static string Resources => Path.Combine(TestRuntime.Repository, "resources");

        public static IEnumerable<object[]> Levels => LevelVerifier.ShippedLevels(Resources).Select(id => new object[] { id });

        [Theory]
        [MemberData(nameof(Levels))]
        public void RandomControlsNeitherThrowNorBreakTheWorld(string levelId)
        {
            int frames = Math.Clamp(TotalFrames / Math.Max(1, Levels.Count()), MinFrames, MaxFrames);
            var random = new Random(levelId.GetHashCode(StringComparison.Ordinal) ^ 17);
            using var test = new TestRuntime(Resources);
            using var log = new LogCapture();
            var runtime = test.Runtime;
            HeadlessLevel.Start(runtime, levelId, out _);
            var held = new bool[Enum.GetValues<VirtualControl>().Length];
            // How far the first machine got from where its level (re)started: proof the hands reach it.
            object scene = null;
            var from = Microsoft.Xna.Framework.Vector2.Zero;
            float farthest = 0;

            for (int frame = 0; frame < frames; frame++)
            {
                if (frame % 15 == 0)
                {
                    // A new hand every quarter second: each control held about a third of the time.
                    foreach (var control in Controls) held[(int)control] = random.Next(3) == 0;
                    held[(int)VirtualControl.Restart] = random.Next(40) == 0;
                    for (int c = 0; c < held.Length; c++) runtime.Input.ReportControl((VirtualControl)c, held[c]);
                }
                runtime.Tick(TestRuntime.Frame);
                var live = HeadlessLevel.Find(runtime);
                var first = live?.vehicles.FirstOrDefault(v => v != null && !v.IsDestroyed);
                if (first != null)
                {
                    if (!ReferenceEquals(live, scene)) { scene = live; from = first.node.position; }
                    farthest = Math.Max(farthest, Microsoft.Xna.Framework.Vector2.Distance(from, first.node.position));
                }
                if (frame % 60 != 0) continue;
                string broken = LevelFuzzer.FirstNonFinite(runtime);
                Assert.True(broken == null, "level " + levelId + " at frame " + frame + ": " + broken);
            }

            Assert.NotNull(HeadlessLevel.Find(runtime));
            Assert.True(farthest > 0.5f, "level " + levelId + ": the controls never moved the first machine (" + farthest + ")");
            Assert.Null(LevelFuzzer.FirstNonFinite(runtime));
            Assert.Equal(0, runtime.Physics.NonFiniteBodiesRemoved);
            var exceptions = log.Lines.Where(LevelFuzzer.IsExceptionLine).ToList();
            Assert.True(exceptions.Count == 0, "level " + levelId + ":\n" + string.Join("\n", exceptions));
        }
    }
}
