using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Applies "base" keys: a node object that names another template as its base is that
    /// template's root with the node's own keys laid over it; a base "@path" is a node the same
    /// file writes (a rear wheel built on the front one). Works on the raw JSON, before the
    /// definition is read, so a based node reads, mirrors and builds like one written out in full.
    ///
    /// Laying a node over its base:
    ///   - node keys (name, tag, position, ...) replace the base's;
    ///   - a component matches the base's component of the same type, the first with the first,
    ///     the second with the second; its fields replace the base's, objects ("motor",
    ///     "suspension") member by member; a component without a match is appended;
    ///   - a child matches the base's child of the same name and is laid over it the same way; a
    ///     child without a match is appended. Order is the base's, then what was appended.
    /// </summary>
    internal static class TemplateBases
    {
        public const string BaseKey = "base";

        /// <summary>What one file's expansion needs: the file as written, the other files, the nodes being expanded.</summary>
        private sealed class Context
        {
            public JsonObject File;
            public Func<string, JsonObject> FileOf;
            public readonly HashSet<JsonObject> Expanding = new HashSet<JsonObject>(ReferenceEqualityComparer.Instance);
        }

        /// <summary>
        /// A file's root node with every base down its tree applied. <paramref name="fileOf"/>
        /// gives the expanded root object of a template path, or throws <see cref="TemplateFormatException"/>.
        /// </summary>
        public static JsonObject Expand(JsonObject file, Func<string, JsonObject> fileOf) =>
            Expand(file, "", new Context { File = file, FileOf = fileOf });

        private static JsonObject Expand(JsonObject node, string where, Context context)
        {
            if (!context.Expanding.Add(node)) throw Bad(where, "is based on a node it is part of, or on itself");
            try
            {
                JsonObject result;
                if (node[BaseKey] != null)
                {
                    if (node[BaseKey] is not JsonValue v || !v.TryGetValue(out string basePath) || string.IsNullOrWhiteSpace(basePath))
                        throw Bad(where, "\"base\" must be a template path such as \"prefabs/parts/wheel\", or \"@node\" for a node of this file");
                    basePath = basePath.Trim();
                    result = basePath.StartsWith("@", StringComparison.Ordinal)
                        ? Expand(Written(context.File, basePath.Substring(1), where), basePath.Substring(1), context)
                        : (JsonObject)context.FileOf(basePath).DeepClone();
                    result.Remove(BaseKey);
                }
                else result = new JsonObject();
                LayOver(result, node, where, context);
                return result;
            }
            finally { context.Expanding.Remove(node); }
        }

        /// <summary>A node as the file writes it, by slash path from its root.</summary>
        private static JsonObject Written(JsonObject root, string path, string where)
        {
            var node = root;
            if (path.Length == 0) return node;
            foreach (string name in path.Split('/'))
            {
                node = node["children"] is JsonArray children ? ChildNamed(children, name) : null;
                if (node == null) throw Bad(where, "base '@" + path + "': this file writes no node '" + path + "'");
            }
            return node;
        }

        private static void LayOver(JsonObject target, JsonObject over, string where, Context context)
        {
            foreach (var pair in over)
            {
                if (pair.Key == BaseKey) continue;
                if (pair.Key == "components" && pair.Value is JsonArray components && target["components"] is JsonArray baseComponents)
                    LayOverComponents(baseComponents, components);
                else if (pair.Key == "children" && pair.Value is JsonArray children)
                    target["children"] = LayOverChildren(target["children"] as JsonArray, children, where, context);
                else
                    target[pair.Key] = pair.Value?.DeepClone();
            }
        }

        private static void LayOverComponents(JsonArray target, JsonArray over)
        {
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var item in over)
            {
                // A malformed component is kept as written; the reader reports it.
                string type = TypeOf(item);
                JsonObject match = null;
                if (type != null)
                {
                    seen.TryGetValue(type, out int nth);
                    seen[type] = nth + 1;
                    match = NthOfType(target, type, nth);
                }
                if (match == null) target.Add(item?.DeepClone());
                else MergeFields(match, (JsonObject)item);
            }
        }

        private static JsonArray LayOverChildren(JsonArray target, JsonArray over, string where, Context context)
        {
            target ??= new JsonArray();
            foreach (var item in over)
            {
                if (item is not JsonObject child)
                {
                    target.Add(item?.DeepClone());
                    continue;
                }
                string name = child["name"] is JsonValue n && n.TryGetValue(out string s) ? s : null;
                string here = (where.Length == 0 ? "" : where + "/") + (name ?? "(unnamed child)");
                JsonObject match = name == null ? null : ChildNamed(target, name);
                if (match == null)
                {
                    target.Add(Expand(child, here, context));
                    continue;
                }
                if (child[BaseKey] != null)
                {
                    // A child that brings its own base replaces the inherited one.
                    target[IndexOf(target, match)] = Expand(child, here, context);
                    continue;
                }
                LayOver(match, child, here, context);
            }
            return target;
        }

        /// <summary>Fields of <paramref name="over"/> replace those of <paramref name="target"/>; objects merge member by member.</summary>
        private static void MergeFields(JsonObject target, JsonObject over)
        {
            foreach (var pair in over)
            {
                if (pair.Value is JsonObject obj && target[pair.Key] is JsonObject existing) MergeFields(existing, obj);
                else target[pair.Key] = pair.Value?.DeepClone();
            }
        }

        private static string TypeOf(JsonNode component) =>
            component is JsonObject c && c["type"] is JsonValue v && v.TryGetValue(out string type) ? type.Trim() : null;

        private static JsonObject NthOfType(JsonArray components, string type, int nth)
        {
            foreach (var item in components)
            {
                if (TypeOf(item) != type) continue;
                if (nth-- == 0) return (JsonObject)item;
            }
            return null;
        }

        private static JsonObject ChildNamed(JsonArray children, string name)
        {
            foreach (var item in children)
                if (item is JsonObject c && c["name"] is JsonValue v && v.TryGetValue(out string s) && s == name) return c;
            return null;
        }

        private static int IndexOf(JsonArray array, JsonNode item)
        {
            for (int i = 0; i < array.Count; i++) if (ReferenceEquals(array[i], item)) return i;
            return -1;
        }

        private static TemplateFormatException Bad(string where, string message) =>
            new TemplateFormatException("node '" + (string.IsNullOrEmpty(where) ? "(root)" : where) + "': " + message);
    }
}
