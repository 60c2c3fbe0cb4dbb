using System;
using Gravelport.Engine.Physics;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;
using Xunit.Abstractions;

namespace Gravelport.Tests.Game.Vehicles
{
    public class ScratchTuning
    {
        private readonly ITestOutputHelper _out;
        public ScratchTuning(ITestOutputHelper o) => _out = o;

        [Fact]
        public void DumpTruckScratch()
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<DumpTruck>("DumpTruck", -1, new Vector2(0, 0.86f));
            world.Tick(60);
            _out.WriteLine($"rest pos {v.node.position} rot {v.node.rotation} bed {v.armJoint1.jointAngle}");
            for (int i = 0; i < 240; i++) { v.accelerate(1); world.Tick(1); if (i % 40 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} y {v.node.position.Y:F2} rot {v.node.rotation:F1} speed {v.currentSpeed:F0} vel {v.node.GetComponent<Rigidbody2D>().velocity}"); }
            v.stop(); world.Tick(120);
            _out.WriteLine($"stopped x {v.node.position.X:F2} rot {v.node.rotation:F1}");
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(1); world.Tick(1); if (i % 50 == 0) _out.WriteLine($"tip {i} bed {v.armJoint1.jointAngle:F1} rot {v.node.rotation:F1}"); }
            v.stopLine(); world.Tick(60);
            _out.WriteLine($"held bed {v.armJoint1.jointAngle:F1}");
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(-1); world.Tick(1); }
            v.stopLine(); world.Tick(30);
            _out.WriteLine($"down bed {v.armJoint1.jointAngle:F1}");
        }

        [Theory]
        [InlineData("DumpTruck", 0.86f, -1)]
        [InlineData("Tipper", 0.71f, -1)]
        [InlineData("Tipper", 0.71f, 1)]
        public void DumpTruckLoadScratch(string name, float h, int dir)
        {
            using var world = new VehicleWorld();
            world.Block(new Vector2(-6f * -dir, 0.0f), new Vector2(0.6f, 0.3f), 45f);
            var v = world.Vehicle<BaseTippingVehicle>(name, dir, new Vector2(0, h));
            world.Tick(30);
            var stones = new Gravelport.Engine.Core.Node[3];
            for (int i = 0; i < 3; i++) stones[i] = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/stone", new Vector2((-0.3f + 0.5f * i) * -dir, 1.4f));
            world.Tick(90);
            foreach (var s in stones) _out.WriteLine($"stone at {s.position}");
            for (int i = 0; i < 360; i++) { v.accelerate(-dir); world.Tick(1); if (i % 60 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} y {v.node.position.Y:F2} rot {v.node.rotation:F1}"); }
            v.stop(); world.Tick(120);
            foreach (var s in stones) _out.WriteLine($"after bump stone at {s.position} truck {v.node.position}");
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(1); world.Tick(1); }
            world.Tick(120);
            foreach (var s in stones) _out.WriteLine($"after tip stone at {s.position} truck {v.node.position} rot {v.node.rotation}");
        }
    
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void BulldozerScratch(int dir)
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<Bulldozer>("Bulldozer", dir, new Vector2(0, 0.81f));
            world.Tick(60);
            _out.WriteLine($"rest y {v.node.position.Y:F2} rot {v.node.rotation:F1} blade {v.armJoint1.jointAngle:F1}");
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(0, 1); world.Tick(1); }
            _out.WriteLine($"raised blade {v.armJoint1.jointAngle:F1}");
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(0, -1); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(10);
            _out.WriteLine($"lowered blade {v.armJoint1.jointAngle:F1} rot {v.node.rotation:F1}");
            var stone = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/stone", new Vector2(2.6f * dir, 0.25f));
            world.Tick(30);
            for (int i = 0; i < 400; i++) { v.accelerate(-dir); world.Tick(1); if (i % 80 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} rot {v.node.rotation:F1} stone {stone.position.X:F2},{stone.position.Y:F2}"); }
            _out.WriteLine($"end x {v.node.position.X:F2} rot {v.node.rotation:F1} stone {stone.position}");
        }
    }
}
