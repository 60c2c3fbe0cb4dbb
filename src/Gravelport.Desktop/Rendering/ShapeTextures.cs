using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>Small generated textures (premultiplied): a white pixel, a crisp disc, a soft dot.</summary>
    public sealed class ShapeTextures : IDisposable
    {
        public const int DiscSize = 64;
        public const int DotSize = 32;

        public readonly Texture2D Pixel;
        /// <summary>A filled circle with a one-pixel smooth edge, for round line joints.</summary>
        public readonly Texture2D Disc;
        /// <summary>A circle fading out over its outer half, for particles.</summary>
        public readonly Texture2D SoftDot;

        public ShapeTextures(GraphicsDevice device)
        {
            Pixel = new Texture2D(device, 1, 1);
            Pixel.SetData(new[] { Color.White });
            Disc = Circle(device, DiscSize, r => Math.Clamp((DiscSize * 0.5f - r) / 1.2f, 0f, 1f));
            SoftDot = Circle(device, DotSize, r =>
            {
                float t = Math.Clamp(r / (DotSize * 0.5f), 0f, 1f);
                // Solid core, smooth shoulder: reads as a droplet rather than a blur.
                float edge = Math.Clamp((1f - t) / 0.45f, 0f, 1f);
                return edge * edge * (3f - 2f * edge);
            });
        }

        private static Texture2D Circle(GraphicsDevice device, int size, Func<float, float> alphaAtRadius)
        {
            var data = new Color[size * size];
            float c = size * 0.5f;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - c, dy = y + 0.5f - c;
                    float a = alphaAtRadius(MathF.Sqrt(dx * dx + dy * dy));
                    byte v = (byte)MathF.Round(a * 255f);
                    data[y * size + x] = new Color(v, v, v, v);
                }
            }
            var tex = new Texture2D(device, size, size);
            tex.SetData(data);
            return tex;
        }

        public void Dispose()
        {
            Pixel.Dispose();
            Disc.Dispose();
            SoftDot.Dispose();
        }
    }
}
