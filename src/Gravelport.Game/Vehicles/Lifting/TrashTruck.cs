using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The rear-loading trash truck: an open hopper behind the cab and an arm hanging from the
    /// hopper's tail corner with a hook at its foot. The hook grips a bin standing behind the
    /// truck; the up/down rocker swings the arm back, up and over, so the bin turns upside down
    /// above the hopper and its bags drop in, and back down again to set the bin on the ground.
    /// </summary>
    public class TrashTruck : BaseLoadableVehicle
    {
        /// <summary>Arm speed per rocker unit, degrees per second (times the facing), and its torque.</summary>
        public const float ArmSpeed = -60f;
        public const float ArmTorque = 100f;

        public HingeJoint2D armJoint1;
        public AudioSource armAudioSource;
        public HookTrigger hookTrigger;
        /// <summary>The arm, its sound and its hook, built from the three fields above.</summary>
        public HookArm arm;

        public override void onAwake() => arm = new HookArm(armJoint1, armAudioSource, hookTrigger);

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            arm.start(gameScene, this);
        }

        public override void onUpDownControllerChanged(float y) => arm.move(y * ArmSpeed * direction, ArmTorque);

        public override void stopLine() => arm.rest(ArmTorque);

        public override void onActivateVehicle()
        {
            base.onActivateVehicle();
            arm.onActivateVehicle();
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            stopLine();
        }

        public override void onCatchButtonPressed() => arm.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => arm.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => arm.onVehicleDeleted();
    }
}
