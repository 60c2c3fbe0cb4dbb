using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A tower crane: it stands where the level puts it and does not drive. Pad left/right runs
    /// the trolley along the jib, pad up/down winds the hook rope in and out, the action button
    /// catches and drops. The hook reports to no vehicle, so it runs at the same speeds loaded or
    /// empty.
    /// </summary>
    public class TowerCrane : BaseVehicle
    {
        /// <summary>Trolley speed per pad unit, world units per second (times <see cref="hookSpeed"/>).</summary>
        public const float TrolleySpeed = 0.8f;
        /// <summary>
        /// Trolley motor force. Strong enough that a swinging container neither drags the trolley
        /// nor slows it: the trolley runs at one speed loaded or empty.
        /// </summary>
        public const float TrolleyForce = 60f;
        /// <summary>Rope change per physics step per pad unit (times <see cref="hookSpeed"/>).</summary>
        public const float WindStep = 0.0105f;

        public SliderJoint2D slideJoint1;
        /// <summary>The rope from the trolley to the hook.</summary>
        public DistanceJoint2D distanceJoint;
        public HookTrigger hookTrigger;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public RopeRenderer rope;
        /// <summary>The shortest rope.</summary>
        public float initialRopeDistance = 0.5f;
        public bool armAudioPlaying;
        public float hookSpeed = 1.5f;
        /// <summary>The last vertical pad value.</summary>
        public float dirY;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(slideJoint1);

        public override void onStart()
        {
            muteIfSoundDisabled(armAudioSource);
            if (distanceJoint != null) rope = new RopeRenderer(distanceJoint, node, 0f, "black", direction);
            hookTrigger?.passGameManager(gameScene, null);
        }

        public override void onUpdate() => rope?.updateRope();

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            // The jib's axis mirrors with the facing; pad right runs the trolley right either way.
            ToolJoints.set(slideJoint1, ref armJoint1Motor, dirX * TrolleySpeed * hookSpeed * -direction, TrolleyForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
            this.dirY = dirY;
        }

        protected override void FixedUpdate()
        {
            Winch.step(distanceJoint, dirY, hookSpeed * WindStep, initialRopeDistance, stopAtShortest: true);
            Winch.dampSwing(distanceJoint, hookTrigger, Winch.SwingDamping);
        }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(true, false, false, true);
            hookTrigger?.onActivateVehicle();
        }

        public override void accelerate(float direction) { }
        public override void stop() { }

        public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            dirY = 0f;
            ToolJoints.set(slideJoint1, ref armJoint1Motor, 0f, TrolleyForce);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
