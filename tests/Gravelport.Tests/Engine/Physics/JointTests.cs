/*
 * Checks the units, signs and lifetime of the 2D joints: hinge, wheel, slider and distance. Each
 * test builds bodies with the fixtures, adds a joint component to a node, sets anchors, motor or
 * limits before the first tick, and then compares the motion with what the settings call for over
 * a known time. A joint with no connectedBody is tied to the world, otherwise to that body.
 * Gravity is turned off where it would disturb the measured motion. The last tests cover joints
 * added, removed or orphaned while the world runs.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit;
using static Gravelport.Tests.Engine.Physics.PhysicsFixtures;

namespace Gravelport.Tests.Engine.Physics
{
    public class JointTests
    {
        [Theory]
        [InlineData(90f)]
        [InlineData(-90f)]
        public void HingeMotorSpeedIsDegreesPerSecondCounterClockwisePositive(float speed)
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var arm = Box("arm", new Vector2(1, 0), new Vector2(2, 0.2f));
            var hinge = arm.node.AddComponent<HingeJoint2D>();
            // The anchor is in the arm's own space: the centre at x = 1 plus -1 gives the world
            // origin, so the arm turns about its left end.
            hinge.anchor = new Vector2(-1, 0); // pinned to the world at the origin
            hinge.useMotor = true;
            var m = hinge.motor;
            m.motorSpeed = speed;
            m.maxMotorTorque = 100000;
            hinge.motor = m;

            t.Tick(60); // one second
            Assert.InRange(hinge.jointAngle, speed - 3f, speed + 3f);
            Assert.InRange(arm.rotation, speed - 3f, speed + 3f);
            // Counter-clockwise (positive) swings the arm's far end up from (2, 0).
            var tip = arm.node.TransformPoint(new Vector2(1, 0));
            Assert.Equal(Math.Sign(speed), Math.Sign(tip.Y));
            // The far end is 2 units from the pivot and has to stay so, which shows that the hinge
            // held while the motor turned the arm.
            Assert.InRange(tip.Length(), 1.95f, 2.05f);
        }

        [Fact]
        public void HingeLimitsHoldInDegrees()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var arm = Box("arm", new Vector2(1, 0), new Vector2(2, 0.2f));
            var hinge = arm.node.AddComponent<HingeJoint2D>();
            hinge.anchor = new Vector2(-1, 0);
            hinge.useLimits = true;
            hinge.limits = new JointLimits2D(-10, 30);
            hinge.useMotor = true;
            hinge.motor = new JointMotor2D(120, 100000);
            // At 120 degrees per second the motor would reach 120 in this second, but it meets the
            // upper limit of 30 after about 0.25 s. The rest of the time it pushes against the
            // stop.
            t.Tick(60);
            Assert.InRange(hinge.jointAngle, 28f, 32f);
        }

        /// <summary>
        /// A wheel turning counter-clockwise moves its lowest point to the right against the floor,
        /// so friction drives the cart left. At 360 degrees per second and radius 0.4 the rolling
        /// speed is about 2.5 units/s, or 5 units in two seconds. The bound of 2 leaves room for
        /// spinning up and slip.
        /// </summary>
        [Fact]
        public void WheelMotorPositiveSpinsTheWheelCounterClockwiseAndRollsLeft()
        {
            using var t = new TestRuntime();
            Floor(0f, 200f);
            var chassis = Box("chassis", new Vector2(0, 0.9f), new Vector2(2f, 0.4f));
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheel = Ball("wheel", new Vector2(x, 0.4f), 0.4f);
                var j = wheel.node.AddComponent<WheelJoint2D>();
                j.connectedBody = chassis;
                j.useMotor = true;
                j.motor = new JointMotor2D(360, 500);
            }
            t.Tick(120);
            Assert.True(chassis.position.X < -2f, "cart should roll left, x = " + chassis.position.X);
            // Both wheels share this name and the same motor, so it doesn't matter which one Find
            // returns.
            var anyWheel = t.Runtime.Scenes.Find("wheel").GetComponent<Rigidbody2D>();
            Assert.True(anyWheel.angularVelocity > 0, "wheel spins counter-clockwise");
        }

        [Fact]
        public void SliderMotorMovesInUnitsPerSecondAlongItsAxis()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var block = Box("block", Vector2.Zero, new Vector2(0.5f, 0.5f));
            var slider = block.node.AddComponent<SliderJoint2D>();
            slider.angle = 90f; // straight up
            slider.useMotor = true;
            slider.motor = new JointMotor2D(1.5f, 100000);
            t.Tick(60);
            // Here motorSpeed is in units per second, not degrees: 1.5 for one second gives a
            // travel of 1.5, all of it on Y because the axis points up.
            Assert.InRange(slider.jointTranslation, 1.45f, 1.55f);
            Assert.InRange(block.position.Y, 1.45f, 1.55f);
            Assert.InRange(block.position.X, -0.01f, 0.01f);
        }

        [Fact]
        public void RopeGoesSlackWhileARigidDistanceJointPushesBack()
        {
            using var t = new TestRuntime();
            // Two weights 2 units below their anchors, both given an upward kick.
            var ropeWeight = Ball("rope", new Vector2(-3, -2), 0.2f);
            var rope = ropeWeight.node.AddComponent<DistanceJoint2D>();
            rope.connectedAnchor = new Vector2(-3, 0);
            rope.maxDistanceOnly = true;
            var rodWeight = Ball("rod", new Vector2(3, -2), 0.2f);
            var rod = rodWeight.node.AddComponent<DistanceJoint2D>();
            rod.connectedAnchor = new Vector2(3, 0);
            t.Tick();
            // No distance was set, so the joint took it from the gap between the bodies' starting
            // places and the anchors, which is 2.
            Assert.InRange(rope.distance, 1.99f, 2.01f);
            ropeWeight.velocity = new Vector2(0, 4);
            rodWeight.velocity = new Vector2(0, 4);
            t.Tick(6);
            // In 0.1 s a free weight kicked at 4 units/s rises about 0.35, leaving a gap near
            // 1.65. The rod blocks that motion, so its gap stays at 2.
            float ropeGap = Vector2.Distance(ropeWeight.position, new Vector2(-3, 0));
            float rodGap = Vector2.Distance(rodWeight.position, new Vector2(3, 0));
            Assert.True(ropeGap < 1.8f, "a rope lets the weight come closer, gap " + ropeGap);
            Assert.InRange(rodGap, 1.97f, 2.03f);

            // Winding the rope shortens the longest reach.
            rope.distance = 1f;
            t.Tick(180);
            // Only an upper bound is checked, because a rope lets the weight be nearer than its
            // length. The extra 0.03 allows for solver slack.
            Assert.True(Vector2.Distance(ropeWeight.position, new Vector2(-3, 0)) <= 1.03f);
        }

        [Fact]
        public void JointsCanBeAddedConfiguredAndRemovedAtRunTime()
        {
            using var t = new TestRuntime();
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var a = Box("a", Vector2.Zero, Vector2.One, RigidbodyType2D.Static);
            var b = Box("b", new Vector2(2, 0), Vector2.One);
            t.Tick();
            var hinge = a.node.AddComponent<HingeJoint2D>();
            hinge.connectedBody = b;
            hinge.anchor = new Vector2(1, 0);
            t.Tick();
            Assert.Single(t.Runtime.Physics.World.JointList);
            // The anchor (1, 0) on the body at the origin is world point (1, 0), which seen from b
            // at (2, 0) is (-1, 0).
            Assert.Equal(new Vector2(-1, 0), hinge.connectedAnchor); // found from the anchor's world point
            b.velocity = new Vector2(0, 3);
            t.Tick(30);
            // b was pushed upwards but has to circle the pin, so its own anchor point must still
            // lie on world point (1, 0).
            Assert.InRange(Vector2.Distance(b.node.TransformPoint(new Vector2(-1, 0)), new Vector2(1, 0)), 0, 0.05f);

            // Destroys only the joint component. Both nodes and their bodies stay, so b can go on
            // with the speed it has.
            Node.Destroy(hinge);
            t.Tick();
            Assert.Empty(t.Runtime.Physics.World.JointList);
            var before = b.position;
            t.Tick(30);
            Assert.True(Vector2.Distance(before, b.position) > 0.5f, "b flies free once the hinge is gone");
        }

        [Fact]
        public void DestroyingABodyRemovesItsJoints()
        {
            using var t = new TestRuntime();
            var a = Box("a", Vector2.Zero, Vector2.One);
            var b = Box("b", new Vector2(2, 0), Vector2.One);
            var hinge = b.node.AddComponent<HingeJoint2D>();
            hinge.connectedBody = a;
            t.Tick();
            // Destroys the connected side, not the node that carries the hinge. The component on b
            // therefore outlives its joint, and reading its angle has to give 0 and not fail.
            Node.Destroy(a.node);
            t.Tick(3);
            Assert.Empty(t.Runtime.Physics.World.JointList);
            Assert.Equal(0f, hinge.jointAngle);
        }
    }
}
