using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>Slides a node sideways: world x ← v, world y stays where it was when built.</summary>
    public sealed class MoveXModifier : BaseModifier
    {
        public Node transform;
        /// <summary>The node's world position when built; x follows the applied value.</summary>
        public Vector2 tempPos;

        public MoveXModifier(Node transform, float duration, float fromValue, float toValue)
            : this(transform, duration, fromValue, toValue, null)
        {
        }

        public MoveXModifier(Node transform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
            : base(duration, fromValue, toValue, easeFunction)
        {
            this.transform = transform;
            tempPos = transform.position;
        }

        protected override void onSetInitialValue(float value) => Apply(value);

        protected override void onSetValue(float percentageDone, float value) => Apply(value);

        private void Apply(float x)
        {
            transform.position = new Vector2(x, tempPos.Y);
            tempPos.X = x;
        }
    }
}
