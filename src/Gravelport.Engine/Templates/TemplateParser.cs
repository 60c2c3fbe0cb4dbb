/*
 * Turns template text into a tree of node definitions in two steps. ParseJson only makes sure the
 * text is JSON with an object at the top, and Build walks that object through the recursive
 * ParseNode. Bases must be merged in between, because ParseNode accepts the base key but does
 * nothing with it. ParseNode carries the slash path of the current node down the tree so that
 * errors can name the place, and the Read helpers check one value's kind and throw through Bad.
 * Nothing is kept between calls.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Reads template JSON into definitions. Structure errors (a node that is not an object, a
    /// position that is not [x, y], a component without "type") make the whole file unusable and
    /// throw <see cref="TemplateFormatException"/>; an unknown node key is reported and skipped.
    /// Comments and trailing commas are allowed, since people edit these files by hand.
    /// </summary>
    internal static class TemplateParser
    {
        private static readonly JsonDocumentOptions Options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };

        /// <summary>
        /// Matching is case-sensitive, so "Name" is reported as unknown. The base key is listed
        /// only so that a node that still carries it is not reported.
        /// </summary>
        private static readonly HashSet<string> NodeKeys = new HashSet<string>(StringComparer.Ordinal)
        {
            "name", "tag", "layer", "active", "position", "rotation", "scale", "z", "components", "children", TemplateBases.BaseKey,
        };

        /// <summary>The file's node object, as written (bases not yet applied).</summary>
        public static JsonObject ParseJson(string text)
        {
            JsonNode root;
            // Null text also ends up as a TemplateFormatException, since ArgumentNullException is
            // an ArgumentException.
            try { root = JsonNode.Parse(text, null, Options); }
            catch (JsonException e) { throw new TemplateFormatException("not valid JSON (" + e.Message + ")"); }
            catch (ArgumentException e) { throw new TemplateFormatException("not valid JSON (" + e.Message + ")"); }
            // The JSON text "null" parses to a null node, so this test rejects it together with
            // lists and plain values.
            if (root is not JsonObject obj) throw new TemplateFormatException("the file must hold one node object { ... }");
            return obj;
        }

        /// <summary>The definition of a node object whose bases have been applied.</summary>
        public static TemplateDefinition Build(string path, JsonObject obj)
        {
            // A root without "name" is called after the last path segment: "machines/crane" gives
            // "crane", and a path without a slash is used whole.
            string defaultName = path;
            int slash = path.LastIndexOf('/');
            if (slash >= 0) defaultName = path.Substring(slash + 1);
            return new TemplateDefinition(path, ParseNode(path, obj, defaultName, null), false);
        }

        /// <summary>
        /// A null parentPath marks the root and an empty one marks a direct child of the root. The
        /// root's path is "", its child "arm" has the path "arm", and a "tip" below that has
        /// "arm/tip".
        /// </summary>
        private static TemplateNodeDefinition ParseNode(string template, JsonObject obj, string defaultName, string parentPath)
        {
            var def = new TemplateNodeDefinition { Name = defaultName };
            // The name comes first because the node's own path is built from it, so an error in
            // the name can only point to the parent. A JSON null counts as absent here and for the
            // keys below, which leaves the default in place.
            if (obj["name"] != null) def.Name = ReadString(obj["name"], "name", parentPath == null ? "@" : parentPath);
            // Messages name nodes by their slash path from the root, the same path "@..." references use.
            string here = parentPath == null ? "" : parentPath.Length == 0 ? def.Name : parentPath + "/" + def.Name;
            string where = TemplateLoader.DescribeNode(here);

            foreach (var pair in obj)
            {
                if (!NodeKeys.Contains(pair.Key))
                {
                    Log.Error("Template '" + template + "', node '" + where + "': unknown node key '" + pair.Key
                        + "' (node keys: " + string.Join(", ", NodeKeys) + "; component fields go inside \"components\").");
                }
            }
            if (obj["tag"] != null) def.Tag = ReadString(obj["tag"], "tag", where);
            // The cast drops the fraction, so 2.7 becomes layer 2.
            if (obj["layer"] != null) def.Layer = (int)ReadNumber(obj["layer"], "layer", where);
            if (obj["active"] != null) def.Active = ReadBool(obj["active"], "active", where);
            if (obj["position"] != null) def.Position = ReadVector(obj["position"], "position", where);
            if (obj["rotation"] != null) def.Rotation = ReadNumber(obj["rotation"], "rotation", where);
            if (obj["scale"] != null) def.Scale = ReadVector(obj["scale"], "scale", where);
            if (obj["z"] != null) def.Z = ReadNumber(obj["z"], "z", where);

            if (obj["components"] != null)
            {
                if (obj["components"] is not JsonArray components) throw Bad(where, "\"components\" must be a list [ ... ]");
                foreach (var item in components)
                {
                    if (item is not JsonObject c) throw Bad(where, "each component must be an object { \"type\": ..., fields }");
                    // Only the presence of a non-blank string is checked. A class name that does
                    // not exist passes through and is dealt with by the code that looks the type
                    // up.
                    if (c["type"] is not JsonValue tv || !tv.TryGetValue(out string type) || string.IsNullOrWhiteSpace(type))
                        throw Bad(where, "a component has no \"type\" (the class name, e.g. \"Rigidbody2D\")");
                    var comp = new TemplateComponentDefinition(type.Trim());
                    foreach (var field in c)
                    {
                        if (field.Key == "type") continue;
                        // A JsonNode can have only one parent and this value still belongs to the
                        // parsed object, so a detached copy is stored. Later edits to the
                        // definition, such as mirroring, then leave the parsed JSON alone. A field
                        // written as null is still passed on, as null.
                        comp.Set(field.Key, field.Value?.DeepClone());
                    }
                    def.Components.Add(comp);
                }
            }

            if (obj["children"] != null)
            {
                if (obj["children"] is not JsonArray children) throw Bad(where, "\"children\" must be a list of node objects");
                foreach (var item in children)
                {
                    if (item is not JsonObject child) throw Bad(where, "each child must be a node object { ... }");
                    // Unnamed children are all called "node", so unnamed siblings share one path
                    // and a lookup that takes the first match reaches only the first of them.
                    def.Children.Add(ParseNode(template, child, "node", here));
                }
            }
            return def;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw Bad(...)" and
        /// the compiler knows that the branch ends there.
        /// </summary>
        private static TemplateFormatException Bad(string where, string message) =>
            new TemplateFormatException("node '" + where + "': " + message);

        private static string ReadString(JsonNode v, string key, string where)
        {
            if (v is JsonValue jv && jv.TryGetValue(out string s)) return s;
            throw Bad(where ?? "@", "\"" + key + "\" must be a string");
        }

        private static bool ReadBool(JsonNode v, string key, string where)
        {
            if (v is JsonValue jv && jv.TryGetValue(out bool b)) return b;
            throw Bad(where, "\"" + key + "\" must be true or false");
        }

        /// <summary>
        /// The value is read as a double and narrowed to float, so digits beyond float precision
        /// are lost. A quoted number is a string and is rejected.
        /// </summary>
        private static float ReadNumber(JsonNode v, string key, string where)
        {
            if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number) return (float)jv.GetValue<double>();
            throw Bad(where, "\"" + key + "\" must be a number");
        }

        /// <summary>
        /// Exactly two numbers are required: [1], [1, 2, 3] and { "x": 1, "y": 2 } all throw.
        /// </summary>
        private static Vector2 ReadVector(JsonNode v, string key, string where)
        {
            if (v is JsonArray a && a.Count == 2 && IsNumber(a[0]) && IsNumber(a[1]))
                return new Vector2((float)a[0].GetValue<double>(), (float)a[1].GetValue<double>());
            throw Bad(where, "\"" + key + "\" must be [x, y]");
        }

        /// <summary>
        /// A null element fails the type pattern, so [1, null] is refused before anything is read
        /// from it.
        /// </summary>
        private static bool IsNumber(JsonNode v) => v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number;
    }
}
