using System;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// The part of the window the game draws in. The screens are laid out for shapes from 4:3 to
    /// 21:9; a window narrower or wider than that gets black bars (top and bottom, or left and
    /// right) around a view of the nearest shape the screens allow.
    /// </summary>
    public static class Letterbox
    {
        public const float NarrowestAspect = 4f / 3f;
        public const float WidestAspect = 21f / 9f;

        /// <summary>The view's rectangle in window pixels; the whole window when its shape is within the range.</summary>
        public static Rectangle For(int width, int height)
        {
            if (width <= 0 || height <= 0) return new Rectangle(0, 0, Math.Max(0, width), Math.Max(0, height));
            float aspect = width / (float)height;
            if (aspect < NarrowestAspect - 1e-4f)
            {
                int h = Math.Min(height, (int)Math.Round(width / NarrowestAspect));
                return new Rectangle(0, (height - h) / 2, width, h);
            }
            if (aspect > WidestAspect + 1e-4f)
            {
                int w = Math.Min(width, (int)Math.Round(height * WidestAspect));
                return new Rectangle((width - w) / 2, 0, w, height);
            }
            return new Rectangle(0, 0, width, height);
        }
    }
}
