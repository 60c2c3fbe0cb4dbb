using System.Diagnostics;
using System.Text;
using FontStashSharp;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Frame statistics in the top-left corner on a translucent dark panel. The frame time is the
    /// time between two draws of the overlay (what the player sees, waits included); the split
    /// comes from the runtime's own timings of the frame before.
    /// </summary>
    public sealed class StatsOverlay
    {
        private const int FontSize = 16;
        private const int Margin = 8, Padding = 6;
        private static readonly Color PanelColor = new Color(0, 0, 0, 170);
        private static readonly Color TextColor = new Color(235, 235, 235);

        private readonly LineDrawer _lines;
        private readonly FrameTimeWindow _frames = new FrameTimeWindow();
        private readonly StringBuilder _text = new StringBuilder(256);
        private long _lastDraw;
        private FontSystem _fonts;
        private bool _fontMissing;

        public StatsOverlay(LineDrawer lines) { _lines = lines; }

        /// <summary>Forgets earlier frames, so the time spent hidden is not counted as one long frame.</summary>
        public void Restart()
        {
            _frames.Clear();
            _lastDraw = 0;
        }

        public void Draw(SpriteBatch batch, EngineRuntime runtime)
        {
            long now = Stopwatch.GetTimestamp();
            if (_lastDraw != 0) _frames.Add((now - _lastDraw) * 1000.0 / Stopwatch.Frequency);
            _lastDraw = now;

            var physics = runtime.Physics;
            var sample = new FrameStatsSample
            {
                FrameMs = _frames.Last,
                AverageFrameMs = _frames.Average,
                MaxFrameMs = _frames.Max,
                UpdateMs = runtime.Stats.UpdateMs,
                PhysicsMs = runtime.Stats.PhysicsMs,
                RenderMs = runtime.Stats.RenderMs,
                Steps = runtime.Stats.StepsThisFrame,
                Bodies = physics?.BodyCount ?? 0,
                Joints = physics?.JointCount ?? 0,
                TouchingPairs = physics?.TouchingPairCount ?? 0,
                Particles = runtime.Particles?.LiveParticles ?? 0,
            };
            string text = FrameStatsText.Build(sample, _text);

            var font = Font(runtime);
            Vector2 size = font != null ? font.MeasureString(text) : new Vector2(360, 4 * FontSize);
            _lines.Fill(batch, new Rectangle(Margin, Margin, (int)size.X + 2 * Padding, (int)size.Y + 2 * Padding), PanelColor);
            font?.DrawText(batch, text, new Vector2(Margin + Padding, Margin + Padding), TextColor);
        }

        private DynamicSpriteFont Font(EngineRuntime runtime)
        {
            if (_fonts != null) return _fonts.GetFont(FontSize);
            if (_fontMissing) return null;
            var asset = runtime.Resources.LoadFont("fonts/main");
            if (asset == null)
            {
                _fontMissing = true; // the loader has logged it; the panel still shows, empty
                return null;
            }
            _fonts = new FontSystem();
            _fonts.AddFont(asset.Bytes);
            return _fonts.GetFont(FontSize);
        }
    }
}
