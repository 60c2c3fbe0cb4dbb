using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The wrecking crane: a wheeled carrier whose boom swings a heavy ball on a rope. Pad
    /// left/right swings the boom (and only that makes the work sound); pad up winds the rope in,
    /// by a fixed step every frame it is held, down to its shortest length, pad down pays it out.
    /// The ball's node is tagged "ball", which bricks take hits from.
    /// </summary>
    public class WreckingCrane : BaseWheeledVehicle
    {
        /// <summary>Boom motor: degrees per second per pad unit, its torque, and the torque that holds it when the crane is left.</summary>
        public const float BoomSpeed = 20f, BoomTorque = 1000f, BoomHoldTorque = 200f;
        /// <summary>Rope wound in or paid out per held frame, world units.</summary>
        public const float RopeStep = 0.0105f;
        /// <summary>The boom is drawn lying flat; the template turns it up by this much.</summary>
        public const float BoomDrawnRotation = -60f;
        public const string RopeColour = "black";

        /// <summary>The boom's hinge on the crane house.</summary>
        public HingeJoint2D armJoint1;
        /// <summary>The rope from the boom's tip to the ball.</summary>
        public DistanceJoint2D distanceJoint;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public bool armAudioPlaying;
        public RopeRenderer rope;
        /// <summary>The shortest rope, world units.</summary>
        public float initialRopeDistance = 0.5f;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
        }

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            if (distanceJoint != null) rope = new RopeRenderer(distanceJoint, node, BoomDrawnRotation, RopeColour, direction);
        }

        public override void onUpdate() => rope?.updateRope();

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, -dirX * BoomSpeed, BoomTorque);
            if (distanceJoint == null) return;
            if (dirY == 1f && distanceJoint.distance <= initialRopeDistance) return;
            distanceJoint.distance += -dirY * RopeStep;
            ToolJoints.soundWhile(dirX != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomHoldTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
