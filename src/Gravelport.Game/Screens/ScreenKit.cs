using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens
{
    /// <summary>
    /// What the front-end screens share: building their nodes (pictures, labels, hit areas) and
    /// finding what a touch lands on. Places are world units, y up; touch positions are window
    /// pixels from the top-left corner, y down.
    /// </summary>
    public static class ScreenKit
    {
        /// <summary>An empty node under parent (or at the root when parent is null).</summary>
        public static Node Group(Node parent, string name, Vector2 at)
        {
            var node = new Node(name);
            if (parent != null) node.SetParent(parent, false);
            node.localPosition = at;
            return node;
        }

        /// <summary>A node showing the sprite resource (none when it is missing).</summary>
        public static SpriteRenderer Picture(Node parent, string name, string sprite, Vector2 at, int order, string layer = "ui")
        {
            var node = Group(parent, name, at);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite == null ? null : node.Runtime.Resources.LoadSprite(sprite);
            renderer.sortingLayerName = layer;
            renderer.sortingOrder = order;
            return renderer;
        }

        /// <summary>A text label; size is in the label's units (a line is size x 0.1 world units high).</summary>
        public static TextLabel Label(Node parent, string name, string text, Vector2 at, float size, Color color, int order, TextAlignment alignment = TextAlignment.Center)
        {
            var node = Group(parent, name, at);
            var label = node.AddComponent<TextLabel>();
            label.text = text ?? "";
            label.fontSize = size;
            label.color = color;
            label.sortingOrder = order;
            label.alignment = alignment;
            return label;
        }

        /// <summary>A box hit area (a trigger: it stops nothing) on the node.</summary>
        public static BoxCollider2D Box(Node node, Vector2 size)
        {
            var box = node.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = true;
            return box;
        }

        /// <summary>A round hit area (a trigger) on the node.</summary>
        public static CircleCollider2D Round(Node node, float radius)
        {
            var circle = node.AddComponent<CircleCollider2D>();
            circle.radius = radius;
            circle.isTrigger = true;
            return circle;
        }

        /// <summary>A window pixel position in world units, through the main camera.</summary>
        public static Vector2 ToWorld(Vector2 screen)
        {
            var camera = Camera.main;
            return camera != null ? camera.ScreenToWorldPoint(screen) : screen;
        }

        /// <summary>The topmost collider under a window pixel position, or null.</summary>
        public static Collider2D HitTest(Vector2 screen)
        {
            var runtime = EngineRuntime.Current;
            return runtime?.Physics?.OverlapPoint(ToWorld(screen));
        }

        /// <summary>The name of the node hit at a window pixel position, or null.</summary>
        public static string HitName(Vector2 screen) => HitTest(screen)?.node?.name;
    }
}
