using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The hook-lift container truck: an arm hinged at the tail with a hook at its front end. The
    /// up/down rocker swings the arm up and back over the tail to set the hook down behind the
    /// truck, and back again to drag what it holds up onto the deck. What hangs on the hook passes
    /// through the arm, so a container slides along it.
    /// </summary>
    public class ContainerTruck : BaseWheeledVehicle
    {
        /// <summary>Arm speed per rocker unit, degrees per second (times the facing), and its torque.</summary>
        public const float ArmSpeed = 16f;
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
            hookTrigger?.setCollideConnected(false);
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
