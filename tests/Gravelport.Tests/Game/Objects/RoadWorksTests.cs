/*
 * Tests the road-work objects: the tarmac heap that rolling flattens, the cement pit that drops
 * fill, and the hole that counts its loads. HeapBench plays short text scripts against a heap, so
 * that rolled seconds can be split over several passes. The pit is tested twice, once by calling
 * onParticleHit directly for exact steps and once with real falling particles. The hole test runs
 * in an ObjectWorld, because it needs that world's host to record which loads hang from a hook.
 */
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Gravelport.Tests.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class RoadWorksTests
    {
        /// <summary>
        /// A heap with a stand-in drum (a small box tagged "roll") on its crest and the level's
        /// roller far away, driven or not: only the drum's contact and the roller's drive count.
        /// </summary>
        private sealed class HeapBench : System.IDisposable
        {
            public readonly VehicleWorld World = new VehicleWorld();
            public readonly Roller Roller;
            public readonly TarmacRock Heap;
            public readonly Node Drum;
            /// <summary>
            /// Shared by the constructor and the "back" step, so the drum returns to the very place
            /// where it first touched the heap.
            /// </summary>
            private static readonly Vector2 OnCrest = new Vector2(0.03f, 0.46f);

            public HeapBench()
            {
                Roller = World.Vehicle<Roller>("Roller", -1, new Vector2(25f, 1.1f));
                Heap = Templates.Instantiate("prefabs/objects/tarmac", Vector2.Zero).GetComponent<TarmacRock>();
                Drum = new Node("drum") { tag = TarmacRock.RollTag, position = OnCrest };
                Drum.AddComponent<Rigidbody2D>().mass = 0.2f;
                Drum.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f);
                // Lets the drum come to rest on the heap before a script starts; the roller isn't
                // driven yet, so these frames add no rolling.
                World.Tick(30);
            }

            /// <summary>Runs one step of a script: "roll S", "still S" (drum on, roller stopped), "away S" (drum lifted off), "back" (drum set on the crest).</summary>
            public void Run(string step)
            {
                // The first word is the action and the second its seconds. "back" has no second
                // word and must return before words[1] is read.
                var words = step.Split(' ');
                if (words[0] == "back")
                {
                    Drum.position = OnCrest;
                    // Clears the speed the drum picked up while away, which would otherwise carry
                    // it off the crest.
                    Drum.GetComponent<Rigidbody2D>().velocity = Vector2.Zero;
                    World.Tick(10);
                    return;
                }
                if (words[0] == "away") Drum.position = new Vector2(-6f, 0.2f);
                // Everything but "roll" stops the roller, so "away" tests a lifted drum and an
                // idle roller together.
                if (words[0] == "roll") Roller.accelerate(1f); else Roller.stop();
                // Seconds become frames at 60 a second: 0.25 gives 15 and 1.6 gives 96. Rounding
                // keeps a float product just under a whole number from losing a frame.
                World.Tick((int)System.Math.Round(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) * 60));
                Roller.stop();
                World.Tick(1);
            }

            public void Dispose() => World.Dispose();
        }

        /// <summary>
        /// Expected scales start from 0.4, the value "still" leaves untouched. For "roll 1.0; away
        /// 1.0; back; roll 0.25" the sum is 0.4 - 0.2 * 1.25 = 0.15. With a last roll of 0.55 the
        /// total is 1.55 s, past 1.5, so the heap is flat.
        /// </summary>
        public static TheoryData<string, float> RollingScripts() => new TheoryData<string, float>
        {
            { "roll 0.5", 0.3f },
            { "roll 1.0", 0.2f },
            { "still 1.0", 0.4f },
            { "roll 0.5; still 1.0; roll 0.5", 0.2f },
            { "roll 1.0; away 1.0", 0.2f },
            { "roll 1.0; away 1.0; back; roll 0.25", 0.15f },
            { "roll 1.0; away 1.0; back; roll 0.55", 0f },
            { "roll 1.6", 0f },
        };

        /// <summary>
        /// The heap narrows by 0.2 of x scale per second of rolling, only while the drum is on it
        /// and the roller driven, the seconds adding up over passes; flat (0 here) once they reach 1.5.
        /// </summary>
        [Theory]
        [MemberData(nameof(RollingScripts))]
        public void A_heap_narrows_with_the_seconds_rolled_over_all_passes(string script, float expectedScaleX)
        {
            using var bench = new HeapBench();
            foreach (var step in script.Split("; ")) bench.Run(step);

            // Zero is a marker and not a measured scale: a flat heap is recognised by its state,
            // its swapped renderers, its sound and its missing collider.
            if (expectedScaleX == 0f)
            {
                Assert.True(bench.Heap.isDestroyed());
                Assert.False(bench.Heap.spriteRenderer.enabled);
                Assert.True(bench.Heap.flatRenderer.enabled);
                Assert.True(bench.Heap.audioSource.isPlaying);
                Assert.Null(bench.Heap.GetComponent<PolygonCollider2D>());
                return;
            }
            Assert.False(bench.Heap.isDestroyed());
            // The tolerance of 0.01 equals 0.05 s of rolling, or three frames, which covers
            // contact starting or ending a little off the step.
            Assert.Equal(expectedScaleX, bench.Heap.node.localScale.X, 0.01f);
            Assert.Equal(TarmacRock.ScaleY, bench.Heap.node.localScale.Y);
        }

        [Fact]
        public void The_highlight_pulses_while_wanted_and_stops_white_when_the_heap_is_flat()
        {
            using var bench = new HeapBench();
            var seen = new HashSet<Color>();
            bench.Heap.startLoopingAnimation();
            for (int i = 0; i < 60; i++)
            {
                bench.World.Tick(1);
                seen.Add(bench.Heap.spriteRenderer.color);
            }
            // The full animation colour must be hit exactly on some frame; the count below then
            // rules out a plain blink between two colours.
            Assert.Contains(bench.Heap.animationColor, seen);
            Assert.True(seen.Count > 3, "the colour does not cycle");

            bench.Run("roll 1.6");
            Assert.True(bench.Heap.isDestroyed());
            // Nothing here asks the animation to stop, so flattening the heap has to end it and
            // restore white by itself.
            Assert.False(bench.Heap.runLoopingAnimation);
            Assert.Equal(Color.White, bench.Heap.spriteRenderer.color);
        }

        /// <summary>A pit whose surface starts at world y 1.0, with the fill height given.</summary>
        private static CementSensor Pit(float maxY)
        {
            var root = Templates.Instantiate("prefabs/features/cement", new Vector2(0f, 1.39f));
            var sensor = root.GetChild(0).GetComponent<CementSensor>();
            // Set before the first frame runs, and in world y, not as a height above the pit's
            // floor.
            sensor.setMaxY(maxY);
            return sensor;
        }

        [Fact]
        public void The_surface_rises_per_drop_until_a_drop_finds_it_at_the_fill_height_and_then_stays()
        {
            using var world = new VehicleWorld(flatGround: false);
            var sensor = Pit(1.003f);
            world.Tick(1);
            Assert.Equal(1.0f, sensor.parentTransform.position.Y, 0.0001f);

            var after = new List<(float y, bool filled)>();
            // With a rise of 0.002 and a fill height of 1.003, the first drop gives 1.002 and the
            // second 1.004. Neither reports filled, since each found the surface below the height.
            // The third finds 1.004, moves nothing and sets filled; the fourth changes nothing.
            for (int i = 0; i < 4; i++)
            {
                sensor.onParticleHit();
                after.Add((sensor.parentTransform.position.Y, sensor.isFilled()));
            }
            Assert.Equal(1.002f, after[0].y, 0.0001f);
            Assert.False(after[0].filled);
            Assert.Equal(1.004f, after[1].y, 0.0001f);
            Assert.False(after[1].filled);
            Assert.Equal(1.004f, after[2].y, 0.0001f);
            Assert.True(after[2].filled);
            Assert.Equal(1.004f, after[3].y, 0.0001f);
            // The catching area rides on the surface.
            Assert.Equal(sensor.parentTransform.position.Y, sensor.node.position.Y, 0.0001f);
        }

        [Fact]
        public void Drops_falling_into_the_pit_raise_the_surface_to_the_fill_height_in_world_y()
        {
            using var world = new VehicleWorld(flatGround: false);
            var sensor = Pit(1.5f);
            var nozzle = new Node("nozzle") { position = new Vector2(0.3f, 3f) };
            var drops = nozzle.AddComponent<ParticleEmitter>();
            drops.directionAngle = -90f;
            drops.startSpeed = 1f;
            drops.rate = 120f;
            drops.Play();
            // From 1.0 to 1.5 at 0.002 a hit takes 250 hits, so the run has to be long enough for
            // that many drops to fall and land.
            world.Tick(60 * 8);

            Assert.True(sensor.isFilled());
            // The last rise starts below the fill height, so the surface may end above it by at
            // most one step.
            Assert.InRange(sensor.parentTransform.position.Y, 1.5f, 1.5f + CementSensor.RisePerParticle + 0.0001f);
        }

        public static TheoryData<string, bool> HoleCases() => new TheoryData<string, bool>
        {
            { "in in in", true },
            { "in in out", false },
            { "in hooked in", false },
            { "in hooked-then-released in", true },
            { "", true },
        };

        /// <summary>The hole counts its loads only when every one lies in it and none hangs from a hook.</summary>
        [Theory]
        [MemberData(nameof(HoleCases))]
        public void The_hole_counts_loads_lying_in_it_and_none_on_a_hook(string loads, bool expected)
        {
            using var world = new ObjectWorld();
            var hole = Templates.Instantiate("prefabs/features/hole", new Vector2(0f, 0.5f)).GetComponent<HoleFillSensor>();
            // Splitting an empty string yields one empty entry, which would spawn a box; the empty
            // case must have no loads at all.
            var cases = loads.Length == 0 ? new string[0] : loads.Split(' ');
            var objects = new List<BaseObject>();
            var hooks = new Dictionary<BaseObject, TestHook>();
            for (int i = 0; i < cases.Length; i++)
            {
                // The three places are x = -0.6, 0 and 0.6, all within the hole, while "out" lies
                // at 4. A hooked box is therefore inside too, and only its hook can make the
                // answer false.
                float x = cases[i] == "out" ? 4f : -0.6f + 0.6f * i;
                var item = world.Spawn<BaseObject>("box", x, 0.6f);
                objects.Add(item);
                if (!cases[i].StartsWith("hooked")) continue;
                hooks[item] = TestHook.Make();
                world.Host.hookedObjects.attach(hooks[item], item.instanceID);
            }
            world.Tick(60);
            // Released after settling and with no frame in between, so the hole must consult the
            // current hooks when it is asked.
            foreach (var item in objects.Where((o, i) => cases[i] == "hooked-then-released"))
                world.Host.hookedObjects.detach(hooks[item]);

            Assert.Equal(expected, hole.objectsLoaded(objects, objects.Count));
        }
    }
}
