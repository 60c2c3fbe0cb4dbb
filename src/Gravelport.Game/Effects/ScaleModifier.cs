/*
 * Both value hooks overridden from the base modifier end in Apply, which overwrites the node's
 * local scale with one number for x and y.
 */
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>Grows or shrinks a node evenly: local scale ← (v, v).</summary>
    public sealed class ScaleModifier : BaseModifier
    {
        public Node spriteTransform;
        /// <summary>The local scale when built, afterwards (v, v).</summary>
        public Vector2 tempScale;

        public ScaleModifier(Node spriteTransform, float duration, float fromValue, float toValue)
            : this(spriteTransform, duration, fromValue, toValue, null)
        {
        }

        /// <summary>
        /// The node must not be null, because its current scale is read here.
        /// </summary>
        public ScaleModifier(Node spriteTransform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
            : base(duration, fromValue, toValue, easeFunction)
        {
            this.spriteTransform = spriteTransform;
            tempScale = spriteTransform.localScale;
        }

        protected override void onSetInitialValue(float value) => Apply(value);

        /// <summary>
        /// The percentage goes unused; value is applied as it comes.
        /// </summary>
        protected override void onSetValue(float percentageDone, float value) => Apply(value);

        /// <summary>
        /// Replaces the scale instead of multiplying it: a node at (2, 1) given 0.5 ends at (0.5,
        /// 0.5), losing its proportions.
        /// </summary>
        private void Apply(float scale)
        {
            tempScale = new Vector2(scale, scale);
            spriteTransform.localScale = tempScale;
        }
    }
}
