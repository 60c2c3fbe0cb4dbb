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
        // Frames each level gets, at 60 a second: long enough for random hands to get any machine
        // moving, short enough that all the levels fit well inside a minute.
        private const int FramesPerLevel = 900;

        private static string Resources => Path.Combine(TestRuntime.Repository, "resources");

        // The same for a level in every run (a string's own hash code changes from run to run).
        private static int Seed(string levelId) => levelId.Aggregate(17, (seed, c) => seed * 31 + c);

        public static IEnumerable<object[]> Levels => LevelVerifier.ShippedLevels(Resources).Select(id => new object[] { id });

        private static IEnumerable<Gravelport.Engine.Core.Node> Subtree(Gravelport.Engine.Core.Node node) =>
            new[] { node }.Concat(node.Children.SelectMany(Subtree));

        [Theory]
        [MemberData(nameof(Levels))]
        public void RandomControlsNeitherThrowNorBreakTheWorld(string levelId)
        {
            int frames = FramesPerLevel;
            using var test = new TestRuntime(Resources);
            using var log = new LogCapture();
            var runtime = test.Runtime;
            HeadlessLevel.Start(runtime, levelId, out _);
            // How far any part of a machine got from where its level (re)started: proof the hands reach the
            // machines. Parts, not only the body: a tower crane stands still while its trolley runs.
            object scene = null;
            var parts = new List<Gravelport.Engine.Core.Node>();
            var from = new List<Vector2>();
            float farthest = 0;

            new LevelMonkey(Seed(levelId)).Play(runtime, frames, TestRuntime.Frame, frame =>
            {
                var live = HeadlessLevel.Find(runtime);
                if (live != null)
                {
                    if (!ReferenceEquals(live, scene))
                    {
                        scene = live;
                        parts = live.contents.vehicles.Where(v => v != null && !v.IsDestroyed).SelectMany(v => Subtree(v.node.Parent ?? v.node)).ToList();
                        from = parts.Select(n => n.position).ToList();
                    }
                    for (int i = 0; i < parts.Count; i++)
                        if (!parts[i].IsDestroyed) farthest = Math.Max(farthest, Vector2.Distance(from[i], parts[i].position));
                }
                if (frame % 60 != 0) return;
                string broken = LevelFuzzer.FirstNonFinite(runtime);
                Assert.True(broken == null, "level " + levelId + " at frame " + frame + ": " + broken);
            });

            Assert.NotNull(HeadlessLevel.Find(runtime));
            Assert.True(farthest > 0.5f, "level " + levelId + ": the controls never moved a machine (" + farthest + ")");
            Assert.Null(LevelFuzzer.FirstNonFinite(runtime));
            Assert.Equal(0, runtime.Physics.NonFiniteBodiesRemoved);
            var exceptions = log.Lines.Where(LevelFuzzer.IsExceptionLine).ToList();
            Assert.True(exceptions.Count == 0, "level " + levelId + ":\n" + string.Join("\n", exceptions));
        }
    }
}
