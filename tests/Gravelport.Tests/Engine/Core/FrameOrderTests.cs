/*
 * Pins down when the engine calls component hooks, coroutines, destruction and scene loads within
 * a frame. Recorder components write each hook call into a list shared with the test, which drives
 * frames through TestRuntime and then compares the list or searches it. Time and the scenes are
 * reached through static members or the runtime, so a TestRuntime is created before any node.
 * Several changes take effect at the end of a frame, which is why tests check the state both
 * before and after a tick.
 */
using System.Collections;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Xunit;

namespace Gravelport.Tests.Engine.Core
{
    public class FrameOrderTests
    {
        /// <summary>Appends every hook call to a shared list.</summary>
        private sealed class Recorder : Component
        {
            /// <summary>
            /// Must be set in the object initializer: Awake runs inside AddComponent on an active
            /// node and already writes to the list.
            /// </summary>
            public List<string> Calls;
            public string Id = "r";
            protected override void Awake() => Calls.Add(Id + ".Awake");
            protected override void Start()
            {
                // The coroutines begin here rather than in Awake, so their entries cannot appear
                // before the first ticked frame.
                Calls.Add(Id + ".Start");
                StartCoroutine(Frames());
                StartCoroutine(EndOfFrames());
            }
            protected override void Update() => Calls.Add(Id + ".Update");
            protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
            protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
            protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");

            private IEnumerator Frames()
            {
                // The yield comes before the entry, so the first ".Sequence" is logged one frame
                // after Start.
                while (true) { yield return null; Calls.Add(Id + ".Sequence"); }
            }

            private IEnumerator EndOfFrames()
            {
                // Unlike the loop above, this one resumes in the very frame that started it, once
                // the fixed steps are done.
                while (true) { yield return new WaitForEndOfFrame(); Calls.Add(Id + ".EndOfFrame"); }
            }
        }

        [Fact]
        public void HooksRunInFrameOrderWithFixedStepsFromTheAccumulator()
        {
            using var t = new TestRuntime();
            var calls = new List<string>();
            new Node("a").AddComponent(new Recorder { Calls = calls });
            Assert.Equal(new[] { "r.Awake" }, calls);

            // 0.05 s of game time holds two fixed steps of 0.02 s; 0.01 s is carried over.
            t.Runtime.Tick(0.05f);
            // No "r.Sequence" yet, because its coroutine started in this frame and waits for the
            // next. The fixed steps come after LateUpdate.
            Assert.Equal(new[]
            {
                "r.Awake", "r.Start", "r.Update", "r.LateUpdate", "r.FixedUpdate", "r.FixedUpdate", "r.EndOfFrame",
            }, calls);

            calls.Clear();
            t.Runtime.Tick(0.01f); // 0.01 carried + 0.01 = one step
            Assert.Equal(new[] { "r.Update", "r.Sequence", "r.LateUpdate", "r.FixedUpdate", "r.EndOfFrame" }, calls);
        }

        [Fact]
        public void TimeScaleZeroStopsPhysicsScaledTimeAndSequences()
        {
            using var t = new TestRuntime();
            var calls = new List<string>();
            new Node("a").AddComponent(new Recorder { Calls = calls });
            // One normal frame lets Start run, so both coroutines exist before time is stopped and
            // their absence below means they were held.
            t.Tick();
            float before = Time.time;
            Time.timeScale = 0f;
            calls.Clear();
            t.Tick(10);
            Assert.DoesNotContain("r.FixedUpdate", calls);
            Assert.DoesNotContain("r.Sequence", calls);
            Assert.DoesNotContain("r.EndOfFrame", calls);
            Assert.Equal(10, calls.FindAll(c => c == "r.Update").Count);
            // Scaled time must stand exactly still, while Update keeps running and unscaled time
            // moves on.
            Assert.Equal(before, Time.time);
            Assert.True(Time.unscaledTime > before);

            Time.timeScale = 1f;
            calls.Clear();
            t.Tick();
            Assert.Contains("r.Sequence", calls);
            Assert.Contains("r.FixedUpdate", calls);
        }

        [Fact]
        public void AStallIsClampedSoItNeverSpiralsIntoManySteps()
        {
            using var t = new TestRuntime();
            var calls = new List<string>();
            new Node("a").AddComponent(new Recorder { Calls = calls });
            t.Runtime.Tick(5f);
            // A frame cut to 0.25 s holds 0.25 / 0.02 = 12.5 steps, and the range allows for
            // rounding. Unclamped, 5 s would give about 250.
            int steps = calls.FindAll(c => c == "r.FixedUpdate").Count;
            Assert.InRange(steps, 12, 13); // 0.25 s at most
        }

        [Fact]
        public void DestroyIsDeferredToTheEndOfTheFrame()
        {
            using var t = new TestRuntime();
            var calls = new List<string>();
            var parent = new Node("parent");
            var child = new Node("child");
            child.SetParent(parent);
            parent.AddComponent(new Recorder { Calls = calls, Id = "p" });
            child.AddComponent(new Recorder { Calls = calls, Id = "c" });
            var killer = new Node("killer").AddComponent(new Killer { Target = parent, Calls = calls });
            t.Tick();
            // Both were still updated in the frame of the destroy call; OnDestroy came at its end.
            int destroyAt = calls.IndexOf("killer.Destroy");
            Assert.True(destroyAt >= 0);
            // Looks only at calls logged after the destroy request, so a LateUpdate found here
            // proves the parent was still served.
            Assert.Contains("p.LateUpdate", calls.GetRange(destroyAt, calls.Count - destroyAt));
            // Accepts either order of parent and child: if the last call belongs to the child, the
            // parent's OnDestroy must be the one before it.
            Assert.Equal("p.OnDestroy", calls[calls.Count - 1].StartsWith("c.") ? calls[calls.Count - 2] : calls[calls.Count - 1]);
            Assert.True(parent.IsDestroyed && child.IsDestroyed);
            Assert.Null(t.Runtime.Scenes.Find("child"));

            calls.Clear();
            t.Tick();
            // Covers the coroutines too, since their entries carry the same prefixes as the hooks.
            Assert.DoesNotContain(calls, c => c.StartsWith("p.") || c.StartsWith("c."));
        }

        private sealed class Killer : Component
        {
            public Node Target;
            public List<string> Calls;
            protected override void Update()
            {
                // Asks for the destroy once: in later frames the target is already pending or
                // gone, and a second log entry would blur the order being checked.
                if (Target.IsDestroyed || Target.DestroyPending) return;
                Calls.Add("killer.Destroy");
                Node.Destroy(Target);
                Assert.False(Target.IsDestroyed);
            }
        }

        [Fact]
        public void SceneLoadDestroysEverythingButKeptNodes()
        {
            using var t = new TestRuntime();
            int built = 0;
            // The callback builds the scene's content when the load is applied, so the counter
            // shows both that it ran and when.
            t.Runtime.Scenes.Register(1, "one", rt => { built++; new Node("sceneNode"); });
            var kept = new Node("manager");
            kept.DontDestroyOnLoad();
            var loose = new Node("loose");
            t.Runtime.Scenes.LoadScene(1);
            Assert.Equal(0, built); // queued, applied at the end of the frame
            t.Tick();
            Assert.Equal(1, built);
            Assert.True(loose.IsDestroyed);
            Assert.False(kept.IsDestroyed);
            Assert.NotNull(t.Runtime.Scenes.Find("sceneNode"));
            Assert.Equal(1, t.Runtime.Scenes.ActiveSceneIndex);
        }

        [Fact]
        public void InactiveNodesWakeTheirComponentsWhenFirstActivated()
        {
            using var t = new TestRuntime();
            var calls = new List<string>();
            var n = new Node("n");
            // Deactivated before the component is added; on an active node AddComponent would call
            // Awake at once.
            n.SetActive(false);
            n.AddComponent(new Recorder { Calls = calls });
            t.Tick();
            Assert.Empty(calls);
            n.SetActive(true);
            // Awake runs inside SetActive, without a tick, while Start still waits for the next
            // frame.
            Assert.Equal(new[] { "r.Awake" }, calls);
            t.Tick();
            Assert.Contains("r.Start", calls);
        }

        [Fact]
        public void FindsComponentsByTypeAndClassNameAndChildrenByIndex()
        {
            using var t = new TestRuntime();
            var root = new Node("root");
            var a = new Node("a"); a.SetParent(root);
            var b = new Node("b"); b.SetParent(root);
            var rec = b.AddComponent(new Recorder { Calls = new List<string>() });
            // Children keep the order of their SetParent calls, and an index past the end gives
            // null instead of throwing.
            Assert.Same(b, root.GetChild(1));
            Assert.Null(root.GetChild(2));
            Assert.Same(rec, root.GetComponentInChildren<Recorder>());
            Assert.Same(rec, b.GetComponent("Recorder"));
            Assert.Same(rec, b.GetComponent("Component")); // base class names match too
            Assert.Null(a.GetComponent("Recorder"));
        }
    }
}
