using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Effects
{
    /// <summary>Runs a screen-space image's fill amount (bars, the countdown clock).</summary>
    public sealed class ImageFillModifier : BaseModifier
    {
        public FillImage image;
        /// <summary>Kept for the users that set it; the fill never reads it.</summary>
        public SpriteRenderer spriteRenderer;

        public ImageFillModifier(FillImage image, float duration, float fromValue, float toValue)
            : this(image, duration, fromValue, toValue, null)
        {
        }

        public ImageFillModifier(FillImage image, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
            : base(duration, fromValue, toValue, easeFunction)
        {
            this.image = image;
        }

        protected override void onSetInitialValue(float value) => image.fillAmount = value;

        protected override void onSetValue(float percentageDone, float value) => image.fillAmount = value;
    }
}
