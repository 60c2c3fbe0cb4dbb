using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// A floor switch in the level that vehicles press with their weight. Its plate rides on a
    /// slider joint; while the plate is pushed down to <see cref="PressedTranslation"/> or below,
    /// the button counts as pressed. The feature hears of each change once.
    /// </summary>
    public sealed class StepButton : Component
    {
        /// <summary>Plate translation along the slider, world units, at or below which the button is down.</summary>
        public const float PressedTranslation = 0.16f;

        /// <summary>The pressable plate's slider (from the template).</summary>
        public SliderJoint2D sliderJoint;
        /// <summary>What the button drives (from the template, or <see cref="addControlledFeature"/>).</summary>
        public BaseActivatedFeature feature;
        public bool pressed;

        public void addControlledFeature(BaseActivatedFeature feature) => this.feature = feature;

        private Rigidbody2D _plate;

        protected override void Update()
        {
            if (sliderJoint == null) return;
            if (sliderJoint.jointTranslation <= PressedTranslation)
            {
                // A plate held down by a load that has gone would sleep there; kept awake, its
                // motor brings it back up.
                _plate ??= sliderJoint.node.GetComponent<Rigidbody2D>();
                _plate?.WakeUp();
                if (pressed) return;
                feature?.onButtonActivated();
                pressed = true;
            }
            else if (pressed)
            {
                feature?.onButtonDeactivated();
                pressed = false;
            }
        }
    }
}
