using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects.Parallax
{
    /// <summary>
    /// Builds the background content of a level: the node "parallaxBackground" with the sky and
    /// the two bands as children, a drifting cloud element and a slow hill element, and the
    /// <see cref="ParallaxBackground"/> component that runs them.
    ///
    /// Draw order, back to front: sky (bg1), clouds, far band (bg2), near band (bg3) on the
    /// "background" layer, then the hills on the "parallax" layer, then the level.
    /// </summary>
    public static class ParallaxBackgroundLayout
    {
        /// <summary>Where the bands stand for worlds that do not place them (world units, centre of the picture).</summary>
        public const float DefaultFarBandY = 0.5f;
        public const float DefaultNearBandY = -1.3f;

        /// <summary>Centre heights of the element pictures; their art is drawn for these.</summary>
        public const float CloudsY = 2.3f;
        public const float HillsY = -2.8f;

        /// <summary>
        /// Clouds drift right slowly and follow most of the camera's movement: they read as far
        /// away. The pieces are moved over on the side the camera leaves, so the drift is kept
        /// below what the camera's share of (1 - factor) outruns at walking pace: 0.1 / 0.2 =
        /// 0.5 units per second. A camera creeping right more slowly than that for long would let
        /// the drift carry the trailing piece into the view.
        /// </summary>
        public const float CloudsSpeed = 0.1f;
        public const float CloudsFactor = 0.8f;
        /// <summary>The hills stand still and follow half the camera's movement: nearer than the bands, behind the level.</summary>
        public const float HillsSpeed = 0f;
        public const float HillsFactor = 0.55f;

        /// <summary>
        /// The layers are rasterised at this share of their size on screen and drawn scaled up:
        /// behind the level a hair of softness reads as distance, and a level's backdrops take
        /// 9 MiB instead of 14.
        /// </summary>
        public const float BackdropDetail = 0.8f;
        /// <summary>The sky, the clouds and the far band, the furthest layers, go a step further: 0.64.</summary>
        public const float FarBackdropDetail = BackdropDetail * BackdropDetail;

        public const int SkyOrder = 0;
        public const int CloudsOrder = 1;
        public const int FarBandOrder = 2;
        public const int NearBandOrder = 3;

        /// <summary>
        /// Creates the background for the given world (whose element art it picks); the bands'
        /// own pictures and heights are chosen by the component from the game manager's world.
        /// </summary>
        public static ParallaxBackground Create(int worldID)
        {
            var root = new Node("parallaxBackground");
            var bg1 = Layer(root, "bg1", 0f, SkyOrder, FarBackdropDetail);
            var bg2 = Layer(root, "bg2", DefaultFarBandY, FarBandOrder, FarBackdropDetail);
            var bg3 = Layer(root, "bg3", DefaultNearBandY, NearBandOrder, BackdropDetail);

            var background = root.AddComponent<ParallaxBackground>();
            background.parallaxBackground = root;
            background.bg1 = bg1;
            background.bg2 = bg2;
            background.bg3 = bg3;

            string folder = ParallaxBackground.WorldGfxFolder + worldID.ToString(CultureInfo.InvariantCulture) + "/";
            AddElement(background, folder + "clouds", "clouds", CloudsY, "background", CloudsOrder, CloudsSpeed, CloudsFactor, FarBackdropDetail);
            AddElement(background, folder + "hills", "hills", HillsY, "parallax", 0, HillsSpeed, HillsFactor, BackdropDetail);
            return background;
        }

        private static SpriteRenderer Layer(Node parent, string name, float y, int order, float detail)
        {
            var n = new Node(name);
            n.SetParent(parent, false);
            n.localPosition = new Vector2(0f, y);
            var sr = n.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = "background";
            sr.sortingOrder = order;
            sr.rasterDetail = detail;
            return sr;
        }

        private static void AddElement(ParallaxBackground background, string spritePath, string name, float y, string layer, int order, float speed, float factor, float detail)
        {
            var resources = EngineRuntime.Current.Resources;
            if (!resources.Exists(spritePath)) return;
            var n = new Node(name) { position = new Vector2(0f, y) };
            var sr = n.AddComponent<SpriteRenderer>();
            sr.sprite = resources.LoadSprite(spritePath);
            sr.sortingLayerName = layer;
            sr.sortingOrder = order;
            sr.rasterDetail = detail;
            background.parallaxElements.Add(new ParallaxBackground.ParallaxElement
            {
                parallaxObject = n,
                parallaxSpeed = speed,
                parallaxFactor = factor,
            });
        }
    }
}
