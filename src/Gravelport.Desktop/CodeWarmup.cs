using System;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level;

namespace Gravelport.Desktop
{
    /// <summary>
    /// Compiles the game's code ahead of its first use, on a background thread of low priority
    /// once the first screen shows. Without it, the first level to open spends some 100 ms in
    /// the compiler inside one frame (a level built the second time takes 10 ms); with it, the
    /// compiling is done while the player looks at the menu. Nothing of the game is run, only
    /// compiled; then the physics solver is run hot on a world of its own (SolverWarmup), so the
    /// runtime has compiled it fully optimised before the first level's things fall and settle,
    /// and what every level reads is loaded into the runtime's caches (LevelPrefetch).
    /// </summary>
    public static class CodeWarmup
    {
        private static int _started;

        /// <summary>Starts the warm-up for the current runtime, whose caches are then filled ahead of the first level.</summary>
        public static void Start()
        {
            if (Interlocked.Exchange(ref _started, 1) != 0) return;
            var runtime = EngineRuntime.Current;
            var thread = new Thread(() => Run(runtime)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.Lowest };
            thread.Start();
        }

        private static void Run(EngineRuntime runtime)
        {
            var assemblies = new[]
            {
                typeof(EngineRuntime).Assembly,
                typeof(Gravelport.Game.GameScenes).Assembly,
                typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
            };
            const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            int compiled = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var assembly in assemblies)
            {
                Type[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var type in types)
                {
                    if (type == null || type.ContainsGenericParameters || !OnPlayersWay(type.Namespace)) continue;
                    foreach (var method in type.GetMethods(all))
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters) continue;
                        if (Prepare(method.MethodHandle)) compiled++;
                    }
                    foreach (var constructor in type.GetConstructors(all))
                        if (!constructor.IsStatic && Prepare(constructor.MethodHandle)) compiled++;
                }
            }
            double ms = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Log.Info("Compiled " + compiled + " methods ahead of use in " + ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
            // The code is ready: read what the first level would read, while the solver warms.
            LevelPrefetch.Start(runtime);
            try { SolverWarmup.Run(); }
            catch (Exception e) { Log.Exception(e, "Solver warm-up"); }
            // All of it made garbage while the menu shows, where nothing collects it before it
            // reaches the collector's own threshold (16 MiB on this processor's cache): collect it
            // now and give the heaps' free memory back, once, when the reading is done.
            Prefetch.WaitIdle(TimeSpan.FromSeconds(10));
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
            double total = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Log.Info(WarmedUpLine + " in " + total.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
        }

        /// <summary>Logged when the warm-up is over (the frame report's walkthrough waits for it).</summary>
        public const string WarmedUpLine = "Warmed up";

        /// <summary>
        /// Code the player's game runs. The headless jobs, the playthrough player, the sandbox
        /// and the physics library's tools the game never calls are compiled when first used:
        /// compiled ahead they only took memory (some 1.5 MiB).
        /// </summary>
        private static readonly string[] NotOnPlayersWay =
        {
            "Gravelport.Game.Sandbox",
            "Gravelport.Game.Level.Headless",
            "Gravelport.Game.Playthrough",
            "nkast.Aether.Physics2D.Common.Decomposition.CDT",
            "nkast.Aether.Physics2D.Common.Decomposition.Seidel",
            "nkast.Aether.Physics2D.Common.TextureTools",
            "nkast.Aether.Physics2D.Common.PolygonManipulation",
            "nkast.Aether.Physics2D.Common.PhysicsLogic",
            "nkast.Aether.Physics2D.Controllers",
            "nkast.Aether.Physics2D.Content",
        };

        public static bool OnPlayersWay(string typeNamespace)
        {
            if (typeNamespace == null) return true;
            foreach (var prefix in NotOnPlayersWay)
                if (typeNamespace == prefix || typeNamespace.StartsWith(prefix + ".", StringComparison.Ordinal)) return false;
            return true;
        }

        private static bool Prepare(RuntimeMethodHandle handle)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(handle);
                return true;
            }
            catch (Exception)
            {
                // Methods without a body of their own (extern, runtime-provided) cannot be compiled here.
                return false;
            }
        }
    }
}
