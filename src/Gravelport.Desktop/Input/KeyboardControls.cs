using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// Turns the keys held this frame into held virtual controls through a <see cref="KeyBindings"/>
    /// table. Key names are resolved once per change of the table, not per frame.
    /// </summary>
    public sealed class KeyboardControls
    {
        private readonly KeyBindings _bindings;
        private Keys[][] _resolved;
        private int _resolvedVersion = -1;

        public KeyboardControls(KeyBindings bindings)
        {
            _bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));
        }

        /// <summary>True for a name of the key enum ("Left", "NumPad8"); numbers and combinations are not names.</summary>
        public static bool IsKnownKey(string name) =>
            !string.IsNullOrEmpty(name) && Enum.TryParse(name, false, out Keys key) && key.ToString() == name;

        /// <summary>
        /// Sets held[c] for every control with a bound key down. Keys the window owner uses are left
        /// out: F11 always, Enter while Alt is held (both toggle fullscreen).
        /// </summary>
        public void Read(KeyboardState keyboard, bool[] held)
        {
            Resolve();
            bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
            for (int c = 0; c < _resolved.Length; c++)
            {
                bool down = false;
                foreach (var key in _resolved[c])
                {
                    if (key == Keys.F11 || (alt && key == Keys.Enter)) continue;
                    if (keyboard.IsKeyDown(key)) { down = true; break; }
                }
                held[c] = down;
            }
        }

        /// <summary>True when the key holds the control (F11 never does).</summary>
        public bool Binds(VirtualControl control, Keys key)
        {
            Resolve();
            if (key == Keys.F11) return false;
            return Array.IndexOf(_resolved[(int)control], key) >= 0;
        }

        private void Resolve()
        {
            if (_resolvedVersion == _bindings.Version && _resolved != null) return;
            var controls = KeyBindings.Controls;
            _resolved = new Keys[controls.Count][];
            foreach (var control in controls)
            {
                var names = _bindings.KeysFor(control);
                var keys = new List<Keys>(names.Count);
                foreach (var name in names)
                {
                    if (IsKnownKey(name)) keys.Add(Enum.Parse<Keys>(name));
                    else Log.Warning("Key '" + name + "' bound to " + control + " is not a key on this platform; ignored.");
                }
                _resolved[(int)control] = keys.ToArray();
            }
            _resolvedVersion = _bindings.Version;
        }
    }
}
