using System;
using System.Collections;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The helicopter flies by forces. Parked, it stands silent on its skids; the first pad press
    /// starts the engine, spins the rotors and all but switches its gravity off. The pad pushes it
    /// up, down and sideways; let go of the pad's vertical and it holds its height. It leans into
    /// the direction it flies and levels out when it stops. A hook hangs from its belly on a winch
    /// (the up/down rocker), and the action button catches and drops.
    /// </summary>
    public class Helicopter : BaseVehicle
    {
        /// <summary>Push per pad unit, sideways and up/down. The airframe and its load weigh about a box and a half, so these lift a crate.</summary>
        public const float SideForce = 10f;
        public const float LiftForce = 25f;
        /// <summary>Most the hover assist pushes up.</summary>
        public const float HoverForce = 15f;
        /// <summary>Hover assist: how hard it pulls back to the height the pad was let go at, and how hard it brakes a fall (per second², per second).</summary>
        public const float HoverStiffness = 20f;
        public const float HoverDamping = 12f;
        /// <summary>The airframe's gravity once flying.</summary>
        public const float FlyingGravityScale = 0.02f;
        /// <summary>Rope change per physics step per rocker unit.</summary>
        public const float WindStep = 0.0105f;
        /// <summary>Tail rotor, degrees per second; main rotor, turns per second (drawn side-on).</summary>
        public const float BackPropellerSpeed = 500f;
        public const float MainRotorTurns = 6f;
        /// <summary>Seconds the engine note takes to rise to its flying pitch.</summary>
        public const float EngineStartSeconds = 3f;

        public Node backPropeller;
        /// <summary>The main rotor's blade, drawn side-on and spun by narrowing it.</summary>
        public Node mainRotor;
        public Rigidbody2D body;
        public DistanceJoint2D distanceJoint;
        public HookTrigger hookTrigger;
        public AudioSource lineAudioSource;
        public RopeRenderer rope;
        public bool started;
        public bool lineAudioPlaying;
        public float initialRopeDistance = 0.5f;
        public float controllerDirX, controllerDirY;
        public float lineDir;
        /// <summary>The height the hover assist holds: where the climb stopped after the pad's vertical was last let go.</summary>
        public float hoverHeight;

        private float _rotorAngle;
        private Vector2 _rotorScale = Vector2.One;
        private Coroutine _engineStart;

        public override void onAwake()
        {
            if (mainRotor != null) _rotorScale = mainRotor.localScale;
        }

        public override void onStart()
        {
            muteIfSoundDisabled(engineAudioSource, lineAudioSource);
            if (distanceJoint != null) rope = new RopeRenderer(distanceJoint, node, 0f, "black", direction);
            hookTrigger?.passGameManager(gameScene, null);
            if (body != null) hoverHeight = body.position.Y;
        }

        public override void onDigitalControllerChanged(float dirX, float dirY)
        {
            if (dirY == 0f && controllerDirY != 0f && body != null) hoverHeight = body.position.Y;
            controllerDirX = dirX;
            controllerDirY = dirY;
        }

        public override void onUpDownControllerChanged(float y)
        {
            lineDir = y;
            ToolJoints.startSound(lineAudioSource, ref lineAudioPlaying);
        }

        public override void stopLine() => ToolJoints.stopSound(lineAudioSource, ref lineAudioPlaying);

        public override void accelerate(float direction) { }
        public override void stop() { }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(true, true, false, true);
            hookTrigger?.onActivateVehicle();
        }

        /// <summary>Silent until the engine has first been started; after that every activation restarts it with its ramp.</summary>
        public override void onVehicleActivated()
        {
            onActivateVehicle();
            if (started) startEngineSound();
        }

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            ToolJoints.stopSound(lineAudioSource, ref lineAudioPlaying);
        }

        public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();
        public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);
        public override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

        public void startEngineSound()
        {
            if (engineAudioSource == null || engineAudioSource.isPlaying) return;
            engineAudioSource.pitch = 0.5f;
            engineAudioSource.volume = EngineVolume;
            engineAudioSource.Play();
            StopCoroutine(_engineStart);
            _engineStart = StartCoroutine(engineStart());
        }

        private IEnumerator engineStart()
        {
            float elapsed = 0f;
            while (elapsed < EngineStartSeconds)
            {
                engineAudioSource.pitch = MathHelper.Lerp(engineAudioSource.pitch, 1f, elapsed / EngineStartSeconds);
                elapsed += Time.deltaTime;
                yield return null;
            }
        }

        public override void onUpdate()
        {
            if (started)
            {
                if (backPropeller != null) backPropeller.rotation += Time.deltaTime * BackPropellerSpeed;
                if (mainRotor != null)
                {
                    _rotorAngle += Time.deltaTime * MainRotorTurns * MathHelper.TwoPi;
                    mainRotor.localScale = new Vector2(_rotorScale.X * (0.25f + 0.75f * Math.Abs((float)Math.Cos(_rotorAngle))), _rotorScale.Y);
                }
            }
            rope?.updateRope();
        }

        /// <summary>The lean and the engine note the pad's horizontal asks for: target and blend rate per second of each.</summary>
        public static bool attitude(float dirX, out float rotationTarget, out float rotationRate, out float pitchTarget, out float pitchRate)
        {
            pitchRate = 2f;
            switch (dirX)
            {
                case -1f: rotationTarget = 10f; rotationRate = 2f; pitchTarget = 1.5f; return true;
                case 0f: rotationTarget = 0f; rotationRate = 3f; pitchTarget = 1f; return true;
                case 1f: rotationTarget = -15f; rotationRate = 2f; pitchTarget = 0.7f; return true;
                default: rotationTarget = rotationRate = pitchTarget = 0f; return false;
            }
        }

        protected override void FixedUpdate()
        {
            if (body == null) return;
            float dt = Time.fixedDeltaTime;

            // Hover: with the pad's vertical let go, hold the height where the climb has died away;
            // the assist only ever pushes up, and no harder than the rotor can.
            if (controllerDirY == 0f && started)
            {
                if (body.velocity.Y > 0f) hoverHeight = Math.Max(hoverHeight, body.position.Y);
                float wanted = body.mass * (HoverStiffness * (hoverHeight - body.position.Y) - HoverDamping * body.velocity.Y);
                if (wanted > 0f) body.AddForce(new Vector2(0f, Math.Min(wanted, HoverForce)));
            }

            if (attitude(controllerDirX, out float rotationTarget, out float rotationRate, out float pitchTarget, out float pitchRate))
            {
                float current = body.rotation;
                body.rotation = current + (rotationTarget - current) * MathHelper.Clamp(dt * rotationRate, 0f, 1f);
                body.angularVelocity = 0f;
                if (engineAudioSource != null && started)
                    engineAudioSource.pitch += (pitchTarget - engineAudioSource.pitch) * MathHelper.Clamp(dt * pitchRate, 0f, 1f);
            }

            if (controllerDirX != 0f || controllerDirY != 0f)
            {
                if (!started)
                {
                    body.gravityScale = FlyingGravityScale;
                    startEngineSound();
                    started = true;
                }
                body.AddForce(new Vector2(SideForce * controllerDirX, LiftForce * controllerDirY));
            }

            if (lineAudioPlaying) Winch.step(distanceJoint, lineDir, WindStep, initialRopeDistance, stopAtShortest: true);
            Winch.dampSwing(distanceJoint, hookTrigger, Winch.SwingDamping);
        }
    }
}
