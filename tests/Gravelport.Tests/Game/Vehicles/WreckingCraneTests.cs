/*
 * Drives a wrecking crane through onDigitalControllerChanged, the call that carries pad input, and
 * reads the result from its joints, sound flag and rope line. The first pad argument swings the
 * boom through armJoint1's motor, and the second changes the length of distanceJoint, which is the
 * rope. The control tests call the handler directly, so each call stands for one frame of held
 * input and no physics runs between calls. The rope test ticks the world instead, because the line
 * and the ball move only with frames.
 */
using Gravelport.Engine.Rendering;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class WreckingCraneTests
    {
        /// <summary>
        /// Spawns the crane at x = 0 with its centre at ground clearance, so it starts resting on
        /// the flat ground instead of falling.
        /// </summary>
        private static WreckingCrane Crane(VehicleWorld w, int direction) =>
            w.Vehicle<WreckingCrane>("WreckingCrane", direction, new Vector2(0f, MachineGeometry.GroundClearance("WreckingCrane")));

        [Fact]
        public void Pad_down_pays_the_rope_out_a_step_a_frame_and_pad_up_winds_it_in_to_the_shortest()
        {
            using var w = new VehicleWorld();
            var crane = Crane(w, -1);
            w.Tick();
            float start = crane.distanceJoint.distance;
            for (int i = 0; i < 10; i++) crane.onDigitalControllerChanged(0f, -1f);
            // Ten calls must add exactly ten steps; four decimals absorb the float error of
            // repeated addition.
            Assert.Equal(start + 10 * WreckingCrane.RopeStep, crane.distanceJoint.distance, 4);

            // Starts just above the shortest length of 0.5 so that two calls are enough to reach
            // it.
            crane.distanceJoint.distance = 0.52f;
            crane.onDigitalControllerChanged(0f, 1f);
            crane.onDigitalControllerChanged(0f, 1f);
            float wound = crane.distanceJoint.distance;
            // A step taken from just above 0.5 may end below it, but by no more than one step,
            // hence the lower bound. The third call must then leave the length untouched.
            Assert.InRange(wound, 0.5f - WreckingCrane.RopeStep, 0.5f);
            crane.onDigitalControllerChanged(0f, 1f);
            Assert.Equal(wound, crane.distanceJoint.distance);
        }

        /// <summary>Only swinging the boom makes the work sound; rope winding alone is silent, and a short rope held up leaves the sound as it was.</summary>
        [Fact]
        public void The_boom_turns_against_the_pad_and_only_swinging_it_sounds()
        {
            using var w = new VehicleWorld();
            var crane = Crane(w, 1);
            w.Tick();
            crane.onDigitalControllerChanged(1f, 0f);
            // Pad right gives a negative motor speed, and pad left a positive one further down.
            Assert.Equal(-WreckingCrane.BoomSpeed, crane.armJoint1.motor.motorSpeed);
            Assert.Equal(WreckingCrane.BoomTorque, crane.armJoint1.motor.maxMotorTorque);
            Assert.True(crane.armAudioPlaying);
            crane.onDigitalControllerChanged(0f, -1f);
            Assert.False(crane.armAudioPlaying);

            // At 0.5 the rope cannot be wound in further. Holding up together with left therefore
            // must not silence the sound that the swing has started.
            crane.distanceJoint.distance = 0.5f;
            crane.onDigitalControllerChanged(-1f, 0f);
            crane.onDigitalControllerChanged(-1f, 1f);
            Assert.True(crane.armAudioPlaying);
            Assert.Equal(WreckingCrane.BoomSpeed, crane.armJoint1.motor.motorSpeed);

            // Leaving the crane in mid-swing has to stop the motor and the sound, while the motor
            // switches to the holding torque.
            crane.onDeactivateVehicle();
            Assert.Equal(0f, crane.armJoint1.motor.motorSpeed);
            Assert.Equal(WreckingCrane.BoomHoldTorque, crane.armJoint1.motor.maxMotorTorque);
            Assert.False(crane.armAudioPlaying);
        }

        /// <summary>The rope is drawn from the boom's sheave to the ball's shackle and follows both as the ball swings, in either facing.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void The_rope_runs_from_the_sheave_to_the_ball_as_it_swings(int direction)
        {
            using var w = new VehicleWorld();
            var crane = Crane(w, direction);
            w.Tick();
            var line = crane.node.GetComponent<LineRenderer>();
            Assert.NotNull(line);
            Assert.Equal("black", crane.rope.ropeColour);
            var ball = crane.distanceJoint.connectedBody;
            Assert.Equal(Brick.BallTag, ball.node.tag);
            // A sideways push makes the ball swing, so a rope line drawn once and never updated
            // would miss its ends after 20 frames.
            ball.velocity = new Vector2(2f, 0f);
            w.Tick(20);
            var boom = crane.armJoint1.node;
            // Both joint anchors are local to their own bodies, so each goes through its own node
            // to be compared with the line's points.
            Vector2 sheave = boom.TransformPoint(crane.distanceJoint.anchor);
            Vector2 shackle = ball.node.TransformPoint(crane.distanceJoint.connectedAnchor);
            Assert.Equal(RopeRenderer.Points, line.positionCount);
            // The line is set in the frame update, before the frame's physics: it may trail by a step.
            Assert.True(Vector2.Distance(sheave, line.points[0]) < 0.06f, "rope starts at " + line.points[0] + ", sheave at " + sheave);
            // At the starting speed of 2 the ball covers about 0.033 in a 1/60 frame, so one step
            // of lag fits within 0.06.
            var end = line.points[line.positionCount - 1];
            Assert.True(Vector2.Distance(shackle, end) < 0.06f, "rope ends at " + end + ", shackle at " + shackle);
            // The sheave is ahead of the carrier whichever way it faces.
            Assert.True((sheave.X - crane.node.position.X) * direction > 0.8f);
            // The joint length is an upper limit on the distance between sheave and shackle; 0.02
            // allows for solver error.
            Assert.True(Vector2.Distance(sheave, shackle) <= crane.distanceJoint.distance + 0.02f);
        }
    }
}
