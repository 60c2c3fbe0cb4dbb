using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The skid loader: lift arms on one hinge (pad up/down) and a bucket on the arms' end (pad
    /// left/right) to scoop, carry and tip a load.
    /// </summary>
    public class SkidLoader : BaseWheeledVehicle
    {
        // Degrees per second per pad unit, and torques: light and quick, as the loader is small.
        public const float LiftSpeed = 40f;
        public const float LiftTorque = 20f;
        public const float BucketSpeed = 40f;
        public const float BucketTorque = 20f;

        /// <summary>Lift arm and bucket hinges (template).</summary>
        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public bool armAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * LiftSpeed * direction, LiftTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, -dirX * BucketSpeed, BucketTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, LiftTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, 0f, BucketTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
