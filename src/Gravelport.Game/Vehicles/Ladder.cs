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
            if (armJoint1 != null) armJoint1Motor = armJoint1.motor;
            if (slideJoint1 != null) armJoint2Motor = slideJoint1.motor;
            if (armJoint3 != null) armJoint3Motor = armJoint3.motor;
            waterParticles?.Stop();
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource, waterAudio);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            setLadder(dirY * LadderSpeed * direction, LadderTorque);
            setFly(dirX * FlySpeed, FlyTorque);
            if (dirX != 0f || dirY != 0f) startArmSound();
            else stopArmSound();
        }

        public override void onUpDownControllerChanged(float y) => setCannon(y * FireTruck.CannonSpeed * direction, FireTruck.CannonTorque);

        public override void stopLine() => setCannon(0f, FireTruck.CannonHoldTorque);

        public override void onCatchButtonPressed() => WaterJet.on(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onCatchButtonUp() => WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            setLadder(0f, LadderTorque);
            setFly(0f, FlyTorque);
            WaterJet.off(waterParticles, waterAudio, ref waterAudioPlaying);
            stopArmSound();
        }

        private void setLadder(float speed, float torque)
        {
            armJoint1Motor.motorSpeed = speed;
            armJoint1Motor.maxMotorTorque = torque;
            if (armJoint1 != null) armJoint1.motor = armJoint1Motor;
        }

        private void setFly(float speed, float torque)
        {
            armJoint2Motor.motorSpeed = speed;
            armJoint2Motor.maxMotorTorque = torque;
            if (slideJoint1 != null) slideJoint1.motor = armJoint2Motor;
        }

        private void setCannon(float speed, float torque)
        {
            armJoint3Motor.motorSpeed = speed;
            armJoint3Motor.maxMotorTorque = torque;
            if (armJoint3 != null) armJoint3.motor = armJoint3Motor;
        }

        private void startArmSound()
        {
            if (armAudioPlaying) return;
            armAudioPlaying = true;
            armAudioSource?.Play();
        }

        private void stopArmSound()
        {
            if (!armAudioPlaying) return;
            armAudioPlaying = false;
            armAudioSource?.Stop();
        }
    }
}
