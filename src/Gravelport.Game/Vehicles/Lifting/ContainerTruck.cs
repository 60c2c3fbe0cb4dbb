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
        public JointMotor2D armJoint1Motor;
        public bool armAudioPlaying;
        public HookTrigger hookTrigger;

        public override void onAwake() => armJoint1Motor = ToolJoints.motorOf(armJoint1);

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            if (hookTrigger == null) return;
            hookTrigger.passGameManager(gameScene, this);
            hookTrigger.setCollideConnected(false);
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
