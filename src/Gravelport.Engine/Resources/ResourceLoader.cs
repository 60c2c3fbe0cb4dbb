using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Xml;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Resources
{
    /// <summary>A font file's bytes, by resource path.</summary>
    public sealed class FontAsset
    {
        public readonly string Path;
        public readonly byte[] Bytes;
        public FontAsset(string path, byte[] bytes) { Path = path; Bytes = bytes; }
    }

    /// <summary>A shader by name. The fade quad reads its colour and blend from it.</summary>
    public sealed class ShaderAsset
    {
        public readonly string Name;
        public readonly string Source;
        public ShaderAsset(string name, string source) { Name = name; Source = source; }
    }

    /// <summary>
    /// Loads resources by path without extension, relative to the resources folder
    /// ("levels/27" finds levels/27.xml). A missing or unreadable resource yields null and a log
    /// line, never an exception. Loaded assets are cached by path. The cache may be filled from a
    /// background thread while the game reads it (see Prefetch): a path is loaded by whichever
    /// thread gets there first, and every later load gets that same asset.
    /// </summary>
    public sealed class ResourceLoader
    {
        /// <summary>Pixels of a picture's native size per world unit, when nothing else sets its size.</summary>
        public const float PixelsPerUnit = 100f;

        private static readonly string[] TextExtensions = { ".xml", ".txt", ".json", "" };
        private static readonly string[] SpriteExtensions = { ".svg", ".png" };
        private static readonly string[] AudioExtensions = { ".wav", ".ogg" };
        private static readonly string[] FontExtensions = { ".ttf", ".otf" };

        private readonly Dictionary<string, object> _cache = new Dictionary<string, object>();
        private readonly HashSet<string> _reportedMissing = new HashSet<string>();
        private readonly object _gate = new object();

        public string Root { get; }

        public ResourceLoader(string root) { Root = root; }

        /// <summary>The resources folder next to the program, else the first one up from the working folder.</summary>
        public static string FindDefaultRoot()
        {
            string nextToProgram = System.IO.Path.Combine(AppContext.BaseDirectory, "resources");
            if (Directory.Exists(nextToProgram)) return nextToProgram;
            var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
            while (dir != null)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "resources");
                if (Directory.Exists(candidate)) return candidate;
                dir = dir.Parent;
            }
            return nextToProgram;
        }

        /// <summary>
        /// The file for a resource path with one of the extensions, or null. Paths that try to
        /// leave the resources folder ("../", rooted paths) find nothing.
        /// </summary>
        public string Resolve(string path, IEnumerable<string> extensions)
        {
            if (string.IsNullOrWhiteSpace(path)) return null;
            string clean = path.Replace('\\', '/').TrimStart('/');
            if (clean.Contains("..") || System.IO.Path.IsPathRooted(clean) || clean.Contains(':')) return null;
            string baseFull = System.IO.Path.GetFullPath(Root);
            foreach (var ext in extensions)
            {
                string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, clean + ext));
                if (!full.StartsWith(baseFull, StringComparison.Ordinal)) return null;
                if (File.Exists(full)) return full;
            }
            return null;
        }

        public bool Exists(string path) =>
            Resolve(path, TextExtensions) != null || Resolve(path, SpriteExtensions) != null ||
            Resolve(path, AudioExtensions) != null || Resolve(path, FontExtensions) != null;

        /// <summary>Whole text of a text resource (.xml, .txt, .json), or null.</summary>
        public string LoadText(string path)
        {
            string file = Resolve(path, TextExtensions);
            if (file == null) { Missing(path, "text"); return null; }
            try { return File.ReadAllText(file, Encoding.UTF8); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Error("Could not read resource '" + path + "': " + e.Message);
                return null;
            }
        }

        /// <summary>An XML resource parsed with DTD processing off, or null when missing or malformed.</summary>
        public XmlDocument LoadXml(string path)
        {
            string text = LoadText(path);
            return text == null ? null : ParseXml(text, path);
        }

        public static XmlDocument ParseXml(string text, string nameForLog)
        {
            try
            {
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
                using var reader = XmlReader.Create(new StringReader(text), settings);
                var doc = new XmlDocument { XmlResolver = null };
                doc.Load(reader);
                return doc;
            }
            catch (XmlException e)
            {
                Log.Error("Malformed XML in '" + nameForLog + "': " + e.Message);
                return null;
            }
        }

        private bool TryCached(string key, out object asset)
        {
            lock (_gate) return _cache.TryGetValue(key, out asset);
        }

        /// <summary>Stores a loaded asset unless another thread stored one first; gives the one kept.</summary>
        private object Keep(string key, object asset)
        {
            lock (_gate)
            {
                if (_cache.TryGetValue(key, out var first)) return first;
                _cache[key] = asset;
                return asset;
            }
        }

        /// <summary>True when the asset of that kind ("sprite", "audio") is loaded and cached.</summary>
        public bool IsCached(string kind, string path) => TryCached(kind + ":" + path, out _);

        /// <summary>A picture (.svg preferred, .png) with its native size, or null.</summary>
        public Sprite LoadSprite(string path)
        {
            if (TryCached("sprite:" + path, out var cached)) return Clone((Sprite)cached);
            string file = Resolve(path, SpriteExtensions);
            if (file == null) { Missing(path, "sprite"); return null; }
            Vector2 px = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? SvgSize(file) : PngSize(file);
            if (px.X <= 0 || px.Y <= 0) { Log.Error("Picture '" + path + "' has no usable size."); return null; }
            var sprite = new Sprite(path, px / PixelsPerUnit) { PixelSize = px, SourceFile = file };
            return Clone((Sprite)Keep("sprite:" + path, sprite));
        }

        private static Sprite Clone(Sprite s) => new Sprite(s.Path, s.Size) { PixelSize = s.PixelSize, Pivot = s.Pivot, SourceFile = s.SourceFile };

        /// <summary>A sound (.wav 16-bit PCM, or .ogg Vorbis), or null.</summary>
        public AudioClip LoadAudio(string path)
        {
            if (TryCached("audio:" + path, out var cached)) return (AudioClip)cached;
            string file = Resolve(path, AudioExtensions);
            if (file == null) { Missing(path, "audio"); return null; }
            AudioClip clip = null;
            try
            {
                clip = file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
                    ? AudioDecoders.ReadOgg(path, File.ReadAllBytes(file))
                    : AudioDecoders.ReadWav(path, File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                Log.Error("Could not decode sound '" + path + "': " + e.Message);
            }
            if (clip != null && !KeepAudioSamples) clip.ReleaseSamples();
            return clip == null ? null : (AudioClip)Keep("audio:" + path, clip);
        }

        /// <summary>
        /// False on a machine that cannot play sound: a sound's length is known, its samples are
        /// not kept (the menu's music and a world's ambience alone are some 2 MB).
        /// </summary>
        public bool KeepAudioSamples { get; set; } = true;

        public FontAsset LoadFont(string path)
        {
            if (TryCached("font:" + path, out var cached)) return (FontAsset)cached;
            string file = Resolve(path, FontExtensions);
            if (file == null) { Missing(path, "font"); return null; }
            try
            {
                return (FontAsset)Keep("font:" + path, new FontAsset(path, File.ReadAllBytes(file)));
            }
            catch (IOException e) { Log.Error("Could not read font '" + path + "': " + e.Message); return null; }
        }

        /// <summary>
        /// "materials/NAME": a JSON object {"color": "#RRGGBB" or "#RRGGBBAA" or a colour name,
        /// "blend": "alpha" | "additive"}. Null when missing or malformed.
        /// </summary>
        /// <summary>
        /// The animation clip set at path ("animations/ghostCont"), parsed once and shared by every
        /// animator that plays it (sets are not changed after loading); null when missing or malformed.
        /// </summary>
        public Rendering.AnimationSet LoadAnimationSet(string path)
        {
            if (TryCached("animation:" + path, out var cached)) return (Rendering.AnimationSet)cached;
            string json = LoadText(path);
            if (json == null) return null;
            try
            {
                return (Rendering.AnimationSet)Keep("animation:" + path, Rendering.AnimationClip.ParseSet(json));
            }
            catch (Exception e) when (e is System.Text.Json.JsonException || e is KeyNotFoundException || e is InvalidOperationException || e is IndexOutOfRangeException)
            {
                Log.Error("Malformed animation set '" + path + "': " + e.Message);
                return null;
            }
        }

        public Material LoadMaterial(string path)
        {
            if (TryCached("material:" + path, out var cached)) return (Material)cached;
            string text = LoadText(path);
            if (text == null) return null;
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(text);
                var root = doc.RootElement;
                var m = new Material { Name = System.IO.Path.GetFileName(path) };
                if (root.TryGetProperty("color", out var c) && ColorParser.TryParse(c.GetString(), out var color)) m.Color = color;
                if (root.TryGetProperty("blend", out var b)) m.Blend = b.GetString() ?? "alpha";
                return (Material)Keep("material:" + path, m);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException || e is InvalidOperationException)
            {
                Log.Error("Malformed material '" + path + "': " + e.Message);
                return null;
            }
        }

        /// <summary>"shaders/NAME": the shader's source text, or null.</summary>
        public ShaderAsset LoadShader(string path)
        {
            string text = LoadText(path);
            return text == null ? null : new ShaderAsset(path, text);
        }

        /// <summary>Every resource path (without extension) under a folder, sorted.</summary>
        public List<string> List(string folder, string extension)
        {
            var list = new List<string>();
            string dir = System.IO.Path.Combine(Root, folder);
            if (!Directory.Exists(dir)) return list;
            foreach (var f in Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories))
            {
                string rel = System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/');
                list.Add(rel.Substring(0, rel.Length - extension.Length));
            }
            list.Sort(StringComparer.Ordinal);
            return list;
        }

        private void Missing(string path, string kind)
        {
            bool first;
            lock (_gate) first = _reportedMissing.Add(kind + ":" + path);
            if (first) Log.Warning("Missing " + kind + " resource '" + path + "'.");
        }

        // --- Picture sizes --------------------------------------------------------------

        private static Vector2 SvgSize(string file)
        {
            try
            {
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
                using var reader = XmlReader.Create(file, settings);
                while (reader.Read())
                {
                    if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
                    float w = ParseLength(reader.GetAttribute("width"));
                    float h = ParseLength(reader.GetAttribute("height"));
                    string vb = reader.GetAttribute("viewBox");
                    if ((w <= 0 || h <= 0) && vb != null)
                    {
                        var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                        if (parts.Length == 4)
                        {
                            w = ParseLength(parts[2]);
                            h = ParseLength(parts[3]);
                        }
                    }
                    return new Vector2(w, h);
                }
            }
            catch (XmlException) { }
            return Vector2.Zero;
        }

        private static float ParseLength(string s)
        {
            if (string.IsNullOrEmpty(s)) return 0;
            s = s.Trim();
            if (s.EndsWith("px")) s = s.Substring(0, s.Length - 2);
            if (s.EndsWith("%")) return 0;
            return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        private static Vector2 PngSize(string file)
        {
            try
            {
                using var fs = File.OpenRead(file);
                var header = new byte[24];
                if (fs.Read(header, 0, 24) < 24 || header[0] != 0x89 || header[1] != (byte)'P') return Vector2.Zero;
                int w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
                int h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
                return new Vector2(w, h);
            }
            catch (IOException) { return Vector2.Zero; }
        }
    }
}
