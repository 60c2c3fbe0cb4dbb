using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The self-loader: a flat load bed with a small crane behind the cab. The boom lies back over
    /// the bed; pad up/down raises and lowers it, pad left/right runs its two stages out past the
    /// tail and back in together, the up/down rocker works the winch and the action button the
    /// hook. So it lifts a load from behind the truck, swings it over its own bed and sets it
    /// down there. With a load on the hook the boom moves three quarters as fast.
    /// </summary>
    public class SelfLoader : BaseLoadableVehicle
    {
        /// <summary>Boom raise, degrees per second per pad unit (times the facing and <see cref="armSpeed"/>), and its torque.</summary>
        public const float BoomSpeed = 10f;
        /// <summary>Extension, units per second per pad unit (times <see cref="armSpeed"/>).</summary>
        public const float ExtendSpeed = 0.2f;
        /// <summary>Torque of the boom hinge and force of each stage.</summary>
        public const float ArmTorque = 1000f;
        /// <summary>Boom speed factor with an empty hook and with a load on it.</summary>
        public const float EmptySpeed = 2f;
        public const float LoadedArmSpeed = 1.5f;
        /// <summary>Rope change per physics step per rocker unit.</summary>
        public const float WindStep = 0.01f;

        public HingeJoint2D armJoint1;
        public SliderJoint2D slideJoint1, slideJoint2;
        /// <summary>The rope from the last stage's tip to the hook.</summary>
        public DistanceJoint2D distanceJoint;
        public HookTrigger hookTrigger;
        public AudioSource armAudioSource, lineAudioSource;
        /// <summary>The boom hinge, its sound and the hook, built from the fields above; its motor is the boom's working copy.</summary>
        public HookArm arm;
        /// <summary>Working motors of the two stages.</summary>
        public JointMotor2D armJoint2Motor, armJoint3Motor;
        public RopeRenderer rope;
        /// <summary>The rope's length when the scene started: the shortest it winds to.</summary>
        public float initialRopeDistance;
        /// <summary>The longest the rope pays out: with the boom level, the hook then rests on the ground beside the bed.</summary>
        public float longestRopeDistance = float.PositiveInfinity;
        public bool lineAudioPlaying;
        public float armSpeed = EmptySpeed;
        /// <summary>The last up/down value: +1 winds in, -1 pays out.</summary>
        public float lineDir;

        public override void onAwake()
        {
            arm = new HookArm(armJoint1, armAudioSource, hookTrigger);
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
                longestRopeDistance = ropeToGround();
            }
            arm.start(gameScene, this);
        }

        public override void onUpdate() => rope?.updateRope();

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            arm.setMotor(armSpeed * (-dirY * BoomSpeed * direction), ArmTorque);
            float extend = dirX * ExtendSpeed * armSpeed;
            ToolJoints.set(slideJoint1, ref armJoint2Motor, extend, ArmTorque);
            ToolJoints.set(slideJoint2, ref armJoint3Motor, extend, ArmTorque);
            arm.soundWhile(dirX != 0f || dirY != 0f);
        }

        public override void onUpDownControllerChanged(float y)
        {
            lineDir = y;
            ToolJoints.startSound(lineAudioSource, ref lineAudioPlaying);
        }

        /// <summary>The rocker let go: the winch stops, and the rope keeps its length and the last direction.</summary>
        public override void stopLine() => ToolJoints.stopSound(lineAudioSource, ref lineAudioPlaying);

        protected override void FixedUpdate()
        {
            if (lineAudioPlaying) Winch.step(distanceJoint, lineDir, WindStep, initialRopeDistance, stopAtShortest: false, longestRopeDistance);
            Winch.dampSwing(distanceJoint, hookTrigger, Winch.SwingDamping);
        }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(true, true, true, true);
            arm.onActivateVehicle();
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            arm.rest(ArmTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, 0f, ArmTorque);
            ToolJoints.set(slideJoint2, ref armJoint3Motor, 0f, ArmTorque);
            stopLine();
        }

        public override void onObjectAttached() => armSpeed = LoadedArmSpeed;
        public override void onObjectDetatched() => armSpeed = EmptySpeed;

        public override void onCatchButtonPressed() => arm.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => arm.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => arm.onVehicleDeleted();

        /// <summary>
        /// The rope length at which the hook's foot, hanging straight under the boom as the
        /// template sets it, reaches the ground line under the wheels. Measured across the chassis,
        /// so a truck built on a slope gets the same length as on flat ground.
        /// </summary>
        private float ropeToGround()
        {
            var hookBody = distanceJoint.connectedBody;
            if (hookBody == null) return float.PositiveInfinity;
            float ground = float.PositiveInfinity;
            foreach (var wheel in new[] { wheel1, wheel2 })
            {
                var tyre = wheel?.node.GetComponent<CircleCollider2D>();
                if (tyre == null) continue;
                ground = Math.Min(ground, node.InverseTransformPoint(wheel.node.position).Y - tyre.radius);
            }
            if (float.IsPositiveInfinity(ground)) return float.PositiveInfinity;

            var hookNode = hookBody.node;
            float hookTop = hookNode.TransformPoint(distanceJoint.connectedAnchor).Y, hookFoot = hookTop;
            foreach (var collider in hookNode.GetComponents<Collider2D>())
                if (!collider.isTrigger) hookFoot = Math.Min(hookFoot, collider.shapeBounds.min.Y);
            float ropeTop = node.InverseTransformPoint(distanceJoint.node.TransformPoint(distanceJoint.anchor)).Y;
            return Math.Max(initialRopeDistance, ropeTop - ground - (hookTop - hookFoot));
        }
    }
}
