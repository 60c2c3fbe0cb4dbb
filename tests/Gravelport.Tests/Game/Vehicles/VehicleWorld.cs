using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Sandbox.Bench;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Vehicles
{
    /// <summary>
    /// A headless runtime on the shipped resources with flat ground at y = 0 and a fake level
    /// scene; vehicles and trailers are built from their templates the way a level builds them.
    /// </summary>
    public sealed class VehicleWorld : IDisposable
    {
        /// <summary>Distance from a truck's or a pickup's centre down to the ground under its wheels (the templates' own).</summary>
        public static float TruckHeight => MachineGeometry.GroundClearance("Truck");
        public static float PickupHeight => MachineGeometry.GroundClearance("Pickup");
        /// <summary>A coupled left-facing trailer's centre from its truck's centre (the pin on the hitch).</summary>
        public static Vector2 CoupledTrailerOffset => MachineGeometry.CoupledTrailerOffset;

        public readonly TestRuntime Test;
        public readonly BenchHost Host;
        public readonly Node Ground;

        public VehicleWorld(bool flatGround = true)
        {
            Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            Host = new Node("level").AddComponent<BenchHost>();
            GameReferencesManager.getInstance.setGameScene(Host);
            if (flatGround) Ground = Block(new Vector2(0, -0.5f), new Vector2(60, 1));
        }

        public EngineRuntime Runtime => Test.Runtime;

        /// <summary>A static ground block centred at the point.</summary>
        public Node Block(Vector2 centre, Vector2 size, float rotation = 0f)
        {
            var block = new Node("ground") { position = centre, rotation = rotation, tag = "ground" };
            var collider = block.AddComponent<BoxCollider2D>();
            collider.size = size;
            collider.friction = 0.8f;
            return block;
        }

        /// <summary>Builds a vehicle: template by facing, the component of that class on the first child, scene, facing, id.</summary>
        public T Vehicle<T>(string name, int direction, Vector2 position, int id = 0) where T : BaseVehicle
        {
            var vehicle = Host.Place(name, direction, position, id) as T;
            Assert(vehicle != null, "no template for " + name + ", or no " + typeof(T).Name + " on its first child");
            return vehicle;
        }

        public Truck Truck(float x, int direction = -1) => Vehicle<Truck>("Truck", direction, new Vector2(x, TruckHeight));

        public Pickup Pickup(float x, int direction = -1) => Vehicle<Pickup>("Pickup", direction, new Vector2(x, PickupHeight));

        /// <summary>A left-facing trailer placed so that its pin is <paramref name="gap"/> to the right of a left-facing truck's hitch.</summary>
        public BaseTrailer TrailerBehind(Truck truck, float gap = 0f)
        {
            var at = truck.node.position + CoupledTrailerOffset + new Vector2(gap, 0);
            var trailer = Templates.Instantiate("prefabs/Trailer", at).GetComponent<BaseTrailer>();
            Host.trailer = trailer;
            return trailer;
        }

        /// <summary>A left-facing trailer with its root at x on the ground; the level's trailer is the last one built.</summary>
        public BaseTrailer Trailer(float x)
        {
            var trailer = Templates.Instantiate("prefabs/Trailer", new Vector2(x, TruckHeight + CoupledTrailerOffset.Y)).GetComponent<BaseTrailer>();
            Host.trailer = trailer;
            return trailer;
        }

        /// <summary>A loose box of the objects' kind: a body, a box collider as its main collider, a BaseObject.</summary>
        public BaseObject Box(Vector2 centre, float size = 0.5f, float mass = 0.5f)
        {
            var node = new Node("box") { position = centre, tag = "obj" };
            node.AddComponent<Rigidbody2D>().mass = mass;
            var collider = node.AddComponent<BoxCollider2D>();
            collider.size = new Vector2(size, size);
            collider.friction = 0.6f;
            var item = node.AddComponent<BaseObject>();
            item.mainCollider = collider;
            return item;
        }

        /// <summary>World point of the middle of a pickup's bed floor (at the rear, which mirrors with the facing).</summary>
        public static Vector2 BedFloor(Pickup pickup)
        {
            var floor = MachineGeometry.BedFloor("Pickup");
            return pickup.node.TransformPoint(new Vector2(-floor.X * pickup.direction, floor.Y));
        }

        /// <summary>Hitch of a truck and pin of a trailer in world space.</summary>
        public static Vector2 Hitch(Truck truck) => truck.sensor.node.position;
        public static Vector2 Pin(BaseTrailer trailer) => trailer.sesnor.position;

        public void Tick(int frames = 1, float dt = TestRuntime.Frame) => Test.Tick(frames, dt);

        private static void Assert(bool condition, string message)
        {
            if (!condition) throw new Xunit.Sdk.XunitException(message);
        }

        public void Dispose() => Test.Dispose();
    }
}
