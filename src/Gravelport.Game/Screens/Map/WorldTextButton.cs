using Gravelport.Game.Effects;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// A world button on the map: pressed, it swells to 1.2 with an elastic bounce; released, it
    /// settles back to 1.0. The scale modifier runs 0.8 s on the modifier clock (0.4 s of real
    /// time) and is registered only while it animates.
    /// </summary>
    public sealed class WorldTextButton : CustomComponent, IModifierListener
    {
        public const float PressedScale = 1.2f;
        public const float RestScale = 1f;
        public const float ScaleDuration = 0.8f;

        public ScaleModifier3D mScaleModifier;
        /// <summary>"won / levels" of the world, on the badge; null for the bonus sign.</summary>
        public Gravelport.Engine.Rendering.TextLabel wonText;
        public bool clicked;

        protected override void Awake()
        {
            mScaleModifier = new ScaleModifier3D(node, ScaleDuration, RestScale, PressedScale, EaseElasticOut.getInstance());
            mScaleModifier.addModifierListener(this);
        }

        protected override void Update() => updateModifiers();

        public void onFingerPressed() => onSelected();

        public void onFingerMoved() { }

        public void onFingerReleased()
        {
            if (clicked) onUnselected();
        }

        public void onSelected()
        {
            restart(PressedScale);
            clicked = true;
        }

        public void onUnselected()
        {
            restart(RestScale);
            clicked = false;
        }

        /// <summary>From the scale the button has now, so a press during the settle bounces on from there.</summary>
        private void restart(float toScale)
        {
            unregisterModifier(mScaleModifier);
            mScaleModifier.reset(ScaleDuration, node.localScale.X, toScale);
            registerModifier(mScaleModifier);
        }

        public void onModifierStarted(BaseModifier modifier) { }

        public void onModifierFinished(BaseModifier modifier) => unregisterModifier(modifier);
    }
}
