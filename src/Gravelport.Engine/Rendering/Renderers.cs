using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>Sorting layers, back to front. Unknown names sort with "default".</summary>
    public static class SortingLayers
    {
        public static readonly string[] Order = { "background", "parallax", "bottom", "default", "objects", "vehicles", "outlines", "effects", "ui", "overlay" };

        public static int IndexOf(string layer)
        {
            int i = Array.IndexOf(Order, layer ?? "default");
            return i < 0 ? Array.IndexOf(Order, "default") : i;
        }
    }

    /// <summary>Anything drawn in the world. Draw order: sorting layer, then order, then creation.</summary>
    public abstract class Renderer : Component
    {
        public string sortingLayerName = "default";
        public int sortingOrder;
        public Color color = Color.White;

        public float alpha
        {
            get => color.A / 255f;
            set => color = new Color(color.R, color.G, color.B, (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255));
        }

        public long DrawSequence => CreationOrder;
    }

    /// <summary>
    /// A picture by resource path, e.g. "gfx/game/truck/body". Its size in world units is
    /// <see cref="Sprite.Size"/>, scaled by the node; the pivot is the picture's centre unless set.
    /// </summary>
    public sealed class Sprite
    {
        public readonly string Path;
        /// <summary>Size in world units when drawn at scale 1.</summary>
        public Vector2 Size;
        /// <summary>Pivot as a fraction of the size from the bottom-left (0.5, 0.5 = centre).</summary>
        public Vector2 Pivot = new Vector2(0.5f, 0.5f);
        /// <summary>Native size in pixels of the source picture (SVG view box or PNG), when known.</summary>
        public Vector2 PixelSize;
        /// <summary>The file the picture was read from (the host rasterises it).</summary>
        public string SourceFile;

        public Sprite(string path, Vector2 size) { Path = path; Size = size; }

        public override string ToString() => "Sprite(" + Path + ")";
    }

    public sealed class SpriteRenderer : Renderer
    {
        public Sprite sprite;
        public bool flipX;
        public bool flipY;
        /// <summary>
        /// The share of its size on screen the picture is rasterised at (0.1 to 1): a far
        /// backdrop drawn a little soft takes less memory, at 0.8 two thirds of the pixels.
        /// </summary>
        public float rasterDetail = 1f;

        /// <summary>World-space bounds of the drawn picture (axis aligned, ignoring rotation).</summary>
        public Physics.Bounds2D bounds
        {
            get
            {
                if (sprite == null) return new Physics.Bounds2D(node.position, Vector2.Zero);
                Vector2 s = sprite.Size * node.AbsoluteScale;
                Vector2 pivotOffset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * s;
                return new Physics.Bounds2D(node.position + pivotOffset, s);
            }
        }
    }

    public enum TextAlignment { Left, Center, Right }

    /// <summary>
    /// A text in the world. Rich text: &lt;color=yellow&gt; or &lt;color=#RRGGBB&gt; ... &lt;/color&gt;,
    /// &lt;b&gt; ... &lt;/b&gt;, &lt;br&gt; and line breaks. Size is in font units: one unit is a tenth
    /// of a world unit of line height at scale 1.
    /// </summary>
    public sealed class TextLabel : Renderer
    {
        public string text = "";
        /// <summary>Font resource path ("fonts/main" when null).</summary>
        public string font;
        public float fontSize = 5f;
        public TextAlignment alignment = TextAlignment.Center;
        /// <summary>Line spacing as a multiple of the size.</summary>
        public float lineSpacing = 1.15f;
        /// <summary>Wrap width in world units (0 = no wrapping).</summary>
        public float maxWidth;
        /// <summary>
        /// Height in world units the wrapped text must fit in (0 = no limit): a longer text (a
        /// language with long words) is drawn smaller until it fits.
        /// </summary>
        public float maxHeight;
        public bool richText = true;
        public Color outlineColor = new Color(0, 0, 0, 0);

        public TextLabel() { sortingLayerName = "ui"; }

        /// <summary>World units of one line's height.</summary>
        public float LineHeight => fontSize * 0.1f;
    }

    public sealed class LineRenderer : Renderer
    {
        public readonly List<Vector2> points = new List<Vector2>();
        /// <summary>Width in world units.</summary>
        public float width = 0.05f;
        /// <summary>Points are in world space when set, else in the node's local space.</summary>
        public bool useWorldSpace = true;
        public Material material;

        public void SetPositions(params Vector2[] pts)
        {
            points.Clear();
            points.AddRange(pts);
        }

        public int positionCount => points.Count;
        public void SetPosition(int index, Vector2 p)
        {
            while (points.Count <= index) points.Add(Vector2.Zero);
            points[index] = p;
        }

        public Color EffectiveColor => material != null ? new Color(material.Color.ToVector4() * color.ToVector4()) : color;
    }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>A picture drawn only up to <see cref="fillAmount"/> (0..1), for bars and clocks.</summary>
    public sealed class FillImage : Renderer
    {
        public Sprite sprite;
        /// <summary>Draws the picture mirrored left to right (right-facing templates set it).</summary>
        public bool flipX;
        public float fillAmount = 1f;
        public FillMethod fillMethod = FillMethod.Horizontal;
        /// <summary>For radial fills: clockwise from the top when set.</summary>
        public bool clockwise = true;

        public FillImage() { sortingLayerName = "ui"; }
    }

    /// <summary>A full-screen coloured quad over everything (scene fades). Drawn when alpha &gt; 0.</summary>
    public sealed class FadeQuad : Renderer
    {
        /// <summary>Shader resource by name ("shaders/SceneAnimator"); the colour blend is used when absent.</summary>
        public string shader;

        public FadeQuad()
        {
            sortingLayerName = "overlay";
            sortingOrder = int.MaxValue;
            color = new Color(0, 0, 0, 0);
        }
    }

    /// <summary>A colour and blend for lines and sprites, read from "materials/NAME".</summary>
    public sealed class Material
    {
        public string Name = "";
        public Color Color = Color.White;
        /// <summary>"alpha" (default) or "additive".</summary>
        public string Blend = "alpha";

        public Material() { }
        public Material(string name, Color color, string blend = "alpha") { Name = name; Color = color; Blend = blend; }
    }
}
