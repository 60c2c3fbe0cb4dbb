/*
 * Drives SceneAnimator's fades frame by frame and checks how GameSetting behaves as a singleton.
 * The fade tests start from WithScenes, whose list records each scene load; they ask for a fade,
 * tick the runtime and read the list. SceneAnimator and Time.timeScale are reached statically, so
 * the runtime has to be made before they are used.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    public class SceneFlowTests
    {
        /// <summary>
        /// Loads scene 0 and then clears the list, so a later entry can only come from the test's
        /// own fade. The caller owns the runtime and must dispose it.
        /// </summary>
        private static (TestRuntime t, List<int> loads) WithScenes()
        {
            var t = new TestRuntime();
            var loads = new List<int>();
            for (int i = 0; i < 4; i++)
            {
                // Each lambda needs its own copy: captured directly, i would be 4 by the time a
                // scene loads.
                int index = i;
                t.Runtime.Scenes.Register(index, "scene" + index, rt => { loads.Add(index); new Node("content" + index); });
            }
            t.Runtime.Scenes.LoadSceneNow(0);
            loads.Clear();
            return (t, loads);
        }

        [Fact]
        public void AFadeLoadsTheSceneWhenFullyDarkAndFadesBackIn()
        {
            var (t, loads) = WithScenes();
            using (t)
            {
                SceneAnimator.loadLevel(2, 0.5f, 0.5f, Color.Black);
                Assert.True(SceneAnimator.isFading);
                var alphas = new List<float>();
                // The 90 frames must outlast both half-second fades for the end state below to be
                // reached.
                for (int i = 0; i < 90; i++) { t.Tick(); alphas.Add(SceneAnimator.instance.QuadAlpha); }
                Assert.Equal(new[] { 2 }, loads);
                Assert.False(SceneAnimator.isFading);
                Assert.Equal(0f, SceneAnimator.instance.QuadAlpha);
                Assert.Contains(1f, alphas); // fully covered at the switch
                Assert.NotNull(t.Runtime.Scenes.Find("content2"));
                Assert.Null(t.Runtime.Scenes.Find("content0"));
                Assert.NotNull(t.Runtime.Scenes.Find("SceneAnimator")); // survives the load
            }
        }

        [Fact]
        public void RequestsDuringAFadeAreIgnored()
        {
            var (t, loads) = WithScenes();
            using (t)
            {
                SceneAnimator.loadLevel(2, 0.5f, 0.5f, Color.Black);
                t.Tick(5);
                SceneAnimator.loadLevel(2, 0.5f, 0.5f, Color.Black); // a second tap on "restart"
                // Asks for a different scene, so a queued or replacing request would show up as a
                // 3, and an accepted repeat as a second 2.
                SceneAnimator.loadLevel(3, 0.5f, 0.5f, Color.Black);
                t.Tick(120);
                Assert.Equal(new[] { 2 }, loads);
            }
        }

        [Fact]
        public void AFadeFromAPausedSceneWaitsForTheTimeScale()
        {
            var (t, loads) = WithScenes();
            using (t)
            {
                Time.timeScale = 0f;
                SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
                // The fade runs on scaled time: 200 paused frames load nothing, yet the request
                // stays pending and completes once the scale is 1 again.
                t.Tick(200);
                Assert.Empty(loads);
                Assert.True(SceneAnimator.isFading);
                Time.timeScale = 1f;
                t.Tick(120);
                Assert.Equal(new[] { 1 }, loads);
                Assert.False(SceneAnimator.isFading);
            }
        }

        [Fact]
        public void FadeTimesAreRespected()
        {
            var (t, loads) = WithScenes();
            using (t)
            {
                SceneAnimator.loadLevel(1, 0.6f, 0.6f, Color.Black);
                int frames = 0;
                // Counts only the way to dark, since the load happens there. The cap ends the loop
                // if no load comes, and the range check then fails. The upper bound leaves 0.08 s
                // for whole frames.
                while (loads.Count == 0 && frames < 200) { t.Tick(); frames++; }
                Assert.InRange(frames * TestRuntime.Frame, 0.6f, 0.68f);
            }
        }

        [Fact]
        public void AMissingSingletonIsLoggedAndMade()
        {
            using var t = new TestRuntime();
            var errors = new List<string>();
            // Other tests log on other threads meanwhile: only this one's errors count.
            int thread = System.Environment.CurrentManagedThreadId;
            System.Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Error && System.Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(m); };
            Log.AddListener(listen);
            try
            {
                // The first read finds no GameSetting, logs an error and creates one on a node of
                // that name; the second read must return the same object.
                var setting = GameSetting.Instance;
                Assert.NotNull(setting);
                Assert.Contains("GameSettingis nothing", errors);
                Assert.Equal("GameSetting", setting.node.name);
                Assert.Same(setting, GameSetting.Instance);
                Assert.True(setting.IsNoAd());
            }
            finally { Log.RemoveListener(listen); }
        }

        [Fact]
        public void ASecondSingletonRemovesItselfButNotItsNode()
        {
            using var t = new TestRuntime();
            var first = new Node("a").AddComponent<GameSetting>();
            var secondNode = new Node("b");
            var second = secondNode.AddComponent<GameSetting>();
            // After one frame only the later component is gone; its node stays.
            t.Tick();
            Assert.Same(first, GameSetting.Instance);
            Assert.True(second.IsDestroyed);
            Assert.False(secondNode.IsDestroyed);
        }
    }
}
