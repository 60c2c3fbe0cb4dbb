/*
 * Tests five earth-moving machines in a simulated world, first joint by joint and then as whole
 * vehicles that drive, climb and tip. The table rows go to MachineJoints.Check along with the
 * motor speed and torque they expect; the other tests build a machine and step the world
 * themselves. They apply the control again before each tick, as a held control would, and count 60
 * ticks to a second. Direction -1 faces left and 1 faces right, but accelerate takes the opposite
 * sign, so accelerate(-direction) drives forward.
 */
using System;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class EarthworksMachineTests
    {

        /// <summary>
        /// The machine is chosen by a string so that one test body can serve them all. The result
        /// is typed as the base class, and the bed test casts it further to reach armJoint1.
        /// </summary>
        private static BaseWheeledVehicle Build(VehicleWorld world, string machine, int direction, float x = 0f) => MachineJoints.Build<BaseWheeledVehicle>(world, machine, direction, x);

        // machine, input ("pad X Y", "rocker Y", "stopLine", "deactivate"), joint field, speed and
        // torque for a left-facing machine; a speed that follows the facing flips for the right-facing one.
        public static TheoryData<string, string, string, float, float, bool> JointTable => new()
        {
            { "DumpTruck", "rocker 1", "armJoint1", -15, 100, true },
            { "DumpTruck", "rocker -1", "armJoint1", 15, 100, true },
            { "DumpTruck", "stopLine", "armJoint1", 0, 100, false },
            { "Tipper", "rocker 1", "armJoint1", -15, 100, true },
            { "Tipper", "deactivate", "armJoint1", 0, 100, false },
            { "Excavator", "pad 0 1", "armJoint1", -20, 200, true },
            { "Excavator", "pad 1 0", "armJoint2", 20, 200, false },
            { "Excavator", "pad -1 -1", "armJoint2", -20, 200, false },
            { "Excavator", "rocker 1", "armJoint3", -50, 50, true },
            { "Excavator", "stopLine", "armJoint3", 0, 100, false },
            { "Excavator", "deactivate", "armJoint1", 0, 200, false },
            { "Excavator", "deactivate", "armJoint3", 0, 100, false },
            { "Bulldozer", "pad 0 1", "armJoint1", -40, 20, true },
            { "Bulldozer", "pad 1 0", "armJoint1", 0, 20, false },
            { "Bulldozer", "deactivate", "armJoint1", 0, 20, false },
            { "SkidLoader", "pad 0 -1", "armJoint1", 40, 20, true },
            { "SkidLoader", "pad 1 0", "armJoint2", -40, 20, false },
            { "SkidLoader", "deactivate", "armJoint2", 0, 20, false },
        };

        /// <summary>
        /// With followsFacing true the expected speed flips: "rocker 1" on the DumpTruck wants -15
        /// facing left and 15 facing right. With false it is the same both ways, as for the
        /// excavator's armJoint2 at 20. Stopping can change the torque as well as the speed: the
        /// excavator's armJoint3 is driven with 50 but held with 100.
        /// </summary>
        [Theory]
        [MemberData(nameof(JointTable))]
        public void Each_input_drives_its_joint_with_the_speed_and_torque_of_the_table(
            string machine, string input, string joint, float leftSpeed, float torque, bool followsFacing)
            => MachineJoints.Check(machine, input, joint, leftSpeed, torque, followsFacing);

        /// <summary>
        /// Both the flat-ground test and the ramp test take their rows from this list, so a machine
        /// added here has to pass the two of them.
        /// </summary>
        public static TheoryData<string> Machines => new() { "DumpTruck", "Tipper", "Excavator", "Bulldozer", "SkidLoader" };

        /// <summary>Full speed on flat ground for four seconds: it gets going and stays on its wheels.</summary>
        [Theory]
        [MemberData(nameof(Machines))]
        public void Drives_flat_out_without_tipping_or_sinking(string machine)
        {
            foreach (int direction in new[] { -1, 1 })
            {
                using var world = new VehicleWorld();
                var vehicle = Build(world, machine, direction);
                // The machine settles on its wheels first, because the height it rests at is the
                // reference for the sinking check.
                world.Tick(30);
                float startX = vehicle.node.position.X, restY = vehicle.node.position.Y, worst = 0f;
                for (int i = 0; i < 240; i++)
                {
                    vehicle.accelerate(-direction);
                    world.Tick();
                    // WrapAngle brings the angle into the range of -180 to 180 degrees, so a
                    // rotation of 358 counts as a pitch of 2. The largest pitch of the run is
                    // kept, so a machine that rears up and comes down again still fails.
                    worst = Math.Max(worst, Math.Abs(MathHelper.WrapAngle(MathHelper.ToRadians(vehicle.node.rotation))));
                }
                // Multiplying by the facing makes forward positive: going from 0 to -5 while
                // facing left gives 5, and rolling backwards gives a negative distance that fails.
                float travelled = (vehicle.node.position.X - startX) * direction;
                Assert.True(travelled > 2f, $"{machine} facing {direction} drove only {travelled:F2}");
                Assert.True(MathHelper.ToDegrees(worst) < 6f, $"{machine} facing {direction} pitched {MathHelper.ToDegrees(worst):F1} degrees");
                Assert.True(Math.Abs(vehicle.node.position.Y - restY) < 0.1f, $"{machine} facing {direction} moved from y {restY:F2} to {vehicle.node.position.Y:F2}");
            }
        }

        /// <summary>From a standstill at the foot of a 14-degree ramp, it drives up onto the plateau.</summary>
        [Theory]
        [MemberData(nameof(Machines))]
        public void Climbs_a_ramp_from_a_standstill(string machine)
        {
            using var world = new VehicleWorld();
            const float rampDeg = 14f, rampLength = 6f;
            // With 14 degrees and a length of 6 the rise is about 1.45 and the ramp covers about
            // 5.82 across, which puts its top near x = -8.82.
            float rise = rampLength * MathF.Sin(MathHelper.ToRadians(rampDeg));
            float footX = -3f, topX = footX - rampLength * MathF.Cos(MathHelper.ToRadians(rampDeg));
            // A tilted slab from the foot up to the left, and a plateau beyond its top.
            world.Block(new Vector2((footX + topX) / 2f, rise / 2f - 0.25f), new Vector2(rampLength, 0.5f), -rampDeg);
            // The plateau reaches from topX - 8 to topX, and its centre lies half its thickness
            // below rise so that its surface is level with the ramp's top.
            world.Block(new Vector2(topX - 4f, rise - 0.25f), new Vector2(8f, 0.5f));
            var vehicle = Build(world, machine, -1, 0f);
            world.Tick(30);
            // The run ends as soon as the vehicle is 1.5 past the top, well onto the plateau, or
            // after 20 seconds, in which case the next assertion reports a stall.
            for (int i = 0; i < 60 * 20 && vehicle.node.position.X > topX - 1.5f; i++)
            {
                vehicle.accelerate(1);
                world.Tick();
            }
            Assert.True(vehicle.node.position.X <= topX - 1.5f, $"{machine} stalled at x {vehicle.node.position.X:F2} (top at {topX:F2})");
            // Reaching the x mark is not enough, since a vehicle that passed beneath the slabs
            // would get there too; its height shows which way it went.
            Assert.True(vehicle.node.position.Y > rise, $"{machine} is not up on the plateau (y {vehicle.node.position.Y:F2})");
        }

        /// <summary>Held, a bed tips to its limit in a few seconds and stays there; lowered, it lies flat again.</summary>
        [Theory]
        [InlineData("DumpTruck", 50f)]
        [InlineData("Tipper", 60f)]
        public void A_tipping_bed_reaches_its_limit_holds_and_comes_back(string machine, float limit)
        {
            foreach (int direction in new[] { -1, 1 })
            {
                using var world = new VehicleWorld();
                var truck = (BaseTippingVehicle)Build(world, machine, direction);
                world.Tick(30);
                for (int i = 0; i < 60 * 5; i++) { truck.onUpDownControllerChanged(1); world.Tick(); }
                truck.stopLine();
                world.Tick(60);
                // The joint angle takes the sign of the facing, so a DumpTruck facing left must
                // stand near -50, and the product with -1 is compared with 49 to 51. Reading it a
                // second after stopLine also shows that the bed is held.
                Assert.InRange(truck.armJoint1.jointAngle * direction, limit - 1f, limit + 1f);
                for (int i = 0; i < 60 * 5; i++) { truck.onUpDownControllerChanged(-1); world.Tick(); }
                truck.stopLine();
                world.Tick(30);
                // A lowered bed should be near 0 in either facing, so only the size of the angle
                // is compared.
                Assert.True(Math.Abs(truck.armJoint1.jointAngle) < 1.5f, $"{machine} facing {direction}: bed at {truck.armJoint1.jointAngle:F1}");
            }
        }
    }
}
