using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Terrain
{
    /// <summary>
    /// How a terrain draws the band along one kind of edge. The picture's top row faces out of
    /// the ground and repeats along the edge; without a picture the edge gets no band.
    /// </summary>
    public sealed class TerrainStripStyle
    {
        public Sprite sprite;

        /// <summary>Width of the band in world units.</summary>
        public float width = 0.2f;

        /// <summary>Part of the width (0..1) that stands out of the ground, above the collider line.</summary>
        public float outset;

        /// <summary>World units the band reaches past the ends of its run, lapping over the corners.</summary>
        public float endExtension;

        /// <summary>World units along the edge for one repeat; zero keeps the picture's aspect.</summary>
        public float tileLength;

        /// <summary>Tints the picture.</summary>
        public Color color = Color.White;

        public bool IsDrawn => sprite != null && width > 0 && color.A > 0;
    }
}
