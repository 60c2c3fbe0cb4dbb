using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The boat: it sails at the height it was put on the water, its speed ramping in the physics
    /// step; a positive speed (left half of the rocker) sails left. A small deck crane works on
    /// the pad: the boom on pad up/down, its jib on pad left/right.
    /// </summary>
    public class Boat : BaseVehicle
    {
        public const float BoomSpeed = 40f;
        public const float JibSpeed = 40f;
        public const float ArmTorque = 40f;

        public HingeJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        public AudioSource armAudioSource;
        /// <summary>The hull (template).</summary>
        public Rigidbody2D mainBody;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;
        public bool armAudioPlaying;
        /// <summary>+1, -1 or 0, as for wheeled vehicles.</summary>
        public float accelerationDirection;
        /// <summary>Top speed, world units per second.</summary>
        public float maxSpeed = 1f;
        /// <summary>Speed change per second.</summary>
        public float acceleration = 1f;
        public Vector2 tempVelocity;
        public float initialEnginePitch = 1f;
        /// <summary>The hull's height on the water, taken when the level starts.</summary>
        public float waterlineY;

        public override void onAwake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
        }

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, armAudioSource);
            if (mainBody != null) waterlineY = mainBody.position.Y;
        }

        public override void accelerate(float direction) => accelerationDirection = direction;

        public override void stop() => accelerationDirection = 0f;

        protected override void FixedUpdate()
        {
            float step = acceleration * Time.deltaTime;
            if (accelerationDirection == 0f) currentSpeed += currentSpeed > 0f ? -step : step;
            else if (accelerationDirection == -1f) { if (currentSpeed > -maxSpeed) currentSpeed -= step; }
            else if (currentSpeed < maxSpeed) currentSpeed += step;
            tempVelocity.X = -currentSpeed;
            if (mainBody == null) return;
            // Vertically the hull only makes good what cargo landing on the deck pressed it down
            // by, so it stays at its height on the water.
            float dt = Time.deltaTime;
            float settle = dt > 0f ? (waterlineY - mainBody.position.Y) / dt : 0f;
            mainBody.velocity = new Vector2(tempVelocity.X, settle);
        }

        public override void onUpdate()
        {
            if (engineAudioSource != null) engineAudioSource.pitch = Math.Abs(currentSpeed) / maxSpeed + initialEnginePitch;
        }

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * BoomSpeed, ArmTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, -dirX * JibSpeed, ArmTorque);
            ToolJoints.soundWhile(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.set(armJoint1, ref armJoint1Motor, 0f, ArmTorque);
            ToolJoints.set(armJoint2, ref armJoint2Motor, 0f, ArmTorque);
            ToolJoints.stopSound(armAudioSource, ref armAudioPlaying);
        }
    }
}
