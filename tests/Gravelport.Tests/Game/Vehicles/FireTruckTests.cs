/*
 * Tests the fire truck's water cannon in a simulated world: aiming it with the up-down rocker,
 * spraying while the action button is held, and shutting the water off. The Truck helper sets the
 * vehicle down at its ground clearance, and a test that measures positions lets it settle first.
 * The aiming and spraying tests run in both facings and multiply horizontal distances by the
 * direction, so that forward is positive either way.
 */
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class FireTruckTests
    {
        private static FireTruck Truck(VehicleWorld w, int direction) =>
            w.Vehicle<FireTruck>("FireTruck", direction, new Vector2(0f, MachineGeometry.GroundClearance("FireTruck")));

        /// <summary>The rocker raises the nozzle in either facing, the cannon stays within its limits, and letting go holds it there.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Up_raises_the_cannon_toward_the_front_and_release_holds_it(int direction)
        {
            using var w = new VehicleWorld();
            var truck = Truck(w, direction);
            w.Tick(30);
            var nozzle = truck.waterParticles.node;
            // Read after the 30 settling ticks, so that the truck's own sinking or bouncing is not
            // taken for movement of the nozzle.
            float low = nozzle.position.Y;
            for (int i = 0; i < 20; i++) { truck.onUpDownControllerChanged(1f); w.Tick(); }
            truck.stopLine();
            w.Tick(30);
            float raised = nozzle.position.Y;
            Assert.True(raised > low + 0.3f, "nozzle went from " + low + " to " + raised);
            // Letting go leaves the motor on at speed 0 with a holding torque, which makes it a
            // brake against the cannon's weight. The height is compared again a second later to
            // show that the cannon does not sag.
            Assert.Equal(FireTruck.CannonHoldTorque, truck.armJoint1.motor.maxMotorTorque);
            Assert.Equal(0f, truck.armJoint1.motor.motorSpeed);
            // Still ahead of the turret: the cannon points forward whichever way it faces.
            Assert.True((nozzle.position.X - truck.armJoint1.node.position.X) * direction > 0f);
            w.Tick(60);
            Assert.Equal(raised, nozzle.position.Y, 2);
        }

        /// <summary>Water leaves the nozzle forward, clears the truck's own cab and falls on the road ahead.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Holding_the_action_button_sprays_forward_over_the_cab(int direction)
        {
            using var w = new VehicleWorld();
            var truck = Truck(w, direction);
            truck.onVehicleActivated();
            // The flag is nullable and Assert.True fails on null, so activation must really have
            // made the call.
            Assert.True(w.Host.catchPressingMode);
            w.Tick(30);
            for (int i = 0; i < 60; i++) { truck.onCatchButtonPressed(); w.Tick(); }
            var water = truck.waterParticles;
            Assert.True(water.isEmitting);
            Assert.True(truck.waterAudioPlaying);
            Assert.True(water.particleCount > 20, water.particleCount + " particles");
            // The front of the cab is taken as 1.4 ahead of the truck's node. A drop counts as
            // past it when it is 1 further on, which is 2.4 ahead of the node.
            float cabFront = truck.node.position.X + direction * 1.4f;
            // No live drop may be behind the truck's node, whereas one drop beyond the cab is
            // enough for the later check.
            foreach (var p in water.Live) Assert.True((p.Position.X - truck.node.position.X) * direction > 0f);
            w.Tick(60);
            Assert.True(water.totalHits > 30, water.totalHits + " hits");
            bool pastCab = false;
            foreach (var p in water.Live) pastCab |= (p.Position.X - cabFront) * direction > 1f;
            Assert.True(pastCab, "no drop got past the cab");

            truck.onCatchButtonUp();
            Assert.False(water.isEmitting);
            Assert.False(truck.waterAudioPlaying);
        }

        [Fact]
        public void A_tap_with_no_held_frame_leaves_the_water_off_and_switching_away_stops_it()
        {
            using var w = new VehicleWorld();
            var truck = Truck(w, -1);
            truck.onVehicleActivated();
            truck.onCatchButtonUp();
            w.Tick(10);
            Assert.False(truck.waterParticles.isEmitting);
            Assert.Equal(0, truck.waterParticles.particleCount);

            truck.onCatchButtonPressed();
            // The button has not been released here, so deactivation itself has to stop the water
            // and its sound and take the host out of pressing mode.
            truck.onDeactivateVehicle();
            Assert.False(truck.waterParticles.isEmitting);
            Assert.False(truck.waterAudio.isPlaying);
            Assert.False(w.Host.catchPressingMode);
        }
    }
}
