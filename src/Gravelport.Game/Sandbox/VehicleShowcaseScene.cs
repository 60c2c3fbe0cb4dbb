using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Terrain;
using Gravelport.Game.Sandbox.Bench;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// The first machines on a stretch of flat grass: a right-facing truck with its trailer
    /// coupled, creeping to the right the way a player feathers the rocker, and a left-facing
    /// pickup standing still with a box in its bed.
    /// </summary>
    public static class VehicleShowcaseScene
    {
        public const string Name = "vehicles";

        /// <summary>Height of the ground's surface (its collider line).</summary>
        public const float Ground = -2.2f;
        public const float TruckX = -2.2f;
        public const float PickupX = 3.9f;
        /// <summary>Wheel motor speed the truck creeps at, degrees per second (about 0.7 units per second).</summary>
        public const float CreepSpeed = 120f;
        public const float BoxSize = 0.5f;

        public static void Build(EngineRuntime runtime)
        {
            var cameraNode = new Node("Main Camera") { position = new Vector2(0.2f, -0.4f) };
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);

            FlatGround(-12f, 12f);

            var host = new Node("vehicleHost").AddComponent<BenchHost>();
            GameReferencesManager.getInstance.setGameScene(host);

            // Heights and the coupling offset are the templates'; the right-facing pair mirrors x.
            var truckAt = new Vector2(TruckX, Ground + MachineGeometry.GroundClearance("Truck"));
            var coupled = MachineGeometry.CoupledTrailerOffset;
            var truck = host.Place("Truck", 1, truckAt, 0);
            var trailerRoot = Templates.Instantiate(Level.LevelConstruction.vehicleTemplate("Trailer", 1), truckAt + new Vector2(-coupled.X, coupled.Y));
            host.trailer = trailerRoot?.GetComponent<BaseTrailer>();
            host.Couple(truck as Truck);
            var pickup = host.Place("Pickup", -1, new Vector2(PickupX, Ground + MachineGeometry.GroundClearance("Pickup")), 1);
            if (pickup != null) Box(runtime, pickup.node.TransformPoint(MachineGeometry.BedFloor("Pickup") + new Vector2(0, BoxSize * 0.5f + 0.01f)));

            if (truck is BaseWheeledVehicle wheeled)
            {
                var driver = new Node("truckDriver").AddComponent<Creeper>();
                driver.vehicle = wheeled;
            }
        }

        private static void FlatGround(float fromX, float toX)
        {
            TerrainShowcaseScene.Piece("grass", Vector2.Zero, new List<(float x, float y, TerrainEdge edge)>
            {
                (fromX, Ground - 4f, TerrainEdge.Bottom), (toX, Ground - 4f, TerrainEdge.Automatic), (toX, Ground, TerrainEdge.Automatic), (fromX, Ground, TerrainEdge.Top),
            });
        }

        /// <summary>The objects' box when its template is there, else a plain box with the same picture.</summary>
        private static void Box(EngineRuntime runtime, Vector2 position)
        {
            if (Templates.Exists("prefabs/objects/box"))
            {
                Templates.Instantiate("prefabs/objects/box", position);
                return;
            }
            var box = new Node("box") { position = position, tag = "obj" };
            box.AddComponent<Rigidbody2D>().mass = 0.5f;
            var collider = box.AddComponent<BoxCollider2D>();
            collider.size = new Vector2(BoxSize, BoxSize);
            collider.friction = 0.6f;
            var sprite = box.AddComponent<SpriteRenderer>();
            sprite.sprite = runtime.Resources.LoadSprite("gfx/game/objects/box");
            sprite.sortingLayerName = "objects";
        }

        /// <summary>Holds the right half of the rocker while the truck is slower than the creep speed, and lets go above it.</summary>
        private sealed class Creeper : Component
        {
            public BaseWheeledVehicle vehicle;

            protected override void Update()
            {
                if (vehicle == null || vehicle.IsDestroyed) return;
                if (Math.Abs(vehicle.getCurrentSpeed()) < CreepSpeed) vehicle.accelerate(-1f);
                else vehicle.stop();
            }
        }
    }
}
