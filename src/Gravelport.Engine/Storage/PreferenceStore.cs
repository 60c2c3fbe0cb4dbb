using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Gravelport.Engine.Core;

namespace Gravelport.Engine.Storage
{
    /// <summary>
    /// Int and string values by key, kept in one small JSON file in the data folder. Every
    /// Save is atomic: the new content goes to a temporary file in the same folder, is flushed to
    /// disk, then replaces the old file, which is kept as the backup. On load, a missing, empty,
    /// corrupt or half-written file falls back to the backup, then to defaults (empty), with a
    /// line in the log; it never throws.
    /// </summary>
    public sealed class PreferenceStore
    {
        public const string FileName = "preferences.json";
        public const string BackupName = "preferences.json.bak";
        private const string TempName = "preferences.json.tmp";
        private const int FormatVersion = 1;

        private readonly Dictionary<string, int> _ints = new Dictionary<string, int>();
        private readonly Dictionary<string, string> _strings = new Dictionary<string, string>();
        private bool _dirty;

        public string Folder { get; }
        public string FilePath => Path.Combine(Folder, FileName);
        public string BackupPath => Path.Combine(Folder, BackupName);

        /// <summary>Where the values came from at load: "file", "backup" or "defaults".</summary>
        public string LoadedFrom { get; private set; } = "defaults";

        public PreferenceStore(string folder)
        {
            Folder = folder;
            Load();
        }

        // --- Values ---------------------------------------------------------------------

        public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

        public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

        public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

        public void SetInt(string key, int value)
        {
            _strings.Remove(key);
            if (_ints.TryGetValue(key, out var old) && old == value) return;
            _ints[key] = value;
            _dirty = true;
        }

        public void SetString(string key, string value)
        {
            value ??= "";
            _ints.Remove(key);
            if (_strings.TryGetValue(key, out var old) && old == value) return;
            _strings[key] = value;
            _dirty = true;
        }

        public void DeleteKey(string key)
        {
            if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
        }

        public void DeleteAll()
        {
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }

        public IEnumerable<string> Keys
        {
            get { foreach (var k in _ints.Keys) yield return k; foreach (var k in _strings.Keys) yield return k; }
        }

        // --- Disk -----------------------------------------------------------------------

        /// <summary>Writes the values to disk if anything changed. Returns false (and logs) on an I/O failure.</summary>
        public bool Save()
        {
            if (!_dirty) return true;
            try
            {
                Directory.CreateDirectory(Folder);
                string temp = Path.Combine(Folder, TempName);
                byte[] bytes = Serialize();
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(true);
                }
                if (File.Exists(FilePath))
                {
                    // Keep the previous good file as the backup only if it still reads.
                    if (TryRead(FilePath, out _, out _)) File.Replace(temp, FilePath, BackupPath, true);
                    else File.Move(temp, FilePath, true);
                }
                else
                {
                    File.Move(temp, FilePath);
                }
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is PlatformNotSupportedException)
            {
                Log.Error("Could not save preferences to " + FilePath + ": " + e.Message);
                return false;
            }
        }

        /// <summary>Unity-style name for Save.</summary>
        public bool Flush() => Save();

        public void Load()
        {
            _ints.Clear();
            _strings.Clear();
            _dirty = false;
            if (TryRead(FilePath, out var ints, out var strings))
            {
                Fill(ints, strings);
                LoadedFrom = "file";
                return;
            }
            bool mainExists = File.Exists(FilePath);
            if (TryRead(BackupPath, out ints, out strings))
            {
                Fill(ints, strings);
                LoadedFrom = "backup";
                Log.Warning("Preferences file " + (mainExists ? "was unreadable" : "was missing") + "; restored the backup.");
                _dirty = true; // write the restored values back as the main file at the next save
                return;
            }
            LoadedFrom = "defaults";
            if (mainExists || File.Exists(BackupPath)) Log.Warning("Preferences file and backup were unreadable; starting from defaults.");
        }

        private void Fill(Dictionary<string, int> ints, Dictionary<string, string> strings)
        {
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        }

        private byte[] Serialize()
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", FormatVersion);
                w.WriteStartObject("ints");
                foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteStartObject("strings");
                foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            return ms.ToArray();
        }

        private static bool TryRead(string path, out Dictionary<string, int> ints, out Dictionary<string, string> strings)
        {
            ints = new Dictionary<string, int>();
            strings = new Dictionary<string, string>();
            try
            {
                if (!File.Exists(path)) return false;
                byte[] bytes = File.ReadAllBytes(path);
                if (bytes.Length == 0) return false;
                using var doc = JsonDocument.Parse(bytes);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return false;
                if (!root.TryGetProperty("ints", out var iv) || iv.ValueKind != JsonValueKind.Object) return false;
                if (!root.TryGetProperty("strings", out var sv) || sv.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in iv.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return false;
                    ints[p.Name] = v;
                }
                foreach (var p in sv.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) return false;
                    strings[p.Name] = p.Value.GetString();
                }
                return true;
            }
            catch (Exception e) when (e is IOException || e is JsonException || e is UnauthorizedAccessException || e is DecoderFallbackException)
            {
                return false;
            }
        }
    }
}
