using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The level camera. It glides the view onto a chase point with critically damped smoothing,
    /// keeps the view inside the level, and shakes it briefly when something explodes.
    ///
    /// A plain object owned by the level scene, not a component: the scene calls
    /// <see cref="OnStart"/> once when it starts and <see cref="OnUpdate"/> every frame after it
    /// has handled input, so the camera always moves after the controls and before the
    /// background reads the camera in LateUpdate.
    ///
    /// Positions carry a depth as their z: the camera node's <see cref="Node.z"/>. Only x and y
    /// move the view.
    /// </summary>
    public sealed class SmoothCamera2D
    {
        /// <summary>Depth the level opens at (a side view looks at the level from in front).</summary>
        public const float StartDepth = -10f;
        /// <summary>Left edge of every level in world units; the view's left edge never passes it.</summary>
        public const float LevelLeftEdge = -6.4f;

        public readonly Camera camera;
        /// <summary>Smoothing time in seconds: roughly how long the view takes to catch up.</summary>
        public const float dampTime = 0.15f;
        /// <summary>Smoothing state carried from frame to frame, world units per second.</summary>
        public Vector3 velocity;
        public Node chaseTarget;

        public bool shaking;
        /// <summary>Seconds since the shake began.</summary>
        public float elapsed;
        /// <summary>Shake length in seconds.</summary>
        public float duration = 0.3f;
        /// <summary>Shake amplitude in world units.</summary>
        public float magnitude = 0.1f;
        /// <summary>Where the camera stood when this frame's shake step began.</summary>
        public Vector3 originalCamPos;

        /// <summary>Largest allowed camera centre x and y.</summary>
        public float boundX;
        public float boundY;
        /// <summary>Smallest allowed camera centre x: the view's left edge on the level's left edge.</summary>
        public float initialX { get; private set; }

        // The level's right and top edges given to SetBoundX (NaN before), kept so the limits can
        // follow a resized window.
        private float _levelRightX = float.NaN;
        private float _levelTopY = float.NaN;

        /// <summary>Source of the shake's uniform numbers in [0, 1).</summary>
        public Random random = new Random();

        public SmoothCamera2D(Camera camera)
        {
            this.camera = camera;
            initialX = ScreenHalfWidth + LevelLeftEdge;
        }

        private float ScreenHalfWidth => GameManager.getInstance?.screenHalfWidth ?? camera.halfWidth;
        private float ScreenHalfHeight => GameManager.getInstance?.screenHalfHeight ?? camera.halfHeight;

        private Node CameraNode => camera.node;

        /// <summary>The camera's position with its depth as z.</summary>
        public Vector3 Position
        {
            get { var p = CameraNode.position; return new Vector3(p.X, p.Y, CameraNode.z); }
            private set { CameraNode.position = new Vector2(value.X, value.Y); CameraNode.z = value.Z; }
        }

        public void OnStart() => Position = new Vector3(0f, 0f, StartDepth);

        public void SetChaseTarget(Node target) => chaseTarget = target;

        /// <summary>Moves the view at once; the depth stays the camera's own and the velocity is kept.</summary>
        public void SetDirectPosition(float x, float y, float z) => Position = new Vector3(x, y, CameraNode.z);

        /// <summary>Takes the level's right and top edges (world units) and turns them into limits for the view's centre.</summary>
        public void SetBoundX(float x, float y)
        {
            _levelRightX = x;
            _levelTopY = y;
            boundX = x - ScreenHalfWidth;
            boundY = y - ScreenHalfHeight;
        }

        /// <summary>
        /// The window changed size: the limits are worked out again for the new view, so its edges
        /// stay on the level's edges (called after the screen constants were brought up to date).
        /// </summary>
        public void followScreenSize()
        {
            initialX = ScreenHalfWidth + LevelLeftEdge;
            if (!float.IsNaN(_levelRightX)) SetBoundX(_levelRightX, _levelTopY);
        }

        /// <summary>Starts (or restarts) a shake of d seconds and m world units.</summary>
        public void shake(float d, float m)
        {
            duration = d;
            magnitude = m;
            elapsed = 0f;
            shaking = true;
        }

        public void StopShake() => shaking = false;

        /// <summary>
        /// The shake's amplitude in world units after <paramref name="elapsedSeconds"/>: full for
        /// the first three quarters of the shake, then fading linearly to nothing at its end.
        /// </summary>
        public float ShakeAmplitude(float elapsedSeconds)
        {
            float damper = Math.Clamp(elapsedSeconds / duration * 4f - 3f, 0f, 1f);
            return (1f - damper) * magnitude;
        }

        /// <summary>One follow step; does nothing without a live chase point.</summary>
        public void OnUpdate()
        {
            if (!Node.Alive(chaseTarget)) return;
            float dt = Time.deltaTime;

            // The chase point's offset from the centre of the view, at the camera's own depth.
            Vector3 current = Position;
            Vector2 viewCentre = camera.ViewportToWorldPoint(new Vector2(0.5f, 0.5f));
            Vector2 p = chaseTarget.position;
            var destination = new Vector3(current.X + (p.X - viewCentre.X), current.Y + (p.Y - viewCentre.Y), current.Z);

            if (shaking) ShakeStep(dt);

            destination.X = ClampLowerFirst(destination.X, initialX, boundX);
            destination.Y = ClampLowerFirst(destination.Y, 0f, boundY);

            Position = SmoothDamp(Position, destination, ref velocity, dampTime, dt);
        }

        private void ShakeStep(float dt)
        {
            originalCamPos = Position;
            elapsed += dt;
            if (elapsed < duration)
            {
                float amplitude = ShakeAmplitude(elapsed);
                float offsetX = ((float)random.NextDouble() * 2f - 1f) * amplitude;
                float offsetY = ((float)random.NextDouble() * 2f - 1f) * amplitude;
                Position = new Vector3(
                    ClampLowerFirst(originalCamPos.X + offsetX, initialX, boundX),
                    ClampLowerFirst(originalCamPos.Y + offsetY, 0f, boundY),
                    originalCamPos.Z);
            }
            else
            {
                Position = originalCamPos;
                elapsed = 0f;
                shaking = false;
            }
        }

        /// <summary>
        /// Below the lower limit gives the lower limit, else above the upper gives the upper. A
        /// level narrower than the screen has upper &lt; lower; testing the lower first then pins
        /// the view to the upper limit for every point right of the lower one.
        /// </summary>
        private static float ClampLowerFirst(float value, float lower, float upper)
        {
            if (value < lower) return lower;
            if (value > upper) return upper;
            return value;
        }

        /// <summary>
        /// Critically damped spring towards the target (the closed-form approximation of
        /// exp(-omega dt) by 1 / (1 + x + 0.48 x^2 + 0.235 x^3)). Stable at any frame time;
        /// a step that would pass the target stops on it.
        /// </summary>
        private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float dt)
        {
            float omega = 2f / smoothTime;
            float x = omega * dt;
            float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            Vector3 change = current - target;
            Vector3 temp = (currentVelocity + omega * change) * dt;
            currentVelocity = (currentVelocity - omega * temp) * k;
            Vector3 result = target + (change + temp) * k;
            if (Vector3.Dot(target - current, result - target) > 0f)
            {
                result = target;
                currentVelocity = Vector3.Zero;
            }
            return result;
        }
    }
}
