/*
 * Tests a tower crane's winch, trolley and hook, empty and under load. Crane builds and activates
 * the machine, HookedContainer lowers the hook onto a container and catches it, and Wind runs the
 * rope for a number of physics steps. Tests with a load call these in that order, and most wind
 * the rope in afterwards so that the container hangs free of the ground. The last test follows the
 * host's list of hooked objects instead of the motion.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class TowerCraneTests
    {
        /// <summary>Ground line of the tower crane below its node (its template's).</summary>
        private const float Height = 3f;

        private static TowerCrane Crane(VehicleWorld world, int direction = -1)
        {
            var crane = world.Vehicle<TowerCrane>("TowerCrane", direction, new Vector2(0, Height));
            world.Tick(2);
            crane.onVehicleActivated();
            return crane;
        }

        /// <summary>A container from the level's own template, right under the hook, with the hook lowered onto it and caught.</summary>
        private static BaseObject HookedContainer(VehicleWorld world, TowerCrane crane, string kind = "containerBig")
        {
            var at = new Vector2(crane.hookTrigger.node.position.X, 0.4f);
            var container = Templates.Instantiate("prefabs/objects/" + kind, at).GetComponent<BaseObject>();
            // Lets the container come to rest before the hook goes down to it.
            world.Tick(30);
            // Stops lowering as soon as something is in reach. If 400 frames are not enough, the
            // assertion below fails here and not later in the calling test.
            for (int i = 0; i < 400 && crane.hookTrigger.tempObject == null; i++)
            {
                crane.onDigitalControllerChanged(0, -1);
                world.Tick(1);
            }
            crane.onDigitalControllerChanged(0, 0);
            world.Tick(10);
            crane.onCatchButtonPressed();
            Assert.True(crane.hookTrigger.isHolding(), "the hook did not reach the container");
            return container;
        }

        /// <summary>
        /// Sets the pad once and lets it act for the given number of physics steps, one per tick,
        /// then returns the rope's length.
        /// </summary>
        private static float Wind(VehicleWorld world, TowerCrane crane, float dirY, int steps)
        {
            crane.onDigitalControllerChanged(0, dirY);
            world.Tick(steps, Time.FixedStep);
            crane.onDigitalControllerChanged(0, 0);
            return crane.distanceJoint.distance;
        }

        [Fact]
        public void Winding_in_stops_at_the_shortest_rope_and_paying_out_has_no_limit()
        {
            using var world = new VehicleWorld();
            var crane = Crane(world);
            float step = crane.hookSpeed * TowerCrane.WindStep;

            float wound = Wind(world, crane, 1, 400);
            Assert.InRange(wound, crane.initialRopeDistance - step, crane.initialRopeDistance);
            // Twenty more steps at the stop must leave the length exactly as it was.
            Assert.Equal(wound, Wind(world, crane, 1, 20));

            float paidOut = Wind(world, crane, -1, 100);
            Assert.Equal(wound + 100 * step, paidOut, 3);
        }

        [Fact]
        public void The_trolley_runs_at_the_same_speed_with_a_heavy_load_as_empty_and_pad_right_runs_it_right_in_both_facings()
        {
            foreach (int direction in new[] { -1, 1 })
            {
                float Speed(bool loaded)
                {
                    // Each run has its own world, so neither the load nor the trolley's position
                    // carries over into the next measurement.
                    using var world = new VehicleWorld();
                    var crane = Crane(world, direction);
                    if (loaded)
                    {
                        HookedContainer(world, crane);
                        Wind(world, crane, 1, 100);
                    }
                    var trolley = crane.slideJoint1.attachedRigidbody;
                    crane.onDigitalControllerChanged(1, 0);
                    world.Tick(45);
                    // Read while the pad is still held. Pad right must give a positive X in both
                    // facings, so this speed does not flip with the direction.
                    return trolley.velocity.X;
                }
                float empty = Speed(false), loaded = Speed(true);
                Assert.Equal(TowerCrane.TrolleySpeed * 1.5f, empty, 2);
                Assert.Equal(empty, loaded, 1);
            }
        }

        [Fact]
        public void A_heavy_swinging_load_neither_stretches_the_rope_nor_jerks_and_its_swing_dies_away()
        {
            using var world = new VehicleWorld();
            var crane = Crane(world);
            var container = HookedContainer(world, crane);
            Wind(world, crane, 1, 80);
            var rope = crane.distanceJoint;
            var top = rope.attachedRigidbody;
            var hook = rope.connectedBody;
            // Both anchors are local to their bodies, so they are turned into world points first.
            // The gap beyond the joint's set distance is the stretch.
            float Span() => Vector2.Distance(top.node.TransformPoint(rope.anchor), hook.node.TransformPoint(rope.connectedAnchor));

            // Run the trolley back and forth to swing it hard, then stop dead.
            float worstStretch = 0f, worstSpeed = 0f;
            for (int frame = 0; frame < 600; frame++)
            {
                // The pad changes sides every 60 frames: left for frames 0 to 59, right for 60 to
                // 119, and so on up to 240. The other 360 frames, six seconds, run with it
                // centred.
                float pad = frame < 240 ? (frame / 60 % 2 == 0 ? -1 : 1) : 0;
                crane.onDigitalControllerChanged(pad, 0);
                world.Tick(1);
                // Starting from zero, the maximum ignores a slack rope, whose span is shorter than
                // its set length.
                worstStretch = Math.Max(worstStretch, Span() - rope.distance);
                worstSpeed = Math.Max(worstSpeed, container.GetComponent<Rigidbody2D>().velocity.Length());
            }

            // The solver lets a rope give a centimetre or two for a step when the trolley reverses hard;
            // a springy rope gives tenths.
            Assert.True(worstStretch < 0.05f, "the rope stretched by " + worstStretch);
            Assert.True(worstSpeed < 4f, "the load jerked to " + worstSpeed + " units/s");
            // A load at rest hangs straight below the trolley, so the sideways gap between the two
            // is what remains of the swing.
            Assert.True(Math.Abs(hook.node.position.X - top.node.position.X) < 0.05f, "the load still swings after 6 s");
        }

        [Theory]
        [InlineData("delete")]
        [InlineData("explode")]
        public void Deleting_the_crane_or_blowing_up_its_load_takes_the_load_off_the_hooked_list(string how)
        {
            using var world = new VehicleWorld();
            var crane = Crane(world);
            var container = HookedContainer(world, crane, "containerSmall");
            // Shows the container on the list first, so that the empty list at the end can only
            // come from its removal.
            Assert.Equal(new[] { container.instanceID }, world.Host.hookedObjects.hookedObjectIDs());

            if (how == "delete") crane.deleteSelf();
            else crane.onObjectDestroyed(container.instanceID);
            world.Tick(2);

            Assert.Empty(world.Host.hookedObjects.hookedObjectIDs());
            if (how == "explode") Assert.False(crane.hookTrigger.isHolding());
        }
    }
}
