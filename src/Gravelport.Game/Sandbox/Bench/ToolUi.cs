using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Screens;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// The look of the bench and the scene browser: white labels outlined like the map's, on
    /// dark see-through panels, drawn on the camera so they stay put while the view moves. Places
    /// are world units from the view's centre.
    /// </summary>
    internal static class ToolUi
    {
        public const string PanelArt = "gfx/tools/panel";

        public static readonly Color Text = Color.White;
        public static readonly Color Outline = new Color(43, 43, 43);
        public static readonly Color Dim = new Color(200, 210, 220);
        public static readonly Color Changed = new Color(255, 196, 70);
        public static readonly Color PanelColor = new Color(20, 30, 40, 185);
        public static readonly Color OpaquePanel = new Color(20, 30, 40, 240);
        public static readonly Color Highlight = new Color(90, 140, 190, 200);
        public static readonly Color Track = new Color(230, 235, 240, 140);
        public static readonly Color Knob = new Color(255, 196, 70);

        public static TextLabel Label(Node parent, string name, string text, Vector2 at, float size, Color color, string layer, int order, TextAlignment alignment = TextAlignment.Left)
        {
            var label = ScreenKit.Label(parent, name, text, at, size, color, order, alignment);
            label.outlineColor = Outline;
            label.sortingLayerName = layer;
            return label;
        }

        /// <summary>A filled rectangle: the tools' white square, stretched and tinted.</summary>
        public static SpriteRenderer Rect(Node parent, string name, Vector2 centre, Vector2 size, Color color, string layer, int order)
        {
            var rect = ScreenKit.Picture(parent, name, PanelArt, centre, order, layer);
            if (rect.sprite != null) rect.sprite.Size = size;
            rect.color = color;
            return rect;
        }

        /// <summary>A rounded bar (a slider's knob): a local line with round ends.</summary>
        public static LineRenderer Bar(Node parent, string name, Vector2 centre, float length, float thickness, Color color, string layer, int order)
        {
            var node = ScreenKit.Group(parent, name, centre);
            var line = node.AddComponent<LineRenderer>();
            line.useWorldSpace = false;
            line.SetPositions(new Vector2(0f, -length * 0.5f), new Vector2(0f, length * 0.5f));
            line.width = thickness;
            line.color = color;
            line.sortingLayerName = layer;
            line.sortingOrder = order;
            return line;
        }

        /// <summary>A window pixel position in the camera node's own units (its centre at 0, y up).</summary>
        public static Vector2 ToCameraLocal(Node cameraNode, Vector2 screen) => ScreenKit.ToWorld(screen) - cameraNode.position;

        public static bool Inside(Vector2 point, Vector2 centre, Vector2 size) =>
            System.Math.Abs(point.X - centre.X) <= size.X * 0.5f && System.Math.Abs(point.Y - centre.Y) <= size.Y * 0.5f;
    }
}
