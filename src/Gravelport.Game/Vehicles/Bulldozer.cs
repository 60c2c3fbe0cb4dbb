using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The bulldozer: a blade on one hinge that the pad raises and lowers. Sideways on the pad
    /// moves nothing but still sounds the hydraulics.
    /// </summary>
    public class Bulldozer : BaseWheeledVehicle
    {
        /// <summary>Blade hinge speed per pad unit, degrees per second (times the facing).</summary>
        public const float BladeSpeed = 40f;
        /// <summary>Blade torque: enough to lift the blade, not to lever the machine off the ground.</summary>
        public const float BladeTorque = 20f;

        /// <summary>The blade's hinge (template).</summary>
        public HingeJoint2D armJoint1;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public bool armAudioPlaying;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(armJoint1);
        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BladeSpeed * direction, BladeTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BladeTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
