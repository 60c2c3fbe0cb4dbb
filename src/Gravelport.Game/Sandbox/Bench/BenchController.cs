using System;
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// Runs a machine bench: drives the machine from the game's keys the way the level's
    /// controls do, takes the bench's tool keys and mouse, keeps the camera on the machine and
    /// shows the clock, the readings and the tuning sliders.
    /// </summary>
    public sealed class BenchController : Component
    {
        /// <summary>Sliders shown at once; the pick keys page through the rest.</summary>
        public const int RowsPerPage = 8;
        /// <summary>Where the machine's centre sits on screen, left of the slider panel.</summary>
        public const float ViewOffsetX = 2.2f;
        /// <summary>Height of the view's centre above the ground under the machine.</summary>
        public const float ViewHeight = 2.0f;
        /// <summary>How tall a machine the normal view shows whole, between the ground and the status panel.</summary>
        public const float ShownHeight = 4.6f;

        public string machineName;
        public MachineBench.Ground ground;
        public string template;
        public Node machineRoot;
        public BaseVehicle vehicle;
        public BenchHost host;
        public Node cameraNode;

        public BenchClock Clock { get; private set; }
        /// <summary>How much wider than normal the view is, so a tall machine (a tower crane) is seen whole; the panels keep their size on screen.</summary>
        public float Zoom { get; private set; } = 1f;
        public List<TuningValue> Values { get; private set; } = new List<TuningValue>();
        public int Selected { get; private set; }
        /// <summary>The last save's or error's words, shown under the sliders.</summary>
        public string Message { get; private set; } = "";

        private ToolCommands _commands;
        private BenchPanel _panel;
        private bool _activated;
        private bool _driving, _arming, _padding, _catchHeld;
        private int _dragFinger = -1;

        protected override void Start()
        {
            _commands = ToolCommands.For(Runtime);
            Clock = new BenchClock(Runtime.Time);
            Values = TemplateTuning.Read(Runtime.Resources, template);
            foreach (var value in Values)
            {
                if (_commands.UnsavedTuning.TryGetValue(Key(value), out float unsaved))
                {
                    value.Set(unsaved);
                    value.ApplyTo(machineRoot);
                }
            }
            if (cameraNode != null)
            {
                var camera = cameraNode.GetComponent<Camera>();
                Zoom = ZoomFor(machineRoot);
                if (camera != null) camera.orthographicSize *= Zoom;
                var focus = Focus();
                cameraNode.position = ViewAt(focus);
                _panel = new BenchPanel(this, cameraNode, Zoom);
            }
        }

        /// <summary>The bench goes: the clock back at normal speed, the physics overlay off again.</summary>
        protected override void OnDestroy()
        {
            Clock?.Release();
            if (_commands != null) _commands.PhysicsOverlayWish = false;
        }

        protected override void Update()
        {
            if (!_activated && vehicle != null)
            {
                _activated = true;
                vehicle.onVehicleActivated();
                vehicle.setActive(true);
            }
            HandleCommands();
            HandlePointer();
            Drive(Runtime.Input);
        }

        protected override void LateUpdate()
        {
            if (cameraNode != null && !_commands.BrowserOpen)
            {
                float follow = 1f - MathF.Exp(-5f * Time.unscaledDeltaTime);
                cameraNode.position = Vector2.Lerp(cameraNode.position, ViewAt(Focus()), follow);
            }
            foreach (var value in Values) if (value.Changed && !value.SetByCode) value.CheckAgainst(machineRoot);
            _panel?.Refresh();
        }

        // --- Tool keys ------------------------------------------------------------------

        private void HandleCommands()
        {
            var c = _commands;
            if (c.BrowserOpen) return;
            if (c.Take(ToolCommand.Pause) || Runtime.Input.GetControlDown(VirtualControl.Pause)) Clock.TogglePause();
            if (c.Take(ToolCommand.Step)) Clock.Step();
            if (c.Take(ToolCommand.Slower)) Clock.Slower();
            if (c.Take(ToolCommand.Faster)) Clock.Faster();
            if (c.Take(ToolCommand.NextValue)) Select(Selected + 1);
            if (c.Take(ToolCommand.PreviousValue)) Select(Selected - 1);
            if (c.Take(ToolCommand.Increase)) Nudge(+1);
            if (c.Take(ToolCommand.Decrease)) Nudge(-1);
            if (c.Take(ToolCommand.Save)) Save();
            if (c.Take(ToolCommand.Ground)) Runtime.Scenes.LoadScene(MachineBench.SceneName(machineName, ground == MachineBench.Ground.Flat ? MachineBench.Ground.Slope : MachineBench.Ground.Flat));
            else if (Runtime.Input.GetControlDown(VirtualControl.Restart)) Runtime.Scenes.LoadScene(MachineBench.SceneName(machineName, ground));
        }

        public void Select(int index)
        {
            if (Values.Count == 0) return;
            Selected = (index % Values.Count + Values.Count) % Values.Count;
        }

        /// <summary>Moves the selected value one step.</summary>
        public void Nudge(int steps)
        {
            if (Values.Count == 0) return;
            var value = Values[Selected];
            Change(value, value.Value + steps * value.Step);
        }

        /// <summary>Sets a value and hands it to the machine at once; kept over a restart until it is saved.</summary>
        public void Change(TuningValue value, float to)
        {
            value.Set(to);
            value.ApplyTo(machineRoot);
            if (value.Changed) _commands.UnsavedTuning[Key(value)] = value.Value;
            else _commands.UnsavedTuning.Remove(Key(value));
        }

        /// <summary>Writes every changed value into its template file; the machine keeps running as it is.</summary>
        public int Save()
        {
            var errors = new List<string>();
            int written = TemplateTuning.Save(Runtime.Resources, Values, errors);
            foreach (var value in Values) if (!value.Changed) _commands.UnsavedTuning.Remove(Key(value));
            Templates.LoaderFor(Runtime).ClearCache();
            Message = errors.Count > 0 ? "not saved: " + errors[0]
                : written == 0 ? "nothing changed"
                : "saved " + written + (written == 1 ? " number" : " numbers");
            if (errors.Count > 0) Log.Warning("Bench: " + string.Join("; ", errors));
            return written;
        }

        private static string Key(TuningValue value) => value.Template + "#" + TemplateNumberEditor.Describe(value.JsonPath);

        // --- Mouse ----------------------------------------------------------------------

        private void HandlePointer()
        {
            if (_panel == null || _commands.BrowserOpen) return;
            foreach (var touch in Runtime.Input.touches)
            {
                var at = ToolUi.ToCameraLocal(cameraNode, touch.position) / Zoom;
                if (touch.phase == TouchPhase.Began)
                {
                    if (_panel.SaveHit(at)) { Save(); continue; }
                    int row = _panel.RowAt(at);
                    if (row < 0) continue;
                    Select(row);
                    if (!_panel.OnTrack(at, row)) continue;
                    _dragFinger = touch.fingerId;
                }
                if (touch.fingerId != _dragFinger) continue;
                if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled) { _dragFinger = -1; continue; }
                Change(Values[Selected], Values[Selected].Min + _panel.TrackFraction(at) * (Values[Selected].Max - Values[Selected].Min));
            }
        }

        /// <summary>
        /// The window pixel on the slider of a value, at a fraction of its range, where a press
        /// moves it (walkthrough scripts and tests press there); null when its row is not on the page.
        /// </summary>
        public Vector2? SliderPixel(int index, float fraction)
        {
            var local = _panel?.TrackPoint(index, fraction);
            var camera = cameraNode?.GetComponent<Camera>();
            if (local == null || camera == null) return null;
            return camera.WorldToScreenPoint(cameraNode.position + local.Value * Zoom);
        }

        // --- Driving, as the level's controls do it -------------------------------------

        private void Drive(InputState input)
        {
            if (vehicle == null || vehicle.IsDestroyed || _commands.BrowserOpen) return;
            float drive = input.DriveValue;
            if (drive != 0) { vehicle.accelerate(drive); _driving = true; }
            else if (_driving) { vehicle.stop(); _driving = false; }

            float arm = input.ArmValue;
            if (arm != 0) { vehicle.onUpDownControllerChanged(arm); _arming = true; }
            else if (_arming) { vehicle.stopLine(); _arming = false; }

            var pad = input.PadValue;
            if (pad != Vector2.Zero) { vehicle.onDigitalControllerChanged(pad.X, pad.Y); _padding = true; }
            else if (_padding) { vehicle.onDigitalControllerChanged(0f, 0f); _padding = false; }

            bool hold = host?.catchPressingMode == true;
            if (input.GetControlDown(VirtualControl.Catch) && !hold) vehicle.onCatchButtonPressed();
            if (hold && input.GetControl(VirtualControl.Catch)) { vehicle.onCatchButtonPressed(); _catchHeld = true; }
            else if (_catchHeld) { vehicle.onCatchButtonUp(); _catchHeld = false; }
        }

        // --- Readings -------------------------------------------------------------------

        /// <summary>The node the view follows: the benched template's main body.</summary>
        public Node Focus()
        {
            if (machineRoot == null) return null;
            var body = machineRoot.GetComponent<Rigidbody2D>();
            if (body != null) return machineRoot;
            return machineRoot.ChildCount > 0 ? machineRoot.GetChild(0) : machineRoot;
        }

        private Vector2 ViewAt(Node focus)
        {
            if (focus == null) return Vector2.Zero;
            float x = focus.position.X + ViewOffsetX * Zoom;
            return new Vector2(x, MachineBench.SurfaceY(ground, focus.position.X) + ViewHeight * Zoom);
        }

        /// <summary>1 for a machine the normal view shows whole, more for a taller one.</summary>
        private static float ZoomFor(Node root)
        {
            if (root == null) return 1f;
            float top = float.MinValue, bottom = float.MaxValue;
            foreach (var collider in root.GetComponentsInChildren<Collider2D>())
            {
                if (collider.isTrigger) continue;
                var bounds = collider.shapeBounds;
                top = Math.Max(top, bounds.max.Y);
                bottom = Math.Min(bottom, bounds.min.Y);
            }
            if (top == float.MinValue) return 1f;
            return Math.Max(1f, (top - bottom + 0.8f) / ShownHeight);
        }

        /// <summary>"running 1x" / "paused 0.5x, 3 steps": the clock as the status line shows it.</summary>
        public string ClockText()
        {
            string scale = Clock.Scale.ToString("0.##", CultureInfo.InvariantCulture) + "x";
            return (Clock.Paused ? "paused  " : "running  ") + scale + (Clock.StepsTaken > 0 ? "  steps " + Clock.StepsTaken : "");
        }

        public string ReadingText()
        {
            var focus = Focus();
            var body = focus?.GetComponent<Rigidbody2D>();
            if (focus == null || body == null) return "";
            var v = body.velocity;
            return "x " + focus.position.X.ToString("0.00", CultureInfo.InvariantCulture)
                + "   speed " + v.Length().ToString("0.00", CultureInfo.InvariantCulture) + " u/s"
                + "   tilt " + Normalised(focus.rotation).ToString("0.0", CultureInfo.InvariantCulture) + "°";
        }

        private static float Normalised(float degrees)
        {
            degrees %= 360f;
            if (degrees > 180f) degrees -= 360f;
            if (degrees < -180f) degrees += 360f;
            return degrees;
        }
    }
}
