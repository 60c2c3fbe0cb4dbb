using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The hydraulic breaker on four driven wheels. The pad raises the boom (up/down) and swings
    /// the stick (left/right); holding the up/down rocker, either half, hammers the chisel at the
    /// stick's foot against its lower stop: every second held frame the chisel is sent toward the
    /// stop, or back up when it is found past it. The chisel's node is tagged "drill", and bricks
    /// take its hard strokes.
    /// </summary>
    public class HydraulicBraker : BaseWheeledVehicle
    {
        /// <summary>Boom and stick motors: degrees per second per pad unit, and torque.</summary>
        public const float BoomSpeed = 20f, StickSpeed = 20f, ArmTorque = 20f;
        /// <summary>Chisel speed while hammering, units per second.</summary>
        public const float DrillSpeed = 3f;
        /// <summary>Force that holds the chisel once the rocker is let go.</summary>
        public const float DrillHoldTorque = 100f;
        /// <summary>The chisel is re-aimed when the held-frame count has passed this.</summary>
        public const int DrillFrames = 1;

        public WheelJoint2D wheel3;
        public WheelJoint2D wheel4;
        public JointMotor2D jointMotor3;
        public JointMotor2D jointMotor4;
        /// <summary>Boom and stick hinges, and the chisel's slider (template).</summary>
        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        public SliderJoint2D armJoint3;
        public AudioSource armAudioSource;
        public AudioSource drillAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armJoint3Motor;
        public bool armAudioPlaying;
        public bool drillAudioPlaying;
        /// <summary>The chisel's lower stop, units along its slider (read from the template).</summary>
        public float sliderJointLowerTranslation;
        /// <summary>Held frames of the rocker since the chisel was last aimed; kept across releases.</summary>
        public int temp;

        public override void onAwake()
        {
            if (wheel3 != null) jointMotor3 = wheel3.motor;
            if (wheel4 != null) jointMotor4 = wheel4.motor;
            if (armJoint1 != null) armJoint1Motor = armJoint1.motor;
            if (armJoint2 != null) armJoint2Motor = armJoint2.motor;
            if (armJoint3 != null)
            {
                armJoint3Motor = armJoint3.motor;
                sliderJointLowerTranslation = armJoint3.limits.min;
            }
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource, drillAudioSource);

        /// <summary>The extra wheels turn with the first two, keeping their template torque.</summary>
        public override void applyAcceleration()
        {
            base.applyAcceleration();
            jointMotor3.motorSpeed = currentSpeed;
            jointMotor4.motorSpeed = currentSpeed;
            if (wheel3 != null) wheel3.motor = jointMotor3;
            if (wheel4 != null) wheel4.motor = jointMotor4;
        }

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            setHinge(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, ArmTorque);
            setHinge(armJoint2, ref armJoint2Motor, dirX * StickSpeed, ArmTorque);
            if (dirX != 0f || dirY != 0f) startSound(armAudioSource, ref armAudioPlaying);
            else stopSound(armAudioSource, ref armAudioPlaying);
        }

        /// <summary>Either half of the rocker hammers the same way; the value is not used.</summary>
        public override void onUpDownControllerChanged(float y)
        {
            if (temp > DrillFrames)
            {
                float translation = armJoint3 != null ? armJoint3.jointTranslation : 0f;
                armJoint3Motor.motorSpeed = translation >= sliderJointLowerTranslation ? -DrillSpeed : DrillSpeed;
                if (armJoint3 != null) armJoint3.motor = armJoint3Motor;
                temp = 0;
            }
            temp++;
            startSound(drillAudioSource, ref drillAudioPlaying);
        }

        public override void stopLine()
        {
            armJoint3Motor.motorSpeed = 0f;
            armJoint3Motor.maxMotorTorque = DrillHoldTorque;
            if (armJoint3 != null) armJoint3.motor = armJoint3Motor;
            stopSound(drillAudioSource, ref drillAudioPlaying);
        }

        private static void setHinge(HingeJoint2D joint, ref JointMotor2D motor, float speed, float torque)
        {
            motor.motorSpeed = speed;
            motor.maxMotorTorque = torque;
            if (joint != null) joint.motor = motor;
        }

        private static void startSound(AudioSource source, ref bool playing)
        {
            if (playing) return;
            playing = true;
            source?.Play();
        }

        private static void stopSound(AudioSource source, ref bool playing)
        {
            if (!playing) return;
            playing = false;
            source?.Stop();
        }
    }
}
