using System;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// World units (y up, degrees counter-clockwise) to back-buffer pixels (y down) for one
    /// camera and screen size: 2 * orthographicSize world units fill the screen's height.
    /// </summary>
    public readonly struct ViewTransform
    {
        public readonly Vector2 CameraPosition;
        /// <summary>Camera rotation in degrees.</summary>
        public readonly float CameraRotation;
        /// <summary>Pixels per world unit.</summary>
        public readonly float PixelsPerUnit;
        public readonly int Width;
        public readonly int Height;
        private readonly float _cos;
        private readonly float _sin;

        public ViewTransform(Vector2 cameraPosition, float cameraRotation, float orthographicSize, int width, int height)
        {
            CameraPosition = cameraPosition;
            CameraRotation = cameraRotation;
            Width = width;
            Height = height;
            PixelsPerUnit = height / (2f * Math.Max(1e-4f, orthographicSize));
            float r = MathHelper.ToRadians(-cameraRotation);
            _cos = MathF.Cos(r);
            _sin = MathF.Sin(r);
        }

        public static ViewTransform For(Camera camera, int width, int height) =>
            new ViewTransform(camera.node.position, camera.node.rotation, camera.orthographicSize, width, height);

        public Vector2 WorldToScreen(Vector2 world)
        {
            float x = world.X - CameraPosition.X, y = world.Y - CameraPosition.Y;
            float lx = x * _cos - y * _sin, ly = x * _sin + y * _cos;
            return new Vector2(Width * 0.5f + lx * PixelsPerUnit, Height * 0.5f - ly * PixelsPerUnit);
        }

        /// <summary>A world rotation (degrees, counter-clockwise) as a sprite batch rotation (radians, clockwise on screen).</summary>
        public float ScreenRotation(float worldDegrees) => -MathHelper.ToRadians(worldDegrees - CameraRotation);

        /// <summary>The same mapping as a matrix (row vectors, as Vector2.Transform uses).</summary>
        public Matrix ToMatrix() =>
            Matrix.CreateTranslation(-CameraPosition.X, -CameraPosition.Y, 0f)
            * Matrix.CreateRotationZ(MathHelper.ToRadians(-CameraRotation))
            * Matrix.CreateScale(PixelsPerUnit, -PixelsPerUnit, 1f)
            * Matrix.CreateTranslation(Width * 0.5f, Height * 0.5f, 0f);
    }
}
