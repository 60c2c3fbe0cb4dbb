using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>
    /// A filled polygon (ground pieces, slabs): the outline in node-local units, either winding,
    /// concave allowed, filled with a picture repeated every <see cref="fillTileSize"/> world
    /// units or with plain <see cref="fillColor"/>; plus strips laid along parts of the
    /// outline (a grass line on the top edges, a rim on the sides), drawn after the fill in list
    /// order. The host triangulates the outline; call <see cref="MarkChanged"/> after editing
    /// <see cref="points"/> or <see cref="strips"/> in place so it does so again.
    /// </summary>
    public sealed class PolygonRenderer : Renderer
    {
        public readonly List<Vector2> points = new List<Vector2>();

        /// <summary>Picture repeated over the fill; plain <see cref="fillColor"/> when null.</summary>
        public Sprite fillSprite;

        /// <summary>Colour of the fill (it tints the fill picture). The renderer's own colour tints fill and strips alike.</summary>
        public Color fillColor = Color.White;

        /// <summary>World units one repeat of the fill picture covers (x, y); zero takes the picture's own size.</summary>
        public Vector2 fillTileSize;

        /// <summary>
        /// When set, the fill pattern is pinned to the world, so neighbouring pieces of the same
        /// ground line up; when clear it is pinned to the node and moves with it.
        /// </summary>
        public bool fillInWorldSpace = true;

        public readonly List<PolygonStrip> strips = new List<PolygonStrip>();

        /// <summary>Bumped by every change the host must see; it keeps its triangles until then.</summary>
        public int version { get; private set; }

        public void SetPoints(IEnumerable<Vector2> outline)
        {
            points.Clear();
            points.AddRange(outline);
            MarkChanged();
        }

        public void MarkChanged() => version++;

        /// <summary>The fill repeat size in world units, falling back to the picture's own size, then to one unit.</summary>
        public Vector2 EffectiveTileSize
        {
            get
            {
                var t = fillTileSize;
                if ((t.X <= 0 || t.Y <= 0) && fillSprite != null) t = fillSprite.Size;
                return new Vector2(t.X > 0 ? t.X : 1f, t.Y > 0 ? t.Y : 1f);
            }
        }
    }

    /// <summary>
    /// A band of constant width along a polyline in the polygon's node-local units. The band's
    /// outer side is to the right of the direction of travel (for a counter-clockwise outline,
    /// outside the polygon); the picture's top row lies on the outer side and it repeats along
    /// the line every <see cref="tileLength"/> units.
    /// </summary>
    public sealed class PolygonStrip
    {
        public readonly List<Vector2> points = new List<Vector2>();

        /// <summary>Joins the last point back to the first (a strip all the way round).</summary>
        public bool closed;

        /// <summary>Width of the band in world units.</summary>
        public float width = 0.3f;

        /// <summary>Part of the width (0..1) that lies outside the line; the rest lies inside.</summary>
        public float outset;

        /// <summary>Open strips reach this many units past their end points (to lap over a corner).</summary>
        public float endExtension;

        /// <summary>Picture along the band; plain colour when null. The colour tints it.</summary>
        public Sprite sprite;

        public Color color = Color.White;

        /// <summary>World units along the line for one repeat; zero keeps the picture's aspect at the band's width.</summary>
        public float tileLength;

        public float EffectiveTileLength
        {
            get
            {
                if (tileLength > 0) return tileLength;
                if (sprite != null && sprite.Size.Y > 0) return sprite.Size.X / sprite.Size.Y * width;
                return 1f;
            }
        }
    }
}
