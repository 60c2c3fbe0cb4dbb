using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game;
using Gravelport.Game.Level;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Level.Headless;
using nkast.Aether.Physics2D.Dynamics;

namespace Gravelport.Bench
{
    /// <summary>
    /// Frame cost of real levels, built headless and left to stand with nobody at the controls, so
    /// the level stays in play however long it runs. Every frame is one fixed physics step long,
    /// so each timed frame steps the world once, and timing starts with the level's first frame:
    /// the settling of everything dropped into place is counted, and the report says how many
    /// bodies are still awake and when the last one fell asleep. "stress" is a level of 200 loose
    /// objects dropped onto flat ground, whose update plus physics must stay within 1 ms a frame
    /// at the 99th percentile while it settles.
    /// Run: dotnet run -c Release --project bench/Gravelport.Bench -- level [frames] [stress | level id | file ...]
    /// </summary>
    public static class LevelBench
    {
        public const string Stress = "stress";
        public const int StressObjects = 200;
        /// <summary>Update plus physics per frame the stress level must stay within at the 99th percentile, ms.</summary>
        public const double StressP99LimitMs = 1.0;

        public static int Run(string[] args)
        {
            int frames = 1500;
            var levels = new List<string>();
            for (int i = 1; i < args.Length; i++)
            {
                if (i == 1 && int.TryParse(args[i], out int f) && !File.Exists(args[i])) frames = f;
                else levels.Add(args[i]);
            }
            if (levels.Count == 0) { levels.Add("1"); levels.Add(Stress); }
            Log.WriteToConsole = false;
            // The game runs the solver hot while its menu shows; so does the benchmark, before its first level.
            SolverWarmup.Run();
            int failed = 0;
            foreach (var level in levels)
            {
                // A first run, not reported, so the timed one pays for no compiling: the settling
                // it counts happens on a fresh level either way.
                if (!RunLevel(level, Math.Min(frames, 300), report: false) || !RunLevel(level, frames, report: true)) failed++;
            }
            return failed == 0 ? 0 : 1;
        }

        private static bool RunLevel(string level, int frames, bool report)
        {
            string tmp = Path.Combine(Path.GetTempPath(), "gravelport-levelbench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tmp);
            try
            {
                string source = level;
                if (level == Stress)
                {
                    source = Path.Combine(tmp, "stress.xml");
                    File.WriteAllText(source, StressLevel(StressObjects));
                }
                var runtime = GameScenes.CreateRuntime(tmp);
                var scene = HeadlessLevel.Start(runtime, source, out _);
                int bodies = runtime.Physics.BodyCount;
                int awakeAtStart = AwakeBodies(runtime.Physics.World);
                if (level == Stress && awakeAtStart < StressObjects)
                {
                    Console.WriteLine("level stress: only " + awakeAtStart + " moving bodies were built of " + StressObjects + " loose things; the level's limits refused some");
                    return false;
                }
                var bare = report ? BareCopy(runtime.Physics.World) : null;
                var samples = new double[frames];
                var parts = new StepParts[frames];
                int lastAwakeChange = 0, awake = awakeAtStart, maxSteps = 0;
                for (int i = 0; i < frames; i++)
                {
                    runtime.Tick(Time.FixedStep);
                    samples[i] = runtime.Stats.UpdateMs + runtime.Stats.PhysicsMs;
                    parts[i] = StepParts.Of(runtime);
                    maxSteps = Math.Max(maxSteps, runtime.Stats.StepsThisFrame);
                    int now = AwakeBodies(runtime.Physics.World);
                    if (now != awake) { awake = now; lastAwakeChange = i + 1; }
                    if (scene.gameState != GameScene.GameState.LEVEL_PLAYING)
                    {
                        Console.WriteLine("level " + level + ": left play (" + scene.gameState + ") at frame " + (i + 1) + "; nothing timed");
                        return false;
                    }
                }
                if (!report) return true;
                var settling = new double[Math.Max(1, lastAwakeChange)];
                Array.Copy(samples, settling, settling.Length);
                Array.Sort(samples);
                Array.Sort(settling);
                double sum = 0;
                foreach (var v in samples) sum += v;
                var c = CultureInfo.InvariantCulture;
                Console.WriteLine(string.Format(c,
                    "level {0}: bodies {1}, awake {2} at the start and {3} after {4} frames (the last fell asleep at frame {5}); one step a frame (at most {6})",
                    level, bodies, awakeAtStart, awake, frames, lastAwakeChange, maxSteps));
                Console.WriteLine(string.Format(c,
                    "  update+physics ms per frame: mean {0:F3}, median {1:F3}, p99 {2:F3}, max {3:F3}; while settling ({4} frames): p99 {5:F3}, max {6:F3}",
                    sum / frames, Pct(samples, 50), Pct(samples, 99), samples[^1], lastAwakeChange, Pct(settling, 99), settling[^1]));
                Console.WriteLine("  where a settling frame goes, mean ms: " + StepParts.Mean(parts, Math.Max(1, lastAwakeChange)));
                var (bareSettled, bareP99) = TimeBare(bare, frames);
                Console.WriteLine(string.Format(c,
                    "  bare Aether, the same bodies and fixtures (no joints, no game code): p99 while settling ({0} frames) {1:F3} ms",
                    bareSettled, bareP99));
                if (level == Stress)
                {
                    bool within = Pct(settling, 99) <= StressP99LimitMs;
                    Console.WriteLine(string.Format(c, "  stress p99 while settling {0:F3} ms: {1} the {2} ms limit", Pct(settling, 99), within ? "within" : "OVER", StressP99LimitMs));
                    return within;
                }
                return true;
            }
            catch (HeadlessLevelException e)
            {
                Console.WriteLine("level " + level + ": " + e.Message);
                return false;
            }
            finally
            {
                try { Directory.Delete(tmp, true); } catch (IOException) { }
            }
        }

        /// <summary>
        /// The level's physics world as it stands, copied body by body into a world of its own:
        /// same shapes, densities, masses, materials, filters, damping, sleeping and motion; joints
        /// are left out. Stepped bare, it shows what the solver costs without the engine layer and
        /// the game around it.
        /// </summary>
        private static World BareCopy(World source)
        {
            var world = new World(source.Gravity);
            foreach (var b in source.BodyList)
            {
                if (!b.Enabled) continue;
                var copy = world.CreateBody(b.Position, b.Rotation, b.BodyType);
                foreach (var f in b.FixtureList)
                {
                    var g = copy.CreateFixture(f.Shape.Clone());
                    g.Friction = f.Friction;
                    g.Restitution = f.Restitution;
                    g.IsSensor = f.IsSensor;
                    g.CollisionCategories = f.CollisionCategories;
                    g.CollidesWith = f.CollidesWith;
                    g.CollisionGroup = f.CollisionGroup;
                }
                copy.LinearDamping = b.LinearDamping;
                copy.AngularDamping = b.AngularDamping;
                copy.SleepingAllowed = b.SleepingAllowed;
                copy.FixedRotation = b.FixedRotation;
                copy.IsBullet = b.IsBullet;
                copy.IgnoreGravity = b.IgnoreGravity;
                if (b.BodyType == BodyType.Dynamic)
                {
                    copy.Mass = b.Mass;
                    copy.Inertia = b.Inertia;
                }
                copy.LinearVelocity = b.LinearVelocity;
                copy.AngularVelocity = b.AngularVelocity;
                copy.Awake = b.Awake;
            }
            return world;
        }

        /// <summary>Steps a bare world frame by frame: the frames until its last body fell asleep, and their 99th percentile step time in ms.</summary>
        private static (int Settled, double P99) TimeBare(World world, int frames)
        {
            var samples = new double[frames];
            int awake = AwakeBodies(world), settled = 0;
            for (int i = 0; i < frames; i++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                world.Step(Time.FixedStep);
                samples[i] = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                int now = AwakeBodies(world);
                if (now != awake) { awake = now; settled = i + 1; }
            }
            var settling = new double[Math.Max(1, settled)];
            Array.Copy(samples, settling, settling.Length);
            Array.Sort(settling);
            return (settled, Pct(settling, 99));
        }

        /// <summary>
        /// One frame's update and physics, the physics split as the solver library times its own
        /// step: the solver proper, the continuous collision pass, updating the touching contacts,
        /// finding new ones; "layer" is the rest of the physics frame (our bookkeeping around the
        /// step and the contact callbacks).
        /// </summary>
        private readonly struct StepParts
        {
            private readonly double _update, _solve, _continuous, _contacts, _newContacts, _layer;

            private StepParts(double update, double solve, double continuous, double contacts, double newContacts, double layer)
            {
                _update = update; _solve = solve; _continuous = continuous; _contacts = contacts; _newContacts = newContacts; _layer = layer;
            }

            public static StepParts Of(EngineRuntime runtime)
            {
                var w = runtime.Physics.World;
                double step = Ms(w.UpdateTime);
                return new StepParts(runtime.Stats.UpdateMs, Ms(w.SolveUpdateTime), Ms(w.ContinuousPhysicsTime), Ms(w.ContactsUpdateTime),
                    Ms(w.NewContactsTime), Math.Max(0, runtime.Stats.PhysicsMs - step));
            }

            // The library keeps its stopwatch's ticks in a TimeSpan, whose ticks are another length.
            private static double Ms(TimeSpan t) => t.Ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

            public static string Mean(StepParts[] parts, int count)
            {
                double u = 0, s = 0, c = 0, t = 0, n = 0, l = 0;
                for (int i = 0; i < count; i++)
                {
                    var p = parts[i];
                    u += p._update; s += p._solve; c += p._continuous; t += p._contacts; n += p._newContacts; l += p._layer;
                }
                return string.Format(CultureInfo.InvariantCulture,
                    "update {0:F3}, solver {1:F3}, continuous collision {2:F3}, contact update {3:F3}, new contacts {4:F3}, layer {5:F3}",
                    u / count, s / count, c / count, t / count, n / count, l / count);
            }
        }

        private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

        private static int AwakeBodies(World world)
        {
            int n = 0;
            foreach (var b in world.BodyList) if (b.Enabled && b.Awake && b.BodyType == BodyType.Dynamic) n++;
            return n;
        }

        /// <summary>
        /// A long flat field with the truck at its left end and the given number of loose things in
        /// two staggered rows a little above the ground, so they drop, knock about and come to
        /// rest: as many objects (boxes, stones, sacks, pallets) as a level may hold, and bricks for
        /// the rest. The objective lies beyond them: the level stays in play.
        /// </summary>
        public static string StressLevel(int objects)
        {
            string[] kinds = { "box", "stone", "bag1", "pallet" };
            int perRow = (objects + 1) / 2;
            const float spacing = 0.95f, firstX = -1f, groundY = -2.2f;
            float right = firstX + perRow * spacing + 6f;
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            sb.AppendLine("<level>");
            sb.AppendLine(string.Format(c, "  <info right=\"{0:0.##}\" top=\"3.6\"/>", right));
            sb.AppendLine("  <terr name=\"grass\" x=\"-6.4\" y=\"-3.6\">");
            float width = right + 6.4f + 1f;
            sb.AppendLine(string.Format(c, "    <p x=\"-1\" y=\"1.4\" edge=\"100\"/><p x=\"{0:0.##}\" y=\"1.4\" edge=\"100\"/><p x=\"{0:0.##}\" y=\"-0.6\" edge=\"3\"/><p x=\"-1\" y=\"-0.6\" edge=\"100\"/>", width));
            sb.AppendLine("  </terr>");
            sb.AppendLine("  <v name=\"Truck\" dir=\"1\" x=\"-4.6\" y=\"-1.5\"/>");
            for (int i = 0; i < objects; i++)
            {
                int row = i / perRow, col = i % perRow;
                float x = firstX + col * spacing + row * spacing * 0.5f;
                float y = groundY + 0.45f + row * 0.7f;
                if (i < LevelLimits.Objects.Max) sb.AppendLine(string.Format(c, "  <obj name=\"{0}\" x=\"{1:0.###}\" y=\"{2:0.###}\"/>", kinds[i % kinds.Length], x, y));
                else sb.AppendLine(string.Format(c, "  <b x=\"{0:0.###}\" y=\"{1:0.###}\"/>", x, y));
            }
            sb.AppendLine(string.Format(c, "  <o n=\"2\" v=\"0\" x=\"{0:0.##}\" y=\"-1.9\"/>", right - 2f));
            sb.AppendLine("</level>");
            return sb.ToString();
        }
    }
}
