using System;
using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Input
{
    public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

    /// <summary>One finger on the screen this frame. Positions are pixels, y down from the top.</summary>
    public struct Touch
    {
        public int fingerId;
        public TouchPhase phase;
        public Vector2 position;
        public Vector2 deltaPosition;
    }

    /// <summary>
    /// The virtual controls of the game, fed by keyboard and gamepad on the desktop. Axes are
    /// -1..1; buttons are held or not. Later layers route them to the on-screen controllers.
    /// </summary>
    public enum VirtualControl
    {
        DriveLeft, DriveRight,        // left/right rocker
        ArmUp, ArmDown,               // up/down rocker
        PadUp, PadDown, PadLeft, PadRight, // direction pad
        Catch,                        // the action button
        Switch, Delete,               // switch / delete vehicle
        Help, Pause,                  // help and pause (the back key)
        Restart,
    }

    /// <summary>
    /// Moving between the buttons of a screen or window: arrows or the d-pad move the focus,
    /// Enter, Space or the gamepad's A press the focused button. Going back is <see cref="InputState.backPressed"/>.
    /// </summary>
    public enum NavCommand { Up, Down, Left, Right, Confirm }

    /// <summary>
    /// Input of the current frame. The host reports raw finger and key events; BeginFrame turns
    /// them into touches with phases. The mouse is finger 0.
    /// </summary>
    public sealed class InputState
    {
        private readonly Dictionary<int, Touch> _fingers = new Dictionary<int, Touch>();
        private readonly Dictionary<int, Vector2> _reportedDown = new Dictionary<int, Vector2>();
        private readonly HashSet<int> _reportedUp = new HashSet<int>();
        private readonly List<Touch> _touches = new List<Touch>();
        private static readonly Comparison<Touch> ByFinger = (a, b) => a.fingerId.CompareTo(b.fingerId);
        private readonly bool[] _held = new bool[Enum.GetValues(typeof(VirtualControl)).Length];
        private readonly bool[] _heldPrev = new bool[Enum.GetValues(typeof(VirtualControl)).Length];
        private readonly bool[] _reportedHeld = new bool[Enum.GetValues(typeof(VirtualControl)).Length];
        private bool _backPressedReport;
        private readonly bool[] _reportedPressed = new bool[Enum.GetValues(typeof(VirtualControl)).Length];
        private readonly bool[] _navReport = new bool[Enum.GetValues(typeof(NavCommand)).Length];
        private readonly bool[] _nav = new bool[Enum.GetValues(typeof(NavCommand)).Length];
        private readonly List<string> _keysReport = new List<string>();
        private readonly List<string> _keys = new List<string>();

        /// <summary>Analogue axes from a gamepad, -1..1 (x right, y up), overriding keys when non-zero.</summary>
        public Vector2 PadAxis;
        public float DriveAxis;
        public float ArmAxis;
        private Vector2 _padAxisReport;
        private float _driveAxisReport;
        private float _armAxisReport;

        public IReadOnlyList<Touch> touches => _touches;
        public int touchCount => _touches.Count;
        public Touch GetTouch(int index) => _touches[index];

        /// <summary>The back key (Escape) went down this frame.</summary>
        public bool backPressed { get; private set; }

        /// <summary>Mouse position in pixels (last known).</summary>
        public Vector2 mousePosition { get; private set; }
        public bool mouseHeld => _fingers.ContainsKey(0);

        // --- Host side ------------------------------------------------------------------

        /// <summary>A finger (or the mouse, id 0) is down at a pixel position.</summary>
        public void ReportFingerDown(int fingerId, Vector2 position)
        {
            _reportedDown[fingerId] = position;
            _reportedUp.Remove(fingerId);
            if (fingerId == 0) mousePosition = position;
        }

        public void ReportFingerUp(int fingerId)
        {
            _reportedDown.Remove(fingerId);
            _reportedUp.Add(fingerId);
        }

        public void ReportMouseMoved(Vector2 position) => mousePosition = position;

        public void ReportBack() => _backPressedReport = true;

        public void ReportControl(VirtualControl control, bool held) => _reportedHeld[(int)control] = held;

        /// <summary>
        /// The control's key went down since the last frame, even if it is held again already
        /// (released and pressed between two frames): the frame sees a fresh press.
        /// </summary>
        public void ReportControlPressed(VirtualControl control) => _reportedPressed[(int)control] = true;

        /// <summary>A menu move or press since the last frame.</summary>
        public void ReportNav(NavCommand command) => _navReport[(int)command] = true;

        /// <summary>A key went down since the last frame, by its name ("A", "Left", "F5"); in the order pressed.</summary>
        public void ReportKeyPressed(string name)
        {
            if (!string.IsNullOrEmpty(name)) _keysReport.Add(name);
        }

        public void ReportAxes(float drive, float arm, Vector2 pad)
        {
            _driveAxisReport = drive;
            _armAxisReport = arm;
            _padAxisReport = pad;
        }

        /// <summary>Releases everything (the window lost focus).</summary>
        public void ReleaseAll()
        {
            foreach (var id in new List<int>(_reportedDown.Keys)) ReportFingerUp(id);
            Array.Clear(_reportedHeld, 0, _reportedHeld.Length);
            _driveAxisReport = _armAxisReport = 0;
            _padAxisReport = Vector2.Zero;
        }

        // --- Frame side -----------------------------------------------------------------

        internal void BeginFrame()
        {
            _touches.Clear();
            foreach (var kv in _reportedDown)
            {
                if (_fingers.TryGetValue(kv.Key, out var t))
                {
                    var delta = kv.Value - t.position;
                    t.phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                    t.deltaPosition = delta;
                    t.position = kv.Value;
                    _fingers[kv.Key] = t;
                }
                else
                {
                    _fingers[kv.Key] = new Touch { fingerId = kv.Key, phase = TouchPhase.Began, position = kv.Value };
                }
            }
            foreach (var id in _reportedUp)
            {
                if (_fingers.TryGetValue(id, out var t))
                {
                    t.phase = TouchPhase.Ended;
                    t.deltaPosition = Vector2.Zero;
                    _fingers[id] = t;
                }
            }
            // In finger order (ids are unique, so the order is the same however the sort goes).
            foreach (var touch in _fingers.Values) _touches.Add(touch);
            _touches.Sort(ByFinger);
            foreach (var id in _reportedUp) _fingers.Remove(id);
            _reportedUp.Clear();

            Array.Copy(_held, _heldPrev, _held.Length);
            Array.Copy(_reportedHeld, _held, _held.Length);
            for (int i = 0; i < _reportedPressed.Length; i++)
            {
                if (!_reportedPressed[i]) continue;
                // Down this frame whatever the device says now, and counted as a new press.
                _held[i] = true;
                _heldPrev[i] = false;
                _reportedPressed[i] = false;
            }
            Array.Copy(_navReport, _nav, _nav.Length);
            Array.Clear(_navReport, 0, _navReport.Length);
            _keys.Clear();
            _keys.AddRange(_keysReport);
            _keysReport.Clear();
            backPressed = _backPressedReport;
            _backPressedReport = false;
            DriveAxis = _driveAxisReport;
            ArmAxis = _armAxisReport;
            PadAxis = _padAxisReport;
        }

        internal void EndFrame() { }

        // --- Recording and playback -------------------------------------------------------

        /// <summary>What this frame's input is, as a recording keeps it.</summary>
        public InputFrame Capture()
        {
            int mask = 0;
            for (int i = 0; i < _held.Length; i++) if (_held[i]) mask |= 1 << i;
            return new InputFrame(mask, backPressed, DriveAxis, ArmAxis, PadAxis, _touches.ToArray());
        }

        /// <summary>
        /// Makes a recorded frame this frame's input, in place of what the host reported; the
        /// frame recorded before it (null for the first) gives the controls' previous state, so
        /// a control goes down and up on the frames it did when recorded.
        /// </summary>
        public void Load(InputFrame frame, InputFrame previous)
        {
            if (frame == null) throw new ArgumentNullException(nameof(frame));
            int before = previous?.Controls ?? 0;
            for (int i = 0; i < _held.Length; i++)
            {
                _heldPrev[i] = (before & (1 << i)) != 0;
                _held[i] = (frame.Controls & (1 << i)) != 0;
            }
            backPressed = frame.Back;
            DriveAxis = frame.DriveAxis;
            ArmAxis = frame.ArmAxis;
            PadAxis = frame.PadAxis;
            _touches.Clear();
            _touches.AddRange(frame.Touches);
        }

        /// <summary>The menu command was given this frame.</summary>
        public bool GetNav(NavCommand command) => _nav[(int)command];

        /// <summary>Names of the keys that went down this frame, in order (for "press a key" screens).</summary>
        public IReadOnlyList<string> keysPressed => _keys;

        /// <summary>Takes back the frame's menu commands and key presses: a window that used them keeps the screen behind it from acting on them too.</summary>
        public void ConsumeNavigation()
        {
            Array.Clear(_nav, 0, _nav.Length);
            _keys.Clear();
            backPressed = false;
        }

        public bool GetControl(VirtualControl c) => _held[(int)c];
        public bool GetControlDown(VirtualControl c) => _held[(int)c] && !_heldPrev[(int)c];
        public bool GetControlUp(VirtualControl c) => !_held[(int)c] && _heldPrev[(int)c];

        /// <summary>Left/right rocker value: +1 left, -1 right (the rocker's own convention), 0 idle.</summary>
        public float DriveValue
        {
            get
            {
                if (Math.Abs(DriveAxis) > 0.2f) return -Math.Sign(DriveAxis);
                return (GetControl(VirtualControl.DriveLeft) ? 1 : 0) - (GetControl(VirtualControl.DriveRight) ? 1 : 0);
            }
        }

        /// <summary>Up/down rocker: +1 up, -1 down.</summary>
        public float ArmValue
        {
            get
            {
                if (Math.Abs(ArmAxis) > 0.2f) return Math.Sign(ArmAxis);
                return (GetControl(VirtualControl.ArmUp) ? 1 : 0) - (GetControl(VirtualControl.ArmDown) ? 1 : 0);
            }
        }

        /// <summary>Direction pad in one of 8 directions (x right, y up), each component -1, 0 or 1.</summary>
        public Vector2 PadValue
        {
            get
            {
                if (PadAxis.LengthSquared() > 0.2f * 0.2f) return PadSectors.Snap(PadAxis);
                float x = (GetControl(VirtualControl.PadRight) ? 1 : 0) - (GetControl(VirtualControl.PadLeft) ? 1 : 0);
                float y = (GetControl(VirtualControl.PadUp) ? 1 : 0) - (GetControl(VirtualControl.PadDown) ? 1 : 0);
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>
    /// One frame's input as the game reads it: the virtual controls held (bit n is control n),
    /// the back key, the gamepad axes and the touches with their phases.
    /// </summary>
    public sealed class InputFrame
    {
        public static readonly int ControlCount = Enum.GetValues(typeof(VirtualControl)).Length;

        public readonly int Controls;
        public readonly bool Back;
        public readonly float DriveAxis;
        public readonly float ArmAxis;
        public readonly Vector2 PadAxis;
        public readonly Touch[] Touches;

        public InputFrame(int controls, bool back, float driveAxis, float armAxis, Vector2 padAxis, Touch[] touches)
        {
            Controls = controls;
            Back = back;
            DriveAxis = driveAxis;
            ArmAxis = armAxis;
            PadAxis = padAxis;
            Touches = touches ?? Array.Empty<Touch>();
        }

        public bool Holds(VirtualControl control) => (Controls & (1 << (int)control)) != 0;

        /// <summary>Nothing held, touched or tilted.</summary>
        public bool IsIdle => Controls == 0 && !Back && DriveAxis == 0 && ArmAxis == 0 && PadAxis == Vector2.Zero && Touches.Length == 0;

        public bool SameAs(InputFrame other)
        {
            if (other == null || Controls != other.Controls || Back != other.Back || DriveAxis != other.DriveAxis ||
                ArmAxis != other.ArmAxis || PadAxis != other.PadAxis || Touches.Length != other.Touches.Length) return false;
            for (int i = 0; i < Touches.Length; i++)
            {
                Touch a = Touches[i], b = other.Touches[i];
                if (a.fingerId != b.fingerId || a.phase != b.phase || a.position != b.position || a.deltaPosition != b.deltaPosition) return false;
            }
            return true;
        }
    }

    /// <summary>Snaps a stick direction to the nearest of eight sectors.</summary>
    public static class PadSectors
    {
        // Sector n points at n x 45 degrees, counter-clockwise from +x.
        private static readonly int[] SectorX = { 1, 1, 0, -1, -1, -1, 0, 1 };
        private static readonly int[] SectorY = { 0, 1, 1, 1, 0, -1, -1, -1 };

        public static Vector2 Snap(Vector2 v)
        {
            if (v == Vector2.Zero) return Vector2.Zero;
            double angle = Math.Atan2(v.Y, v.X);
            int sector = (int)Math.Round(angle / (Math.PI / 4));
            sector = ((sector % 8) + 8) % 8;
            return new Vector2(SectorX[sector], SectorY[sector]);
        }
    }
}
