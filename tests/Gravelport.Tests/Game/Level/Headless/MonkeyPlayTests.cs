using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    /// <summary>
    /// Every shipped level played headless by a monkey (<see cref="LevelMonkey"/>): random
    /// controls held and let go, the odd restart, with a fixed seed per level so a failure plays
    /// again the same way.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class MonkeyPlayTests
    {
        // Frames all levels share, at 60 a second, and the least and most one level gets: two
        // minutes of play in all, five to twenty seconds for each.
        private const int TotalFrames = 3600 * 2;
        private const int MinFrames = 300;
        private const int MaxFrames = 1200;

        private static string Resources => Path.Combine(TestRuntime.Repository, "resources");

        // The same for a level in every run (a string's own hash code changes from run to run).
        private static int Seed(string levelId) => levelId.Aggregate(17, (seed, c) => seed * 31 + c);

        public static IEnumerable<object[]> Levels => LevelVerifier.ShippedLevels(Resources).Select(id => new object[] { id });

        [Theory]
        [MemberData(nameof(Levels))]
        public void RandomControlsNeitherThrowNorBreakTheWorld(string levelId)
        {
            int frames = Math.Clamp(TotalFrames / Math.Max(1, Levels.Count()), MinFrames, MaxFrames);
            using var test = new TestRuntime(Resources);
            using var log = new LogCapture();
            var runtime = test.Runtime;
            HeadlessLevel.Start(runtime, levelId, out _);
            // How far the first machine got from where its level (re)started: proof the hands reach it.
            object scene = null;
            var from = Vector2.Zero;
            float farthest = 0;

            new LevelMonkey(Seed(levelId)).Play(runtime, frames, TestRuntime.Frame, frame =>
            {
                var live = HeadlessLevel.Find(runtime);
                var first = live?.vehicles.FirstOrDefault(v => v != null && !v.IsDestroyed);
                if (first != null)
                {
                    if (!ReferenceEquals(live, scene)) { scene = live; from = first.node.position; }
                    farthest = Math.Max(farthest, Vector2.Distance(from, first.node.position));
                }
                if (frame % 60 != 0) return;
                string broken = LevelFuzzer.FirstNonFinite(runtime);
                Assert.True(broken == null, "level " + levelId + " at frame " + frame + ": " + broken);
            });

            Assert.NotNull(HeadlessLevel.Find(runtime));
            Assert.True(farthest > 0.5f, "level " + levelId + ": the controls never moved the first machine (" + farthest + ")");
            Assert.Null(LevelFuzzer.FirstNonFinite(runtime));
            Assert.Equal(0, runtime.Physics.NonFiniteBodiesRemoved);
            var exceptions = log.Lines.Where(LevelFuzzer.IsExceptionLine).ToList();
            Assert.True(exceptions.Count == 0, "level " + levelId + ":\n" + string.Join("\n", exceptions));
        }
    }
}
