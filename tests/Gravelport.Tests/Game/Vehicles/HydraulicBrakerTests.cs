/*
 * Tests the hydraulic breaker, whose pad moves the boom through armJoint1 and armJoint2 and whose
 * rocker works the chisel on armJoint3. One test lets the physics run until a brick breaks, one
 * makes rocker calls with no tick between them to see what each does to the motor, and one checks
 * the lift and stop of the boom. The rocker's effect depends on a frame count kept in the vehicle,
 * so the number and order of calls matter.
 */
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class HydraulicBrakerTests
    {
        private static HydraulicBraker Breaker(VehicleWorld w, int direction, float x = 0f) =>
            w.Vehicle<HydraulicBraker>("HydraulicBraker", direction, new Vector2(x, MachineGeometry.GroundClearance("HydraulicBraker")));

        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Held_against_a_brick_the_chisel_strikes_it_until_it_breaks(int direction)
        {
            using var w = new VehicleWorld();
            var breaker = Breaker(w, direction);
            w.Tick(30);
            // The chisel's x is read once the machine has settled, and the brick is put at that x,
            // so it lies under the chisel in either facing.
            float x = breaker.armJoint3.node.position.X;
            var brick = Templates.Instantiate("prefabs/objects/brick", new Vector2(x, 0.125f)).GetComponent<Brick>();
            w.Tick(30);
            // Lower the boom onto the brick.
            for (int i = 0; i < 90; i++) { breaker.onDigitalControllerChanged(0f, -1f); w.Tick(); }
            // A centred pad stops the boom, so that the blows that follow come from the rocker.
            breaker.onDigitalControllerChanged(0f, 0f);
            int frames = 0;
            // The rocker call is repeated before each tick because the chisel is worked by counted
            // calls. The limit of 600 frames ends the loop if the brick holds out.
            while (!brick.isDestroyed() && frames < 600)
            {
                breaker.onUpDownControllerChanged(1f);
                w.Tick();
                frames++;
            }
            breaker.stopLine();
            Assert.True(brick.isDestroyed(), "after " + frames + " frames the brick has " + brick.damagePoints + " points");
        }

        /// <summary>
        /// The chisel is aimed on the third held frame and every second one after, toward its stop
        /// whichever half of the rocker is held; a release holds it and keeps the frame count.
        /// </summary>
        [Fact]
        public void The_rocker_aims_the_chisel_every_second_held_frame_either_way_and_release_holds_it()
        {
            using var w = new VehicleWorld();
            var breaker = Breaker(w, -1);
            w.Tick();
            Assert.Equal(-0.15f, breaker.sliderJointLowerTranslation, 4);
            // Aiming should change the speed and nothing else, so the torque the machine was built
            // with is kept for comparison.
            float template = breaker.armJoint3.motor.maxMotorTorque;

            var speeds = new float[6];
            for (int i = 0; i < 6; i++)
            {
                // The marker 99 goes into both the breaker's own motor value and the joint, so
                // reading 99 after the call means that the call set no speed.
                breaker.armJoint3Motor.motorSpeed = 99f;
                breaker.armJoint3.motor = breaker.armJoint3Motor;
                breaker.onUpDownControllerChanged(i % 2 == 0 ? 1f : -1f);
                speeds[i] = breaker.armJoint3.motor.motorSpeed;
            }
            // Calls 1 and 2 leave the marker, call 3 aims with -3, call 4 leaves it, call 5 aims
            // and call 6 leaves it. The held direction changes with every call, so the count runs
            // on across such changes.
            Assert.Equal(new[] { 99f, 99f, -3f, 99f, -3f, 99f }, speeds);
            Assert.Equal(template, breaker.armJoint3.motor.maxMotorTorque);
            Assert.True(breaker.drillAudioPlaying);

            breaker.stopLine();
            Assert.Equal(0f, breaker.armJoint3.motor.motorSpeed);
            Assert.Equal(HydraulicBraker.DrillHoldTorque, breaker.armJoint3.motor.maxMotorTorque);
            Assert.False(breaker.drillAudioPlaying);
            // Six calls leave the count at 2 and stopLine does not clear it, so the very next call
            // aims. Had the count started again, that call would have left the speed at 0.
            Assert.Equal(2, breaker.temp);
            breaker.onUpDownControllerChanged(1f);
            Assert.Equal(-3f, breaker.armJoint3.motor.motorSpeed);
            // Aiming does not bring back the earlier torque: the one that stopLine set stays in
            // place.
            Assert.Equal(HydraulicBraker.DrillHoldTorque, breaker.armJoint3.motor.maxMotorTorque);
        }

        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Pad_up_lifts_the_hammer_and_letting_go_stops_the_boom(int direction)
        {
            using var w = new VehicleWorld();
            var breaker = Breaker(w, direction);
            w.Tick(30);
            float before = breaker.armJoint3.node.position.Y;
            for (int i = 0; i < 60; i++) { breaker.onDigitalControllerChanged(0f, 1f); w.Tick(); }
            Assert.True(breaker.armAudioPlaying);
            breaker.onDigitalControllerChanged(0f, 0f);
            Assert.Equal(0f, breaker.armJoint1.motor.motorSpeed);
            Assert.Equal(0f, breaker.armJoint2.motor.motorSpeed);
            Assert.False(breaker.armAudioPlaying);
            Assert.True(breaker.armJoint3.node.position.Y > before + 0.2f, "the hammer went from " + before + " to " + breaker.armJoint3.node.position.Y);
        }
    }
}
