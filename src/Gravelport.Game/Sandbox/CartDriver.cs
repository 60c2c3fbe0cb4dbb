using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Drives the sandbox cart between two turning points: the wheel motors run one way until the
    /// chassis passes a turning point, then the other way.
    /// </summary>
    public sealed class CartDriver : Component
    {
        public Rigidbody2D chassis;
        public WheelJoint2D[] wheels;
        /// <summary>Degrees per second; the sign picks the first direction (negative rolls right).</summary>
        public float wheelSpeed = -200f;
        public float maxMotorTorque = 40f;
        /// <summary>Turning points along x, in world units.</summary>
        public float minX = 0.5f;
        public float maxX = 5.5f;

        /// <summary>+1 while driving right, -1 while driving left.</summary>
        public int Direction { get; private set; }

        protected override void Start()
        {
            Direction = wheelSpeed < 0 ? 1 : -1;
            ApplyMotors();
        }

        protected override void FixedUpdate()
        {
            if (chassis == null) return;
            float x = chassis.position.X;
            int wanted = Direction;
            if (x > maxX) wanted = -1;
            else if (x < minX) wanted = 1;
            if (wanted == Direction) return;
            Direction = wanted;
            ApplyMotors();
        }

        private void ApplyMotors()
        {
            if (wheels == null) return;
            // Clockwise (negative) wheel spin rolls the cart right.
            float speed = -Direction * System.Math.Abs(wheelSpeed);
            foreach (var wheel in wheels)
            {
                var motor = wheel.motor;
                motor.motorSpeed = speed;
                motor.maxMotorTorque = maxMotorTorque;
                wheel.motor = motor;
                wheel.useMotor = true;
            }
        }
    }
}
