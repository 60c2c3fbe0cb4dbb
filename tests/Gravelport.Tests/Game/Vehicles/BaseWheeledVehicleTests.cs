/*
 * Tests how BaseWheeledVehicle drives: speed ramp, direction, hill climbing and engine pitch. A
 * test sets the rocker with accelerate or stop and then runs frames; each frame moves currentSpeed
 * by one step and hands it to both wheel motors. A rocker value of -1 drives to the right and
 * gives a negative speed. The ramp and pitch tests use the exact frame time Dt and can compare
 * precise numbers, while the physics tests use the default frame time and check ranges.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class BaseWheeledVehicleTests
    {
        // A power-of-two frame time keeps every ramp step exact: 300 x 1/64 = 4.6875 (truck),
        // 500 x 1/64 = 7.8125 (pickup).
        private const float Dt = 1f / 64f;

        [Theory]
        // vehicle, first rocker value and frames, then second rocker value (0 = released) and frames, speed after
        [InlineData("Truck", 1f, 10, 1f, 0, 46.875f)]
        [InlineData("Truck", -1f, 10, -1f, 0, -46.875f)]
        [InlineData("Truck", 1f, 200, 1f, 0, 403.125f)]          // 86 steps: the first one not below 400
        [InlineData("Pickup", -1f, 200, -1f, 0, -804.6875f)]     // 103 steps past -800 by less than one
        [InlineData("Truck", 1f, 4, 0f, 4, 0f)]                  // 18.75 back down to exactly zero
        [InlineData("Truck", 1f, 4, 0f, 5, 4.6875f)]             // zero gets one step added
        [InlineData("Truck", 1f, 4, 0f, 6, 0f)]                  // and then swings around zero
        [InlineData("Truck", -1f, 3, 0f, 4, 4.6875f)]            // -14.0625 rises to zero, which gets a step added
        [InlineData("Truck", 1f, 200, -1f, 300, -403.125f)]      // full speed, ramped through zero to the other limit
        public void Speed_ramp_follows_the_rocker_one_step_per_frame(string name, float rocker1, int frames1, float rocker2, int frames2, float expected)
        {
            using var world = new VehicleWorld();
            var vehicle = world.Vehicle<BaseWheeledVehicle>(name, -1, new Vector2(0, 1));
            world.Tick(1, Dt);
            // Even an idle frame adds a step when the speed is zero, so the tick above may have
            // moved it. Starting again from zero keeps the expected sums right.
            vehicle.currentSpeed = 0f;

            Hold(world, vehicle, rocker1, frames1);
            // In the last row the truck starts at 403.125, needs 86 steps to reach zero and 86
            // more to reach -403.125. That is 172 of the 300 frames, and the rest must leave the
            // speed alone.
            Hold(world, vehicle, rocker2, frames2);

            // Compared without a tolerance, which works only because each step is an exact binary
            // fraction.
            Assert.Equal(expected, vehicle.currentSpeed);
            Assert.Equal(expected, vehicle.wheel1.motor.motorSpeed);
            Assert.Equal(expected, vehicle.wheel2.motor.motorSpeed);
            var row = VehicleCatalogue.Of(name);
            Assert.Equal(row.torque, vehicle.wheel1.motor.maxMotorTorque);
            Assert.Equal(row.torque, vehicle.wheel2.motor.maxMotorTorque);
        }

        /// <summary>
        /// Zero stands for letting go and calls stop rather than accelerate(0). With zero frames
        /// the rocker is set but no ramp step runs, so the speed does not change.
        /// </summary>
        private static void Hold(VehicleWorld world, BaseWheeledVehicle vehicle, float rocker, int frames)
        {
            if (rocker == 0f) vehicle.stop(); else vehicle.accelerate(rocker);
            world.Tick(frames, Dt);
        }

        /// <summary>
        /// The rocker's sign alone decides the way of travel, whatever the facing. Reversing means
        /// travelling against the facing: a truck facing -1 with rocker -1 moves right and sounds
        /// the warning. For the pickup the last column is not checked.
        /// </summary>
        [Theory]
        // template facing, rocker value, expected way of travel (+1 right), reverse warning expected
        [InlineData("Truck", -1, -1f, 1, true)]
        [InlineData("Truck", -1, 1f, -1, false)]
        [InlineData("Truck", 1, -1f, 1, false)]
        [InlineData("Truck", 1, 1f, -1, true)]
        [InlineData("Pickup", 1, -1f, 1, false)]
        [InlineData("Pickup", -1, 1f, -1, false)]
        public void The_right_half_of_the_rocker_drives_right_in_either_facing(string name, int direction, float rocker, int way, bool reversing)
        {
            using var world = new VehicleWorld();
            float height = name == "Truck" ? VehicleWorld.TruckHeight : VehicleWorld.PickupHeight;
            var vehicle = world.Vehicle<BaseWheeledVehicle>(name, direction, new Vector2(0, height));
            // Lets the vehicle settle first, so that movement from the drop is not counted as
            // driving.
            world.Tick(20);
            float startX = vehicle.node.position.X;

            vehicle.accelerate(rocker);
            world.Tick(90);

            float moved = vehicle.node.position.X - startX;
            // Multiplying by way tests direction and distance together: a move of -3 with way -1
            // gives 3 and passes, while a move of +3 gives -3 and fails.
            Assert.True(moved * way > 1f, name + " facing " + direction + " with rocker " + rocker + " moved " + moved);
            Assert.InRange(Math.Abs(vehicle.node.rotation), 0f, 5f);
            if (vehicle is Truck truck)
            {
                Assert.Equal(reversing, truck.reverseSoundPlaying);
                Assert.Equal(reversing, truck.reverseAudioSource.isPlaying);
                truck.stop();
                world.Tick();
                Assert.False(truck.reverseAudioSource.isPlaying, "the warning stops on the first frame the truck is not reversing");
            }
        }

        [Theory]
        // vehicle, slope of the hill in degrees, towing the coupled trailer
        [InlineData("Truck", 12f, false)]
        [InlineData("Truck", 12f, true)]
        [InlineData("Truck", 20f, false)]
        [InlineData("Truck", 20f, true)]
        [InlineData("Pickup", 12f, false)]
        [InlineData("Pickup", 20f, false)]
        public void Climbs_a_hill_and_drives_over_its_top_without_tipping(string name, float slope, bool towing)
        {
            using var world = new VehicleWorld();
            const float rise = 1.2f, foot = 3f, plateau = 4f;
            // The height is fixed, so a gentler slope makes a longer ramp: about 5.65 units at 12
            // degrees and 3.3 at 20.
            float run = rise / MathF.Tan(MathHelper.ToRadians(slope));
            var hill = new Node("hill");
            // Runs along the base, up the far side and back over the plateau, leaving the ramp as
            // the closing edge. At 20 degrees the corners are about (3, 0), (10.3, 0), (10.3, 1.2)
            // and (6.3, 1.2).
            hill.AddComponent<PolygonCollider2D>().points = new[]
            {
                new Vector2(foot, 0), new Vector2(foot + run + plateau, 0), new Vector2(foot + run + plateau, rise), new Vector2(foot + run, rise),
            };
            hill.GetComponent<PolygonCollider2D>().friction = 0.8f;
            float height = name == "Truck" ? VehicleWorld.TruckHeight : VehicleWorld.PickupHeight;
            var vehicle = world.Vehicle<BaseWheeledVehicle>(name, 1, new Vector2(0, height));
            if (towing)
            {
                // The vehicle faces right, so its trailer belongs on the left. That is why the
                // offset's X is negated and the TrailerRight prefab is used.
                var trailer = Gravelport.Engine.Templates.Templates.Instantiate("prefabs/TrailerRight",
                    new Vector2(-VehicleWorld.CoupledTrailerOffset.X, height + VehicleWorld.CoupledTrailerOffset.Y)).GetComponent<BaseTrailer>();
                world.Host.trailer = trailer;
                world.Tick(20);
                vehicle.onCatchButtonPressed();
                Assert.True(trailer.connected);
            }
            world.Tick(10);

            vehicle.accelerate(-1f);
            float maxTilt = 0f;
            // The condition also records the largest tilt as it is evaluated. It ends 1.5 units
            // past the top of the ramp, well before the plateau's sheer far edge at 4, and 900
            // frames is the limit.
            world.Test.TickUntil(() =>
            {
                maxTilt = Math.Max(maxTilt, Math.Abs(vehicle.node.rotation));
                return vehicle.node.position.X > foot + run + 1.5f;
            }, 900, name + " over a " + slope + " degree hill");

            Assert.True(vehicle.node.position.Y > rise + 0.3f, "not on the plateau: y " + vehicle.node.position.Y);
            // The lower bound proves that the vehicle really rode the slope, and the upper one
            // that it did not tip. For 12 degrees the range is 8 to 20.
            Assert.InRange(maxTilt, slope - 4f, slope + 8f);
            // Coupled is not enough: the hitch and the pin must still be together after the climb,
            // within 0.05 units.
            if (towing) Assert.True(Vector2.Distance(VehicleWorld.Hitch((Truck)vehicle), VehicleWorld.Pin(world.Host.trailer)) < 0.05f);
        }

        [Fact]
        public void Engine_pitch_is_the_template_pitch_at_rest_and_one_more_at_full_speed()
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            world.Tick(1, Dt);
            float initial = truck.initialEnginePitch;
            Assert.Equal(1f, initial);

            truck.stop();
            world.Tick(30, Dt);
            // A released truck swings between zero and one step, so the pitch may exceed the
            // initial one by a step's share: 4.6875 / 400, about 0.012.
            Assert.InRange(truck.engineAudioSource.pitch, initial, initial + 300f * Dt / 400f);

            truck.accelerate(1f);
            world.Tick(200, Dt);
            Assert.Equal(Math.Abs(truck.currentSpeed) / 400f + initial, truck.engineAudioSource.pitch, 5);
            // The ramp overshoots 400 by less than a step. It ends at 403.125, which gives a pitch
            // of about 2.008 within the allowed 2 to 2.012.
            Assert.InRange(truck.engineAudioSource.pitch, initial + 1f, initial + 1f + 300f * Dt / 400f);
        }
    }
}
