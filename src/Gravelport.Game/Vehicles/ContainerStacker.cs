using System;
using System.Collections.Generic;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The container stacker: a boom (pad up/down) that telescopes (pad left/right) and carries a
    /// hanging spreader whose swing is damped; the spreader's two arms close on a container with
    /// the rocker, always moving in opposite senses. Each arm carries a grip pad on a short sprung
    /// slide: closing the arms presses the pads back, and they keep squeezing the container after
    /// the rocker is let go, when the arms stand locked where they stopped. The further a pad is
    /// pressed the harder it pushes, so a held container settles in the middle of the spreader.
    /// </summary>
    public class ContainerStacker : BaseWheeledVehicle
    {
        public const float BoomSpeed = 10f;
        public const float BoomTorque = 1000f;
        public const float ExtendSpeed = 0.6f;
        public const float ExtendForce = 100f;
        public const float ClampSpeed = 0.5f;
        public const float ClampForce = 100f;
        /// <summary>Torque per degree per second of swing that damps the spreader.</summary>
        public const float SwingDamping = 0.1f;
        /// <summary>A grip pad's push (N) resting on its stop, and how much more per unit it is pressed back.</summary>
        public const float PadPreload = 40f;
        public const float PadStiffness = 800f;

        public HingeJoint2D armJoint1;
        /// <summary>The spreader's free hinge under the boom's end; no input drives it.</summary>
        public HingeJoint2D armJoint2;
        public SliderJoint2D slideJoint1;
        public SliderJoint2D armLeftJoint;
        public SliderJoint2D armRightJoint;
        /// <summary>The hanging spreader body (template).</summary>
        public Rigidbody2D arm3Body;
        /// <summary>The grip pads' slides on the arms (template): each rests at translation 0 and its motor pushes it inward.</summary>
        public SliderJoint2D padLeftJoint;
        public SliderJoint2D padRightJoint;
        public AudioSource armAudioSource;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public JointMotor2D armLeftMotor;
        public JointMotor2D armRightMotor;
        public bool armAudioPlaying;
        /// <summary>The arms' whole travel (template), and whether they are locked where they stand.</summary>
        private JointLimits2D armLeftTravel, armRightTravel;
        private const float LockGap = 0.02f;
        private bool armsLocked;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(slideJoint1);
            armLeftMotor = ToolJoints.motorOf(armLeftJoint);
            armRightMotor = ToolJoints.motorOf(armRightJoint);
            if (armLeftJoint != null) armLeftTravel = armLeftJoint.limits;
            if (armRightJoint != null) armRightTravel = armRightJoint.limits;
            keepSpreaderClearOfMachine();
        }

        /// <summary>
        /// The spreader swings under the boom's tip: its beam, arms and pads pass the cab, the wheels
        /// and the boom rather than catch on them, which would prise the arms open.
        /// </summary>
        private void keepSpreaderClearOfMachine()
        {
            var root = node.Parent;
            if (root == null || arm3Body == null) return;
            var hanging = new HashSet<Node> { arm3Body.node };
            var sliders = root.GetComponentsInChildren<SliderJoint2D>();
            // The arms slide on the spreader, the pads on the arms.
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var slider in sliders)
                    if (slider.connectedBody != null && hanging.Contains(slider.connectedBody.node) && hanging.Add(slider.node)) grew = true;
            }
            var colliders = root.GetComponentsInChildren<Collider2D>();
            foreach (var part in colliders)
            {
                if (!hanging.Contains(part.node)) continue;
                foreach (var other in colliders)
                    if (!hanging.Contains(other.node)) Runtime.Physics.IgnoreCollision(part, other);
            }
        }

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, armAudioSource);

        protected override void FixedUpdate()
        {
            if (arm3Body != null) arm3Body.AddTorque(-arm3Body.angularVelocity * SwingDamping);
            loadPad(padLeftJoint);
            loadPad(padRightJoint);
        }

        /// <summary>The pad's spring: its motor keeps driving it inward with a force that grows as it is pressed back.</summary>
        private static void loadPad(SliderJoint2D pad)
        {
            if (pad == null) return;
            var motor = pad.motor;
            float push = PadPreload + PadStiffness * Math.Abs(pad.jointTranslation);
            // Left alone when the change is slight, so a machine standing still can fall asleep.
            if (Math.Abs(motor.maxMotorTorque - push) < 0.5f) return;
            motor.maxMotorTorque = push;
            pad.motor = motor;
        }

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, dirX * ExtendSpeed, ExtendForce);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onUpDownControllerChanged(float y)
        {
            lockArms(false);
            setArms(y * ClampSpeed * direction, ClampForce);
            ToolJoints.startSound(armAudioSource, ref armAudioPlaying);
        }

        public override void stopLine()
        {
            setArms(0f, ClampForce);
            lockArms(true);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        /// <summary>The left arm at that speed, the right one at its opposite.</summary>
        private void setArms(float speed, float force)
        {
            ToolJoints.set(armLeftJoint, ref armLeftMotor, speed, force);
            ToolJoints.set(armRightJoint, ref armRightMotor, -speed, force);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
            ToolJoints.set(slideJoint1, ref armJoint2Motor, 0f, ExtendForce);
            setArms(0f, ClampForce);
            lockArms(true);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }

        /// <summary>
        /// Locked, each arm's travel ends on the open side where the arm stands, as a clamp cylinder's
        /// closed valve holds it: a squeezed container and the jolts of driving cannot push the arms
        /// apart little by little. Unlocked, the arms have their whole travel again. In either facing
        /// the left arm closes toward its upper limit and the right one toward its lower.
        /// </summary>
        private void lockArms(bool locked)
        {
            if (armLeftJoint == null || armRightJoint == null) return;
            if (locked)
            {
                // A locked range is never narrower than LockGap: an arm on its closed stop keeps a sliver of travel.
                armLeftJoint.limits = new JointLimits2D(Math.Min(armLeftJoint.jointTranslation, armLeftTravel.max - LockGap), armLeftTravel.max);
                armRightJoint.limits = new JointLimits2D(armRightTravel.min, Math.Max(armRightJoint.jointTranslation, armRightTravel.min + LockGap));
            }
            else if (armsLocked)
            {
                armLeftJoint.limits = armLeftTravel;
                armRightJoint.limits = armRightTravel;
            }
            armsLocked = locked;
        }
    }
}
