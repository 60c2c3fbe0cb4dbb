using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A load bed that tips on one hinge, driven by the up/down rocker: up raises the bed's front
    /// so the load slides out over the tail. The motor is held at speed 0 when the rocker is let
    /// go, so the bed stays where it was left.
    /// </summary>
    public abstract class BaseTippingVehicle : BaseLoadableVehicle
    {
        /// <summary>Bed hinge speed per rocker unit, degrees per second (times the facing).</summary>
        public const float BedSpeed = 15f;
        /// <summary>Bed hinge torque while tipping and while held.</summary>
        public const float BedTorque = 100f;

        /// <summary>The bed's hinge (template).</summary>
        public HingeJoint2D armJoint1;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public bool armAudioPlaying;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(armJoint1);
        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onUpDownControllerChanged(float y)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, y * BedSpeed * direction, BedTorque);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BedTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            stopLine();
        }
    }
}
