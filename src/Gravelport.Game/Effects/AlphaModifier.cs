using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>Fades a renderer: its colour stays, its alpha runs from the start to the end value.</summary>
    public sealed class AlphaModifier : BaseModifier
    {
        public Renderer spriteRenderer;
        /// <summary>The renderer's colour when built, afterwards the last colour set.</summary>
        public Color tempColor;

        public AlphaModifier(Renderer spriteRenderer, float duration, float fromValue, float toValue)
            : this(spriteRenderer, duration, fromValue, toValue, null)
        {
        }

        public AlphaModifier(Renderer spriteRenderer, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
            : base(duration, fromValue, toValue, easeFunction)
        {
            this.spriteRenderer = spriteRenderer;
            tempColor = spriteRenderer.color;
        }

        protected override void onSetInitialValue(float value) => Apply(value);

        protected override void onSetValue(float percentageDone, float value) => Apply(value);

        private void Apply(float alpha)
        {
            // The colour is the renderer's own (someone else may have tinted it meanwhile), with the new alpha.
            spriteRenderer.alpha = alpha;
            tempColor = spriteRenderer.color;
        }
    }
}
