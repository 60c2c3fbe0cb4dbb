using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A wheeled machine driven on four wheels. The two extra wheels turn with the same speed as
    /// the first two but keep their template torque.
    /// </summary>
    public abstract class BaseFourWheelVehicle : BaseWheeledVehicle
    {
        public WheelJoint2D wheel3;
        public WheelJoint2D wheel4;
        /// <summary>Working copies of the extra wheels' motors.</summary>
        public JointMotor2D jointMotor3;
        public JointMotor2D jointMotor4;

        /// <summary>Copies the extra wheels' template motors; call first from the machine's <see cref="BaseVehicle.onAwake"/>.</summary>
        protected void copyExtraWheelMotors()
        {
            if (wheel3 != null) jointMotor3 = wheel3.motor;
            if (wheel4 != null) jointMotor4 = wheel4.motor;
        }

        public override void applyAcceleration()
        {
            base.applyAcceleration();
            jointMotor3.motorSpeed = currentSpeed;
            jointMotor4.motorSpeed = currentSpeed;
            if (wheel3 != null) wheel3.motor = jointMotor3;
            if (wheel4 != null) wheel4.motor = jointMotor4;
        }
    }
}
