using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Game;
using Gravelport.Game.Level.Headless;

namespace Gravelport.Bench
{
    /// <summary>
    /// Frame cost of real levels: each level is built headless and played for a number of frames
    /// at 1/60 s with the truck driving right, and the update and physics time of each frame is
    /// taken from the runtime's own statistics.
    /// Run: dotnet run -c Release --project bench/Gravelport.Bench -- level [frames] [level id or file ...]
    /// </summary>
    public static class LevelBench
    {
        public static int Run(string[] args)
        {
            int frames = 1200;
            var levels = new List<string>();
            for (int i = 1; i < args.Length; i++)
            {
                if (int.TryParse(args[i], out int f) && !File.Exists(args[i]) && levels.Count == 0 && i == 1) frames = f;
                else levels.Add(args[i]);
            }
            if (levels.Count == 0) levels.Add("1");
            Log.WriteToConsole = false;
            foreach (var level in levels)
            {
                string tmp = Path.Combine(Path.GetTempPath(), "gravelport-levelbench-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(tmp);
                try
                {
                    var runtime = GameScenes.CreateRuntime(tmp);
                    HeadlessLevel.Start(runtime, level, out _);
                    for (int i = 0; i < 120; i++) runtime.Tick(1f / 60f); // settle and warm up
                    var samples = new double[frames];
                    for (int i = 0; i < frames; i++)
                    {
                        runtime.Input.ReportControl(VirtualControl.DriveRight, true);
                        runtime.Tick(1f / 60f);
                        samples[i] = runtime.Stats.UpdateMs + runtime.Stats.PhysicsMs;
                    }
                    Array.Sort(samples);
                    double sum = 0;
                    foreach (var v in samples) sum += v;
                    Console.WriteLine("level " + level + ": bodies " + runtime.Physics.BodyCount + ", frame update+physics ms mean " + (sum / frames).ToString("F3")
                        + ", median " + samples[frames / 2].ToString("F3") + ", p99 " + samples[(int)(frames * 0.99)].ToString("F3")
                        + ", max " + samples[frames - 1].ToString("F3") + " over " + frames + " frames");
                }
                catch (HeadlessLevelException e)
                {
                    Console.WriteLine("level " + level + ": " + e.Message);
                }
                finally
                {
                    try { Directory.Delete(tmp, true); } catch (IOException) { }
                }
            }
            return 0;
        }
    }
}
