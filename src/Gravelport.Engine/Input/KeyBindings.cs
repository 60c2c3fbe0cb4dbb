using System;
using System.Collections.Generic;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Storage;

namespace Gravelport.Engine.Input
{
    /// <summary>
    /// Which keyboard keys hold each virtual control. Keys are named as the desktop's key enum
    /// names them ("Left", "A", "Space", "NumPad8"); the engine only stores the names, the host
    /// resolves them. A key may hold several controls (numpad 7 holds pad up and pad left).
    /// Stored in the preference store under <see cref="PreferenceKey"/> as compact text:
    /// "DriveLeft=Left,A;DriveRight=Right,D;...". A control missing from the stored text keeps its
    /// default (a control added after the player last saved gets its default key).
    /// </summary>
    public sealed class KeyBindings
    {
        public const string PreferenceKey = "keyBindings";

        /// <summary>Most keys one control can hold; the numpad diagonals need four on each pad direction.</summary>
        public const int MaxKeysPerControl = 6;

        private static readonly VirtualControl[] AllControls = (VirtualControl[])Enum.GetValues(typeof(VirtualControl));

        private static readonly Dictionary<VirtualControl, string[]> DefaultTable = new Dictionary<VirtualControl, string[]>
        {
            [VirtualControl.DriveLeft] = new[] { "Left", "A" },
            [VirtualControl.DriveRight] = new[] { "Right", "D" },
            [VirtualControl.ArmUp] = new[] { "Up", "W" },
            [VirtualControl.ArmDown] = new[] { "Down", "S" },
            // I/J/K/L give diagonals by holding two keys; the numpad has its own diagonal keys.
            [VirtualControl.PadUp] = new[] { "I", "NumPad8", "NumPad7", "NumPad9" },
            [VirtualControl.PadDown] = new[] { "K", "NumPad2", "NumPad1", "NumPad3" },
            [VirtualControl.PadLeft] = new[] { "J", "NumPad4", "NumPad7", "NumPad1" },
            [VirtualControl.PadRight] = new[] { "L", "NumPad6", "NumPad9", "NumPad3" },
            [VirtualControl.Catch] = new[] { "Space" },
            [VirtualControl.Switch] = new[] { "Tab" },
            [VirtualControl.Delete] = new[] { "Delete" },
            [VirtualControl.Help] = new[] { "H" },
            [VirtualControl.Pause] = new[] { "Escape", "P" },
            [VirtualControl.Restart] = new[] { "R" },
        };

        private readonly string[][] _keys = new string[AllControls.Length][];

        public KeyBindings() => ResetToDefaults();

        /// <summary>Grows by one on every change, so a host can cache its resolved key table.</summary>
        public int Version { get; private set; }

        public static IReadOnlyList<VirtualControl> Controls => AllControls;

        /// <summary>The keys of a control, in the order they were bound (possibly none).</summary>
        public IReadOnlyList<string> KeysFor(VirtualControl control) => _keys[(int)control];

        public static IReadOnlyList<string> DefaultKeysFor(VirtualControl control) =>
            DefaultTable.TryGetValue(control, out var keys) ? keys : Array.Empty<string>();

        /// <summary>
        /// Replaces the keys of one control; the others keep theirs. Duplicates are dropped. Throws on
        /// a malformed name or more than <see cref="MaxKeysPerControl"/> keys (settings screens offer
        /// only real keys, so this is a programming error).
        /// </summary>
        public void Rebind(VirtualControl control, params string[] keys)
        {
            keys ??= Array.Empty<string>();
            var clean = new List<string>(keys.Length);
            foreach (var k in keys)
            {
                if (!IsWellFormedKeyName(k))
                    throw new ArgumentException("Key name '" + k + "' is not a key enum name such as \"Left\", \"A\" or \"NumPad8\".", nameof(keys));
                if (!clean.Contains(k)) clean.Add(k);
            }
            if (clean.Count > MaxKeysPerControl)
                throw new ArgumentException(control + " can hold at most " + MaxKeysPerControl + " keys; got " + clean.Count + ".", nameof(keys));
            _keys[(int)control] = clean.ToArray();
            Version++;
        }

        /// <summary>Keys no control may take: the back key, the window's fullscreen key and the tuning overlays' keys.</summary>
        public static readonly IReadOnlyList<string> ReservedKeys = new[] { "Escape", "F11", "F1", "F2", "F3" };

        public static bool IsReserved(string key)
        {
            foreach (var k in ReservedKeys) if (k == key) return true;
            return false;
        }

        /// <summary>
        /// The control is held by this one key from now on. Any other control that had the key
        /// loses it (a key holds one control only after a rebinding), and those controls are
        /// returned, so a settings screen can say where the key came from. A reserved or
        /// malformed key changes nothing and returns null.
        /// </summary>
        public IReadOnlyList<VirtualControl> Assign(VirtualControl control, string key)
        {
            if (!IsWellFormedKeyName(key) || IsReserved(key)) return null;
            var clashes = new List<VirtualControl>();
            foreach (var other in AllControls)
            {
                if (other == control) continue;
                var keys = _keys[(int)other];
                if (Array.IndexOf(keys, key) < 0) continue;
                var left = new List<string>(keys);
                left.Remove(key);
                _keys[(int)other] = left.ToArray();
                clashes.Add(other);
            }
            _keys[(int)control] = new[] { key };
            Version++;
            return clashes;
        }

        public void ResetToDefaults()
        {
            foreach (var c in AllControls) _keys[(int)c] = (string[])((string[])DefaultKeysFor(c)).Clone();
            Version++;
        }

        // --- Text form ------------------------------------------------------------------

        public string Serialize()
        {
            var sb = new StringBuilder();
            foreach (var c in AllControls)
            {
                if (sb.Length > 0) sb.Append(';');
                sb.Append(c).Append('=').Append(string.Join(",", _keys[(int)c]));
            }
            return sb.ToString();
        }

        /// <summary>
        /// Reads the text form. isKnownKey (optional) tells whether the host has a key of that name;
        /// an unknown name makes the whole text invalid. Returns false with the reason on any fault.
        /// </summary>
        public static bool TryParse(string text, Func<string, bool> isKnownKey, out KeyBindings bindings, out string error)
        {
            bindings = null;
            error = null;
            if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
            var result = new KeyBindings();
            var seen = new HashSet<VirtualControl>();
            foreach (var entry in text.Split(';'))
            {
                if (entry.Length == 0) continue; // a trailing ';' is harmless
                int eq = entry.IndexOf('=');
                if (eq <= 0) { error = "entry '" + entry + "' has no 'Control=' part"; return false; }
                string name = entry.Substring(0, eq).Trim();
                // The exact enum name only: no numbers, no "A, B" flag combinations.
                if (!Enum.TryParse(name, false, out VirtualControl control) || control.ToString() != name)
                { error = "unknown control '" + name + "'"; return false; }
                if (!seen.Add(control)) { error = "control '" + name + "' is listed twice"; return false; }
                string list = entry.Substring(eq + 1).Trim();
                var keys = list.Length == 0 ? Array.Empty<string>() : list.Split(',');
                for (int i = 0; i < keys.Length; i++)
                {
                    keys[i] = keys[i].Trim();
                    if (!IsWellFormedKeyName(keys[i])) { error = "malformed key name '" + keys[i] + "' for " + name; return false; }
                    if (isKnownKey != null && !isKnownKey(keys[i])) { error = "unknown key '" + keys[i] + "' for " + name; return false; }
                }
                try { result.Rebind(control, keys); }
                catch (ArgumentException e) { error = e.Message; return false; }
            }
            if (seen.Count == 0) { error = "no controls listed"; return false; }
            bindings = result;
            return true;
        }

        // --- Preferences ----------------------------------------------------------------

        /// <summary>
        /// Loads the stored table, or the defaults when none is stored. A stored value that does not
        /// read gives the defaults and a warning in the log; it never throws.
        /// </summary>
        public void Load(PreferenceStore store, Func<string, bool> isKnownKey = null)
        {
            string text = store?.GetString(PreferenceKey, null);
            if (text == null) { ResetToDefaults(); return; }
            if (TryParse(text, isKnownKey, out var loaded, out var error))
            {
                foreach (var c in AllControls) _keys[(int)c] = loaded._keys[(int)c];
                Version++;
                return;
            }
            Log.Warning("Stored key bindings could not be read (" + error + "); using the default keys.");
            ResetToDefaults();
        }

        /// <summary>Puts the table into the store and writes the store to disk.</summary>
        public bool Save(PreferenceStore store)
        {
            store.SetString(PreferenceKey, Serialize());
            return store.Save();
        }

        private static bool IsWellFormedKeyName(string key)
        {
            if (string.IsNullOrEmpty(key) || key.Length > 32 || !char.IsLetter(key[0])) return false;
            foreach (char ch in key) if (!char.IsAsciiLetterOrDigit(ch)) return false;
            return true;
        }
    }
}
