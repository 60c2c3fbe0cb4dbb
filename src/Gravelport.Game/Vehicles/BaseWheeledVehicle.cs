using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A vehicle on two motorised wheels. While the left/right rocker is held the common wheel
    /// motor speed ramps linearly toward the class's maximum; released, it falls back toward zero
    /// and then swings around it within one step. The engine sound's pitch rises with the speed.
    /// Motor speeds are in degrees per second, counter-clockwise positive, so a positive speed
    /// rolls the vehicle to the left whichever way it faces.
    /// </summary>
    public abstract class BaseWheeledVehicle : BaseVehicle
    {
        private const string Catalogue = "the vehicle catalogue";

        [SetAtRunTime("motor.maxMotorTorque", Catalogue)]
        public WheelJoint2D wheel1;
        [SetAtRunTime("motor.maxMotorTorque", Catalogue)]
        public WheelJoint2D wheel2;
        /// <summary>Working copies of the two wheels' motors.</summary>
        [SetAtRunTime(source: "the wheels' motors")]
        public JointMotor2D jointMotor1;
        [SetAtRunTime(source: "the wheels' motors")]
        public JointMotor2D jointMotor2;
        /// <summary>Last value given to <see cref="accelerate"/>: +1, -1, or 0 after <see cref="stop"/>.</summary>
        public float accelerationDirection;
        /// <summary>Degrees per second.</summary>
        [SetAtRunTime(source: Catalogue)]
        public float maxSpeed;
        /// <summary>Degrees per second squared.</summary>
        [SetAtRunTime(source: Catalogue)]
        public float acceleration;
        public float initialEnginePitch;

        protected override void Awake()
        {
            if (wheel1 != null) jointMotor1 = wheel1.motor;
            if (wheel2 != null) jointMotor2 = wheel2.motor;
            maxSpeed = setSpeed();
            acceleration = setAcceleration();
            createEngineAudio();
            if (engineAudioSource != null) initialEnginePitch = engineAudioSource.pitch;
            jointMotor1.maxMotorTorque = setMaxTorque();
            if (wheel1 != null) wheel1.motor = jointMotor1;
            jointMotor2.maxMotorTorque = setMaxTorque();
            if (wheel2 != null) wheel2.motor = jointMotor2;
            onAwake();
        }

        protected override void Update()
        {
            handleAcceleration();
            handleEngineSound();
            onUpdate();
        }

        // --- Operations appended after those of the base, in slot order -------------------

        /// <summary>Acceleration of the speed ramp, degrees per second squared (the catalogue row's).</summary>
        public virtual int setAcceleration() => catalogueEntry?.acceleration ?? 0;
        /// <summary>Maximum wheel motor speed, degrees per second (the catalogue row's).</summary>
        public virtual int setSpeed() => catalogueEntry?.speed ?? 0;
        /// <summary>Maximum motor torque of each drive wheel (the catalogue row's).</summary>
        public virtual int setMaxTorque() => catalogueEntry?.torque ?? 0;

        /// <summary>Gives both wheel motors the current speed.</summary>
        public virtual void applyAcceleration()
        {
            jointMotor1.motorSpeed = currentSpeed;
            jointMotor2.motorSpeed = currentSpeed;
            if (wheel1 != null) wheel1.motor = jointMotor1;
            if (wheel2 != null) wheel2.motor = jointMotor2;
        }

        /// <summary>Called every frame with the facing and the held rocker value.</summary>
        public virtual void onReverse(float direction, float accelerationDirection) { }

        // --- Drive -------------------------------------------------------------------------

        public override void accelerate(float accelerateDirection) => accelerationDirection = accelerateDirection;

        public override void stop() => accelerationDirection = 0f;

        /// <summary>The rocker is held (the road roller's tarmac logic asks this).</summary>
        public bool isMoving() => accelerationDirection != 0f;

        /// <summary>
        /// One frame of the speed ramp. The limits are tested before the step is added, so the
        /// speed may pass a limit by less than one step; released, there is no clamp at zero.
        /// </summary>
        public void handleAcceleration()
        {
            float step = acceleration * Time.deltaTime;
            if (accelerationDirection == 0f)
            {
                if (currentSpeed > 0f) currentSpeed -= step;
                else currentSpeed += step;
            }
            else if (accelerationDirection == -1f)
            {
                if (currentSpeed > -maxSpeed) currentSpeed -= step;
            }
            else if (currentSpeed < maxSpeed)
            {
                currentSpeed += step;
            }
            onReverse(direction, accelerationDirection);
            applyAcceleration();
        }

        public void handleEngineSound()
        {
            if (engineAudioSource != null) engineAudioSource.pitch = getEngineSoundPitch();
        }

        /// <summary>The template's pitch at rest, one more at full speed.</summary>
        public float getEngineSoundPitch() => maxSpeed > 0f ? Math.Abs(currentSpeed) / maxSpeed + initialEnginePitch : initialEnginePitch;
    }
}
