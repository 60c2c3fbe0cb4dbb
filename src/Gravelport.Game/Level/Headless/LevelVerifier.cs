using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Game.Playthrough;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Plays every shipped level (resources/levels/*.xml) with its playthrough
    /// (&lt;playthroughs&gt;/&lt;id&gt;.txt), each on a runtime of its own, so one level's
    /// progress never changes how the next one starts.
    /// </summary>
    public static class LevelVerifier
    {
        public const string PlaythroughsFolder = "tests/playthroughs";

        /// <summary>
        /// The repository's tests/playthroughs: looked for beside the resources folder and in each
        /// folder above it (a built program's resources are a copy deep inside the build output),
        /// then above the working folder. Null when there is none.
        /// </summary>
        public static string FindPlaythroughs(string resourceRoot)
        {
            foreach (string start in new[] { resourceRoot, Directory.GetCurrentDirectory() })
            {
                if (string.IsNullOrEmpty(start)) continue;
                for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
                {
                    string candidate = Path.Combine(dir.FullName, PlaythroughsFolder);
                    if (Directory.Exists(candidate)) return candidate;
                }
            }
            return null;
        }

        /// <summary>The ids of the shipped levels, by number.</summary>
        public static IReadOnlyList<string> ShippedLevels(string resourceRoot)
        {
            string folder = Path.Combine(resourceRoot, "levels");
            if (!Directory.Exists(folder)) return Array.Empty<string>();
            return Directory.EnumerateFiles(folder, "*.xml")
                .Select(f => Path.GetFileNameWithoutExtension(f))
                .OrderBy(id => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue)
                .ThenBy(id => id, StringComparer.Ordinal)
                .ToList();
        }

        /// <param name="makeRuntime">A fresh runtime on the shipped resources for each level.</param>
        public static IReadOnlyList<LevelVerdict> VerifyAll(string resourceRoot, string playthroughs, Func<EngineRuntime> makeRuntime, Action<LevelVerdict> onEach = null)
        {
            var verdicts = new List<LevelVerdict>();
            foreach (string id in ShippedLevels(resourceRoot))
            {
                var verdict = Verify(id, playthroughs, makeRuntime);
                onEach?.Invoke(verdict);
                verdicts.Add(verdict);
            }
            return verdicts;
        }

        public static LevelVerdict Verify(string levelId, string playthroughs, Func<EngineRuntime> makeRuntime)
        {
            string path = Path.Combine(playthroughs, levelId + ".txt");
            if (!File.Exists(path)) return new LevelVerdict { LevelId = levelId, Problem = "no playthrough (" + levelId + ".txt is missing from the playthroughs folder)" };
            PlaythroughScript script;
            try { script = PlaythroughScript.Load(path); }
            catch (PlaythroughFormatException e) { return new LevelVerdict { LevelId = levelId, Problem = e.Message }; }
            catch (IOException e) { return new LevelVerdict { LevelId = levelId, Problem = levelId + ".txt cannot be read: " + e.Message }; }
            var run = LevelPlayer.Play(makeRuntime(), levelId, script);
            return new LevelVerdict { LevelId = levelId, Run = run };
        }
    }
}
