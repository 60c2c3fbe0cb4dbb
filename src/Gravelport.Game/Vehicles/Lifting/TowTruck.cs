using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The tow truck: a hinged boom on the up/down rocker with a hook on a short rope of fixed
    /// length behind the tail. Back up to a wreck, catch its nose, raise the boom and tow it away.
    /// </summary>
    public class TowTruck : BaseWheeledVehicle
    {
        /// <summary>Boom speed per rocker unit, degrees per second (times the facing).</summary>
        public const float BoomSpeed = 10f;
        public const float BoomTorque = 100f;
        /// <summary>The rope's drawn start, turned about the boom tip.</summary>
        public const float RopeArmRotation = 20f;

        public HingeJoint2D armJoint1;
        public DistanceJoint2D distanceJoint;
        public HookTrigger hookTrigger;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public RopeRenderer rope;
        public bool armAudioPlaying;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(armJoint1);

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            if (distanceJoint != null) rope = new RopeRenderer(distanceJoint, node, RopeArmRotation, "black", direction);
            hookTrigger?.passGameManager(gameScene, this);
        }

        public override void onUpdate() => rope?.updateRope();

        protected override void FixedUpdate() => Winch.dampSwing(distanceJoint, hookTrigger, Winch.SwingDamping);

        public override void onUpDownControllerChanged(float y)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, -y * BoomSpeed * direction, BoomTorque);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(false, true, true, true);
            hookTrigger?.onActivateVehicle();
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            stopLine();
        }

        public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();
    }
}
