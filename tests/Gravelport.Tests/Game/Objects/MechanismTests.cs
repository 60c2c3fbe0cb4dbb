/*
 * Runs the level's moving machinery in a VehicleWorld: floor buttons, sliding gates, a shuttling
 * platform, a conveyor and a reversible rotor. Features are built from their templates and stepped
 * by frames, with 60 frames to a second, and their bodies are then compared with the distance and
 * time expected. A button reaches its feature through onButtonActivated and onButtonDeactivated;
 * the gate and rotor tests call these directly, so that the moment of the press is exact. In the
 * templates used with buttons, the button is the root's second child.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles.Controllers;
using Gravelport.Tests.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class MechanismTests
    {
        /// <summary>Counts the calls a floor button makes.</summary>
        private sealed class Recorder : BaseActivatedFeature
        {
            /// <summary>
            /// A list keeps order as well as number, so a repeated or misplaced call shows up.
            /// </summary>
            public readonly List<string> Calls = new();
            public override void onButtonActivated() => Calls.Add("down");
            public override void onButtonDeactivated() => Calls.Add("up");
        }

        /// <summary>How far below a gate template's root its button stands.</summary>
        private const float ButtonDrop = 0.8f;

        /// <summary>
        /// Takes the template's short name and fails here if it cannot be loaded, rather than later
        /// on a missing child.
        /// </summary>
        private static Node Feature(string name, Vector2 at)
        {
            var root = Templates.Instantiate("prefabs/features/" + name, at);
            Assert.NotNull(root);
            return root;
        }

        [Fact]
        public void A_floor_button_tells_its_feature_once_per_change_and_late_on_release()
        {
            using var world = new VehicleWorld();
            // Raising the root by ButtonDrop puts the button's base at height 0, on the ground.
            var root = Feature("gate", new Vector2(0, ButtonDrop));
            var button = root.GetChild(1).GetComponent<StepButton>();
            var recorder = new Node("recorder").AddComponent<Recorder>();
            button.addControlledFeature(recorder);
            var plate = button.sliderJoint.node.GetComponent<Rigidbody2D>();
            // The plate gets half a second to settle before its rest position is judged.
            world.Tick(30);
            Assert.True(button.sliderJoint.jointTranslation > StepButton.PressedTranslation, "the plate rests up, above the pressed mark");
            Assert.Empty(recorder.Calls);

            // A weight on the plate holds it down for many frames: one call.
            var weight = world.Box(plate.position + new Vector2(0, 0.4f), 0.5f, 6f);
            // The box starts 0.4 above the plate, so this second covers its fall as well as the
            // many frames of resting on it.
            world.Tick(60);
            Assert.Equal(new[] { "down" }, recorder.Calls);
            Node.Destroy(weight.node);
            // The plate creeps back up, so the feature hears of the release a while later.
            world.Tick(30);
            Assert.Equal(new[] { "down" }, recorder.Calls);
            // The release must come within these three seconds, and once only, even though the
            // plate stays up long afterwards.
            world.Tick(60 * 3);
            Assert.Equal(new[] { "down", "up" }, recorder.Calls);
        }

        [Theory]
        [InlineData("gate", typeof(Gate))]
        [InlineData("gate2", typeof(GateDown))]
        public void A_gate_templates_button_rests_up_under_its_own_plate_and_drives_its_gate(string name, Type kind)
        {
            using var world = new VehicleWorld();
            var button = Feature(name, new Vector2(0, ButtonDrop)).GetChild(1).GetComponent<StepButton>();
            world.Tick(60);
            // A plate resting too low would count as pressed and hold the gate open with nothing
            // on it.
            Assert.False(button.pressed);
            // IsType accepts only the exact class, so a template wired to the other kind of gate
            // fails even if the two are related.
            Assert.IsType(kind, button.feature);
        }

        /// <summary>
        /// The sense is the direction of opening, 1 for up and -1 for down. Multiplying a
        /// displacement by it makes opening positive for both gates, so one set of checks serves
        /// them.
        /// </summary>
        [Theory]
        [InlineData("gate", 1f)]
        [InlineData("gate2", -1f)]
        public void A_gate_opens_while_its_button_is_down_and_turns_back_at_once_when_let_go(string name, float sense)
        {
            using var world = new VehicleWorld(flatGround: false);
            var root = Feature(name, new Vector2(0, 5));
            var gate = root.GetComponent<SlidingGate>();
            world.Tick(5);
            // The closed height is taken from the body after a few frames, and the gate must then
            // hold it while no button is pressed.
            float closed = gate.mainBody.position.Y;
            world.Tick(30);
            Assert.Equal(closed, gate.mainBody.position.Y, 3);

            gate.onButtonActivated();
            world.Tick(45); // 0.75 s: half-way
            float half = (gate.mainBody.position.Y - closed) * sense;
            Assert.InRange(half, 0.6f, 0.9f);
            gate.onButtonDeactivated();
            world.Tick(1);
            // A single frame after the release the gate must already be less open than before; one
            // that finished its opening first would fail here.
            Assert.True((gate.mainBody.position.Y - closed) * sense < half, "released half-way, it turns back at once");
            // Two seconds is ample to undo 0.75 s of opening. The position is compared loosely,
            // but the velocity must be exactly zero, so a gate still creeping is caught.
            world.Tick(120);
            Assert.Equal(closed, gate.mainBody.position.Y, 1);
            Assert.Equal(Vector2.Zero, gate.mainBody.velocity);

            gate.onButtonActivated();
            // Three seconds is about twice what the full way takes, so the gate must stop by
            // itself at Travel instead of running on.
            world.Tick(180);
            Assert.Equal(SlidingGate.Travel, (gate.mainBody.position.Y - closed) * sense, 1);
            Assert.Equal(Vector2.Zero, gate.mainBody.velocity);
        }

        /// <summary>Frames the platform spends moving up, resting, moving down and resting, from the level's start.</summary>
        [Theory]
        [InlineData(2f, 1f)]
        [InlineData(2f, 0f)]
        public void A_vertical_platform_shuttles_and_rests_at_each_end(float speed, float delay)
        {
            using var world = new VehicleWorld(flatGround: false);
            var root = Feature("platformVertical", new Vector2(0, 1));
            var platform = root.GetComponent<PlatformVertical>();
            // The settings are made before the first frame, so the first run already uses them:
            // from height 1 to 5 is 4 units.
            platform.destination = 5f;
            platform.speed = speed;
            platform.delay = delay;
            // Successive frames with the same direction are gathered into one entry, so the list
            // reads as the platform's timetable.
            var phases = new List<(int direction, int frames)>();
            float top = float.MinValue, bottom = float.MaxValue;
            // Eight seconds hold one full round of 2 + 1 + 2 + 1 = 6 s with the rests, or two
            // rounds of 4 s without them.
            for (int i = 0; i < 60 * 8; i++)
            {
                world.Tick();
                if (phases.Count == 0 || phases[^1].direction != platform.direction) phases.Add((platform.direction, 0));
                // The entry is a value and cannot be changed in place, so it is written back with
                // one frame more. A new phase starts at 0 and reaches 1 here.
                phases[^1] = (platform.direction, phases[^1].frames + 1);
                top = Math.Max(top, platform.body.position.Y);
                bottom = Math.Min(bottom, platform.body.position.Y);
            }
            // 4 units at 2 per second: 2 s each way (give or take the frame the end is seen).
            Assert.Equal(1, phases[0].direction);
            Assert.InRange(phases[0].frames, 119, 122);
            // With a rest the order is 1, 0, -1, 0 and the way down is entry 2; without one it
            // directly follows the way up as entry 1.
            Assert.Equal(-1, phases[delay > 0 ? 2 : 1].direction);
            Assert.InRange(phases[delay > 0 ? 2 : 1].frames, 119, 122);
            if (delay > 0)
            {
                Assert.Equal(0, phases[1].direction);
                Assert.InRange(phases[1].frames, 59, 61);
                Assert.Equal(0, phases[3].direction);
                Assert.InRange(phases[3].frames, 59, 61);
            }
            else Assert.DoesNotContain(phases, p => p.direction == 0 && p.frames > 1);
            // At 2 units per second a frame moves the platform about 0.033, so it may pass an end
            // by that much before turning; 0.05 covers it.
            Assert.InRange(top, 5f, 5.05f);
            Assert.InRange(bottom, 0.95f, 1f);
        }

        [Fact]
        public void A_conveyor_carrying_left_sends_its_leading_segment_round_and_hands_the_lead_on()
        {
            using var world = new VehicleWorld(flatGround: false);
            var root = Feature("conveyor", new Vector2(3, 2));
            var conveyor = root.GetComponent<Conveyor>();
            Assert.Equal(0, conveyor.currentSegmentIndex);
            float left = conveyor.left.localPosition.X, right = conveyor.right.localPosition.X;
            var seen = new List<int> { 0 };
            // A segment's lap of 2.4 units at 0.5 per second takes 4.8 s. Shared by five segments,
            // the lead changes about every 0.96 s, some twelve times in these 12 s.
            for (int i = 0; i < 60 * 12; i++)
            {
                // The leading body is fetched before the tick, because the index may already point
                // to the next segment afterwards.
                var leading = conveyor.bodies[conveyor.currentSegmentIndex];
                int before = conveyor.currentSegmentIndex;
                world.Tick();
                if (conveyor.currentSegmentIndex == before) continue;
                seen.Add(conveyor.currentSegmentIndex);
                // The position is taken relative to the root, which stands at (3, 2), so it can be
                // compared with the belt's own end marks.
                var back = root.InverseTransformPoint(leading.position);
                // Moved back before the step, so read after it one step further on.
                Assert.InRange(back.X, right - Conveyor.ReentryInset - 0.02f, right - Conveyor.ReentryInset);
                Assert.Equal(-0.02f, back.Y, 2);
            }
            // 12 s at 0.5 per second, 2.4 per lap of a segment: the lead went round 0, 1, 2, 3, 4, 0, ...
            Assert.True(seen.Count >= 10, "the lead changed only " + (seen.Count - 1) + " times");
            // Each lead must follow the one before it, and 4 is followed by (4 + 1) % 5 = 0, so a
            // skipped or doubled handover fails.
            for (int i = 1; i < seen.Count; i++) Assert.Equal((seen[i - 1] + 1) % 5, seen[i]);
            foreach (var body in conveyor.bodies)
            {
                float x = root.InverseTransformPoint(body.position).X;
                // A segment may pass the left end by a small step before it is sent round, hence
                // the 0.02 on that side.
                Assert.InRange(x, left - 0.02f, right);
                Assert.Equal(new Vector2(-Conveyor.BeltSpeed, 0), body.velocity);
            }
        }

        [Fact]
        public void A_box_on_the_conveyor_rides_to_the_left_end_and_drops_off()
        {
            using var world = new VehicleWorld();
            var root = Feature("conveyor", new Vector2(0, 1.2f));
            var box = world.Box(new Vector2(0.8f, 1.5f), 0.4f, 1f);
            world.Tick(60 * 2);
            // From 0.8 the belt carries the box 0.5 * 2 = 1 unit left, to about -0.2. The range
            // allows for the drop onto the belt and some slip.
            Assert.InRange(box.node.position.X, -0.4f, 0.1f);
            world.Tick(60 * 4);
            // Past the left end and below 0.6, the box is well under the belt's height of 1.2, so
            // it has fallen and not merely stopped at the edge.
            Assert.True(box.node.position.X < -1.25f && box.node.position.Y < 0.6f, "the box fell off the left end, at " + box.node.position);
        }

        [Fact]
        public void A_rotor_reversed_by_the_press_and_again_by_the_release_turns_as_before()
        {
            using var world = new VehicleWorld();
            var root = Feature("rotor2", new Vector2(0, 3));
            var rotor = root.GetComponent<Rotor>();
            rotor.setRotorSpeed(90f);
            var button = root.GetChild(1).GetComponent<StepButton>();
            Assert.Same(rotor, button.feature);
            world.Tick(60);
            // The motor is set to 90 but needs time to bring the rotor up to speed, so the check
            // asks only for more than 60.
            Assert.True(rotor.rotorJoint.jointSpeed > 60f);

            rotor.onButtonActivated();
            // The motor's target changes sign within the call, while the rotor itself is given a
            // second to slow down and turn the other way.
            Assert.Equal(-90f, rotor.rotorJoint.motor.motorSpeed);
            world.Tick(60);
            Assert.True(rotor.rotorJoint.jointSpeed < -60f, "pressed, it turns the other way");
            // The release reverses the current speed once more, so press and release together give
            // back 90: 90, -90, 90.
            rotor.onButtonDeactivated();
            world.Tick(60);
            Assert.Equal(90f, rotor.rotorJoint.motor.motorSpeed);
            Assert.True(rotor.rotorJoint.jointSpeed > 60f);
        }
    }
}
