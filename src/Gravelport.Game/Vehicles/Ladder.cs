using Gravelport.Engine.Audio;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The fire-ladder truck: the pad raises the ladder (up/down) and slides its fly section out
    /// and in (left/right), the up/down rocker turns the water cannon at the ladder's tip, and the
    /// action button, in hold mode, sprays for as long as it is held, as on the fire truck.
    /// </summary>
    public class Ladder : BaseWheeledVehicle
    {
        /// <summary>Ladder raise: degrees per second per pad unit, and torque.</summary>
        public const float LadderSpeed = 8f, LadderTorque = 200f;
        /// <summary>Fly section: units per second per pad unit, and force.</summary>
        public const float FlySpeed = 0.4f, FlyTorque = 20f;

        /// <summary>The ladder's hinge on the turntable, the water cannon's hinge at its tip, the fly section's slider.</summary>
        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint3;
        public SliderJoint2D slideJoint1;
        public AudioSource armAudioSource;
        public AudioSource waterAudio;
        public ParticleEmitter waterParticles;
        public JointMotor2D armJoint1Motor;
        /// <summary>Working motor of <see cref="slideJoint1"/>.</summary>
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armJoint3Motor;
        public bool armAudioPlaying;
        public bool waterAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(slideJoint1);
            armJoint3Motor = ToolJoints.motorOf(armJoint3);
            waterParticles?.Stop();
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource, waterAudio);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * LadderSpeed * direction, LadderTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, dirX * FlySpeed, FlyTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y) => ToolJoints.set(armJoint3, ref armJoint3Motor, y * FireTruck.CannonSpeed * direction, FireTruck.CannonTorque);

        public override void stopLine() => ToolJoints.set(armJoint3, ref armJoint3Motor, 0f, FireTruck.CannonHoldTorque);

        public override void onCatchButtonPressed() => WaterJet.on(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onCatchButtonUp() => WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, LadderTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, 0f, FlyTorque);
            WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
