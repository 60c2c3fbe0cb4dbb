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
    /// line in the log; it never throws. A file that does not read whole is first copied to
    /// preferences.json.broken, so nothing the player had is overwritten unseen. A single value
    /// of the wrong kind is dropped alone (its key reads as its default); the rest is kept.
    /// </summary>
    public sealed class PreferenceStore
    {
        public const string FileName = "preferences.json";
        public const string BackupName = "preferences.json.bak";
        public const string BrokenName = "preferences.json.broken";
        private const string TempName = "preferences.json.tmp";
        private const int FormatVersion = 1;

        private readonly Dictionary<string, int> _ints = new Dictionary<string, int>();
        private readonly Dictionary<string, string> _strings = new Dictionary<string, string>();
        private bool _dirty;

        public string Folder { get; }
        public string FilePath => Path.Combine(Folder, FileName);
        public string BackupPath => Path.Combine(Folder, BackupName);
        public string BrokenPath => Path.Combine(Folder, BrokenName);

        /// <summary>Raised on every save that fails, with the reason; whoever shows the player
        /// messages says so (once is enough).</summary>
        public event Action<string> SaveFailed;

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

        /// <summary>Writes the values to disk if anything changed. Returns false (logs, and raises
        /// <see cref="SaveFailed"/>) when the file could not be written, whatever the reason.</summary>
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
                    if (Read(FilePath, out _, out _, out _) == FileState.Read) File.Replace(temp, FilePath, BackupPath, true);
                    else File.Move(temp, FilePath, true);
                }
                else
                {
                    File.Move(temp, FilePath);
                }
                _dirty = false;
                return true;
            }
            catch (Exception e)
            {
                Log.Error("Could not save preferences to " + FilePath + ": " + e.Message);
                SaveFailed?.Invoke(e.Message);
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
            var main = Read(FilePath, out var ints, out var strings, out var dropped);
            if (main == FileState.Read)
            {
                Fill(ints, strings);
                LoadedFrom = "file";
                if (dropped.Count == 0) return;
                // The next save writes the file without them: keep it as it was.
                Log.Warning("Preferences that could not be read were set back to their defaults: " + string.Join(", ", dropped) + ".");
                KeepBroken(FilePath);
                return;
            }
            if (main == FileState.Unreadable) KeepBroken(FilePath);
            var backup = Read(BackupPath, out ints, out strings, out dropped);
            if (backup == FileState.Read)
            {
                Fill(ints, strings);
                if (dropped.Count > 0) Log.Warning("Preferences in the backup that could not be read were set back to their defaults: " + string.Join(", ", dropped) + ".");
                LoadedFrom = "backup";
                Log.Warning("Preferences file " + (main == FileState.Unreadable ? "was unreadable" : "was missing") + "; restored the backup.");
                _dirty = true; // write the restored values back as the main file at the next save
                return;
            }
            if (main != FileState.Unreadable && backup == FileState.Unreadable) KeepBroken(BackupPath);
            LoadedFrom = "defaults";
            if (main == FileState.Unreadable || backup == FileState.Unreadable)
                Log.Warning("Preferences file " + (main == FileState.Unreadable ? "was unreadable" : "was missing") + " and its backup " +
                    (backup == FileState.Unreadable ? "too" : "was missing") + "; starting from defaults.");
        }

        // Copied, not moved: the file stays where it is until a save replaces it.
        private void KeepBroken(string path)
        {
            try
            {
                File.Copy(path, BrokenPath, true);
                Log.Warning("Kept " + Path.GetFileName(path) + " as it was, in " + BrokenPath + ".");
            }
            catch (Exception e)
            {
                Log.Error("Could not keep " + path + " as it was, in " + BrokenPath + ": " + e.Message);
            }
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

        private enum FileState { Missing, Unreadable, Read }

        private static readonly UTF8Encoding StrictUtf8 = new UTF8Encoding(false, true);

        /// <summary>
        /// The file's values. Missing or empty: nothing to read. Unreadable: it is there but not
        /// our JSON (bad bytes, cut short, another shape, or anything else that throws while
        /// reading). A value of the wrong kind in a file that reads is left out and named in dropped.
        /// </summary>
        private static FileState Read(string path, out Dictionary<string, int> ints, out Dictionary<string, string> strings, out List<string> dropped)
        {
            ints = new Dictionary<string, int>();
            strings = new Dictionary<string, string>();
            dropped = new List<string>();
            try
            {
                if (!File.Exists(path)) return FileState.Missing;
                byte[] bytes = File.ReadAllBytes(path);
                if (bytes.Length == 0) return FileState.Missing;
                StrictUtf8.GetCharCount(bytes); // throws on a byte that is not UTF-8
                using var doc = JsonDocument.Parse(bytes);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return FileState.Unreadable;
                if (!root.TryGetProperty("ints", out var iv) || iv.ValueKind != JsonValueKind.Object) return FileState.Unreadable;
                if (!root.TryGetProperty("strings", out var sv) || sv.ValueKind != JsonValueKind.Object) return FileState.Unreadable;
                foreach (var p in iv.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
                    else dropped.Add(p.Name);
                }
                foreach (var p in sv.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString();
                    else dropped.Add(p.Name);
                }
                return FileState.Read;
            }
            catch (Exception e)
            {
                // Whatever the reason, an unreadable file must not stop the game.
                Log.Warning("Preferences file " + path + " could not be read: " + e.GetType().Name + ": " + e.Message);
                return FileState.Unreadable;
            }
        }
    }
}
