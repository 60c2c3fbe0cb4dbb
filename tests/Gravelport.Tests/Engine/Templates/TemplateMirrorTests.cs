/*
 * Checks that a template asked for under its "Right" name is the mirror image, left to right, of
 * the base template. The first test builds the Rig both ways and compares single values, looked up
 * by name in Readings, with the numbers in its data rows. The second runs the Swing machine in
 * both forms through the physics and compares where the parts end up. In both, x changes sign and
 * y stays, a rotation a becomes -a, and a direction or axis angle a becomes 180 - a.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Templates
{
    public class TemplateMirrorTests
    {
        /// <summary>
        /// The values are mostly uneven about the vertical axis, so a missed flip changes a number.
        /// Some fields are left out on purpose: the plunger's slider has no angle and the probe no
        /// tilt or side, which makes the default values go through the mirroring too. FillImage
        /// starts with flipX true to show that the flag is toggled, not simply set.
        /// </summary>
        private const string Rig = """
        {
          "name": "rig",
          "components": [ { "type": "Rigidbody2D", "bodyType": "Static" } ],
          "children": [
            { "name": "arm", "position": [1.5, 0.5], "rotation": 30, "components": [
                { "type": "Rigidbody2D" },
                { "type": "PolygonCollider2D", "points": [[0, 0], [2, 0], [0, 1]], "offset": [0.5, 0.2] },
                { "type": "HingeJoint2D", "connectedBody": "@", "anchor": [-1, 0.25], "connectedAnchor": [0.5, 0.5],
                  "useMotor": true, "motor": { "motorSpeed": 90, "maxMotorTorque": 100 },
                  "useLimits": true, "limits": { "min": -20, "max": 60 } },
                { "type": "SpriteRenderer", "sprite": "gfx/test/arm" } ] },
            { "name": "ram", "position": [0, -2], "components": [
                { "type": "Rigidbody2D" }, { "type": "BoxCollider2D" },
                { "type": "SliderJoint2D", "connectedBody": "@", "angle": 30, "useLimits": true, "limits": { "min": -1, "max": 1 } } ] },
            { "name": "plunger", "position": [3, -2], "components": [
                { "type": "Rigidbody2D" }, { "type": "BoxCollider2D" },
                { "type": "SliderJoint2D", "connectedBody": "@" } ] },
            { "name": "wheel", "position": [-2, -1], "components": [
                { "type": "Rigidbody2D" }, { "type": "CircleCollider2D" },
                { "type": "WheelJoint2D", "connectedBody": "@", "suspension": { "frequency": 5, "angle": 60 } } ] },
            { "name": "hose", "position": [2, 1], "rotation": 10, "components": [
                { "type": "ParticleEmitter", "directionAngle": 20 },
                { "type": "LineRenderer", "points": [[0, 0], [1, 0.5]], "useWorldSpace": false },
                { "type": "FillImage", "flipX": true },
                { "type": "TemplateProbe", "aim": [0.25, 1], "heading": 40 } ] },
            { "name": "sign", "position": [2, 0], "components": [ { "type": "TextLabel", "text": "Gravel" } ] }
          ]
        }
        """;

        /// <summary>
        /// Attribute arguments must be compile-time constants, so the data rows pass a key and this
        /// table supplies the code that reads the value. A row whose key is missing here fails with
        /// a KeyNotFoundException. Flags are read as 1 or 0 so that they fit the common float type.
        /// </summary>
        private static readonly Dictionary<string, Func<Node, float>> Readings = new Dictionary<string, Func<Node, float>>
        {
            ["arm.x"] = r => r.Find("arm").localPosition.X,
            ["arm.y"] = r => r.Find("arm").localPosition.Y,
            ["arm.rotation"] = r => r.Find("arm").localRotation,
            ["polygon.point1.x"] = r => r.Find("arm").GetComponent<PolygonCollider2D>().points[1].X,
            ["polygon.point2.y"] = r => r.Find("arm").GetComponent<PolygonCollider2D>().points[2].Y,
            ["polygon.offset.x"] = r => r.Find("arm").GetComponent<PolygonCollider2D>().offset.X,
            ["hinge.anchor.x"] = r => r.Find("arm").GetComponent<HingeJoint2D>().anchor.X,
            ["hinge.anchor.y"] = r => r.Find("arm").GetComponent<HingeJoint2D>().anchor.Y,
            ["hinge.connectedAnchor.x"] = r => r.Find("arm").GetComponent<HingeJoint2D>().connectedAnchor.X,
            ["hinge.limits.min"] = r => r.Find("arm").GetComponent<HingeJoint2D>().limits.min,
            ["hinge.limits.max"] = r => r.Find("arm").GetComponent<HingeJoint2D>().limits.max,
            ["hinge.motorSpeed"] = r => r.Find("arm").GetComponent<HingeJoint2D>().motor.motorSpeed,
            ["sprite.flipX"] = r => r.Find("arm").GetComponent<SpriteRenderer>().flipX ? 1 : 0,
            ["slider.angle"] = r => r.Find("ram").GetComponent<SliderJoint2D>().angle,
            ["slider.limits.min"] = r => r.Find("ram").GetComponent<SliderJoint2D>().limits.min,
            ["defaultSlider.angle"] = r => r.Find("plunger").GetComponent<SliderJoint2D>().angle,
            ["wheel.suspension.angle"] = r => r.Find("wheel").GetComponent<WheelJoint2D>().suspension.angle,
            ["wheel.suspension.frequency"] = r => r.Find("wheel").GetComponent<WheelJoint2D>().suspension.frequency,
            ["hose.rotation"] = r => r.Find("hose").localRotation,
            ["emitter.directionAngle"] = r => r.Find("hose").GetComponent<ParticleEmitter>().directionAngle,
            ["line.point1.x"] = r => r.Find("hose").GetComponent<LineRenderer>().points[1].X,
            ["fill.flipX"] = r => r.Find("hose").GetComponent<FillImage>().flipX ? 1 : 0,
            ["probe.aim.x"] = r => r.Find("hose").GetComponent<TemplateProbe>().aim.X,
            ["probe.heading"] = r => r.Find("hose").GetComponent<TemplateProbe>().heading,
            ["probe.tilt"] = r => r.Find("hose").GetComponent<TemplateProbe>().tilt,
            ["probe.side"] = r => r.Find("hose").GetComponent<TemplateProbe>().side,
            ["sign.x"] = r => r.Find("sign").localPosition.X,
            ["sign.scale.x"] = r => r.Find("sign").localScale.X,
        };

        /// <summary>
        /// Columns are the reading, the left value and the right value. Hinge limits are negated
        /// and swapped, -20..60 becoming -60..20, so that min stays below max. Slider limits stay
        /// as they are because they count along an axis that is itself turned, from 30 to 150
        /// degrees. The motor speed is left alone, which the motion test below has to allow for.
        /// The sign moves to the other side but keeps scale 1, so no negative scale is used to
        /// mirror it.
        /// </summary>
        [Theory]
        [InlineData("arm.x", 1.5, -1.5)]
        [InlineData("arm.y", 0.5, 0.5)]
        [InlineData("arm.rotation", 30, -30)]
        [InlineData("polygon.point1.x", 2, -2)]
        [InlineData("polygon.point2.y", 1, 1)]
        [InlineData("polygon.offset.x", 0.5, -0.5)]
        [InlineData("hinge.anchor.x", -1, 1)]
        [InlineData("hinge.anchor.y", 0.25, 0.25)]
        [InlineData("hinge.connectedAnchor.x", 0.5, -0.5)]
        [InlineData("hinge.limits.min", -20, -60)]
        [InlineData("hinge.limits.max", 60, 20)]
        [InlineData("hinge.motorSpeed", 90, 90)]
        [InlineData("sprite.flipX", 0, 1)]
        [InlineData("slider.angle", 30, 150)]
        [InlineData("slider.limits.min", -1, -1)]
        [InlineData("defaultSlider.angle", 0, 180)]
        [InlineData("wheel.suspension.angle", 60, 120)]
        [InlineData("wheel.suspension.frequency", 5, 5)]
        [InlineData("hose.rotation", 10, -10)]
        [InlineData("emitter.directionAngle", 20, 160)]
        [InlineData("line.point1.x", 1, -1)]
        [InlineData("fill.flipX", 1, 0)]
        [InlineData("probe.aim.x", 0.25, -0.25)]
        [InlineData("probe.heading", 40, 140)]
        [InlineData("probe.tilt", 70, 110)]      // left out: the field's own initial value is mirrored
        [InlineData("probe.side", -1, 1)]
        [InlineData("sign.x", 2, -2)]
        [InlineData("sign.scale.x", 1, 1)]
        public void Right_instance_mirrors_the_left_one(string reading, float left, float right)
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/test/rig", Rig);
            scene.WriteSvg("gfx/test/arm", 100, 100);
            // Both forms are built at the origin in one scene, and only the second name asks for
            // the mirroring.
            var leftRoot = scene.Instantiate("prefabs/test/rig", Vector2.Zero);
            var rightRoot = scene.Instantiate("prefabs/test/rigRight", Vector2.Zero);

            Assert.Equal("", scene.ErrorText());
            // The left value is checked as well, so a wrong starting value is not mistaken for a
            // mirroring error. Both comparisons round to four decimals.
            Assert.Equal(left, Readings[reading](leftRoot), 4);
            Assert.Equal(right, Readings[reading](rightRoot), 4);
        }

        // A static base with three parts: an arm that falls onto its hinge limit, a block that
        // slides down a tilted axis onto its limit, and a motor-driven spinner.
        private const string Swing = """
        {
          "components": [ { "type": "Rigidbody2D", "bodyType": "Static" } ],
          "children": [
            { "name": "arm", "position": [1, 0], "components": [
                { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [2, 0.2] },
                { "type": "HingeJoint2D", "connectedBody": "@", "anchor": [-1, 0], "useLimits": true, "limits": { "min": -30, "max": 60 } } ] },
            { "name": "ram", "position": [0, -3], "components": [
                { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [0.4, 0.4] },
                { "type": "SliderJoint2D", "connectedBody": "@", "angle": 30, "useLimits": true, "limits": { "min": -1.5, "max": 0 } } ] },
            { "name": "spinner", "position": [0.5, 3], "components": [
                { "type": "Rigidbody2D", "gravityScale": 0 }, { "type": "BoxCollider2D", "size": [1, 0.1] },
                { "type": "HingeJoint2D", "connectedBody": "@", "anchor": [-0.5, 0], "useMotor": true,
                  "motor": { "motorSpeed": 90, "maxMotorTorque": 1000 } } ] }
          ]
        }
        """;

        /// <summary>
        /// Single values cannot show that anchors, axes, limits and motors still agree with each
        /// other after mirroring. Letting both machines move under the same physics does, since one
        /// part mirrored wrongly would send its body elsewhere.
        /// </summary>
        [Fact]
        public void Mirrored_machine_moves_as_the_mirror_image_of_the_original()
        {
            using var scene = new TemplateScene();
            scene.Write("prefabs/test/swing", Swing);
            var left = scene.Instantiate("prefabs/test/swing", new Vector2(-5, 0));
            var right = scene.Instantiate("prefabs/test/swingRight", new Vector2(5, 0));
            // Motor speeds are not mirrored: game code multiplies them by the facing.
            var spinner = right.Find("spinner").GetComponent<HingeJoint2D>();
            // The motor is taken out, changed and assigned back, so the joint receives the new
            // speed as one whole value. This has to come before the first tick, or both spinners
            // would start turning the same way.
            var motor = spinner.motor;
            motor.motorSpeed *= -1;
            spinner.motor = motor;

            // The run must be long enough for the arm and the block to settle on their limits and
            // for the spinner to turn about half a circle. The checks at the end depend on this
            // count.
            scene.Tick(120);

            Assert.Equal("", scene.ErrorText());
            foreach (var part in new[] { "arm", "ram", "spinner" })
            {
                var l = left.Find(part);
                var r = right.Find(part);
                // The instances stand at x = -5 and x = +5, mirror images about x = 0.
                var mirrored = new Vector2(-l.position.X, l.position.Y);
                // Two simulated bodies gather their own rounding errors, so the positions may
                // differ by up to a thousandth of a unit.
                Assert.True(Vector2.Distance(mirrored, r.position) < 1e-3f, part + ": right at " + r.position + ", mirror of left is " + mirrored);
                // Mirrored angles are opposite, so their sum should be zero or a full turn. Wrap
                // covers the second case: 181 and 179 add up to 360, which becomes 0.
                Assert.True(Math.Abs(Wrap(r.rotation + l.rotation)) < 0.05f, part + ": right turned " + r.rotation + ", left " + l.rotation);
            }
            // The parts really moved: the arm rests on its lower limit, the block on its, the spinner turned.
            // Limits hold within the solver's slop of a degree or two under the arm's weight.
            Assert.InRange(left.Find("arm").rotation, -33f, -29f);
            // The block starts at (-5, -3) and slides 1.5 units backwards along its 30 degree axis
            // to the lower limit: (-5 - 1.299, -3 - 0.75) is about (-6.299, -3.75).
            var rest = new Vector2(-5, -3) - 1.5f * new Vector2(MathF.Cos(MathHelper.ToRadians(30)), MathF.Sin(MathHelper.ToRadians(30)));
            Assert.True(Vector2.Distance(rest, left.Find("ram").position) < 0.02f, "ram at " + left.Find("ram").position + ", expected " + rest);
            Assert.InRange(Wrap(left.Find("spinner").rotation), 150f, 210f);
        }

        /// <summary>
        /// Brings an angle into the range -180 to 180, both ends included. The C# remainder keeps
        /// the sign of its left side, so after it the value lies strictly between -360 and 360 and
        /// a single correction is enough: 350 becomes -10, -190 becomes 170, and 540 becomes 180.
        /// </summary>
        private static float Wrap(float degrees)
        {
            degrees %= 360f;
            return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
        }
    }
}
