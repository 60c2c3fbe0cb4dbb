/*
 * Tests a button made from a plate on a vertical slider joint, whose translation decides whether
 * it is pressed, and the notices it sends to a controlled feature. One test runs the whole
 * mechanism in the physics world, with a motor holding the plate up and a crate pushing it down;
 * the other places an idle plate at a chosen height to check the exact threshold. RecordingFeature
 * writes down the notices in order, so a repeated or missing one shows up as a list that differs.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    public class StepButtonTests
    {
        private sealed class RecordingFeature : BaseActivatedFeature
        {
            public readonly List<string> Calls = new List<string>();
            public override void onButtonActivated() => Calls.Add("on");
            public override void onButtonDeactivated() => Calls.Add("off");
        }

        /// <summary>
        /// A plate 1 x 0.2 on a vertical slider over the floor at y = 0, travelling 0.3 units; a
        /// weak motor lifts it to the top of its travel, where the translation reads 0.3.
        /// </summary>
        private static (StepButton button, RecordingFeature feature, SliderJoint2D slider) Plate()
        {
            var floor = new Node("floor") { position = new Vector2(0, -0.5f) };
            floor.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);

            // The floor's top is at y = 0 and the plate is 0.2 high, so at translation 0 its
            // centre is at 0.1 and its underside just meets the floor. At translation 0.3 the
            // centre is at 0.4, where it starts.
            var plate = new Node("plate") { position = new Vector2(0, 0.4f) };
            plate.AddComponent<Rigidbody2D>();
            plate.AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.2f);
            var slider = plate.AddComponent<SliderJoint2D>();
            slider.angle = 90f;
            slider.connectedAnchor = new Vector2(0, 0.1f); // 0.3 below the plate: translation 0.3 at rest
            slider.useLimits = true;
            slider.limits = new JointLimits2D(0f, 0.3f);
            slider.useMotor = true;
            // The motor has to lift the bare plate yet give way to the crate, so its figures and
            // the crate's density belong together.
            slider.motor = new JointMotor2D(1f, 6f);

            var featureNode = new Node("gate");
            var feature = featureNode.AddComponent<RecordingFeature>();
            var button = plate.AddComponent<StepButton>();
            button.sliderJoint = slider;
            button.addControlledFeature(feature);
            return (button, feature, slider);
        }

        [Fact]
        public void AWeightPressesThePlateDownAndLiftingItReleasesTheButtonOnceEach()
        {
            using var t = new TestRuntime();
            var (button, feature, slider) = Plate();
            t.Tick(30);
            Assert.InRange(slider.jointTranslation, 0.29f, 0.31f);
            Assert.Empty(feature.Calls);

            // The crate's underside starts at 1.2 - 0.4 = 0.8 and the raised plate's top is at
            // 0.5, so it falls 0.3 before it lands.
            var crate = new Node("crate") { position = new Vector2(0, 1.2f) };
            crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            crate.GetComponent<BoxCollider2D>().density = 5f;
            t.TickUntil(() => button.pressed, 120, "the crate pushes the plate down to 0.16");
            t.Tick(60); // resting on the pressed plate
            Assert.True(slider.jointTranslation <= StepButton.PressedTranslation, "translation " + slider.jointTranslation);
            // The 60 extra ticks on a pressed plate must add no second "on": the feature hears of
            // changes, not of the state in each tick.
            Assert.Equal(new[] { "on" }, feature.Calls);

            Node.Destroy(crate);
            t.TickUntil(() => !button.pressed, 120, "the motor lifts the empty plate back up");
            t.Tick(60);
            Assert.Equal(new[] { "on", "off" }, feature.Calls);
        }

        // A plate at rest, with nothing acting on it, at one translation; exactly 0.16 counts as pressed.
        [Theory]
        [InlineData(0.15f, true)]
        [InlineData(0.16f, true)]
        [InlineData(0.17f, false)]
        public void ThePlateCountsAsPressedAtOrBelowTheThreshold(float translation, bool pressed)
        {
            using var t = new TestRuntime();
            // With no gravity, motor or limits nothing moves the plate, and with the connected
            // anchor at the origin the translation equals the node's y. That is what allows the
            // exact comparison with 0.16 below.
            t.Runtime.Physics.Gravity = Vector2.Zero;
            var plate = new Node("plate") { position = new Vector2(0, translation) };
            plate.AddComponent<Rigidbody2D>();
            plate.AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.2f);
            var slider = plate.AddComponent<SliderJoint2D>();
            slider.angle = 90f;
            slider.connectedAnchor = Vector2.Zero;
            var feature = new Node("gate").AddComponent<RecordingFeature>();
            var button = plate.AddComponent<StepButton>();
            button.sliderJoint = slider;
            // The feature goes straight into the field here, whereas Plate uses
            // addControlledFeature, so both ways of connecting one are exercised.
            button.feature = feature;

            t.Tick(5);

            Assert.Equal(translation, slider.jointTranslation);
            Assert.Equal(pressed, button.pressed);
            // Five ticks at 0.15 give a single "on". A plate that starts at 0.17 gives an empty
            // list and not an "off", because it was never pressed.
            Assert.Equal(pressed ? new[] { "on" } : new string[0], feature.Calls);
        }
    }
}
