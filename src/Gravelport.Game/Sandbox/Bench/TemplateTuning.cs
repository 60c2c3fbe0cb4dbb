using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// Finds a machine template's tuning numbers (masses, frictions, springs, motors, limits) in
    /// its file, and writes changed ones back. A node that names a base template takes the base's
    /// numbers, each still written in the base's file, unless the node sets the same field itself.
    /// </summary>
    public static class TemplateTuning
    {
        /// <summary>The node key that names the template a node is built on.</summary>
        public const string BaseKey = "base";

        private static readonly JsonDocumentOptions Options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };

        /// <summary>
        /// The tuning numbers of the template at path ("prefabs/Truck"), in the order the built
        /// machine has them; one for each number written, however many nodes take it (the rear
        /// wheel that is the front wheel moved shares its numbers). Empty when the file cannot be read.
        /// </summary>
        public static List<TuningValue> Read(ResourceLoader resources, string template)
        {
            var files = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            var uses = Subtree(resources, files, template, Load(resources, files, template), new List<object>(), "", 0);
            // A trigger's density and friction do nothing a tuner can feel.
            var triggers = uses.FindAll(u => u.Field == TriggerField && u.Value != 0);
            uses.RemoveAll(u => u.Field == TriggerField || triggers.Exists(t => t.NodePath == u.NodePath && t.Type == u.Type && t.Ordinal == u.Ordinal));
            var values = new List<TuningValue>();
            var byNumber = new Dictionary<string, TuningValue>(StringComparer.Ordinal);
            foreach (var use in uses)
            {
                string key = use.Template + "#" + TemplateNumberEditor.Describe(use.JsonPath);
                if (byNumber.TryGetValue(key, out var shared)) { shared.AddNode(use.NodePath); continue; }
                var value = new TuningValue(use.Template, use.JsonPath, use.NodePath, use.Type, use.Ordinal, use.Field, use.Value);
                byNumber[key] = value;
                values.Add(value);
            }
            return values;
        }

        /// <summary>One number as one node of the built machine takes it.</summary>
        private sealed class Use
        {
            public string Template, NodePath, Type, Field;
            public List<object> JsonPath;
            public int Ordinal;
            public float Value;

            public bool SameField(Use other) =>
                NodePath == other.NodePath && Type == other.Type && Ordinal == other.Ordinal && Field == other.Field;
        }

        private static JsonObject Load(ResourceLoader resources, Dictionary<string, JsonObject> files, string template)
        {
            if (files.TryGetValue(template, out var known)) return known;
            JsonObject root = null;
            string text = resources.LoadText(template + ".json");
            if (text != null)
            {
                try { root = JsonNode.Parse(text, null, Options) as JsonObject; }
                catch (JsonException e) { Log.Warning("Bench: template '" + template + "' is not valid JSON (" + e.Message + ")."); }
            }
            files[template] = root;
            return root;
        }

        /// <summary>
        /// The numbers of a node and everything under it as they are built: its base's (another
        /// file, or "@path", a node of the same file), with what the node itself writes laid over
        /// them field by field, then its children, each laid over the base's child of its name.
        /// </summary>
        private static List<Use> Subtree(ResourceLoader resources, Dictionary<string, JsonObject> files, string template, JsonObject node, List<object> jsonPath, string nodePath, int depth)
        {
            var result = new List<Use>();
            if (node == null || depth > 16) return result;

            var inherited = new List<Use>();
            if (node[BaseKey] is JsonValue baseValue && baseValue.TryGetValue(out string baseName) && !string.IsNullOrWhiteSpace(baseName))
            {
                if (baseName.StartsWith("@", StringComparison.Ordinal))
                {
                    var (baseNode, basePath) = FindNode(Load(resources, files, template), baseName.Substring(1));
                    inherited = Subtree(resources, files, template, baseNode, basePath, nodePath, depth + 1);
                }
                else inherited = Subtree(resources, files, baseName, Load(resources, files, baseName), new List<object>(), nodePath, depth + 1);
            }

            var own = new List<Use>();
            if (node["components"] is JsonArray components)
            {
                var ordinals = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not JsonObject component || component["type"] is not JsonValue typeValue || !typeValue.TryGetValue(out string type)) continue;
                    ordinals.TryGetValue(type, out int ordinal);
                    ordinals[type] = ordinal + 1;
                    var at = new List<object>(jsonPath) { "components", i };
                    Fields(template, component, at, nodePath, type, ordinal, "", own);
                }
            }
            if (node["children"] is JsonArray children)
            {
                for (int i = 0; i < children.Count; i++)
                {
                    if (children[i] is not JsonObject child) continue;
                    string childPath = (nodePath.Length == 0 ? "" : nodePath + "/") + NameOf(resources, files, template, child);
                    // A child with a base of its own replaces the one it would be laid over.
                    if (child[BaseKey] != null) inherited.RemoveAll(u => u.NodePath == childPath || u.NodePath.StartsWith(childPath + "/", StringComparison.Ordinal));
                    own.AddRange(Subtree(resources, files, template, child, new List<object>(jsonPath) { "children", i }, childPath, depth));
                }
            }

            foreach (var use in inherited)
            {
                int mine = own.FindIndex(o => o.SameField(use));
                if (mine < 0) { result.Add(use); continue; }
                result.Add(own[mine]);
                own.RemoveAt(mine);
            }
            result.AddRange(own);
            return result;
        }

        /// <summary>A node's name as built: its own, else its base's, else "node".</summary>
        private static string NameOf(ResourceLoader resources, Dictionary<string, JsonObject> files, string template, JsonObject node)
        {
            for (int depth = 0; node != null && depth < 16; depth++)
            {
                if (node["name"] is JsonValue n && n.TryGetValue(out string name)) return name;
                if (node[BaseKey] is not JsonValue b || !b.TryGetValue(out string baseName)) break;
                if (baseName.StartsWith("@", StringComparison.Ordinal))
                {
                    int slash = baseName.LastIndexOf('/');
                    return slash >= 0 ? baseName.Substring(slash + 1) : baseName.Substring(1);
                }
                template = baseName;
                node = Load(resources, files, baseName);
                if (node != null && node["name"] == null && node[BaseKey] == null)
                {
                    int slash = baseName.LastIndexOf('/');
                    return slash >= 0 ? baseName.Substring(slash + 1) : baseName;
                }
            }
            return "node";
        }

        /// <summary>A node a file writes, by its slash path of names from the root, with the keys and positions to it.</summary>
        private static (JsonObject Node, List<object> Path) FindNode(JsonObject root, string path)
        {
            var at = new List<object>();
            var node = root;
            foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (node?["children"] is not JsonArray children) return (null, at);
                JsonObject next = null;
                for (int i = 0; i < children.Count && next == null; i++)
                {
                    if (children[i] is JsonObject c && c["name"] is JsonValue v && v.TryGetValue(out string n) && n == name)
                    {
                        next = c;
                        at.Add("children");
                        at.Add(i);
                    }
                }
                node = next;
            }
            return (node, at);
        }

        private const string TriggerField = "isTrigger";

        /// <summary>The tuning numbers of a component (and whether it is a trigger, merged like them), with dots into its object fields.</summary>
        private static void Fields(string template, JsonObject owner, List<object> jsonPath, string nodePath, string type, int ordinal, string prefix, List<Use> into)
        {
            foreach (var pair in owner)
            {
                if (pair.Key == "type") continue;
                string field = prefix + pair.Key;
                var at = new List<object>(jsonPath) { pair.Key };
                var use = new Use { Template = template, JsonPath = at, NodePath = nodePath, Type = type, Ordinal = ordinal, Field = field };
                if (pair.Value is JsonObject inner) Fields(template, inner, at, nodePath, type, ordinal, field + ".", into);
                else if (pair.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && TuningRanges.IsTuning(field))
                {
                    use.Value = (float)v.GetValue<double>();
                    into.Add(use);
                }
                else if (field == TriggerField && pair.Value is JsonValue t && t.TryGetValue(out bool trigger))
                {
                    use.Value = trigger ? 1 : 0;
                    into.Add(use);
                }
            }
        }

        /// <summary>
        /// Writes every changed value into the file that defines it: the resources the runtime
        /// reads and, when the game runs from a build, the same file in the source tree, so the
        /// change outlives the build. Returns how many numbers were written; what failed is in errors.
        /// </summary>
        public static int Save(ResourceLoader resources, IEnumerable<TuningValue> values, List<string> errors)
        {
            int written = 0;
            foreach (var value in values)
            {
                if (!value.Changed) continue;
                bool ok = true;
                foreach (var root in WriteRoots(resources.Root))
                {
                    string file = Path.Combine(root, value.Template + ".json");
                    if (!File.Exists(file)) continue;
                    if (!TemplateNumberEditor.Write(file, value.JsonPath, value.Value, out string error))
                    {
                        errors.Add(value.Template + ": " + error);
                        ok = false;
                    }
                }
                if (!ok) continue;
                value.Saved = value.Value;
                written++;
            }
            return written;
        }

        /// <summary>The runtime's resources folder, and the source tree's when that folder is a build's copy of it.</summary>
        public static List<string> WriteRoots(string resourceRoot)
        {
            var roots = new List<string> { resourceRoot };
            var dir = Directory.GetParent(Path.GetFullPath(resourceRoot))?.Parent;
            while (dir != null)
            {
                string candidate = Path.Combine(dir.FullName, "resources");
                if (File.Exists(Path.Combine(dir.FullName, "Gravelport.slnx")) && Directory.Exists(candidate))
                {
                    if (!string.Equals(Path.GetFullPath(candidate), Path.GetFullPath(resourceRoot), StringComparison.Ordinal)) roots.Add(candidate);
                    break;
                }
                dir = dir.Parent;
            }
            return roots;
        }
    }
}
