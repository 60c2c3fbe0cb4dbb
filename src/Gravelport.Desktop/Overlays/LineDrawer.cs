using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>
    /// Lines, crosses, circles and filled boxes in screen pixels, drawn with one stretched and
    /// rotated white pixel inside a batch the caller has begun.
    /// </summary>
    public sealed class LineDrawer : IDisposable
    {
        /// <summary>Line width in back-buffer pixels, whatever the camera zoom.</summary>
        public const float Thickness = 1.5f;

        private readonly Texture2D _pixel;

        public LineDrawer(GraphicsDevice device)
        {
            _pixel = new Texture2D(device, 1, 1);
            _pixel.SetData(new[] { Color.White });
        }

        public void Line(SpriteBatch batch, Vector2 a, Vector2 b, Color color, float thickness = Thickness)
        {
            var d = b - a;
            float length = d.Length();
            if (length < 0.01f || float.IsNaN(length)) return;
            float angle = MathF.Atan2(d.Y, d.X);
            batch.Draw(_pixel, a, null, color, angle, new Vector2(0f, 0.5f), new Vector2(length, thickness), SpriteEffects.None, 0f);
        }

        /// <summary>An upright cross of the given half size in pixels.</summary>
        public void Cross(SpriteBatch batch, Vector2 centre, float halfSize, Color color)
        {
            Line(batch, centre - new Vector2(halfSize, 0), centre + new Vector2(halfSize, 0), color);
            Line(batch, centre - new Vector2(0, halfSize), centre + new Vector2(0, halfSize), color);
        }

        public void Box(SpriteBatch batch, Vector2 centre, float halfSize, Color color) =>
            Fill(batch, new Rectangle((int)(centre.X - halfSize), (int)(centre.Y - halfSize), (int)(halfSize * 2), (int)(halfSize * 2)), color);

        public void Fill(SpriteBatch batch, Rectangle area, Color color) => batch.Draw(_pixel, area, color);

        public void Dispose() => _pixel.Dispose();
    }
}
