using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;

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
        public static readonly string[] WallNames = { "wallBottom", "wallTop", "wallLeft", "wallRight" };

        /// <summary>The report as indented JSON. Throws <see cref="HeadlessLevelException"/> for a file that is not there.</summary>
        public static string Build(EngineRuntime runtime, string levelIdOrFile) => HeadlessJson.Write(Report(runtime, levelIdOrFile));

        public static JsonObject Report(EngineRuntime runtime, string levelIdOrFile)
        {
            var scene = HeadlessLevel.Start(runtime, levelIdOrFile, out string levelId);
            var read = new LevelSource(runtime.Resources, runtime.DataFolder).Read(levelId);
            return Describe(scene, read);
        }

        /// <summary>The report of a scene that has built the read level.</summary>
        public static JsonObject Describe(GameScene scene, LevelReadResult read)
        {
            var error = scene.levelError;
            return new JsonObject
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
                ["walls"] = Walls(scene.Runtime),
                ["vehicles"] = new JsonArray(scene.vehicles.Select(v => (JsonNode)new JsonObject
                {
                    ["name"] = v.node.name,
                    ["vehicleID"] = v.getVehicleID(),
                    ["direction"] = v.direction,
                    ["type"] = v.getVehicleType().ToString(),
                    ["x"] = HeadlessJson.Number(v.node.position.X),
                    ["y"] = HeadlessJson.Number(v.node.position.Y),
                }).ToArray()),
                ["trailer"] = scene.trailer == null ? null : new JsonObject
                {
                    ["name"] = scene.trailer.node.name,
                    // A later `t` takes over from an earlier one, so the built trailer is the last.
                    ["tIndex"] = read.Entries.OfType<TrailerEntry>().Count() - 1,
                },
                ["objects"] = new JsonArray(scene.objects.Select((o, i) => (JsonNode)Object(o, i)).ToArray()),
                ["positionedHolders"] = PositionedHolders(scene.objectivesManager),
                ["bricks"] = scene.bricks.Count,
                ["tarmac"] = scene.tarmac.Count,
                ["fires"] = new JsonArray(scene.fires.Select((f, i) => (JsonNode)new JsonObject
                {
                    ["index"] = i,
                    ["increaseFireEverySeconds"] = f.increaseFireEverySeconds,
                }).ToArray()),
                ["cementSensor"] = scene.cementSensor == null ? null : new JsonObject { ["maxY"] = HeadlessJson.Number(scene.cementSensor.maxY) },
                ["holeFillSensor"] = scene.holeFillSensor == null ? null : new JsonObject
                {
                    ["scaleX"] = HeadlessJson.Number(scene.holeFillSensor.node.localScale.X),
                    ["scaleY"] = HeadlessJson.Number(scene.holeFillSensor.node.localScale.Y),
                },
                ["tipWindowNeeded"] = scene.tipWindowNeeded,
                ["objectives"] = Objectives(scene, read),
            };
        }

        private static JsonArray Walls(EngineRuntime runtime)
        {
            var walls = new JsonArray();
            foreach (var root in runtime.Scenes.Roots)
            {
                if (root.IsDestroyed || Array.IndexOf(WallNames, root.name) < 0) continue;
                var box = root.GetComponent<BoxCollider2D>();
                if (box == null) continue;
                walls.Add(new JsonObject
                {
                    ["name"] = root.name,
                    ["centerX"] = HeadlessJson.Number(root.position.X),
                    ["centerY"] = HeadlessJson.Number(root.position.Y),
                    ["width"] = HeadlessJson.Number(box.size.X),
                    ["height"] = HeadlessJson.Number(box.size.Y),
                });
            }
            return walls;
        }

        private static JsonObject Object(BaseObject o, int index)
        {
            var positioned = o.positionedObject;
            return new JsonObject
            {
                ["index"] = index,
                ["name"] = o.node.name,
                ["x"] = HeadlessJson.Number(o.node.position.X),
                ["y"] = HeadlessJson.Number(o.node.position.Y),
                ["objectType"] = o.objectType.ToString(),
                ["instanceID"] = o.instanceID,
                ["positioned"] = positioned != null,
                ["destinationX"] = positioned == null ? null : HeadlessJson.Number(positioned.destinationX),
                ["destinationY"] = positioned == null ? null : HeadlessJson.Number(positioned.destinationY),
                ["health"] = o is DamageableObject damageable ? damageable.health : null,
            };
        }

        private static JsonObject PositionedHolders(ObjectivesManager manager)
        {
            var holders = new JsonObject();
            if (manager == null) return holders;
            foreach (var pair in manager.objectsMap.OrderBy(p => p.Key)) holders[pair.Key.ToString()] = pair.Value.objects.Count;
            return holders;
        }

        private static JsonArray Objectives(GameScene scene, LevelReadResult read)
        {
            var list = new JsonArray();
            var built = scene.objectivesManager?.objectives;
            if (built == null) return list;
            var entries = read.Objectives;
            for (int i = 0; i < built.Count; i++)
            {
                var objective = built[i];
                list.Add(new JsonObject
                {
                    ["kind"] = i < entries.Count ? entries[i].Kind.ToString() : null,
                    ["class"] = objective.GetType().Name,
                    ["targetVehicleID"] = objective.targetVehicle == null ? null : objective.targetVehicle.getVehicleID(),
                    ["ids"] = new JsonArray(ListedIndexes(scene, objective).Select(id => (JsonNode)id).ToArray()),
                });
            }
            return list;
        }

        /// <summary>Where each thing the objective lists stands in the scene's index space of its kind.</summary>
        private static IEnumerable<int> ListedIndexes(GameScene scene, BaseObjective objective)
        {
            switch (objective)
            {
                case ObjectiveDestroyBrick d: return d.bricks.Select(b => scene.bricks.IndexOf(b));
                case ObjectiveLoadOnVehicle l: return l.objects.Select(o => scene.objects.IndexOf(o));
                case ObjectivePlaceObject p: return p.objects.Select(o => scene.objects.IndexOf(o.baseObject ?? o.node.GetComponent<BaseObject>()));
                case ObjectiveTarmacRolling t: return t.objects.Select(r => scene.tarmac.IndexOf(r));
                case ObjectiveExtinguishFires f: return f.fires.Select(x => scene.fires.IndexOf(x));
                case ObjectiveEmptyBins b: return b.bins.Select(x => scene.objects.IndexOf(x));
                case ObjectiveFillTheHole h: return h.objects.Select(o => scene.objects.IndexOf(o));
                default: return Enumerable.Empty<int>();
            }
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
