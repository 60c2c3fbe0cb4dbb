using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// Scales a node evenly on all three axes. Nodes are flat, so only x and y reach the node;
    /// <see cref="tempScale"/> keeps the third component for callers that think in 3D.
    /// </summary>
    public sealed class ScaleModifier3D : BaseModifier
    {
        public Node spriteTransform;
        /// <summary>The local scale when built (depth 1), afterwards (v, v, v).</summary>
        public Vector3 tempScale;

        public ScaleModifier3D(Node spriteTransform, float duration, float fromValue, float toValue)
            : this(spriteTransform, duration, fromValue, toValue, null)
        {
        }

        public ScaleModifier3D(Node spriteTransform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
            : base(duration, fromValue, toValue, easeFunction)
        {
            this.spriteTransform = spriteTransform;
            tempScale = new Vector3(spriteTransform.localScale, 1f);
        }

        protected override void onSetInitialValue(float value) => Apply(value);

        protected override void onSetValue(float percentageDone, float value) => Apply(value);

        private void Apply(float scale)
        {
            tempScale = new Vector3(scale, scale, scale);
            spriteTransform.localScale = new Vector2(scale, scale);
        }
    }
}
