using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Format;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Builds a level for real (scene 2 on a headless runtime) and reports what was built, as one
    /// JSON object: the level's number, whether it could be built and why not, walls, vehicles,
    /// trailer, the object, brick, tarmac and fire index spaces, sensors and objectives with the
    /// indexes they list.
    /// </summary>
    public static class LevelInspector
    {
        /// <summary>The report as indented JSON. Throws <see cref="HeadlessLevelException"/> for a file that is not there.</summary>
        public static string Build(EngineRuntime runtime, string levelIdOrFile) => HeadlessJson.Write(Report(runtime, levelIdOrFile));

        public static JsonObject Report(EngineRuntime runtime, string levelIdOrFile)
        {
            var scene = HeadlessLevel.Start(runtime, levelIdOrFile, out string levelId);
            var read = new LevelSource(runtime.Resources, runtime.DataFolder).Read(levelId);
            return Describe(scene, read);
        }

        /// <summary>The report of a scene that has built the read level: its number and whether it
        /// was built whole, then each element kind's sections in the order of <see cref="LevelKinds"/>.</summary>
        public static JsonObject Describe(GameScene scene, LevelReadResult read)
        {
            var error = scene.levelError;
            var report = new JsonObject
            {
                ["currentLevelID"] = scene.currentLevelID,
                ["bonusLevel"] = scene.bonusLevel,
                ["valid"] = error == null,
                ["error"] = error == null ? null : new JsonObject
                {
                    ["element"] = error.ElementName,
                    ["position"] = error.Position >= 0 ? error.Position : null,
                    ["message"] = error.Message,
                },
            };
            foreach (var family in LevelKinds.Families)
            {
                foreach (var kind in family.Kinds)
                    foreach (var (key, section) in kind.Reports) report[key] = section(scene, read);
                foreach (var (key, section) in family.Reports) report[key] = section(scene, read);
            }
            return report;
        }

        /// <summary>
        /// Every template under the resources' prefabs folder, by folder: "" holds the templates
        /// outside folders (vehicles and trailers), "objects", "features/gates" the rest. Names
        /// are paths below their folder without ".json".
        /// </summary>
        public static string Templates(string resourceRoot) => HeadlessJson.Write(TemplateReport(resourceRoot));

        public static JsonObject TemplateReport(string resourceRoot)
        {
            string prefabs = Path.Combine(resourceRoot ?? "", "prefabs");
            if (!Directory.Exists(prefabs)) throw new HeadlessLevelException("There is no prefabs folder in the resources: " + prefabs + " is missing.");
            var byFolder = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(prefabs, "*.json", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(prefabs, file).Replace('\\', '/');
                int slash = relative.LastIndexOf('/');
                string folder = slash < 0 ? "" : relative.Substring(0, slash);
                string name = Path.GetFileNameWithoutExtension(relative);
                if (!byFolder.TryGetValue(folder, out var names)) byFolder[folder] = names = new List<string>();
                names.Add(name);
            }
            var report = new JsonObject();
            foreach (var pair in byFolder)
            {
                pair.Value.Sort(StringComparer.Ordinal);
                report[pair.Key] = new JsonArray(pair.Value.Select(n => (JsonNode)n).ToArray());
            }
            return report;
        }
    }
}
