using Gravelport.Engine.Audio;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The fire truck: the up/down rocker turns the water cannon on its roof, and the action
    /// button, in hold mode, sprays water for as long as it is held. The water puts fires out by
    /// hitting them; the truck only switches the jet.
    /// </summary>
    public class FireTruck : BaseWheeledVehicle
    {
        /// <summary>Cannon motor while the rocker is held: degrees per second per rocker unit, and torque.</summary>
        public const float CannonSpeed = 120f, CannonTorque = 10f;
        /// <summary>Torque that holds the cannon where it was left.</summary>
        public const float CannonHoldTorque = 100f;

        /// <summary>The water cannon's hinge on the roof.</summary>
        public HingeJoint2D armJoint1;
        public ParticleEmitter waterParticles;
        public AudioSource waterAudio;
        public JointMotor2D armJoint1Motor;
        public bool waterAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            waterParticles?.Stop();
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, waterAudio);

        public override void onUpDownControllerChanged(float y) => ToolJoints.set(armJoint1, ref armJoint1Motor, y * CannonSpeed * direction, CannonTorque);

        public override void stopLine() => ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, CannonHoldTorque);

        /// <summary>Every frame the action button is held: the jet runs.</summary>
        public override void onCatchButtonPressed() => WaterJet.on(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onCatchButtonUp() => WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);
        }
    }
}
