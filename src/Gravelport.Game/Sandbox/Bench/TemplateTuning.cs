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

        /// <summary>The tuning numbers of the template at path ("prefabs/Truck"), in file order; empty when it cannot be read.</summary>
        public static List<TuningValue> Read(ResourceLoader resources, string template)
        {
            var found = new List<TuningValue>();
            ReadNode(resources, template, Load(resources, template), new List<object>(), "", found, 0);
            return found;
        }

        private static JsonObject Load(ResourceLoader resources, string template)
        {
            string text = resources.LoadText(template + ".json");
            if (text == null) return null;
            try { return JsonNode.Parse(text, null, Options) as JsonObject; }
            catch (JsonException e)
            {
                Log.Warning("Bench: template '" + template + "' is not valid JSON (" + e.Message + ").");
                return null;
            }
        }

        private static void ReadNode(ResourceLoader resources, string template, JsonObject node, List<object> jsonPath, string nodePath, List<TuningValue> found, int depth)
        {
            if (node == null || depth > 8) return;
            int firstOwn = found.Count;
            var own = new List<TuningValue>();
            if (node["components"] is JsonArray components)
            {
                var ordinals = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not JsonObject component || component["type"] is not JsonValue typeValue || !typeValue.TryGetValue(out string type)) continue;
                    ordinals.TryGetValue(type, out int ordinal);
                    ordinals[type] = ordinal + 1;
                    // A trigger's density and friction do nothing a tuner can feel.
                    if (component["isTrigger"] is JsonValue trigger && trigger.TryGetValue(out bool isTrigger) && isTrigger) continue;
                    var at = new List<object>(jsonPath) { "components", i };
                    Fields(template, component, at, nodePath, type, ordinal, "", own);
                }
            }

            if (node[BaseKey] is JsonValue baseValue && baseValue.TryGetValue(out string baseTemplate) && !string.IsNullOrWhiteSpace(baseTemplate))
            {
                // The base's numbers first, each in the base's own file, unless this node sets them.
                var inherited = new List<TuningValue>();
                ReadNode(resources, baseTemplate, Load(resources, baseTemplate), new List<object>(), nodePath, inherited, depth + 1);
                foreach (var value in inherited)
                {
                    if (!own.Exists(o => SameField(o, value))) found.Add(value);
                }
            }
            found.InsertRange(Math.Min(firstOwn, found.Count), own);

            if (node["children"] is JsonArray children)
            {
                for (int i = 0; i < children.Count; i++)
                {
                    if (children[i] is not JsonObject child) continue;
                    string name = child["name"] is JsonValue n && n.TryGetValue(out string s) ? s : "node";
                    var at = new List<object>(jsonPath) { "children", i };
                    ReadNode(resources, template, child, at, nodePath.Length == 0 ? name : nodePath + "/" + name, found, depth);
                }
            }
        }

        private static void Fields(string template, JsonObject owner, List<object> jsonPath, string nodePath, string type, int ordinal, string prefix, List<TuningValue> into)
        {
            foreach (var pair in owner)
            {
                if (pair.Key == "type") continue;
                string field = prefix + pair.Key;
                var at = new List<object>(jsonPath) { pair.Key };
                if (pair.Value is JsonObject inner) Fields(template, inner, at, nodePath, type, ordinal, field + ".", into);
                else if (pair.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && TuningRanges.IsTuning(field))
                    into.Add(new TuningValue(template, at, nodePath, type, ordinal, field, (float)v.GetValue<double>()));
            }
        }

        private static bool SameField(TuningValue a, TuningValue b) =>
            a.NodePath == b.NodePath && a.ComponentType == b.ComponentType && a.ComponentOrdinal == b.ComponentOrdinal && a.Field == b.Field;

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
