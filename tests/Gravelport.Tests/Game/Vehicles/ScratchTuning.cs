/*
 * Drives the tipping trucks, bulldozer, skid loader and excavator through scripted manoeuvres and
 * writes positions, tilts and joint angles to the test output for reading by eye. Nothing is
 * asserted, so a case fails only when something throws. Each method builds its own VehicleWorld,
 * places one vehicle, lets it settle, then pairs one control call with one Tick so that the input
 * is renewed on every frame. Sixty ticks count as one second, as the excavator's labels show.
 */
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
        /// <summary>
        /// xUnit builds a new instance for each test case and hands it that case's helper, so the
        /// lines appear with the result of the case that wrote them.
        /// </summary>
        private readonly ITestOutputHelper _out;
        public ScratchTuning(ITestOutputHelper o) => _out = o;

        /// <summary>
        /// Takes a left-facing dump truck through driving, stopping, tipping, holding and lowering
        /// in one world. Each stage starts from the state the last one left, so changing one tick
        /// count shifts all the later readings.
        /// </summary>
        [Fact]
        public void DumpTruckScratch()
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<DumpTruck>("DumpTruck", -1, new Vector2(0, 0.86f));
            world.Tick(60);
            _out.WriteLine($"rest pos {v.node.position} rot {v.node.rotation} bed {v.armJoint1.jointAngle}");
            // The remainder test prints at i = 0, 40, 80, 120, 160 and 200, so the first line
            // shows the truck after a single driven frame and the last 39 frames go unprinted.
            for (int i = 0; i < 240; i++) { v.accelerate(1); world.Tick(1); if (i % 40 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} y {v.node.position.Y:F2} rot {v.node.rotation:F1} speed {v.currentSpeed:F0} vel {v.node.GetComponent<Rigidbody2D>().velocity}"); }
            v.stop(); world.Tick(120);
            _out.WriteLine($"stopped x {v.node.position.X:F2} rot {v.node.rotation:F1}");
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(1); world.Tick(1); if (i % 50 == 0) _out.WriteLine($"tip {i} bed {v.armJoint1.jointAngle:F1} rot {v.node.rotation:F1}"); }
            // The bed is read a second after the input ends, so a bed that sinks or creeps shows
            // up as a difference from the last tip line.
            v.stopLine(); world.Tick(60);
            _out.WriteLine($"held bed {v.armJoint1.jointAngle:F1}");
            // Lowering gets the same 300 frames as tipping, which makes the final angle comparable
            // with the rest angle printed first.
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(-1); world.Tick(1); }
            v.stopLine(); world.Tick(30);
            _out.WriteLine($"down bed {v.armJoint1.jointAngle:F1}");
        }

        /// <summary>
        /// Carries three stones over a bump and then tips them out. The shared base type lets one
        /// script serve both models; the height differs because each model is placed at its own
        /// spawn height.
        /// </summary>
        [Theory]
        [InlineData("DumpTruck", 0.86f, -1)]
        [InlineData("Tipper", 0.71f, -1)]
        [InlineData("Tipper", 0.71f, 1)]
        public void DumpTruckLoadScratch(string name, float h, int dir)
        {
            using var world = new VehicleWorld();
            // The two minus signs cancel to 6 * dir: x = -6 for a vehicle facing left and 6 for
            // one facing right, so the bump is ahead of it either way.
            world.Block(new Vector2(-6f * -dir, 0.0f), new Vector2(0.6f, 0.3f), 45f);
            var v = world.Vehicle<BaseTippingVehicle>(name, dir, new Vector2(0, h));
            world.Tick(30);
            var stones = new Gravelport.Engine.Core.Node[3];
            // Facing left, the stones start at x = -0.3, 0.2 and 0.7; facing right, the signs
            // flip. They are dropped from 1.4 after the truck has settled, so they land on a
            // vehicle at rest.
            for (int i = 0; i < 3; i++) stones[i] = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/stone", new Vector2((-0.3f + 0.5f * i) * -dir, 1.4f));
            world.Tick(90);
            foreach (var s in stones) _out.WriteLine($"stone at {s.position}");
            // The sign of accelerate follows the world and not the facing: positive drives toward
            // negative x. Passing -dir therefore drives forward in both facings.
            for (int i = 0; i < 360; i++) { v.accelerate(-dir); world.Tick(1); if (i % 60 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} y {v.node.position.Y:F2} rot {v.node.rotation:F1}"); }
            v.stop(); world.Tick(120);
            // Stone positions are in world space, so the truck's position is printed beside them
            // to tell a stone that rode along from one that fell off.
            foreach (var s in stones) _out.WriteLine($"after bump stone at {s.position} truck {v.node.position}");
            for (int i = 0; i < 300; i++) { v.onUpDownControllerChanged(1); world.Tick(1); }
            world.Tick(120);
            foreach (var s in stones) _out.WriteLine($"after tip stone at {s.position} truck {v.node.position} rot {v.node.rotation}");
        }
    
        /// <summary>
        /// Raises and lowers the blade, then pushes a stone with it, in both facings. The second
        /// argument of onDigitalControllerChanged moves the blade and needs no mirroring, unlike
        /// the drive input.
        /// </summary>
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
            // The stone is added only once the blade is down, 2.6 ahead of the start, and gets
            // half a second to come to rest before the push.
            var stone = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/stone", new Vector2(2.6f * dir, 0.25f));
            world.Tick(30);
            for (int i = 0; i < 400; i++) { v.accelerate(-dir); world.Tick(1); if (i % 80 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} rot {v.node.rotation:F1} stone {stone.position.X:F2},{stone.position.Y:F2}"); }
            _out.WriteLine($"end x {v.node.position.X:F2} rot {v.node.rotation:F1} stone {stone.position}");
        }
    
        /// <summary>
        /// Scoops a load, lifts it, carries it over a bump and dumps it. The load's position after
        /// each stage tells whether it stayed in the bucket.
        /// </summary>
        [Theory]
        [InlineData(-1, "box")]
        [InlineData(1, "bag1")]
        public void SkidScratch(int dir, string load)
        {
            using var world = new VehicleWorld();
            world.Block(new Vector2(-5f * -dir, 0.0f), new Vector2(0.4f, 0.2f), 45f);
            var v = world.Vehicle<SkidLoader>("SkidLoader", dir, new Vector2(0, 0.71f));
            world.Tick(60);
            _out.WriteLine($"rest y {v.node.position.Y:F2} rot {v.node.rotation:F1} arm {v.armJoint1.jointAngle:F1} bucket {v.armJoint2.jointAngle:F1}");
            var stone = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/objects/" + load, new Vector2(-1.5f * -dir, 0.3f));
            world.Tick(30);
            for (int i = 0; i < 200; i++) { v.accelerate(-dir); world.Tick(1); }
            v.stop(); world.Tick(60);
            _out.WriteLine($"scooped? load {stone.position} bucket {v.armJoint2.node.position}");
            // The bucket input is mirrored with the facing: 1 for a left-facing loader and -1 for
            // a right-facing one. The dump further down sends the opposite sign.
            for (int i = 0; i < 40; i++) { v.onDigitalControllerChanged(1 * -dir, 0); world.Tick(1); }
            for (int i = 0; i < 60; i++) { v.onDigitalControllerChanged(0, 1); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(30);
            _out.WriteLine($"lifted arm {v.armJoint1.jointAngle:F1} bucket {v.armJoint2.jointAngle:F1} load {stone.position} rot {v.node.rotation:F1}");
            for (int i = 0; i < 300; i++) { v.accelerate(-dir); world.Tick(1); if (i % 60 == 0) _out.WriteLine($"t{i} x {v.node.position.X:F2} rot {v.node.rotation:F1} load {stone.position.X:F2},{stone.position.Y:F2}"); }
            v.stop(); world.Tick(60);
            for (int i = 0; i < 80; i++) { v.onDigitalControllerChanged(-1 * -dir, 0); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(60);
            _out.WriteLine($"dumped bucket {v.armJoint2.jointAngle:F1} load {stone.position} truck {v.node.position}");
        }
    
        /// <summary>
        /// Prints motor speed, torque and limits next to the angles, so a joint that does not move
        /// can be told apart from one that is driven but held back by load or by its limits.
        /// </summary>
        [Fact]
        public void SkidDebug()
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<SkidLoader>("SkidLoader", -1, new Vector2(0, 0.71f));
            world.Tick(60);
            for (int i = 0; i < 60; i++) { v.onDigitalControllerChanged(1, 0); world.Tick(1); if (i % 10 == 0) _out.WriteLine($"c{i} bucket {v.armJoint2.jointAngle:F1} speed {v.armJoint2.jointSpeed:F1} torque {v.armJoint2.GetMotorTorque():F2} arm {v.armJoint1.jointAngle:F1} chassis {v.node.rotation:F1}"); }
            // The input is zeroed and one frame run before the arm is tested, so the bucket
            // command does not carry over into the arm's readings.
            v.onDigitalControllerChanged(0, 0); world.Tick(1);
            var armBody = v.armJoint1.node.GetComponent<Rigidbody2D>();
            _out.WriteLine($"arm mass {armBody.mass} useMotor {v.armJoint1.useMotor} limits {v.armJoint1.useLimits} {v.armJoint1.limits.min} {v.armJoint1.limits.max}");
            for (int i = 0; i < 60; i++) { v.onDigitalControllerChanged(0, 1); world.Tick(1); if (i % 10 == 0) _out.WriteLine($"f{i} arm {v.armJoint1.jointAngle:F1} speed {v.armJoint1.jointSpeed:F1} motor {v.armJoint1.motor.motorSpeed} {v.armJoint1.motor.maxMotorTorque} torque {v.armJoint1.GetMotorTorque():F2} armrot {v.armJoint1.node.rotation:F1} chassis {v.node.rotation:F1}"); }
        }
    
        /// <summary>
        /// Moves boom, stick and bucket one after another in both facings. The stick inputs are not
        /// mirrored, so right and left in the labels mean the controller's direction.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void ExcavatorScratch(int dir)
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<Excavator>("Excavator", dir, new Vector2(0, 0.81f));
            world.Tick(60);
            // Reads the joints afresh on every call, so each label is followed by the pose at that
            // moment.
            string st() => $"boom {v.armJoint1.jointAngle:F1} stick {v.armJoint2.jointAngle:F1} bucket {v.armJoint3.jointAngle:F1} rot {v.node.rotation:F1} y {v.node.position.Y:F2} bucketAt {v.armJoint3.node.position}";
            _out.WriteLine("rest " + st());
            for (int i = 0; i < 120; i++) { v.accelerate(-dir); world.Tick(1); }
            v.stop(); world.Tick(60);
            _out.WriteLine($"drove x {v.node.position.X:F2} " + st());
            for (int i = 0; i < 60; i++) { v.onDigitalControllerChanged(0, 1); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(30);
            _out.WriteLine("boom up 1s " + st());
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(1, 0); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(30);
            _out.WriteLine("stick right 1.5s " + st());
            // Two runs of 90 frames make the three seconds in the label, twice as long as the move
            // to the right, so the stick can travel past where it began.
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(-1, 0); world.Tick(1); }
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(-1, 0); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(30);
            _out.WriteLine("stick left 3s " + st());
            for (int i = 0; i < 60; i++) { v.onUpDownControllerChanged(1); world.Tick(1); }
            v.stopLine(); world.Tick(30);
            _out.WriteLine("curl 1s " + st());
            for (int i = 0; i < 120; i++) { v.onDigitalControllerChanged(0, -1); world.Tick(1); }
            v.onDigitalControllerChanged(0, 0); world.Tick(30);
            _out.WriteLine("boom down 2s " + st());
        }
    
        /// <summary>
        /// Follows how far a right-facing excavator reaches with the boom raised, adding the
        /// stick's and bucket's world positions to the angles.
        /// </summary>
        [Fact]
        public void ExcavatorReach()
        {
            using var world = new VehicleWorld();
            var v = world.Vehicle<Excavator>("Excavator", 1, new Vector2(0, 0.81f));
            world.Tick(60);
            string st() => $"boom {v.armJoint1.jointAngle:F1} stick {v.armJoint2.jointAngle:F1} bucket {v.armJoint3.jointAngle:F1} rot {v.node.rotation:F1} bucketAt {v.armJoint3.node.position.X:F2},{v.armJoint3.node.position.Y:F2} stickAt {v.armJoint2.node.position.X:F2},{v.armJoint2.node.position.Y:F2}";
            _out.WriteLine("rest " + st());
            for (int i = 0; i < 150; i++) { v.onDigitalControllerChanged(0, 1); world.Tick(1); }
            _out.WriteLine("boom up " + st());
            // Testing for 19 prints after 20, 40 and 60 full frames, where testing for 0 would
            // print after 1, 21 and 41.
            for (int i = 0; i < 60; i++) { v.onDigitalControllerChanged(1, 0); world.Tick(1); if (i % 20 == 19) _out.WriteLine("stick out " + st()); }
            for (int i = 0; i < 90; i++) { v.onDigitalControllerChanged(1, 0); world.Tick(1); }
            _out.WriteLine("stick out more " + st());
        }
    }
}
