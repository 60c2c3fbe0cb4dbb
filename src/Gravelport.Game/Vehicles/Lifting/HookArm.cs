using Gravelport.Engine.Audio;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// An arm on a motorised joint, its work sound and the hook it carries, as the hook machines
    /// that lift with an arm share them. The machine owns the template fields and builds this in
    /// its awake hook; it decides the speeds and torques, the arm keeps the joint's working motor
    /// and whether its sound plays, and the hook hears the machine's action button, explosions and
    /// deletion through it.
    /// </summary>
    public sealed class HookArm
    {
        public readonly Joint2D joint;
        public readonly AudioSource sound;
        public readonly HookTrigger hook;
        /// <summary>The working copy of the joint's motor, assigned back on every change.</summary>
        public JointMotor2D motor;
        public bool soundPlaying;

        public HookArm(Joint2D joint, AudioSource sound, HookTrigger hook)
        {
            this.joint = joint;
            this.sound = sound;
            this.hook = hook;
            motor = ToolJoints.motorOf(joint);
        }

        /// <summary>The scene has started: the hook reports its catches and drops to the machine.</summary>
        public void start(IVehicleHost gameScene, BaseVehicle vehicle) => hook?.passGameManager(gameScene, vehicle);

        /// <summary>Drives the arm at that speed and runs its sound.</summary>
        public void move(float speed, float maxTorque)
        {
            setMotor(speed, maxTorque);
            ToolJoints.startSound(sound, ref soundPlaying);
        }

        /// <summary>Holds the arm where it is (speed 0 rather than the motor off) and stops its sound.</summary>
        public void rest(float maxTorque)
        {
            setMotor(0f, maxTorque);
            ToolJoints.stopSound(sound, ref soundPlaying);
        }

        /// <summary>Sets the arm's motor and leaves the sound as it is.</summary>
        public void setMotor(float speed, float maxTorque) => ToolJoints.set(joint, ref motor, speed, maxTorque);

        /// <summary>Runs the sound while the machine's tool moves, stops it when the tool rests.</summary>
        public void soundWhile(bool moving) => ToolJoints.soundWhile(moving, sound, ref soundPlaying);

        public bool isHolding() => hook != null && hook.isHolding();

        /// <summary>The machine became current: the action button shows latched while the hook holds something.</summary>
        public void onActivateVehicle() => hook?.onActivateVehicle();
        public void onCatchButtonPressed() => hook?.onCatchButtonPressed();
        public void onObjectDestroyed(int destroyedObjectID) => hook?.onObjectDestroyed(destroyedObjectID);
        public void onVehicleDeleted() => hook?.onVehicleDeleted();
    }
}
