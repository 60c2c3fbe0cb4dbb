using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// A picture on the GPU: its texture and the rectangle of it the picture fills (the whole
    /// texture, or one cell of an atlas page). Empty while the picture is not ready.
    /// </summary>
    public readonly struct TextureRegion
    {
        public readonly Texture2D Texture;
        public readonly Rectangle Source;
        /// <summary>The picture's height in pixels, transparent rows left out of Source included.</summary>
        public readonly int FullHeight;
        /// <summary>Transparent rows of the picture above Source (left out of the texture).</summary>
        public readonly int CropTop;
        /// <summary>Every pixel of the picture is fully covered.</summary>
        public readonly bool Opaque;

        public TextureRegion(Texture2D texture, Rectangle source)
        {
            Texture = texture;
            Source = source;
            FullHeight = source.Height;
            CropTop = 0;
            Opaque = false;
        }

        /// <summary>A picture whose transparent rows above and below were left out of its texture.</summary>
        public TextureRegion(Texture2D texture, Rectangle source, int fullHeight, int cropTop, bool opaque = false)
        {
            Texture = texture;
            Source = source;
            FullHeight = fullHeight;
            CropTop = cropTop;
            Opaque = opaque;
        }

        /// <summary>
        /// Where Source's top row stands in the picture drawn, from its top: CropTop, or from the
        /// other end when the picture is drawn upside down.
        /// </summary>
        public int TopInPicture(bool flippedVertically) => flippedVertically ? FullHeight - CropTop - Source.Height : CropTop;

        public static TextureRegion Whole(Texture2D texture) => new TextureRegion(texture, new Rectangle(0, 0, texture.Width, texture.Height));

        public bool IsEmpty => Texture == null;
        public int Width => Source.Width;
        public int Height => Source.Height;

        /// <summary>A point of the picture in 0..1 (u right, v down) as a texture coordinate of its texture.</summary>
        public Vector2 TextureUv(Vector2 uv) => TextureUvOn(Texture.Width, Texture.Height, uv);

        /// <summary>The same for a texture of the given size in pixels.</summary>
        public Vector2 TextureUvOn(int textureWidth, int textureHeight, Vector2 uv) => new Vector2(
            (Source.X + uv.X * Source.Width) / textureWidth,
            (Source.Y + uv.Y * Source.Height) / textureHeight);
    }
}
