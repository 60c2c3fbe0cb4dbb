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
    public class HydraulicBraker : BaseFourWheelVehicle
    {
        /// <summary>Boom and stick motors: degrees per second per pad unit, and torque.</summary>
        public const float BoomSpeed = 20f, StickSpeed = 20f, ArmTorque = 20f;
        /// <summary>Chisel speed while hammering, units per second.</summary>
        public const float DrillSpeed = 3f;
        /// <summary>Force that holds the chisel once the rocker is let go.</summary>
        public const float DrillHoldTorque = 100f;
        /// <summary>The chisel is re-aimed when the held-frame count has passed this.</summary>
        public const int DrillFrames = 1;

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
            copyExtraWheelMotors();
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
            armJoint3Motor = ToolJoints.motorOf(armJoint3);
            if (armJoint3 != null) sliderJointLowerTranslation = armJoint3.limits.min;
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource, drillAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, ArmTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, dirX * StickSpeed, ArmTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        /// <summary>Either half of the rocker hammers the same way; the value is not used.</summary>
        public override void onUpDownControllerChanged(float y)
        {
            if (temp > DrillFrames)
            {
                float translation = armJoint3 != null ? armJoint3.jointTranslation : 0f;
                armJoint3Motor.motorSpeed = translation >= sliderJointLowerTranslation ? -DrillSpeed : DrillSpeed;
                ToolJoints.assign(armJoint3, armJoint3Motor);
                temp = 0;
            }
            temp++;
            ToolJoints.startSound(drillAudioSource, ref drillAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(armJoint3, ref armJoint3Motor, 0f, DrillHoldTorque);
            ToolJoints.stopSound(drillAudioSource, ref drillAudioPlaying);
        }
    }
}
