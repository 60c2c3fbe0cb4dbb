using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>What the interface showcase scenes share: a busy picture to judge windows and controls over.</summary>
    internal static class ShowcaseKit
    {
        /// <summary>Top of the mock ground, world units from the view's centre.</summary>
        public const float GroundTop = -2.3f;

        /// <summary>Sky, a strip of ground with grass and, when cartX is given, a cart parked there.</summary>
        public static void MockLevel(EngineRuntime runtime, float? cartX)
        {
            var res = runtime.Resources;
            var sky = new Node("background").AddComponent<SpriteRenderer>();
            sky.sprite = res.LoadSprite("gfx/sandbox/background");
            sky.sortingLayerName = "background";

            Strip("ground", GroundTop - 0.7f, 1.4f, new Color(138, 106, 69));
            Strip("grass", GroundTop - 0.06f, 0.12f, new Color(92, 160, 60));

            if (cartX == null) return;
            var cart = new Node("cart") { position = new Vector2(cartX.Value, GroundTop + 0.5f) };
            cart.AddComponent<SpriteRenderer>().sprite = res.LoadSprite("gfx/sandbox/cart");
        }

        private static void Strip(string name, float y, float width, Color color)
        {
            var line = new Node(name).AddComponent<LineRenderer>();
            line.SetPositions(new Vector2(-9f, y), new Vector2(9f, y));
            line.width = width;
            line.color = color;
            line.sortingLayerName = "bottom";
        }
    }
}
