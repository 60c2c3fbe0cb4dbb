using System;
using System.Globalization;
using System.IO;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Game;
using Gravelport.Game.Sandbox.Bench;

namespace Gravelport.Desktop.Jobs
{
    /// <summary>What the jobs share: a runtime set up from the command line, scene choice, display check.</summary>
    public static class HostRuntime
    {
        /// <summary>A runtime with the game's scenes registered; --data-dir picks its data folder.</summary>
        public static EngineRuntime Create(ParsedArgs args, IAudioBackend audio = null)
        {
            string dataDir = args.Get("data-dir");
            if (dataDir != null)
            {
                if (dataDir.Trim().Length == 0) throw new UsageException("--data-dir needs a folder.");
                try { Directory.CreateDirectory(dataDir); }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
                {
                    throw new UsageException("--data-dir '" + dataDir + "' cannot be used: " + e.Message);
                }
                dataDir = Path.GetFullPath(dataDir);
            }
            return GameScenes.CreateRuntime(dataDir, audio);
        }

        /// <summary>What --scene, --machine and --ground take, for the jobs' usage lines.</summary>
        public const string SceneUsage = "--scene NAME|N [--machine NAME [--ground flat|slope]]";

        /// <summary>
        /// Loads the scene named by --scene (a name or an index), or the default scene;
        /// "--scene bench --machine Truck [--ground slope]" is the bench scene "bench/Truck[/slope]".
        /// </summary>
        public static void LoadScene(EngineRuntime runtime, ParsedArgs args, string fallback)
        {
            string scene = args.Get("scene", fallback);
            if (string.Equals(scene, "bench", StringComparison.OrdinalIgnoreCase) || args.Has("machine"))
                scene = BenchScene(runtime, args, scene);
            if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            {
                if (!runtime.Scenes.HasScene(index)) throw new UsageException("Unknown scene " + index + ": no scene is registered under that index.");
                runtime.Scenes.LoadSceneNow(index);
                return;
            }
            if (!runtime.Scenes.HasScene(scene)) throw new UsageException("Unknown scene '" + scene + "'. Give a scene name (e.g. sandbox) or an index.");
            runtime.Scenes.LoadSceneNow(scene);
        }

        private static string BenchScene(EngineRuntime runtime, ParsedArgs args, string scene)
        {
            var machines = MachineBench.Machines(runtime.Resources);
            string machine = args.Get("machine");
            if (!string.Equals(scene, "bench", StringComparison.OrdinalIgnoreCase)) throw new UsageException("--machine goes with --scene bench.");
            if (string.IsNullOrWhiteSpace(machine)) throw new UsageException("--scene bench needs --machine NAME (one of " + string.Join(", ", machines) + ").");
            string found = machines.Find(m => string.Equals(m, machine, StringComparison.OrdinalIgnoreCase));
            if (found == null) throw new UsageException("No machine template named '" + machine + "'; the machines are " + string.Join(", ", machines) + ".");
            string ground = args.Get("ground", "flat");
            if (!Enum.TryParse(ground, true, out MachineBench.Ground g) || !Enum.IsDefined(g)) throw new UsageException("--ground is flat or slope (got '" + ground + "').");
            return MachineBench.SceneName(found, g);
        }

        /// <summary>Fails early, with a message instead of a crash, when there is nothing to open a window on.</summary>
        public static void RequireDisplay(string job)
        {
            if (!OperatingSystem.IsLinux()) return;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
            throw new NoDisplayException("No display: '" + job + "' needs a graphics display (DISPLAY is not set). On a machine without one, run it under xvfb-run -a.");
        }
    }
}
