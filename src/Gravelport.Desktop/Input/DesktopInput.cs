using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// Feeds mouse, touch, keyboard and gamepad into the runtime's input each frame. The mouse's
    /// left button is finger 0; touch panel fingers are their id plus <see cref="TouchIdOffset"/>.
    /// Keys go through the key bindings, the gamepad through <see cref="GamePadControls"/>; a
    /// control is held while any of its keys or buttons is. Escape (and the gamepad's Start) also
    /// report the back key on the frame they go down.
    /// </summary>
    public sealed class DesktopInput
    {
        /// <summary>Touch ids are shifted by this so they never meet the mouse's finger 0.</summary>
        public const int TouchIdOffset = 1;

        private static readonly IReadOnlyList<TouchLocation> NoTouches = Array.Empty<TouchLocation>();

        private readonly bool[] _keysHeld = new bool[KeyBindings.Controls.Count];
        private readonly HashSet<int> _fingersDown = new HashSet<int>();
        private readonly List<int> _fingersGone = new List<int>();
        private readonly List<TouchLocation> _touchBuffer = new List<TouchLocation>();
        private readonly bool _bindingsFromPreferences;
        private KeyBindings _bindings;
        private KeyboardControls _keyboard;
        private string _loadedBindingsText;
        private bool _mouseDown;
        private bool _escapeWasDown;
        private bool _startWasDown;
        private bool _wasActive = true;
        private bool _touchUnavailable;
        private bool _gamePadUnavailable;

        /// <summary>Bindings come from the runtime's preferences on the first Poll, and are reread when the stored table changes.</summary>
        public DesktopInput() { _bindingsFromPreferences = true; }

        /// <summary>Uses the given table as it is (a settings screen may rebind it in place).</summary>
        public DesktopInput(KeyBindings bindings)
        {
            UseBindings(bindings ?? throw new ArgumentNullException(nameof(bindings)));
        }

        /// <summary>The table in use; null before the first Poll when loaded from preferences.</summary>
        public KeyBindings Bindings => _bindings;

        /// <summary>Called once per frame before the runtime's BeginFrame. isActive: the window has focus.</summary>
        public void Poll(EngineRuntime runtime, bool isActive) => Poll(runtime, isActive, Keyboard.GetState());

        /// <summary>One frame from the devices, with the keyboard state the window already read this frame.</summary>
        public void Poll(EngineRuntime runtime, bool isActive, KeyboardState keyboard)
        {
            if (_bindingsFromPreferences) RefreshBindings(runtime);
            if (!isActive)
            {
                Apply(runtime.Input, false, default, default, default, NoTouches);
                return;
            }
            if (ClickWatcher.TakePresses(out var pressedAt) > 0) ReportQuickPress(pressedAt);
            var mouse = Mouse.GetState();
            if (ClickWatcher.TryGetPointer(out var pointer))
                mouse = new MouseState((int)pointer.X, (int)pointer.Y, mouse.ScrollWheelValue, mouse.LeftButton, mouse.MiddleButton, mouse.RightButton, mouse.XButton1, mouse.XButton2);
            Apply(runtime.Input, true, mouse, keyboard, ReadGamePad(), ReadTouches());
        }

        /// <summary>
        /// The left button went down at this window position since the last frame. If it is up
        /// again by the time the mouse is read, the press still counts: finger 0 is down for one
        /// frame and released the next.
        /// </summary>
        public void ReportQuickPress(Vector2 at) => _quickPressAt = at;

        /// <summary>
        /// One frame from given device states (Poll reads the devices, tests construct them). When
        /// the window is not active everything is released and nothing new is reported, so no key
        /// or finger sticks while the player is in another window.
        /// </summary>
        public void Apply(InputState input, bool isActive, MouseState mouse, KeyboardState keyboard, GamePadState pad, IReadOnlyList<TouchLocation> touches)
        {
            if (_bindings == null) UseBindings(new KeyBindings());
            if (!isActive)
            {
                if (_wasActive) input.ReleaseAll();
                _wasActive = false;
                _mouseDown = false;
                _fingersDown.Clear();
                // A key still held when focus comes back must not count as a fresh press.
                _escapeWasDown = _startWasDown = true;
                return;
            }
            _wasActive = true;

            ApplyPointers(input, mouse, touches ?? NoTouches);

            _keyboard.Read(keyboard, _keysHeld);
            var reading = GamePadControls.Read(pad);
            var controls = KeyBindings.Controls;
            for (int i = 0; i < controls.Count; i++)
            {
                var control = controls[i];
                input.ReportControl(control, _keysHeld[(int)control] || reading.Holds(control));
            }
            input.ReportAxes(reading.Drive, reading.Arm, reading.Pad);

            bool escape = keyboard.IsKeyDown(Keys.Escape);
            bool start = reading.Holds(VirtualControl.Pause);
            if ((escape && !_escapeWasDown) || (start && !_startWasDown)) input.ReportBack();
            _escapeWasDown = escape;
            _startWasDown = start;
        }

        private Vector2? _quickPressAt;

        private void ApplyPointers(InputState input, MouseState mouse, IReadOnlyList<TouchLocation> touches)
        {
            _fingersGone.Clear();
            _fingersGone.AddRange(_fingersDown);
            bool anyTouch = false;
            foreach (var t in touches)
            {
                if (t.State == TouchLocationState.Invalid) continue;
                int id = t.Id + TouchIdOffset;
                if (t.State == TouchLocationState.Released) continue; // reported up below, as gone
                anyTouch = true;
                input.ReportFingerDown(id, t.Position);
                _fingersDown.Add(id);
                _fingersGone.Remove(id);
            }
            foreach (var id in _fingersGone)
            {
                input.ReportFingerUp(id);
                _fingersDown.Remove(id);
            }

            var p = new Vector2(mouse.X, mouse.Y);
            input.ReportMouseMoved(p);
            bool pressed = mouse.LeftButton == ButtonState.Pressed;
            // A click that came and went between two frames.
            bool quick = _quickPressAt.HasValue && !pressed && !_mouseDown;
            var at = quick ? _quickPressAt.Value : p;
            _quickPressAt = null;
            // The platform may also turn a touch into mouse presses; while fingers are on the
            // panel the mouse button is not a finger of its own.
            bool down = (pressed || quick) && !anyTouch;
            if (down) input.ReportFingerDown(0, at);
            else if (_mouseDown) input.ReportFingerUp(0);
            _mouseDown = down;
        }

        private void UseBindings(KeyBindings bindings)
        {
            _bindings = bindings;
            _keyboard = new KeyboardControls(bindings);
        }

        private void RefreshBindings(EngineRuntime runtime)
        {
            var prefs = runtime.Preferences;
            string text = prefs?.GetString(KeyBindings.PreferenceKey, null);
            if (_bindings != null && text == _loadedBindingsText) return;
            var bindings = _bindings ?? new KeyBindings();
            bindings.Load(prefs, KeyboardControls.IsKnownKey);
            _loadedBindingsText = text;
            if (_bindings == null) UseBindings(bindings);
        }

        private GamePadState ReadGamePad()
        {
            if (_gamePadUnavailable) return default;
            try
            {
                return GamePad.GetState(PlayerIndex.One);
            }
            catch (Exception e)
            {
                _gamePadUnavailable = true;
                Log.Warning("Gamepad input is off: " + e.Message);
                return default;
            }
        }

        private IReadOnlyList<TouchLocation> ReadTouches()
        {
            if (_touchUnavailable) return NoTouches;
            try
            {
                var state = TouchPanel.GetState();
                if (state.Count == 0) return NoTouches;
                _touchBuffer.Clear();
                foreach (var t in state) _touchBuffer.Add(t);
                return _touchBuffer;
            }
            catch (Exception e)
            {
                // Most desktops have no touch panel; some platforms throw instead of reporting none.
                _touchUnavailable = true;
                Log.Info("Touch input is off: " + e.Message);
                return NoTouches;
            }
        }
    }
}
