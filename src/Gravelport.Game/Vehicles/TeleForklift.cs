/*
 * Turns pad and rocker input into motor speeds for two hinges and two sliders. onAwake copies each
 * joint's motor, and the input handlers edit those copies through ToolJoints and assign them back,
 * so onAwake has to run first. Pad and rocker share one arm sound and its playing flag, so the
 * handler that ran last decides whether it sounds.
 */
using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The telescopic forklift: a boom that raises (pad up/down) and telescopes in two stages
    /// (pad left/right), with a fork head that the rocker keeps level or tips.
    /// </summary>
    public class TeleForklift : BaseWheeledVehicle
    {
        public const float BoomSpeed = 8f;
        public const float BoomTorque = 1000f;
        /// <summary>
        /// The rest values replace the working limits on deactivation; a centred pad still holds
        /// the boom with the full 1000.
        /// </summary>
        public const float BoomRestTorque = 200f;
        public const float ExtendSpeed = 0.2f;
        public const float ExtendForce = 100f;
        public const float InnerRestForce = 20f;
        public const float OuterRestForce = 100f;
        public const float HeadSpeed = 16f;
        public const float HeadTorque = 100f;
        public const float HeadRestTorque = 20f;

        /// <summary>Boom on the chassis and fork head on the boom's end (template).</summary>
        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        /// <summary>The two telescope stages (template).</summary>
        public SliderJoint2D slideJoint1;
        public SliderJoint2D slideJoint2;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        /// <summary>
        /// Motors 3 and 4 are the working copies for slideJoint1 and slideJoint2, not for further
        /// hinges.
        /// </summary>
        public JointMotor2D armJoint3Motor;
        public JointMotor2D armJoint4Motor;
        public bool armAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
            armJoint3Motor = ToolJoints.motorOf(slideJoint1);
            armJoint4Motor = ToolJoints.motorOf(slideJoint2);
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            // Hinge speeds are positive counter-clockwise, so direction mirrors the sign: dirY 1
            // with direction -1 gives -8 degrees per second.
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
            // Both stages get the same speed, 0.2 at dirX 1, and move together; unlike the hinges
            // they take no direction factor.
            ToolJoints.set(slideJoint1, ref armJoint3Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.set(slideJoint2, ref armJoint4Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y)
        {
            ToolJoints.set(armJoint2, ref armJoint2Motor, y * HeadSpeed * direction, HeadTorque);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            // Zero speed at the full HeadTorque makes the motor hold the head at its angle, where
            // zero torque would leave it free to turn.
            ToolJoints.set(armJoint2, ref armJoint2Motor, 0f, HeadTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            // Speeds are zeroed here because a pad still held on leaving would otherwise keep its
            // last speed in the motors.
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomRestTorque);
            ToolJoints.set(slideJoint1, ref armJoint3Motor, 0f, InnerRestForce);
            ToolJoints.set(slideJoint2, ref armJoint4Motor, 0f, OuterRestForce);
            ToolJoints.set(armJoint2, ref armJoint2Motor, 0f, HeadRestTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
