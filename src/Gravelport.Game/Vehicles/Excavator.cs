using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The tracked-look excavator on four driven wheels. The pad works the boom (up/down) and the
    /// stick (left/right); the up/down rocker curls the bucket.
    /// </summary>
    public class Excavator : BaseFourWheelVehicle
    {
        // Degrees per second per input unit, and the motor torques. The boom and stick are strong
        // and slow enough to aim a bucket; the bucket curls quickly but with little torque.
        public const float BoomSpeed = 20f;
        public const float BoomTorque = 200f;
        public const float StickSpeed = 20f;
        public const float StickTorque = 200f;
        public const float BucketSpeed = 50f;
        public const float BucketTorque = 50f;
        /// <summary>Torque that holds the bucket when the rocker is let go.</summary>
        public const float BucketHoldTorque = 100f;

        /// <summary>Boom, stick and bucket hinges (template).</summary>
        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        public HingeJoint2D armJoint3;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armJoint3Motor;
        public bool armAudioPlaying;

        public override void onAwake()
        {
            copyExtraWheelMotors();
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
            armJoint3Motor = ToolJoints.motorOf(armJoint3);
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, dirX * StickSpeed, StickTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y)
        {
            ToolJoints.set(armJoint3, ref armJoint3Motor, y * BucketSpeed * direction, BucketTorque);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(armJoint3, ref armJoint3Motor, 0f, BucketHoldTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, 0f, StickTorque);
            ToolJoints.set(armJoint3, ref armJoint3Motor, 0f, BucketHoldTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
