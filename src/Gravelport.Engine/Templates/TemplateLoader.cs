using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Builds node trees from template files, resources/prefabs/PATH.json, asked for by path
    /// without extension ("prefabs/Truck"). Parsed definitions are cached per path, so a
    /// file is read once per loader.
    ///
    /// A file holds one node object (every key optional):
    ///   {
    ///     "base": "prefabs/parts/wheel", // optional: built on that template, these keys laid over
    ///                                   //   it (see TemplateBases and the README)
    ///     "name": "truck",              // default: the file name; children default to "node"
    ///     "tag": "Vehicle",             // default "Untagged"
    ///     "layer": 0,                   // physics layer 0..31
    ///     "active": true,
    ///     "position": [0, 0],           // local, world units (y up); ignored on the root, which
    ///     "rotation": 0,                //   Instantiate places; rotation in degrees, CCW
    ///     "scale": [1, 1],
    ///     "z": 0,
    ///     "components": [ { "type": "Rigidbody2D", "mass": 40 }, ... ],
    ///     "children": [ { "name": "wheelBack", ... }, ... ]   // order kept
    ///   }
    /// A component is {"type": class name (simple or full), field: value, ...}. Fields bind by
    /// name to public fields and settable properties:
    ///   number, true/false, "text"           numbers, bools, strings
    ///   [x, y]                               Vector2 (and [x, y, z] for Vector3)
    ///   "#RRGGBB", "#RRGGBBAA", "red"        Color
    ///   "Static"                             enums by name
    ///   { "motorSpeed": 90 }                 structs and objects; unset members keep their defaults
    ///   [ ... ]                              arrays and lists ("points": [[0, 0], [1, 0], [0, 1]])
    ///   "gfx/..." / "sounds/..." / "materials/..."   Sprite, AudioClip, Material fields load the resource
    ///   "spriteSize": [w, h], "pivot": [px, py]      next to a "sprite": its size in world units and
    ///                                                its pivot as a fraction (0.5, 0.5 = centre)
    ///   "@", "@arm/tip", "@arm#HingeJoint2D"          references inside the instance: the root, a node
    ///                                                by slash path ("@./tip", "@../arm" from the
    ///                                                component's node), a component on it by class name;
    ///                                                "@chassis" into a Rigidbody2D field takes that
    ///                                                node's Rigidbody2D. Lists of references work too.
    /// The whole instance is built inside one scene batch: every node and component exists and
    /// every field (references included) is set before any Awake runs.
    ///
    /// Mirroring: asked for "PATHRight" with no such file, the loader mirrors the definition of
    /// "PATH" (see TemplateMirror for what flips). A "PATHRight" file, when present, is used as is.
    ///
    /// Errors never throw: a missing or malformed file gives null and a log error; an unknown
    /// component type, unknown field or unbindable value is logged with the template, node,
    /// component and field, skipped, and the rest of the instance still builds.
    /// </summary>
    public sealed class TemplateLoader
    {
        /// <summary>The suffix that asks for the mirrored (right-facing) template.</summary>
        public const string MirrorSuffix = "Right";

        private static readonly string[] JsonExtension = { ".json" };

        private readonly ResourceLoader _resources;
        private readonly Dictionary<string, Entry> _cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // Files with their bases applied, as JSON, for the templates that name them as a base.
        private readonly Dictionary<string, JsonObject> _expanded = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        private readonly HashSet<string> _expanding = new HashSet<string>(StringComparer.Ordinal);
        private readonly object _gate = new object();

        private sealed class Entry
        {
            public TemplateDefinition Definition;
            public string Error;
        }

        public TemplateLoader(ResourceLoader resources)
        {
            _resources = resources ?? throw new ArgumentNullException(nameof(resources), "A TemplateLoader reads through a ResourceLoader; pass runtime.Resources.");
        }

        /// <summary>How many template files this loader has read (the cache keeps it at one per path).</summary>
        public int FilesRead { get; private set; }

        /// <summary>True when a file exists for the path or for the template it would be mirrored from.</summary>
        public bool Exists(string path) =>
            FileFor(path) != null || (IsMirrorName(path) && FileFor(BaseName(path)) != null);

        /// <summary>Forgets parsed definitions (editors call this after a file changes).</summary>
        public void ClearCache()
        {
            lock (_gate)
            {
                _cache.Clear();
                _expanded.Clear();
            }
        }

        /// <summary>The parsed (and, for "Right" names, mirrored) definition, or null with a logged error.</summary>
        public TemplateDefinition Load(string path)
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                Log.Error("Template path is empty; pass a resource path such as \"prefabs/Truck\".");
                return null;
            }
            var entry = Cached(path);
            if (entry.Error != null) Log.Error(entry.Error);
            return entry.Definition;
        }

        /// <summary>
        /// Reads and parses a template into the cache ahead of its first use, from any thread; a
        /// template that fails says so when it is loaded, not here. True when it parsed.
        /// </summary>
        public bool Prefetch(string path) =>
            !string.IsNullOrWhiteSpace(path) && Cached(path).Definition != null;

        private Entry Cached(string path)
        {
            lock (_gate)
            {
                if (!_cache.TryGetValue(path, out var entry))
                {
                    entry = Read(path);
                    _cache[path] = entry;
                }
                return entry;
            }
        }

        private Entry Read(string path)
        {
            if (FileFor(path) == null && IsMirrorName(path))
            {
                string basePath = BaseName(path);
                bool baseCached = _cache.TryGetValue(basePath, out var cachedBase) && cachedBase.Definition != null;
                if (baseCached || FileFor(basePath) != null)
                {
                    var source = Load(basePath);
                    if (source == null) return new Entry { Error = "Template '" + path + "' could not be mirrored: '" + basePath + "' did not load." };
                    return new Entry { Definition = TemplateMirror.Mirror(source, path) };
                }
            }
            if (FileFor(path) == null)
            {
                string also = IsMirrorName(path) ? " (nor '" + BaseName(path) + "' to mirror it from)" : "";
                return new Entry { Error = "Template '" + path + "' not found: no resources/" + path + ".json" + also + "." };
            }
            try
            {
                var definition = TemplateParser.Build(path, Expanded(path));
                TemplateRunTimeValues.Check(definition);
                return new Entry { Definition = definition };
            }
            catch (TemplateFormatException e) { return new Entry { Error = "Template '" + path + "' is malformed: " + e.Message + "." }; }
        }

        /// <summary>The file's node object with its bases applied, read once per path.</summary>
        private JsonObject Expanded(string path)
        {
            if (_expanded.TryGetValue(path, out var done)) return done;
            if (FileFor(path) == null) throw new TemplateFormatException("base '" + path + "' not found: no resources/" + path + ".json");
            if (!_expanding.Add(path)) throw new TemplateFormatException("base '" + path + "' is its own base (through " + string.Join(", ", _expanding) + ")");
            try
            {
                string text = _resources.LoadText(path + ".json");
                FilesRead++;
                if (text == null) throw new TemplateFormatException("'" + path + "' could not be read");
                JsonObject expanded;
                try { expanded = TemplateBases.Expand(TemplateParser.ParseJson(text), Expanded); }
                catch (TemplateFormatException e) when (_expanding.Count > 1) { throw new TemplateFormatException("in base '" + path + "': " + e.Message); }
                _expanded[path] = expanded;
                return expanded;
            }
            finally { _expanding.Remove(path); }
        }

        /// <summary>
        /// Builds an instance: its root at the world position and rotation (degrees), everything
        /// woken together once all fields are bound. Null when the template cannot be loaded.
        /// </summary>
        public Node Instantiate(string path, Vector2 position, float rotation = 0f)
        {
            var definition = Load(path);
            if (definition == null) return null;
            var scenes = EngineRuntime.Current?.Scenes;
            scenes?.BeginBatch();
            Node root = null;
            try
            {
                var built = new List<(Component component, TemplateComponentDefinition def, string nodePath)>();
                root = CreateNode(definition, definition.Root, null, "", built);
                root.localPosition = position;
                root.localRotation = rotation;
                var binder = new TemplateBinder(definition.Path, root, _resources);
                foreach (var (component, def, nodePath) in built) binder.Bind(component, def, nodePath);
                return root;
            }
            catch (Exception e)
            {
                // Nothing of a half-built instance may stay in the scene.
                Log.Exception(e, "Instantiating template '" + path + "'");
                if (root != null) root.DestroyNow();
                return null;
            }
            finally
            {
                scenes?.EndBatch();
            }
        }

        private static Node CreateNode(TemplateDefinition template, TemplateNodeDefinition def, Node parent, string nodePath,
            List<(Component, TemplateComponentDefinition, string)> built)
        {
            var node = new Node(def.Name) { tag = def.Tag, layer = def.Layer, z = def.Z };
            if (parent != null) node.SetParent(parent, false);
            node.localPosition = def.Position;
            node.localRotation = def.Rotation;
            node.localScale = def.Scale;
            if (!def.Active) node.SetActive(false);
            foreach (var c in def.Components)
            {
                var type = ComponentTypes.Find(c.Type, out string error);
                if (type == null)
                {
                    Log.Error("Template '" + template.Path + "', node '" + DescribeNode(nodePath) + "': " + error + "; the component is left out.");
                    continue;
                }
                var component = node.AddComponent(type);
                built.Add((component, c, nodePath));
            }
            foreach (var child in def.Children)
            {
                string childPath = nodePath.Length == 0 ? child.Name : nodePath + "/" + child.Name;
                CreateNode(template, child, node, childPath, built);
            }
            return node;
        }

        private string FileFor(string path) => _resources.Resolve(path, JsonExtension);

        private static bool IsMirrorName(string path) =>
            path.Length > MirrorSuffix.Length && path.EndsWith(MirrorSuffix, StringComparison.Ordinal);

        private static string BaseName(string path) => path.Substring(0, path.Length - MirrorSuffix.Length);

        /// <summary>A node's slash path from the template root for messages; "(root)" for the root.</summary>
        internal static string DescribeNode(string path) => string.IsNullOrEmpty(path) ? "(root)" : path;
    }
}
