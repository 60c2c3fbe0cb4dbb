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
    /// control is held while any of its keys or buttons is. Escape (and the gamepad's Start and B)
    /// also report the back key on the frame they go down.
    ///
    /// Key presses come from the window's key events as well as from the state read each frame,
    /// so a tap that comes and goes between two frames still holds its control for one frame.
    /// Arrows, Enter and Space (and the d-pad, left stick and A) also give the menu commands.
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
        private readonly List<Keys> _keyEvents = new List<Keys>();
        // Keys the window's events say are down: a key-down event for one of them is the system's
        // key repeat, not a press (a held action key must not press the button of a window that opens under it).
        private readonly HashSet<Keys> _downByEvents = new HashSet<Keys>();
        private readonly List<Keys> _pressedNow = new List<Keys>();
        private KeyboardState _previousKeyboard;
        private GamePadState _previousPad;

        private static readonly (Keys Key, NavCommand Command)[] NavKeys =
        {
            (Keys.Up, NavCommand.Up), (Keys.Down, NavCommand.Down), (Keys.Left, NavCommand.Left), (Keys.Right, NavCommand.Right),
            (Keys.Enter, NavCommand.Confirm), (Keys.Space, NavCommand.Confirm),
        };

        /// <summary>Bindings come from the runtime's preferences on the first Poll, and are reread when the stored table changes.</summary>
        public DesktopInput() { _bindingsFromPreferences = true; }

        /// <summary>Uses the given table as it is (a settings screen may rebind it in place).</summary>
        public DesktopInput(KeyBindings bindings)
        {
            UseBindings(bindings ?? throw new ArgumentNullException(nameof(bindings)));
        }

        /// <summary>Where the game's view starts in the window (letterbox bars before it); pointer positions are taken from there.</summary>
        public Vector2 ViewOffset;

        /// <summary>The window's key-down event: kept until the next frame reads it.</summary>
        public void ReportKeyDown(Keys key)
        {
            lock (_keyEvents)
                if (_downByEvents.Add(key)) _keyEvents.Add(key);
        }

        /// <summary>The window's key-up event: the next key-down of that key is a press again.</summary>
        public void ReportKeyUp(Keys key)
        {
            lock (_keyEvents) _downByEvents.Remove(key);
        }

        // Its own method, so the lambda's capture is not allocated on frames that need none.
        private void ForgetKeysLetGo(KeyboardState keyboard) => _downByEvents.RemoveWhere(k => !keyboard.IsKeyDown(k));

        /// <summary>The keyboard as read, with every key pressed since the last frame held down too.</summary>
        public KeyboardState WithKeyEvents(KeyboardState keyboard)
        {
            lock (_keyEvents)
            {
                if (_keyEvents.Count == 0) return keyboard;
                var down = new List<Keys>(keyboard.GetPressedKeys());
                foreach (var k in _keyEvents) if (!down.Contains(k)) down.Add(k);
                return new KeyboardState(down.ToArray(), keyboard.CapsLock, keyboard.NumLock);
            }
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
                lock (_keyEvents) _keyEvents.Clear();
                _previousKeyboard = keyboard;
                _previousPad = pad;
                return;
            }
            _wasActive = true;

            ApplyPointers(input, mouse, touches ?? NoTouches);

            // Presses of this frame: the window's events first (in order), then edges the state shows.
            keyboard = WithKeyEvents(keyboard);
            _pressedNow.Clear();
            int fromEvents;
            lock (_keyEvents)
            {
                foreach (var k in _keyEvents) if (!_pressedNow.Contains(k)) _pressedNow.Add(k);
                // A key-up the window never reported (focus went elsewhere) must not mute that key for good.
                if (_downByEvents.Count > 0) ForgetKeysLetGo(keyboard);
                _keyEvents.Clear();
                fromEvents = _pressedNow.Count;
            }
            foreach (var k in keyboard.GetPressedKeys())
                if (!_previousKeyboard.IsKeyDown(k) && !_pressedNow.Contains(k)) _pressedNow.Add(k);
            bool escapePressed = false;
            bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
            for (int i = 0; i < _pressedNow.Count; i++)
            {
                var k = _pressedNow[i];
                input.ReportKeyPressed(k.ToString());
                if (k == Keys.Escape) escapePressed = true;
                // Alt+Enter is the window's (fullscreen), not a press of the focused button.
                if (!(alt && k == Keys.Enter))
                    foreach (var (key, command) in NavKeys) if (key == k) input.ReportNav(command);
                // An event may be a key let go and pressed again between frames, which the state cannot show.
                if (i < fromEvents)
                    foreach (var control in KeyBindings.Controls)
                        if (_keyboard.Binds(control, k)) input.ReportControlPressed(control);
            }
            _previousKeyboard = keyboard;
            ReportPadNavigation(input, pad);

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
            if ((escape && (!_escapeWasDown || escapePressed)) || (start && !_startWasDown)) input.ReportBack();
            _escapeWasDown = escape;
            _startWasDown = start;
        }

        private Vector2? _quickPressAt;

        /// <summary>Stick dead zone for menu moves: the stick must lean past this to move the focus.</summary>
        public const float StickNavThreshold = 0.6f;

        /// <summary>Menu commands from the pad on the frame a button goes down (or the left stick leans over).</summary>
        private void ReportPadNavigation(InputState input, GamePadState pad)
        {
            if (!pad.IsConnected)
            {
                _previousPad = pad;
                return;
            }
            bool Went(Func<GamePadState, bool> down) => down(pad) && !(_previousPad.IsConnected && down(_previousPad));
            if (Went(p => p.DPad.Up == ButtonState.Pressed || p.ThumbSticks.Left.Y > StickNavThreshold)) input.ReportNav(NavCommand.Up);
            if (Went(p => p.DPad.Down == ButtonState.Pressed || p.ThumbSticks.Left.Y < -StickNavThreshold)) input.ReportNav(NavCommand.Down);
            if (Went(p => p.DPad.Left == ButtonState.Pressed || p.ThumbSticks.Left.X < -StickNavThreshold)) input.ReportNav(NavCommand.Left);
            if (Went(p => p.DPad.Right == ButtonState.Pressed || p.ThumbSticks.Left.X > StickNavThreshold)) input.ReportNav(NavCommand.Right);
            if (Went(p => p.Buttons.A == ButtonState.Pressed)) input.ReportNav(NavCommand.Confirm);
            if (Went(p => p.Buttons.B == ButtonState.Pressed)) input.ReportBack();
            _previousPad = pad;
        }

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
                input.ReportFingerDown(id, t.Position - ViewOffset);
                _fingersDown.Add(id);
                _fingersGone.Remove(id);
            }
            foreach (var id in _fingersGone)
            {
                input.ReportFingerUp(id);
                _fingersDown.Remove(id);
            }

            var p = new Vector2(mouse.X, mouse.Y) - ViewOffset;
            input.ReportMouseMoved(p);
            bool pressed = mouse.LeftButton == ButtonState.Pressed;
            // A click that came and went between two frames.
            bool quick = _quickPressAt.HasValue && !pressed && !_mouseDown;
            var at = quick ? _quickPressAt.Value - ViewOffset : p;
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
