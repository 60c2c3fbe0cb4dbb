using Gravelport.Engine.Physics;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A motor-driven rotor in the level. Its hinge comes from the template; the speed the level
    /// gives it goes onto the hinge's motor, which keeps the template's maximum torque. A floor
    /// button reverses it on each press and on each release.
    /// </summary>
    public class Rotor : BaseActivatedFeature
    {
        /// <summary>The hinge the rotor turns on (template).</summary>
        public HingeJoint2D rotorJoint;
        /// <summary>Working copy of the hinge's motor, assigned back on every change.</summary>
        public JointMotor2D rotorMotor;

        protected override void Awake()
        {
            if (rotorJoint != null) rotorMotor = rotorJoint.motor;
        }

        /// <summary>Degrees per second, counter-clockwise positive.</summary>
        public void setRotorSpeed(float speed)
        {
            rotorMotor.motorSpeed = speed;
            rotorJoint.motor = rotorMotor;
        }

        public void alterRotationDirection()
        {
            rotorMotor.motorSpeed = -rotorMotor.motorSpeed;
            rotorJoint.motor = rotorMotor;
        }

        public override void onButtonActivated() => alterRotationDirection();

        public override void onButtonDeactivated() => alterRotationDirection();
    }
}
