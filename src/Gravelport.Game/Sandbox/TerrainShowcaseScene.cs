using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Level.Terrain;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Every ground template side by side, built from paths the way a level builds them, as one
    /// drivable stretch whose pieces meet at the same height: a grass hill, a rock ramp up to a
    /// shelf with a step down, sand dunes, a snowy rise, a flat road with a ramp, and a floating
    /// concrete platform above the road with a crate resting on it.
    /// </summary>
    public static class TerrainShowcaseScene
    {
        public const string Name = "terrain";

        /// <summary>Half the view's height in world units: wide enough to show all six grounds.</summary>
        public const float ViewHalfHeight = 4.6f;

        /// <summary>The view's centre: low, so the ground fills the lower half and the platform sits in the upper.</summary>
        public static readonly Vector2 ViewCentre = new Vector2(0.2f, -1.3f);

        /// <summary>The bottom of every ground piece, below the bottom of the view.</summary>
        public const float Floor = -6.4f;

        /// <summary>Where neighbouring pieces meet: the height of the ground at their common edge.</summary>
        public const float JoinHeight = -2.8f;

        public static readonly Vector2 PlatformPosition = new Vector2(5.8f, -0.6f);
        public const float PlatformWidth = 2.8f;
        public const float PlatformThickness = 0.6f;
        public const float CrateSize = 0.8f;

        public static readonly string[] TerrainNames = { "grass", "rock", "sand", "snow", "asphalt", "concrete" };

        public static void Build(EngineRuntime runtime)
        {
            var cameraNode = new Node("Main Camera");
            cameraNode.position = ViewCentre;
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);
            camera.orthographicSize = ViewHalfHeight;

            Piece("grass", new Vector2(-8.2f, 0f), Hill(3.8f));
            Piece("rock", new Vector2(-4.4f, 0f), Shelf(2.6f));
            Piece("sand", new Vector2(-1.8f, 0f), Dunes(2.8f));
            Piece("snow", new Vector2(1f, 0f), Rise(3.2f));
            Piece("asphalt", new Vector2(4.2f, 0f), Road(4.6f));
            Piece("concrete", PlatformPosition, Slab());

            var crate = new Node("crate");
            crate.position = PlatformPosition + new Vector2(0.3f, PlatformThickness * 0.5f + CrateSize * 0.5f + 0.3f);
            crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<BoxCollider2D>().size = new Vector2(CrateSize, CrateSize);
            var sprite = crate.AddComponent<SpriteRenderer>();
            sprite.sprite = runtime.Resources.LoadSprite("gfx/sandbox/crate");
            if (sprite.sprite != null) sprite.sprite.Size = new Vector2(CrateSize, CrateSize);
            sprite.sortingLayerName = "objects";
        }

        /// <summary>Instantiates a ground template and gives it a path, as a level's terrain element does (the other showcases use it too).</summary>
        internal static void Piece(string name, Vector2 position, List<(float x, float y, TerrainEdge edge)> path)
        {
            var root = Templates.Instantiate("prefabs/terrain/" + name, position);
            var terrain = root?.GetComponent<PathTerrain>();
            if (terrain == null) return;
            terrain.clearPath();
            foreach (var (x, y, edge) in path) terrain.addVertex(x, y, (int)edge);
            terrain.rebuild();
        }

        private const TerrainEdge Auto = TerrainEdge.Automatic;

        /// <summary>A closed path over a curve y(x) for x in 0..width, sampled every 0.2 units, down to the floor.</summary>
        private static List<(float, float, TerrainEdge)> OverCurve(float width, Func<float, float> height)
        {
            var path = new List<(float, float, TerrainEdge)> { (0f, Floor, TerrainEdge.Bottom), (width, Floor, Auto) };
            int samples = (int)MathF.Round(width / 0.2f);
            for (int i = samples; i >= 0; i--)
            {
                float x = width * i / samples;
                path.Add((x, height(x / width), Auto));
            }
            return path;
        }

        /// <summary>A rounded hill with a little wobble, meeting its neighbours at the join height.</summary>
        private static List<(float, float, TerrainEdge)> Hill(float width) =>
            OverCurve(width, t => JoinHeight + 1.3f * MathF.Pow(MathF.Sin(MathF.PI * t), 2f) + 0.08f * MathF.Sin(4f * MathF.PI * t));

        /// <summary>A ramp up to a flat shelf that ends in a sheer step down.</summary>
        private static List<(float, float, TerrainEdge)> Shelf(float width) => new List<(float, float, TerrainEdge)>
        {
            (0f, Floor, TerrainEdge.Bottom), (width, Floor, Auto), (width, JoinHeight, Auto), (1.9f, JoinHeight, Auto),
            (1.9f, -2.05f, Auto), (1.1f, -1.95f, Auto), (0.3f, -2.65f, Auto), (0f, JoinHeight, Auto),
        };

        /// <summary>Two soft dunes.</summary>
        private static List<(float, float, TerrainEdge)> Dunes(float width) =>
            OverCurve(width, t => JoinHeight + 0.5f * MathF.Pow(MathF.Sin(MathF.PI * 2f * t), 2f) * (1f - 0.4f * t));

        /// <summary>A long snowy rise and a steeper way down.</summary>
        private static List<(float, float, TerrainEdge)> Rise(float width) =>
            OverCurve(width, t => JoinHeight + 1.1f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)), 2f));

        /// <summary>A flat road with a ramp up at its far end.</summary>
        private static List<(float, float, TerrainEdge)> Road(float width) => new List<(float, float, TerrainEdge)>
        {
            (0f, Floor, TerrainEdge.Bottom), (width, Floor, Auto), (width, -2.2f, Auto), (width - 0.6f, -2.2f, Auto),
            (width - 1.6f, JoinHeight, Auto), (0.6f, JoinHeight, TerrainEdge.Top), (0f, JoinHeight, Auto),
        };

        /// <summary>A floating slab centred on its node, wound clockwise to show either winding works.</summary>
        private static List<(float, float, TerrainEdge)> Slab()
        {
            float hw = PlatformWidth * 0.5f, hh = PlatformThickness * 0.5f;
            return new List<(float, float, TerrainEdge)>
            {
                (-hw, hh, TerrainEdge.Top), (hw, hh, TerrainEdge.Right), (hw, -hh, TerrainEdge.Bottom), (-hw, -hh, TerrainEdge.Left),
            };
        }
    }
}
