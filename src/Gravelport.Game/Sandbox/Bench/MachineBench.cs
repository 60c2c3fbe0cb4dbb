using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Terrain;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// A machine alone on flat ground or at the foot of a slope, to drive and tune: the keys
    /// drive it as in a level, the clock pauses, steps and changes speed, the physics overlay is
    /// on, and the sliders move the numbers of its template, live, saving them into the file on
    /// request. Every machine template gets a bench: the vehicles under prefabs/ and the trailer,
    /// which is benched coupled behind a truck.
    /// </summary>
    public static class MachineBench
    {
        public enum Ground { Flat, Slope }

        public static readonly IReadOnlyList<Ground> Grounds = new[] { Ground.Flat, Ground.Slope };

        public const string ScenePrefix = "bench/";
        public const string SlopeSuffix = "/slope";
        /// <summary>The folder the machine templates sit in, one file each.</summary>
        public const string Folder = "prefabs";
        /// <summary>The machine a trailer is benched behind.</summary>
        public const string Tractor = "Truck";

        /// <summary>Height of the ground's surface on the flat, and of the slope's foot.</summary>
        public const float GroundY = -2.2f;
        /// <summary>Where the slope begins, rising to the left (the way a template's machine faces).</summary>
        public const float SlopeFootX = 0f;
        public const float SlopeDegrees = 15f;
        public const float SlopeLength = 12f;
        /// <summary>Where the machine's root stands on the flat bench.</summary>
        public const float MachineX = 2.5f;

        public static string SceneName(string machine, Ground ground) => ScenePrefix + machine + (ground == Ground.Slope ? SlopeSuffix : "");

        public static string GroundText(Ground ground) => ground == Ground.Slope ? "sloping" : "flat";

        /// <summary>
        /// The machine templates: the files directly under prefabs/ (not the mirrored "Right" ones)
        /// whose root or first child carries a vehicle or a trailer class.
        /// </summary>
        public static List<string> Machines(ResourceLoader resources)
        {
            var machines = new List<string>();
            if (resources == null) return machines;
            foreach (var path in resources.List(Folder, ".json"))
            {
                string name = path.Substring(Folder.Length + 1);
                if (name.Contains('/') || name.EndsWith(TemplateLoader.MirrorSuffix, StringComparison.Ordinal)) continue;
                if (IsMachine(resources.LoadText(path + ".json"))) machines.Add(name);
            }
            return machines;
        }

        private static bool IsMachine(string text)
        {
            if (text == null) return false;
            JsonObject root;
            try { root = JsonNode.Parse(text, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject; }
            catch (JsonException) { return false; }
            if (root == null) return false;
            if (CarriesMachine(root)) return true;
            return root["children"] is JsonArray children && children.Count > 0 && children[0] is JsonObject first && CarriesMachine(first);
        }

        private static bool CarriesMachine(JsonObject node)
        {
            if (node["components"] is not JsonArray components) return false;
            foreach (var c in components)
            {
                if (c is JsonObject o && o["type"] is JsonValue v && v.TryGetValue(out string type) && MachineTypes.Value.Contains(type)) return true;
            }
            return false;
        }

        private static readonly Lazy<HashSet<string>> MachineTypes = new Lazy<HashSet<string>>(() =>
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var type in typeof(BaseVehicle).Assembly.GetTypes())
            {
                if (type.IsAbstract && type != typeof(BaseTrailer)) continue;
                if (typeof(BaseVehicle).IsAssignableFrom(type) || typeof(BaseTrailer).IsAssignableFrom(type)) names.Add(type.Name);
            }
            return names;
        });

        public static void Build(EngineRuntime runtime, string machine, Ground ground)
        {
            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);

            BuildGround(ground);

            var host = new Node("benchHost").AddComponent<BenchHost>();
            GameReferencesManager.getInstance.setGameScene(host);

            string template = Folder + "/" + machine;
            var (x, turn) = Stand(ground);
            Node root;
            BaseVehicle driven;
            if (IsTrailer(runtime, template))
            {
                // The truck ahead (to the left), its hitch on the trailer's pin.
                var towing = new Vector2(-MachineGeometry.CoupledTrailerOffset.X, 0f);
                var rotated = Vector2.Transform(towing, Matrix.CreateRotationZ(MathHelper.ToRadians(turn)));
                driven = host.Place(Tractor, -1, new Vector2(x, 0f) + rotated, 0);
                if (driven != null) Lay(driven.node.Parent, turn, ground);
                root = Templates.Instantiate(template, new Vector2(x, 0f));
                if (root != null) Lay(root, turn, ground);
                host.trailer = root?.GetComponent<BaseTrailer>();
                host.Couple(driven as Truck);
            }
            else
            {
                driven = host.Place(machine, -1, new Vector2(x, 0f), 0);
                root = driven?.node.Parent ?? driven?.node;
                if (root != null) Lay(root, turn, ground);
            }
            if (root == null) return;

            var bench = new Node("bench").AddComponent<BenchController>();
            bench.machineName = machine;
            bench.ground = ground;
            bench.template = template;
            bench.machineRoot = root;
            bench.vehicle = driven;
            bench.host = host;
            bench.cameraNode = cameraNode;
            ToolCommands.For(runtime).PhysicsOverlayWish = true;
        }

        private static bool IsTrailer(EngineRuntime runtime, string template)
        {
            var definition = Templates.LoaderFor(runtime).Load(template);
            if (definition == null) return false;
            foreach (var c in definition.Root.Components) if (c.Type == nameof(BaseTrailer)) return true;
            return false;
        }

        private static void Lay(Node root, float rotation, Ground ground)
        {
            root.rotation = rotation;
            SettleOnGround(root, ground);
        }

        /// <summary>
        /// Moves a machine along the ground's normal under it until its solid colliders clear the
        /// surface by a hair (on the slope the machine is first turned to lie along it).
        /// </summary>
        private static void SettleOnGround(Node root, Ground ground)
        {
            var (foot, normal) = SurfaceLine(ground, root.position.X);
            float lowest = float.MaxValue;
            foreach (var collider in root.GetComponentsInChildren<Collider2D>())
            {
                if (collider.isTrigger) continue;
                var n = collider.node;
                switch (collider)
                {
                    case CircleCollider2D circle:
                        lowest = Math.Min(lowest, Vector2.Dot(n.TransformPoint(circle.offset) - foot, normal) - circle.radius * Math.Abs(n.lossyScale.X));
                        break;
                    case BoxCollider2D box:
                        var half = box.size * 0.5f;
                        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
                            lowest = Math.Min(lowest, Vector2.Dot(n.TransformPoint(box.offset + corner) - foot, normal));
                        break;
                    case PolygonCollider2D polygon:
                        foreach (var point in polygon.points) lowest = Math.Min(lowest, Vector2.Dot(n.TransformPoint(polygon.offset + point) - foot, normal));
                        break;
                    default:
                        lowest = Math.Min(lowest, collider.shapeBounds.min.Y - foot.Y);
                        break;
                }
            }
            if (lowest != float.MaxValue) root.position += normal * (0.01f - lowest);
        }

        /// <summary>A point of the surface under x and the surface's upward normal there.</summary>
        private static (Vector2 Point, Vector2 Normal) SurfaceLine(Ground ground, float x)
        {
            if (ground == Ground.Flat || x >= SlopeFootX) return (new Vector2(x, GroundY), Vector2.UnitY);
            float a = MathHelper.ToRadians(SlopeDegrees);
            return (new Vector2(SlopeFootX, GroundY), new Vector2(MathF.Sin(a), MathF.Cos(a)));
        }

        /// <summary>Where the machine's root stands along x, and its turn: lying along the slope, halfway up.</summary>
        public static (float X, float Rotation) Stand(Ground ground) =>
            ground == Ground.Slope ? (SlopeFootX - SlopeLength * 0.45f, -SlopeDegrees) : (MachineX, 0f);

        /// <summary>Surface height at x: flat, or rising to the left from the slope's foot to a plateau.</summary>
        public static float SurfaceY(Ground ground, float x)
        {
            if (ground == Ground.Flat || x >= SlopeFootX) return GroundY;
            float run = Math.Min(SlopeFootX - x, SlopeLength * MathF.Cos(MathHelper.ToRadians(SlopeDegrees)));
            return GroundY + run * MathF.Tan(MathHelper.ToRadians(SlopeDegrees));
        }

        private static void BuildGround(Ground ground)
        {
            const float left = -40f, right = 40f, depth = 6f;
            var path = new List<(float x, float y, TerrainEdge edge)>
            {
                (left, GroundY - depth, TerrainEdge.Bottom), (right, GroundY - depth, TerrainEdge.Automatic), (right, GroundY, TerrainEdge.Automatic),
            };
            if (ground == Ground.Slope)
            {
                float top = SlopeFootX - SlopeLength * MathF.Cos(MathHelper.ToRadians(SlopeDegrees));
                path.Add((SlopeFootX, GroundY, TerrainEdge.Automatic));
                path.Add((top, SurfaceY(ground, top), TerrainEdge.Automatic));
                path.Add((left, SurfaceY(ground, top), TerrainEdge.Automatic));
            }
            else path.Add((left, GroundY, TerrainEdge.Top));
            TerrainShowcaseScene.Piece("grass", Vector2.Zero, path);
        }
    }
}
