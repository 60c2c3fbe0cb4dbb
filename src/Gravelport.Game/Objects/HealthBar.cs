using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The bar over a damageable object. It floats upright 0.5 units above the object however the
    /// object turns, and its filled part shrinks to the left as damage is taken (full at an x
    /// scale of 0.5).
    /// </summary>
    public sealed class HealthBar : Component
    {
        /// <summary>Height of the bar above the object's centre, world units.</summary>
        public static readonly Vector2 Offset = new Vector2(0f, 0.5f);

        /// <summary>The bar's filled part; its x scale is what is left.</summary>
        public Node healthTransform;
        /// <summary>The object the bar belongs to.</summary>
        public Node parent;
        public Vector2 tempScale;
        public Vector2 tempPos;
        /// <summary>The bar's world rotation when it was made, degrees.</summary>
        public float initialRotation;

        protected override void Awake()
        {
            parent = node.Parent;
            initialRotation = node.rotation;
        }

        /// <summary>Shrinks the filled part by p of x scale; an empty bar stays at 0.</summary>
        public void reduceHealthPercentage(float percentage)
        {
            if (healthTransform == null) return;
            tempScale = healthTransform.localScale;
            // One step may leave the bar a little below 0; the next puts it at 0.
            tempScale.X = tempScale.X > 0f ? tempScale.X - percentage : 0f;
            healthTransform.localScale = tempScale;
        }

        // After every frame's updates, so the bar follows where the object ended up.
        protected override void LateUpdate()
        {
            if (!Node.Alive(parent)) return;
            tempPos = parent.position + Offset;
            node.position = tempPos;
            node.rotation = initialRotation;
        }
    }
}
