using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The container stacker: a boom (pad up/down) that telescopes (pad left/right) and carries a
    /// hanging spreader whose swing is damped; the spreader's two arms close on a container with
    /// the rocker, always moving in opposite senses.
    /// </summary>
    public class ContainerStacker : BaseWheeledVehicle
    {
        public const float BoomSpeed = 10f;
        public const float BoomTorque = 1000f;
        public const float ExtendSpeed = 0.6f;
        public const float ExtendForce = 100f;
        public const float ClampSpeed = 0.5f;
        public const float ClampForce = 100f;
        /// <summary>Torque per degree per second of swing that damps the spreader.</summary>
        public const float SwingDamping = 0.1f;

        public HingeJoint2D armJoint1;
        /// <summary>The spreader's free hinge under the boom's end; no input drives it.</summary>
        public HingeJoint2D armJoint2;
        public SliderJoint2D slideJoint1;
        public SliderJoint2D armLeftJoint;
        public SliderJoint2D armRightJoint;
        /// <summary>The hanging spreader body (template).</summary>
        public Rigidbody2D arm3Body;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armLeftMotor;
        public JointMotor2D armRightMotor;
        public bool armAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(slideJoint1);
            armLeftMotor = ToolJoints.motorOf(armLeftJoint);
            armRightMotor = ToolJoints.motorOf(armRightJoint);
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        protected override void FixedUpdate()
        {
            if (arm3Body != null) arm3Body.AddTorque(-arm3Body.angularVelocity * SwingDamping);
        }

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y)
        {
            setArms(y * ClampSpeed * direction, ClampForce);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            setArms(0f, ClampForce);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        /// <summary>The left arm at that speed, the right one at its opposite.</summary>
        private void setArms(float speed, float force)
        {
            ToolJoints.set(armLeftJoint, ref armLeftMotor, speed, force);
            ToolJoints.set(armRightJoint, ref armRightMotor, -speed, force);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, 0f, ExtendForce);
            setArms(0f, ClampForce);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
