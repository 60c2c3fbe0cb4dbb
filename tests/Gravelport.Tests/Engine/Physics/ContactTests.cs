/*
 * Checks what the physics world reports about touches: collision and trigger callbacks, particle
 * hits, point queries, and changes to the scene made from inside a callback. Most tests attach a
 * ContactLog to one side of a pair, tick the runtime, and compare the recorded strings with the
 * expected sequence. The log has to be attached before the touch begins, or its enter event is
 * missed. The scenes are laid out so that contact, sliding and separation fall within known tick
 * counts.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;
using static Gravelport.Tests.Engine.Physics.PhysicsFixtures;

namespace Gravelport.Tests.Engine.Physics
{
    public class ContactTests
    {
        /// <summary>
        /// Turns callbacks into short strings such as "enter ground" or "texit zone", naming the
        /// other side. Trigger events carry a leading t, so they can't be confused with solid
        /// contacts. Enter and exit are recorded every time, so a repeated one shows up, while
        /// repeated stays are folded together.
        /// </summary>
        private sealed class ContactLog : Component
        {
            public readonly List<string> Events = new List<string>();
            public readonly List<Collision2D> Enters = new List<Collision2D>();
            public Vector2 FirstRelativeVelocity;
            public int Particles;
            protected override void OnCollisionEnter2D(Collision2D c)
            {
                Events.Add("enter " + c.node.name);
                // Tested before the Add below, so the count is zero only for the first contact and
                // later bounces leave this value alone.
                if (Enters.Count == 0) FirstRelativeVelocity = c.relativeVelocity;
                Enters.Add(c);
            }
            protected override void OnCollisionStay2D(Collision2D c) => Add("stay " + c.node.name);
            protected override void OnCollisionExit2D(Collision2D c) => Events.Add("exit " + c.node.name);
            protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("tenter " + other.node.name);
            protected override void OnTriggerStay2D(Collider2D other) => Add("tstay " + other.node.name);
            protected override void OnTriggerExit2D(Collider2D other) => Events.Add("texit " + other.node.name);
            protected override void OnParticleCollision(ParticleEmitter emitter) => Particles++;

            // Consecutive stays collapse into one entry, so sequences read cleanly.
            private void Add(string e) { if (Events.Count == 0 || Events[Events.Count - 1] != e) Events.Add(e); }
        }

        [Fact]
        public void RelativeVelocityIsTheImpactSpeedBeforeTheSolverStoppedIt()
        {
            using var t = new TestRuntime();
            Floor(0f);
            // Dropped from 2.0 m above the floor (bottom of the ball at 2.0): v = sqrt(2 g h).
            var ball = Ball("ball", new Vector2(0, 2.25f), 0.25f);
            var log = ball.node.AddComponent<ContactLog>();
            // Stops on the tick that reports the hit, so the ball's velocity read afterwards is
            // the one just after the solver ran.
            t.TickUntil(() => log.Enters.Count > 0, 120, "ball hits the floor");
            float expected = MathF.Sqrt(2 * 9.81f * 2.0f);
            float measured = log.FirstRelativeVelocity.Length();
            // A fall of 2.0 gives about 6.26 units/s, so the accepted range is roughly 5.8 to 6.6.
            // It leaves room for the fixed time step, which rarely lands exactly on the moment of
            // impact.
            Assert.InRange(measured, expected * 0.93f, expected * 1.05f);
            // From the ball's side the floor comes up at it.
            Assert.True(log.FirstRelativeVelocity.Y > 0);
            Assert.True(Math.Abs(ball.velocity.Y) < expected * 0.5f, "the solver has stopped the ball by now");
        }

        /// <summary>A body resting on a static one whose node is rescaled every frame goes on touching it: it neither leaves nor arrives.</summary>
        [Fact]
        public void ATouchGoesOnWhileTheOtherSidesShapesAreRebuilt()
        {
            using var t = new TestRuntime();
            var slab = Box("slab", new Vector2(0, -0.5f), new Vector2(4, 1), RigidbodyType2D.Static);
            var block = Box("block", new Vector2(0, 0.26f), new Vector2(0.5f, 0.5f));
            var log = block.node.AddComponent<ContactLog>();
            t.Tick(30);
            // Drops the enter from the landing, so an exit or a second enter caused by rebuilding
            // would stand out in the list.
            log.Events.Clear();
            for (int i = 0; i < 30; i++)
            {
                // The scale falls from 1 to 0.71, so the slab's half width shrinks from 2 to 1.42.
                // The block reaches only 0.25 from the centre, so it has support under it
                // throughout and the touch has no geometric reason to end.
                slab.node.localScale = new Vector2(1f - 0.01f * i, 1f);
                t.Tick(1);
            }
            Assert.Equal(new[] { "stay slab" }, log.Events);
        }

        [Fact]
        public void CollisionEnterStayExitComeOncePerPairEvenOverManyChainEdges()
        {
            using var t = new TestRuntime();
            var ground = new Node("ground");
            var pts = new List<Vector2>();
            // Makes 41 points from x = -5 to 5, which is 40 edges of 0.25 each.
            for (int i = -20; i <= 20; i++) pts.Add(new Vector2(i * 0.25f, 0));
            ground.AddComponent<ChainCollider2D>().points = pts.ToArray();
            var box = Box("box", new Vector2(-3, 0.3f), new Vector2(0.5f, 0.5f));
            var log = box.node.AddComponent<ContactLog>();
            t.Tick(20);
            box.velocity = new Vector2(3, 0); // slides across many edges
            // Half a second at up to 3 units/s slides at most 1.5 units, or about six edges. Each
            // new edge is a new shape contact below, yet the pair must count as one touch.
            t.Tick(30);
            // The upward kick ends the touch. Twenty ticks later the box is still rising, at about
            // 8 - 3.3 = 4.7 units/s, so it can't land again and add a second enter.
            box.velocity = new Vector2(0, 8);
            t.Tick(20);
            Assert.Equal(new[] { "enter ground", "stay ground", "exit ground" }, log.Events.GetRange(0, 3));
            Assert.Single(log.Events.FindAll(e => e == "enter ground"));
        }

        [Fact]
        public void TriggerEnterStayExitAndIsTouching()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var zone = new Node("zone");
            var zoneCollider = zone.AddComponent<BoxCollider2D>();
            zoneCollider.size = new Vector2(2, 2);
            zoneCollider.isTrigger = true;
            var zoneLog = zone.AddComponent<ContactLog>();
            var mover = Box("mover", new Vector2(-3, 0), new Vector2(0.5f, 0.5f));
            var moverLog = mover.node.AddComponent<ContactLog>();
            mover.velocity = new Vector2(5, 0);
            // The mover's leading edge starts at -2.75 and the zone begins at -1, so at 5 units/s
            // they meet after 0.35 s, about 21 ticks, well inside the limit of 60.
            t.TickUntil(() => zoneLog.Events.Count > 0, 60, "mover enters the zone");
            Assert.True(zoneCollider.IsTouching(mover.node.GetComponent<Collider2D>()));
            // The mover's trailing edge clears x = 1 once its centre passes 1.25, about 51 ticks
            // from the start, so these 60 ticks are enough to record the exit.
            t.Tick(60);
            Assert.Equal(new[] { "tenter mover", "tstay mover", "texit mover" }, zoneLog.Events);
            // Both sides get the callbacks, each naming the other, although only the mover has a
            // Rigidbody2D.
            Assert.Equal(new[] { "tenter zone", "tstay zone", "texit zone" }, moverLog.Events);
            Assert.False(zoneCollider.IsTouching(mover.node.GetComponent<Collider2D>()));
            Assert.Equal(new Vector2(5, 0), mover.velocity); // triggers do not push
        }

        [Fact]
        public void DisablingAColliderEndsItsTouch()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var zone = new Node("zone");
            var zc = zone.AddComponent<BoxCollider2D>();
            zc.size = new Vector2(2, 2);
            zc.isTrigger = true;
            var log = zone.AddComponent<ContactLog>();
            var inside = Box("inside", Vector2.Zero, new Vector2(0.5f, 0.5f));
            t.Tick(3);
            Assert.Equal("tenter inside", log.Events[0]);
            // Switches off the whole node while it is still inside the zone. Nothing moves apart,
            // so the exit has to come from the collider leaving the simulation.
            inside.node.SetActive(false);
            t.Tick(3);
            Assert.Equal("texit inside", log.Events[log.Events.Count - 1]);
        }

        [Fact]
        public void ParticlesHittingATriggerThatAsksForThemAreCounted()
        {
            using var t = new TestRuntime();
            var target = new Node("target");
            target.position = new Vector2(3, 0);
            var tc = target.AddComponent<BoxCollider2D>();
            tc.size = new Vector2(1, 3);
            tc.isTrigger = true;
            tc.receivesParticles = true;
            var log = target.AddComponent<ContactLog>();

            var ignored = new Node("ignored");
            // Stands between the jet at the origin and the target at x = 3, so the particles must
            // cross it. If it stopped them, the target's count would fall short.
            ignored.position = new Vector2(1.5f, 0);
            var ic = ignored.AddComponent<BoxCollider2D>();
            ic.size = new Vector2(0.5f, 3);
            ic.isTrigger = true; // does not ask for particles: they pass through
            var ignoredLog = ignored.AddComponent<ContactLog>();

            var jet = new Node("jet").AddComponent<ParticleEmitter>();
            jet.gravityScale = 0f;
            jet.spread = 2f;
            jet.startSpeed = 10f;
            jet.rate = 100f;
            jet.Play();
            t.Tick(60);
            // At 100 particles a second about 100 are sent out. The target's near face is at x =
            // 2.5, a flight of 0.25 s at speed 10, so some 25 are still on their way and about 75
            // have hit.
            Assert.InRange(log.Particles, 60, 110);
            Assert.Equal(0, ignoredLog.Particles);
            Assert.Equal(log.Particles, (int)jet.totalHits);
            // Only those in flight, about 25, should be left. If hits did not remove particles,
            // the count would be near 100.
            Assert.True(jet.particleCount < 30, "particles that hit are gone");
        }

        [Fact]
        public void PointQueryFindsTheTopmostCollider()
        {
            using var t = new TestRuntime();
            var back = new Node("back") { z = 0 };
            back.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
            // The node with the lower z counts as the one on top. Both boxes cover the origin, but
            // only the 4-wide one reaches x = 1.5.
            var front = new Node("front") { z = -1 };
            front.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            t.Tick();
            Assert.Equal("front", t.Runtime.Physics.OverlapPoint(Vector2.Zero).node.name);
            Assert.Equal("back", t.Runtime.Physics.OverlapPoint(new Vector2(1.5f, 0)).node.name);
            Assert.Null(t.Runtime.Physics.OverlapPoint(new Vector2(5, 0)));
        }

        [Fact]
        public void ACollisionCallbackCanDestroyAndCreateBodies()
        {
            using var t = new TestRuntime();
            Floor(0f);
            var ball = Ball("ball", new Vector2(0, 1), 0.25f);
            ball.node.AddComponent<Spawner>();
            // The ball's lower edge falls 0.75 units, which takes about 0.4 s or 24 ticks, so 90
            // ticks leave plenty of time for the hit and its aftermath.
            t.Tick(90);
            Assert.True(ball.node.IsDestroyed);
            Assert.NotNull(t.Runtime.Scenes.Find("spawned"));
        }

        /// <summary>
        /// Destroys its own node and builds a new body while the contact is being reported, so the
        /// world has to cope with both changes at that moment. The new ball carries no Spawner, so
        /// the chain stops after one.
        /// </summary>
        private sealed class Spawner : Component
        {
            protected override void OnCollisionEnter2D(Collision2D c)
            {
                Node.Destroy(node);
                Ball("spawned", new Vector2(0, 2), 0.2f);
            }
        }
    }
}
