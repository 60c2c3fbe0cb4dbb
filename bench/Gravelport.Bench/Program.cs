/*
 * Compares the cost of a physics step through the engine layer with the same step in the bare
 * solver, or hands over to LevelBench when the first argument is "level". Main reads the layer's
 * body settings once, then runs rounds in which TimeOurs and TimeBare build the scene afresh, warm
 * it up and return mean milliseconds per step; the medians are printed. Both builders take brick
 * and ground positions from shared helpers but spell out the vehicles and joints separately, so a
 * change to one must be repeated in the other or the ratio stops comparing like with like.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Gravelport.Bench
{
    /// <summary>
    /// Builds one heavy scene twice, through the engine layer and in bare Aether, and times the
    /// same number of fixed steps of each: 60 stacked bricks, three vehicles (two motorised wheel
    /// joints and a three-hinge arm each), chain ground, and a water jet of about 300 live
    /// particles aimed at a trigger. The bare side's bodies and fixtures get the friction,
    /// bounciness, damping and sleeping the engine layer gives its own (read from a body the layer
    /// made), so the two sides solve the same problem; the sides take turns going first, round by
    /// round. Run in Release: dotnet run -c Release --project bench/Gravelport.Bench
    /// </summary>
    public static class Program
    {
        /// <summary>
        /// Seconds given to both EngineRuntime.Tick and World.Step; the 200 warm-up steps therefore
        /// cover 4 simulated seconds.
        /// </summary>
        private const float Step = 0.02f;

        public static int Main(string[] args)
        {
            // Tested before the step count is parsed. The whole array is passed on, because
            // LevelBench.Run starts reading at index 1.
            if (args.Length > 0 && args[0] == "level") return LevelBench.Run(args);
            // A first argument that is not an integer is ignored and 1500 steps are run. The count
            // must be above zero, since the timings are divided by it.
            int steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 1500;
            const int rounds = 5;
            Log.WriteToConsole = false;

            var ours = new List<double>();
            var bare = new List<double>();
            var oursParticles = new List<double>();
            double live = 0;
            // Read once, before any timing, so the bare runs share one set of values and the
            // probe's cost stays out of the figures.
            var matched = LayerDefaults.Read();
            for (int r = 0; r < rounds; r++)
            {
                // Rounds 0, 2 and 4 time the bare side first, rounds 1 and 3 the engine side, so
                // heat or clock changes do not always fall on the same one.
                if (r % 2 == 0) bare.Add(TimeBare(steps, matched));
                ours.Add(TimeOurs(steps, withParticles: false, out _));
                if (r % 2 == 1) bare.Add(TimeBare(steps, matched));
                // The particle run comes last in its round. It overwrites live, so the printed
                // particle count is the last round's average while the times are medians.
                oursParticles.Add(TimeOurs(steps, withParticles: true, out live));
            }
            double o = Median(ours), b = Median(bare), p = Median(oursParticles);
            Console.WriteLine("steps: " + steps + " x " + rounds + " rounds (median), bare and engine sides alternating which goes first");
            // Prints the record's generated text, which names each matched value.
            Console.WriteLine("bare side matched to the layer: " + matched);
            Console.WriteLine("bare_aether_ms_per_step: " + b.ToString("F4"));
            Console.WriteLine("engine_ms_per_step: " + o.ToString("F4"));
            Console.WriteLine("engine_with_particles_ms_per_step: " + p.ToString("F4") + " (live particles on average: " + live.ToString("F0") + ")");
            // Above 1 the engine layer costs more than the bare solver: 0.30 ms against 0.25 ms
            // gives 1.200.
            Console.WriteLine("matched_ratio: " + (o / b).ToString("F3"));
            // The difference of two medians can dip below zero through timing noise, so it is held
            // at zero.
            Console.WriteLine("particles_ms_per_step: " + Math.Max(0, p - o).ToString("F4"));
            return 0;
        }

        /// <summary>
        /// Sorts a copy, leaving the caller's list in run order. Five values give index 2, the true
        /// middle; an even count would give the upper of the two middle ones. The list must not be
        /// empty.
        /// </summary>
        private static double Median(List<double> v)
        {
            var a = v.ToArray();
            Array.Sort(a);
            return a[a.Length / 2];
        }

        // --- The scene through the engine layer ------------------------------------------

        private sealed class HitCounter : Component
        {
            /// <summary>
            /// Counts from the first warm-up tick on; TimeOurs reads it only to prove that the jet
            /// hits its target.
            /// </summary>
            public long Hits;
            protected override void OnParticleCollision(ParticleEmitter emitter) => Hits++;
        }

        private static double TimeOurs(int steps, bool withParticles, out double averageLive)
        {
            string tmp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gravelport-bench-" + Guid.NewGuid().ToString("N"));
            // Must exist before the first Node: nodes are made without naming a runtime, yet their
            // bodies land in this one's world.
            var rt = new EngineRuntime(new RuntimeOptions { DataFolder = tmp, ResourceRoot = tmp });
            var ground = new Node("ground");
            ground.AddComponent<ChainCollider2D>().points = GroundPoints().ToArray();

            foreach (var (x, y) in BrickPositions())
            {
                var n = new Node("brick") { };
                n.position = new Vector2(x, y);
                n.AddComponent<Rigidbody2D>();
                n.AddComponent<BoxCollider2D>().size = new Vector2(BrickW, BrickH);
            }

            var hinges = new List<HingeJoint2D>();
            for (int v = 0; v < 3; v++)
            {
                // Vehicles stand at x = -14, -7 and 0. The last arm ends at 4.8, short of the
                // first wall, whose bricks begin at 5.75.
                float vx = -14 + v * 7;
                var chassis = BodyNode("chassis", new Vector2(vx, 1.2f));
                chassis.node.AddComponent<BoxCollider2D>().size = new Vector2(3f, 0.6f);
                foreach (float wx in new[] { -1.1f, 1.1f })
                {
                    // Radius 0.45 at height 0.55 leaves a gap of 0.1 to the ground, so the wheels
                    // drop and settle during the warm-up.
                    var wheel = BodyNode("wheel", new Vector2(vx + wx, 0.55f));
                    wheel.node.AddComponent<CircleCollider2D>().radius = 0.45f;
                    var j = wheel.node.AddComponent<WheelJoint2D>();
                    j.connectedBody = chassis;
                    j.useMotor = true;
                    j.motor = new JointMotor2D(-120, 400);
                }
                Rigidbody2D prev = chassis;
                // World position of the next hinge. For the first vehicle it starts at -12.8 and
                // moves on by one segment length, 1.2, putting the segment centres at -12.2, -11.0
                // and -9.8.
                Vector2 joint = new Vector2(vx + 1.2f, 1.6f);
                for (int k = 0; k < 3; k++)
                {
                    var seg = BodyNode("arm", joint + new Vector2(0.6f, 0));
                    seg.node.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.2f);
                    var h = seg.node.AddComponent<HingeJoint2D>();
                    h.connectedBody = prev;
                    // Local to the segment: half its length to the left, which is the end that
                    // meets the previous body.
                    h.anchor = new Vector2(-0.6f, 0);
                    h.useMotor = true;
                    h.motor = new JointMotor2D(20, 2000);
                    h.useLimits = true;
                    h.limits = new JointLimits2D(-30, 30);
                    hinges.Add(h);
                    // The next segment hangs on this one, making a chain of three instead of three
                    // arms on the chassis.
                    prev = seg;
                    joint += new Vector2(1.2f, 0);
                }
            }

            HitCounter counter = null;
            ParticleEmitter jet = null;
            if (withParticles)
            {
                var target = new Node("target");
                target.position = new Vector2(26, 6);
                var tc = target.AddComponent<BoxCollider2D>();
                tc.size = new Vector2(1, 6);
                tc.isTrigger = true;
                tc.receivesParticles = true;
                counter = target.AddComponent<HitCounter>();
                var jetNode = new Node("jet");
                jetNode.position = new Vector2(14, 6);
                jet = jetNode.AddComponent<ParticleEmitter>();
                jet.gravityScale = 0.1f;
                jet.startSpeed = 8.5f;
                jet.speedJitter = 0.2f;
                jet.spread = 1f;
                jet.lifetime = 3f;
                // The trigger's near face is 25.5 - 14 = 11.5 units away, about 1.35 s at speed
                // 8.5 and well within the 3 s lifetime. At 215 a second that puts about 290
                // particles in flight, below the cap of 400.
                jet.rate = 215f;
                jet.maxParticles = 400;
                jet.Play();
            }

            // Warm up (JIT, settling), then time.
            for (int i = 0; i < 200; i++) rt.Tick(Step);
            double liveSum = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++)
            {
                rt.Tick(Step);
                // Sampled after each timed tick; without a jet the sum, and so the average, stays
                // zero.
                if (jet != null) liveSum += jet.particleCount;
            }
            sw.Stop();
            averageLive = liveSum / steps;
            // A jet that misses would give a particle figure without any trigger hits in it, so
            // the run fails instead of reporting one.
            if (withParticles && counter.Hits == 0) throw new InvalidOperationException("the jet never reached its trigger");
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so it is passed over too.
            try { Directory.Delete(tmp, true); } catch (IOException) { }
            return sw.Elapsed.TotalMilliseconds / steps;
        }

        /// <summary>
        /// Returns the body, not the node, because joints connect to bodies; callers reach the node
        /// through it to add colliders.
        /// </summary>
        private static Rigidbody2D BodyNode(string name, Vector2 p)
        {
            var n = new Node(name);
            n.position = p;
            return n.AddComponent<Rigidbody2D>();
        }

        // --- The same scene in bare Aether ----------------------------------------------

        /// <summary>What the engine layer sets on the Aether bodies and fixtures it makes, read back from one.</summary>
        private readonly record struct LayerDefaults(float Friction, float Restitution, float LinearDamping, float AngularDamping, bool SleepingAllowed)
        {
            public static LayerDefaults Read()
            {
                string tmp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gravelport-bench-" + Guid.NewGuid().ToString("N"));
                var rt = new EngineRuntime(new RuntimeOptions { DataFolder = tmp, ResourceRoot = tmp });
                var n = new Node("probe");
                n.AddComponent<Rigidbody2D>();
                // Friction and bounciness sit on fixtures, so the probe needs a collider as well
                // as a body.
                n.AddComponent<BoxCollider2D>();
                foreach (var body in rt.Physics.World.BodyList)
                {
                    // The probe is the only dynamic body made here, so other body types are passed
                    // over.
                    if (body.BodyType != BodyType.Dynamic) continue;
                    var f = body.FixtureList[0];
                    var d = new LayerDefaults(f.Friction, f.Restitution, body.LinearDamping, body.AngularDamping, body.SleepingAllowed);
                    try { Directory.Delete(tmp, true); } catch (IOException) { }
                    return d;
                }
                throw new InvalidOperationException("the engine layer made no dynamic body");
            }

            /// <summary>
            /// Reaches only the fixtures the body already has, so call it once the body is fully
            /// built.
            /// </summary>
            public void Apply(Body body)
            {
                body.LinearDamping = LinearDamping;
                body.AngularDamping = AngularDamping;
                body.SleepingAllowed = SleepingAllowed;
                foreach (var f in body.FixtureList)
                {
                    f.Friction = Friction;
                    f.Restitution = Restitution;
                }
            }
        }

        /// <summary>
        /// Repeats the scene of TimeOurs without the jet and its trigger. Gravity, density and
        /// wheel springs are written out here, not read by LayerDefaults, so they must be kept in
        /// step by hand.
        /// </summary>
        private static double TimeBare(int steps, LayerDefaults matched)
        {
            var world = new World(new Vector2(0, -9.81f));
            var groundBody = world.CreateBody(Vector2.Zero, 0, BodyType.Static);
            // False leaves the chain open, with no edge from the last point back to the first.
            groundBody.CreateFixture(new ChainShape(new Vertices(GroundPoints()), false));
            var anchor = world.CreateBody(Vector2.Zero, 0, BodyType.Static);

            foreach (var (x, y) in BrickPositions())
            {
                var b = world.CreateBody(new Vector2(x, y), 0, BodyType.Dynamic);
                // CreateRectangle takes half extents, while the engine collider's size is the full
                // width and height; hence the halving, here and in the chassis and arm numbers
                // below.
                b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(BrickW / 2, BrickH / 2), 1f));
            }
            for (int v = 0; v < 3; v++)
            {
                float vx = -14 + v * 7;
                var chassis = world.CreateBody(new Vector2(vx, 1.2f), 0, BodyType.Dynamic);
                chassis.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(1.5f, 0.3f), 1f));
                foreach (float wx in new[] { -1.1f, 1.1f })
                {
                    var wheel = world.CreateBody(new Vector2(vx + wx, 0.55f), 0, BodyType.Dynamic);
                    wheel.CreateFixture(new CircleShape(0.45f, 1f));
                    // True means the anchor and axis are in world coordinates: the wheel's centre,
                    // with the spring moving vertically. Aether wants radians a second, so -120
                    // degrees becomes about -2.09.
                    var j = new WheelJoint(chassis, wheel, wheel.Position, Vector2.UnitY, true)
                    {
                        MotorEnabled = true,
                        MotorSpeed = MathHelper.ToRadians(-120),
                        MaxMotorTorque = 400,
                        Frequency = 4,
                        DampingRatio = 0.7f,
                    };
                    world.Add(j);
                }
                Body prev = chassis;
                Vector2 joint = new Vector2(vx + 1.2f, 1.6f);
                for (int k = 0; k < 3; k++)
                {
                    var seg = world.CreateBody(joint + new Vector2(0.6f, 0), 0, BodyType.Dynamic);
                    seg.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.6f, 0.1f), 1f));
                    // The hinge is given as one world point, so the local -0.6 anchor of the
                    // engine side is not needed.
                    var h = new RevoluteJoint(prev, seg, joint, true)
                    {
                        MotorEnabled = true,
                        MotorSpeed = MathHelper.ToRadians(20),
                        MaxMotorTorque = 2000,
                        LimitEnabled = true,
                    };
                    h.SetLimits(MathHelper.ToRadians(-30), MathHelper.ToRadians(30));
                    world.Add(h);
                    prev = seg;
                    joint += new Vector2(1.2f, 0);
                }
            }
            GC.KeepAlive(anchor);
            // Done after the whole scene is built and before the first step, so no fixture misses
            // the matched values and the warm-up already runs with them.
            foreach (var body in world.BodyList) matched.Apply(body);
            for (int i = 0; i < 200; i++) world.Step(Step);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) world.Step(Step);
            sw.Stop();
            return sw.Elapsed.TotalMilliseconds / steps;
        }

        // --- Shared layout --------------------------------------------------------------

        private const float BrickW = 0.5f, BrickH = 0.25f;

        /// <summary>
        /// Yields brick centres. Wall 1, row 3, column 1 gives x = 6 + 3 + 0.5 + 0.25 = 9.75 and y
        /// = 0.125 + 0.75 = 0.875. Row 0 lies exactly on the ground at y = 0.
        /// </summary>
        private static IEnumerable<(float, float)> BrickPositions()
        {
            // Three walls of 20 bricks (10 rows of 2), in running bond.
            for (int wall = 0; wall < 3; wall++)
                for (int row = 0; row < 10; row++)
                    for (int col = 0; col < 2; col++)
                        yield return (6 + wall * 3 + col * BrickW + (row % 2) * BrickW * 0.5f, BrickH * 0.5f + row * BrickH);
        }

        private static List<Vector2> GroundPoints()
        {
            var pts = new List<Vector2>();
            // 101 points half a unit apart, from x = -20 to 30, which reach under the vehicles,
            // the walls and the jet's target.
            for (int i = -40; i <= 60; i++) pts.Add(new Vector2(i * 0.5f, 0));
            return pts;
        }
    }
}
