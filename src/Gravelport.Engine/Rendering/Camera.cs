using System;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>
    /// An orthographic camera. It shows <see cref="orthographicSize"/> world units above and below
    /// its node's position (7.2 units of height by default); the width follows the screen's
    /// aspect. Screen coordinates are pixels with y down from the top-left corner; viewport
    /// coordinates run 0..1 with y up from the bottom-left. Nodes parented to the camera's node
    /// ride with it (the on-screen controls).
    /// </summary>
    public sealed class Camera : Component
    {
        public const float DefaultHalfHeight = 3.6f;

        public float orthographicSize = DefaultHalfHeight;
        public Color backgroundColor = new Color(135, 196, 235);

        public static Camera main => EngineRuntime.Current?.MainCamera;

        protected override void Awake()
        {
            if (Runtime.MainCamera == null || Runtime.MainCamera.IsDestroyed) Runtime.MainCamera = this;
        }

        protected override void OnDestroy()
        {
            if (Runtime != null && Runtime.MainCamera == this) Runtime.MainCamera = null;
        }

        public float aspect => Runtime.ScreenHeight == 0 ? 16f / 9f : Runtime.ScreenWidth / (float)Runtime.ScreenHeight;
        public float halfWidth => orthographicSize * aspect;
        public float halfHeight => orthographicSize;

        public Vector2 ScreenToWorldPoint(Vector2 screen)
        {
            float w = Runtime.ScreenWidth, h = Runtime.ScreenHeight;
            var vp = new Vector2(screen.X / w, 1f - screen.Y / h);
            return ViewportToWorldPoint(vp);
        }

        public Vector2 WorldToScreenPoint(Vector2 world)
        {
            var vp = WorldToViewportPoint(world);
            return new Vector2(vp.X * Runtime.ScreenWidth, (1f - vp.Y) * Runtime.ScreenHeight);
        }

        public Vector2 ViewportToWorldPoint(Vector2 viewport)
        {
            var local = new Vector2((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight);
            return Rotate(local, node.rotation) + node.position;
        }

        public Vector2 WorldToViewportPoint(Vector2 world)
        {
            var local = Rotate(world - node.position, -node.rotation);
            return new Vector2(local.X / halfWidth * 0.5f + 0.5f, local.Y / halfHeight * 0.5f + 0.5f);
        }

        /// <summary>Pixels per world unit at the current screen size.</summary>
        public float PixelsPerUnit => Runtime.ScreenHeight / (2f * orthographicSize);

        private static Vector2 Rotate(Vector2 v, float degrees)
        {
            if (degrees == 0) return v;
            float r = MathHelper.ToRadians(degrees);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
    }
}
