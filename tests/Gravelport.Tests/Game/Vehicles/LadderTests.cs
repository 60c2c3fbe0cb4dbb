/*
 * Tests the ladder truck: the pad raises the ladder on armJoint1 and slides the fly on
 * slideJoint1, the rocker turns the cannon on armJoint3, and the action button runs the water. The
 * cannon's speed and torques are compared with FireTruck's constants, so a change to those reaches
 * these tests too.
 */
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class LadderTests
    {
        private static Ladder Truck(VehicleWorld w, int direction) =>
            w.Vehicle<Ladder>("Ladder", direction, new Vector2(0f, MachineGeometry.GroundClearance("Ladder")));

        /// <summary>Pad up raises the ladder and a sideways pad slides the fly out, carrying the cannon high over the cab; release holds it all.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void The_pad_raises_and_extends_the_ladder_and_lifts_the_cannon_high(int direction)
        {
            using var w = new VehicleWorld();
            var truck = Truck(w, direction);
            w.Tick(30);
            var cannon = truck.armJoint3.node;
            for (int i = 0; i < 60 * 6; i++) { truck.onDigitalControllerChanged(0f, 1f); w.Tick(); }
            Assert.True(truck.armAudioPlaying);
            // The angle takes the sign of the facing, so a truck facing left must stand between
            // -76 and -45.
            Assert.InRange(truck.armJoint1.jointAngle * direction, 45f, 76f);
            // The same pad value of -1 extends the fly in both facings, and the translation grows
            // more negative as it slides out, so the check below has no direction factor.
            for (int i = 0; i < 60 * 5; i++) { truck.onDigitalControllerChanged(-1f, 0f); w.Tick(); }
            truck.onDigitalControllerChanged(0f, 0f);
            Assert.False(truck.armAudioPlaying);
            Assert.Equal(0f, truck.slideJoint1.motor.motorSpeed);
            Assert.True(truck.slideJoint1.jointTranslation < -1.8f, "fly at " + truck.slideJoint1.jointTranslation);
            Assert.True(cannon.position.Y > 4f, "cannon at " + cannon.position);
            float held = cannon.position.Y;
            w.Tick(60);
            // Compared to one decimal, which leaves room for a slight sag during the second of
            // waiting.
            Assert.Equal(held, cannon.position.Y, 1);
        }

        [Fact]
        public void The_rocker_turns_the_cannon_and_the_jet_runs_only_while_the_button_is_held()
        {
            using var w = new VehicleWorld();
            var truck = Truck(w, -1);
            truck.onVehicleActivated();
            Assert.Equal((true, true, true, true), w.Host.shownControls);
            Assert.True(w.Host.catchPressingMode);
            w.Tick(10);
            truck.onUpDownControllerChanged(-1f);
            // The expected speed is input times constant times facing: -1 * CannonSpeed * -1 is
            // plus CannonSpeed.
            Assert.Equal(-1f * FireTruck.CannonSpeed * -1, truck.armJoint3.motor.motorSpeed);
            Assert.Equal(FireTruck.CannonTorque, truck.armJoint3.motor.maxMotorTorque);
            truck.stopLine();
            Assert.Equal(FireTruck.CannonHoldTorque, truck.armJoint3.motor.maxMotorTorque);

            truck.onCatchButtonPressed();
            w.Tick(20);
            Assert.True(truck.waterParticles.particleCount > 0);
            // The button is still held, so switching away has to end the jet without a release.
            truck.onDeactivateVehicle();
            Assert.False(truck.waterParticles.isEmitting);
            Assert.False(truck.waterAudioPlaying);
            Assert.False(w.Host.catchPressingMode);
            Assert.Equal(0f, truck.armJoint1.motor.motorSpeed);
            // The fly's motor keeps its torque after deactivation, so that it can go on holding
            // the fly.
            Assert.Equal(Ladder.FlyTorque, truck.slideJoint1.motor.maxMotorTorque);
        }
    }
}
