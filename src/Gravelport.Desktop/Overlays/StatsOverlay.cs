using System.Text;
using FontStashSharp;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Frame statistics in the top-left corner on a translucent dark panel: the same numbers the
    /// frame report keeps, live. The times come from the window's own timings of the frame before.
    /// </summary>
    public sealed class StatsOverlay
    {
        private const int FontSize = 16;
        private const int Margin = 8, Padding = 6;
        private static readonly Color PanelColor = new Color(0, 0, 0, 170);
        private static readonly Color TextColor = new Color(235, 235, 235);

        private readonly LineDrawer _lines;
        private readonly StringBuilder _text = new StringBuilder(256);
        private FontSystem _fonts;
        private bool _fontMissing;

        public StatsOverlay(LineDrawer lines) { _lines = lines; }

        /// <summary>Draws the window's numbers, with the physics world's counts added from the runtime.</summary>
        public void Draw(SpriteBatch batch, EngineRuntime runtime, FrameStatsSample sample)
        {
            var physics = runtime.Physics;
            sample.Steps = runtime.Stats.StepsThisFrame;
            sample.Bodies = physics?.BodyCount ?? 0;
            sample.Joints = physics?.JointCount ?? 0;
            sample.TouchingPairs = physics?.TouchingPairCount ?? 0;
            sample.Particles = runtime.Particles?.LiveParticles ?? 0;
            string text = FrameStatsText.Build(sample, _text);

            var font = Font(runtime);
            Vector2 size = font != null ? font.MeasureString(text) : new Vector2(360, 7 * FontSize);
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
