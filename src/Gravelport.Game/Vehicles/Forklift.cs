using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The forklift: a tilting mast (pad left/right) with a two-stage lift (pad up/down, both
    /// stages together). The mast tilts on a weak motor so it gives under a load, and is held
    /// stiffly the moment the pad is let go.
    /// </summary>
    public class Forklift : BaseWheeledVehicle
    {
        /// <summary>Mast tilt, degrees per second per pad unit; weak while tilting, stiff when held.</summary>
        public const float TiltSpeed = 20f;
        public const float TiltTorque = 2f;
        public const float TiltHoldTorque = 1000f;
        /// <summary>Each lift stage, units per second per pad unit, and its force; the stop force.</summary>
        public const float LiftSpeed = 0.2f;
        public const float LiftForce = 1000f;
        public const float LiftStopForce = 100f;

        /// <summary>Inner mast on the outer mast, and the fork carriage on the inner mast (template).</summary>
        public SliderJoint2D slideJoint1;
        public SliderJoint2D slideJoint2;
        /// <summary>The mast's tilt hinge on the chassis (template).</summary>
        public HingeJoint2D hingeJoint1;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armJoint3Motor;
        public bool armAudioPlaying;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(slideJoint1);
            armJoint2Motor = ToolJoints.motorOf(slideJoint2);
            armJoint3Motor = ToolJoints.motorOf(hingeJoint1);
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            bool tilting = dirX != 0f;
            ToolJoints.set(hingeJoint1, ref armJoint3Motor, tilting ? -dirX * TiltSpeed : 0f, tilting ? TiltTorque : TiltHoldTorque);
            ToolJoints.set(slideJoint1, ref armJoint1Motor, dirY * LiftSpeed, LiftForce);
            ToolJoints.set(slideJoint2, ref armJoint2Motor, dirY * LiftSpeed, LiftForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(slideJoint1, ref armJoint1Motor, 0f, LiftStopForce);
            ToolJoints.set(slideJoint2, ref armJoint2Motor, 0f, LiftStopForce);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
