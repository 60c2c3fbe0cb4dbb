using System;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// F1: physics shapes, joints, contacts, body centres. F3: frame statistics. Nothing is made
    /// or drawn until an overlay is first switched on.
    /// The environment variable GRAVELPORT_OVERLAYS switches overlays on at start, as a
    /// comma-separated list of "physics" and "stats" (GRAVELPORT_OVERLAYS=physics,stats), for
    /// tuning sessions that want them from the first frame. A scene can switch the physics
    /// overlay on and off too (the machine bench does, while it is loaded), in the window and in
    /// screenshots.
    /// </summary>
    public sealed class DebugOverlays : IDisposable
    {
        public const string EnvironmentVariable = "GRAVELPORT_OVERLAYS";
        public const Keys PhysicsKey = Keys.F1;
        public const Keys StatsKey = Keys.F3;

        private readonly GraphicsDevice _device;
        private LineDrawer _lines;
        private PhysicsOverlay _physics;
        private StatsOverlay _stats;

        /// <param name="fromEnvironment">False for screenshots: only a scene's wish switches an overlay on.</param>
        public DebugOverlays(GraphicsDevice device, bool fromEnvironment = true)
        {
            _device = device ?? throw new ArgumentNullException(nameof(device));
            var (physics, stats) = fromEnvironment ? ParseSwitches(Environment.GetEnvironmentVariable(EnvironmentVariable)) : (false, false);
            PhysicsVisible = physics;
            StatsVisible = stats;
        }

        public bool PhysicsVisible { get; set; }

        public bool StatsVisible { get; set; }

        /// <summary>Reads "physics,stats" style switches; unknown words are ignored, case does not matter.</summary>
        public static (bool Physics, bool Stats) ParseSwitches(string text)
        {
            bool physics = false, stats = false;
            if (string.IsNullOrWhiteSpace(text)) return (false, false);
            foreach (var raw in text.Split(',', ';', ' '))
            {
                var word = raw.Trim();
                if (word.Equals("physics", StringComparison.OrdinalIgnoreCase)) physics = true;
                else if (word.Equals("stats", StringComparison.OrdinalIgnoreCase)) stats = true;
                else if (word.Equals("all", StringComparison.OrdinalIgnoreCase)) physics = stats = true;
            }
            return (physics, stats);
        }

        /// <summary>Reads F1/F3 presses (edge-triggered) from this frame's and the last frame's keyboard states.</summary>
        public void HandleKeys(KeyboardState keyboard, KeyboardState previous)
        {
            if (keyboard.IsKeyDown(PhysicsKey) && !previous.IsKeyDown(PhysicsKey)) PhysicsVisible = !PhysicsVisible;
            if (keyboard.IsKeyDown(StatsKey) && !previous.IsKeyDown(StatsKey)) StatsVisible = !StatsVisible;
        }

        /// <summary>Follows what the scene asks of the overlays (the machine bench wants the physics shapes while it is loaded); called once a frame.</summary>
        public void FollowScene(EngineRuntime runtime)
        {
            if (runtime == null) return;
            var tools = Game.Sandbox.Bench.ToolCommands.For(runtime);
            if (tools.PhysicsOverlayWish is not bool wish) return;
            tools.PhysicsOverlayWish = null;
            PhysicsVisible = wish;
        }

        /// <summary>
        /// Draws the enabled overlays over the frame. worldToScreen maps world units to back-buffer
        /// pixels; stats are the window's numbers for the statistics panel. Begins and ends its own batch.
        /// </summary>
        public void Draw(SpriteBatch batch, EngineRuntime runtime, Matrix worldToScreen, in FrameStatsSample stats)
        {
            if (!PhysicsVisible && !StatsVisible) return;
            if (runtime == null) return;
            _lines ??= new LineDrawer(_device);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            if (PhysicsVisible)
            {
                _physics ??= new PhysicsOverlay(_lines);
                _physics.Draw(batch, runtime.Physics?.World, worldToScreen);
            }
            if (StatsVisible)
            {
                _stats ??= new StatsOverlay(_lines);
                _stats.Draw(batch, runtime, stats);
            }
            batch.End();
        }

        public void Dispose() => _lines?.Dispose();
    }
}
