using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Draws a hydraulic ram between two moving parts: the barrel stands on a point of one part,
    /// the rod on a point of the other, and both turn to face each other every frame, so the ram
    /// grows as a bed tips or an arm rises. Pictures only; the joint's motor does the work.
    /// </summary>
    public sealed class HydraulicRam : Component
    {
        /// <summary>The part the barrel is fixed to, and the point on it (its local units).</summary>
        public Node baseBody;
        [TemplateMirror(MirrorRule.NegateX)]
        public Vector2 basePoint;
        /// <summary>The part the rod's end is fixed to, and the point on it.</summary>
        public Node endBody;
        [TemplateMirror(MirrorRule.NegateX)]
        public Vector2 endPoint;
        /// <summary>The two pictures, each drawn along +x with its centre at the node.</summary>
        public Node barrel;
        public Node rod;
        /// <summary>Lengths of the two pictures, world units.</summary>
        public float barrelLength = 0.6f;
        public float rodLength = 0.6f;

        protected override void LateUpdate() => follow();

        protected override void Start() => follow();

        private void follow()
        {
            if (baseBody == null || endBody == null || barrel == null || rod == null) return;
            Vector2 from = baseBody.TransformPoint(basePoint), to = endBody.TransformPoint(endPoint);
            Vector2 along = to - from;
            float length = along.Length();
            if (length < 1e-4f) return;
            along /= length;
            float degrees = MathHelper.ToDegrees(MathF.Atan2(along.Y, along.X));
            barrel.position = from + along * (barrelLength * 0.5f);
            barrel.rotation = degrees;
            rod.position = to - along * (rodLength * 0.5f);
            rod.rotation = degrees;
        }
    }
}
