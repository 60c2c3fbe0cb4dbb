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
        public JointMotor2D armJoint1Motor;
        public bool armAudioPlaying;
        public HookTrigger hookTrigger;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(armJoint1);

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            hookTrigger?.passGameManager(gameScene, this);
        }

        public override void onUpDownControllerChanged(float y)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, y * ArmSpeed * direction, ArmTorque);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, ArmTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        public override void onActivateVehicle()
        {
            base.onActivateVehicle();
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
