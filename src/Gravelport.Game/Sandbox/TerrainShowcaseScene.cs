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
    /// Every ground template side by side, built from paths the way a level builds them: a
    /// grass hill, a rock step with a sheer face, sand dunes, a snowy ramp up to an overhang, a
    /// flat road with a ramp, and a floating concrete platform with a crate resting on it.
    /// </summary>
    public static class TerrainShowcaseScene
    {
        public const string Name = "terrain";
        public const int Index = 94;

        /// <summary>Half the view's height in world units: wide enough to show all six grounds.</summary>
        public const float ViewHalfHeight = 5f;

        /// <summary>The bottom of every ground piece, below the bottom of the view.</summary>
        public const float Floor = -5.6f;

        public static readonly Vector2 PlatformPosition = new Vector2(4.6f, 0.9f);
        public const float PlatformWidth = 3f;
        public const float PlatformThickness = 0.7f;
        public const float CrateSize = 0.8f;

        public static readonly string[] TerrainNames = { "grass", "rock", "sand", "snow", "asphalt", "concrete" };

        public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(Index, Name, Build);

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);
            camera.orthographicSize = ViewHalfHeight;

            Piece("grass", new Vector2(-9.4f, 0f), Hill());
            Piece("rock", new Vector2(-5.6f, 0f), Step());
            Piece("sand", new Vector2(-2.6f, 0f), Dunes());
            Piece("snow", new Vector2(0.6f, 0f), RampToOverhang());
            Piece("asphalt", new Vector2(3f, 0f), Road());
            Piece("concrete", PlatformPosition, Slab());

            var crate = new Node("crate");
            crate.position = PlatformPosition + new Vector2(0.2f, PlatformThickness * 0.5f + CrateSize * 0.5f + 0.3f);
            crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<BoxCollider2D>().size = new Vector2(CrateSize, CrateSize);
            var sprite = crate.AddComponent<SpriteRenderer>();
            sprite.sprite = runtime.Resources.LoadSprite("gfx/sandbox/crate");
            if (sprite.sprite != null) sprite.sprite.Size = new Vector2(CrateSize, CrateSize);
            sprite.sortingLayerName = "objects";
        }

        /// <summary>Instantiates a ground template and gives it a path, as a level's terrain element does.</summary>
        private static void Piece(string name, Vector2 position, List<(float x, float y, TerrainEdge edge)> path)
        {
            var root = Templates.Instantiate("prefabs/terrain/" + name, position);
            var terrain = root?.GetComponent<PathTerrain>();
            if (terrain == null) return;
            terrain.clearPath();
            foreach (var (x, y, edge) in path) terrain.addVertex(x, y, (int)edge);
            terrain.rebuild();
        }

        private const TerrainEdge Auto = TerrainEdge.Automatic;

        /// <summary>A rounded hill, 3.8 units wide, sampled every 0.2 units.</summary>
        private static List<(float, float, TerrainEdge)> Hill()
        {
            var path = new List<(float, float, TerrainEdge)> { (0f, Floor, TerrainEdge.Bottom), (3.8f, Floor, Auto) };
            for (float x = 3.8f; x >= -0.001f; x -= 0.2f)
            {
                float t = x / 3.8f;
                float y = -3.6f + 1.9f * MathF.Pow(MathF.Sin(MathF.PI * t), 2f) + 0.15f * MathF.Sin(9f * t);
                path.Add((Math.Max(0f, x), y, Auto));
            }
            return path;
        }

        /// <summary>A ramp up to a flat shelf that ends in a sheer face.</summary>
        private static List<(float, float, TerrainEdge)> Step() => new List<(float, float, TerrainEdge)>
        {
            (0f, Floor, Auto), (3f, Floor, Auto), (3f, -1.2f, Auto), (1.7f, -1.1f, Auto), (1.2f, -1.3f, Auto),
            (0.4f, -2.7f, Auto), (0f, -2.9f, Auto),
        };

        /// <summary>Two soft dunes.</summary>
        private static List<(float, float, TerrainEdge)> Dunes()
        {
            var path = new List<(float, float, TerrainEdge)> { (0f, Floor, Auto), (3.2f, Floor, Auto) };
            for (float x = 3.2f; x >= -0.001f; x -= 0.2f)
            {
                float t = x / 3.2f;
                float y = -3.3f + 0.45f * MathF.Sin(MathF.PI * 2f * t + 0.6f) + 0.2f * MathF.Sin(MathF.PI * 5f * t);
                path.Add((Math.Max(0f, x), y, Auto));
            }
            return path;
        }

        /// <summary>A ramp up to a shelf whose end hangs out over the start of the road.</summary>
        private static List<(float, float, TerrainEdge)> RampToOverhang() => new List<(float, float, TerrainEdge)>
        {
            (0f, Floor, Auto), (2.4f, Floor, Auto), (2.4f, -2.6f, Auto), (3.3f, -2.3f, Auto), (3.6f, -1.8f, Auto),
            (3.5f, -1.55f, Auto), (2.2f, -1.45f, Auto), (1.2f, -2.3f, Auto), (0f, -3.1f, Auto),
        };

        /// <summary>A flat road with a short ramp at its far end.</summary>
        private static List<(float, float, TerrainEdge)> Road() => new List<(float, float, TerrainEdge)>
        {
            (0f, Floor, Auto), (5.9f, Floor, Auto), (5.9f, -2.3f, Auto), (4.8f, -2.3f, Auto), (3.7f, -3.1f, Auto),
            (0.7f, -3.1f, TerrainEdge.Top), (0f, -3.1f, Auto),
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
