using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Flat squares laid out so a picture of the scene tells at a glance (and to a test, by a
    /// few pixels) whether fills, pivots, flips, lines and the fade quad draw where they should.
    /// Each square is 1 x 1 unit of plain colour on a white background, under a half-black fade.
    /// </summary>
    public static class RenderCheckScene
    {
        public const string Name = "renderchecks";

        public static readonly Vector2 HorizontalHalf = new Vector2(-4.5f, 1.5f);
        public static readonly Vector2 VerticalQuarter = new Vector2(-2.5f, 1.5f);
        public static readonly Vector2 RadialQuarter = new Vector2(-0.5f, 1.5f);
        /// <summary>A sprite whose pivot is its bottom-left corner: the square lies up and right of here.</summary>
        public static readonly Vector2 CornerPivot = new Vector2(1.5f, 1.5f);
        /// <summary>The same sprite flipped in x: mirrored about the pivot, so it lies up and left.</summary>
        public static readonly Vector2 CornerPivotFlipped = new Vector2(4.5f, 1.5f);
        public const float LineY = -1.5f;
        public const float LineWidth = 0.2f;
        public const float FadeAlpha = 0.5f;

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = Color.White;
            var res = runtime.Resources;

            Fill(res, "horizontal", HorizontalHalf, FillMethod.Horizontal, 0.5f);
            Fill(res, "vertical", VerticalQuarter, FillMethod.Vertical, 0.25f);
            Fill(res, "radial", RadialQuarter, FillMethod.Radial360, 0.25f);

            Sprite(res, "corner", CornerPivot, false);
            Sprite(res, "cornerFlipped", CornerPivotFlipped, true);

            var line = new Node("line").AddComponent<LineRenderer>();
            line.SetPositions(new Vector2(-5f, LineY), new Vector2(5f, LineY));
            line.width = LineWidth;
            line.color = new Color(255, 0, 0);

            var fade = new Node("fade").AddComponent<FadeQuad>();
            fade.color = new Color(0, 0, 0, (int)(FadeAlpha * 255));
        }

        private static void Fill(Engine.Resources.ResourceLoader res, string name, Vector2 at, FillMethod method, float amount)
        {
            var node = new Node(name);
            node.position = at;
            var fill = node.AddComponent<FillImage>();
            fill.sprite = res.LoadSprite("gfx/sandbox/swatch");
            fill.fillMethod = method;
            fill.fillAmount = amount;
            fill.clockwise = true;
        }

        private static void Sprite(Engine.Resources.ResourceLoader res, string name, Vector2 at, bool flipX)
        {
            var node = new Node(name);
            node.position = at;
            var sr = node.AddComponent<SpriteRenderer>();
            sr.sprite = res.LoadSprite("gfx/sandbox/swatch");
            if (sr.sprite != null) sr.sprite.Pivot = Vector2.Zero;
            sr.flipX = flipX;
        }
    }
}
