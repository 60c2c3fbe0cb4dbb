using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The mobile crane: a telescopic boom on a hinge over the rear axle. Pad up/down raises and
    /// lowers the boom, pad left/right runs both extension stages out and in together, the up/down
    /// rocker works the winch and the action button the hook. It drives slower with a load on the hook.
    /// </summary>
    public class TelescopicCrane : BaseWheeledVehicle
    {
        /// <summary>Boom raise, degrees per second per pad unit (times the facing), and its torque.</summary>
        public const float BoomSpeed = 8f;
        public const float BoomTorque = 200f;
        /// <summary>Extension, units per second per pad unit, and each stage's force.</summary>
        public const float ExtendSpeed = 0.4f;
        public const float ExtendForce = 20f;
        /// <summary>Rope change per physics step per rocker unit.</summary>
        public const float WindStep = 0.01f;
        /// <summary>Top drive speed with a load on the hook; empty, it is the catalogue's.</summary>
        public const float LoadedSpeed = 300f;

        public HingeJoint2D armJoint1;
        public SliderJoint2D slideJoint1, slideJoint2;
        public DistanceJoint2D distanceJoint;
        public HookTrigger hookTrigger;
        public AudioSource armAudioSource, lineAudioSource;
        public JointMotor2D armJoint1Motor, armJoint2Motor, armJoint3Motor;
        public RopeRenderer rope;
        /// <summary>The rope's length when the scene started: the shortest it winds to.</summary>
        public float initialRopeDistance;
        public bool armAudioPlaying, lineAudioPlaying;
        public float lineDir;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(slideJoint1);
            armJoint3Motor = ToolJoints.motorOf(slideJoint2);
        }

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource, lineAudioSource);
            if (distanceJoint != null)
            {
                rope = new RopeRenderer(distanceJoint, node, 0f, "black", direction);
                initialRopeDistance = distanceJoint.distance;
            }
            hookTrigger?.passGameManager(gameScene, this);
        }

        public override void onUpdate() => rope?.updateRope();

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.set(slideJoint2, ref armJoint3Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y)
        {
            lineDir = y;
            ToolJoints.startSound(lineAudioSource, ref lineAudioPlaying);
        }

        public override void stopLine() => stopLineSound();
        private void stopLineSound() => ToolJoints.stopSound(lineAudioSource, ref lineAudioPlaying);

        protected override void FixedUpdate()
        {
            if (lineAudioPlaying) Winch.step(distanceJoint, lineDir, WindStep, initialRopeDistance, stopAtShortest: false);
            Winch.dampSwing(distanceJoint, hookTrigger, Winch.SwingDamping);
        }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(true, true, true, true);
            hookTrigger?.onActivateVehicle();
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, 0f, ExtendForce);
            ToolJoints.set(slideJoint2, ref armJoint3Motor, 0f, ExtendForce);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
            stopLineSound();
        }

        public override void onObjectAttached() => maxSpeed = LoadedSpeed;
        public override void onObjectDetatched() => maxSpeed = setSpeed();

        public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();
    }
}
