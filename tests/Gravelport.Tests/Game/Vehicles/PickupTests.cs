/*
 * Drives a pickup through a simulated world to check that its bed keeps a loose box over a bump,
 * and that the bed's flashing animation repeats and stops cleanly. Both tests advance time only
 * through world.Tick, at 60 ticks to the second, so the tick counts are durations.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class PickupTests
    {
        [Theory]
        // bump height and length in world units
        [InlineData(0.12f, 1.2f)]
        [InlineData(0.2f, 2.0f)]
        public void Pickup_at_full_speed_carries_a_box_over_a_bump_without_losing_it(float height, float length)
        {
            using var world = new VehicleWorld();
            var bump = new Node("bump") { position = new Vector2(0, 0) };
            // A trapezoid centred on x 0: length 1.2 and height 0.12 give a base from -0.6 to 0.6
            // and a flat top from -0.2 to 0.2.
            bump.AddComponent<PolygonCollider2D>().points = new[]
            {
                new Vector2(-length / 2, 0), new Vector2(length / 2, 0), new Vector2(length / 6, height), new Vector2(-length / 6, height),
            };
            var pickup = world.Pickup(-6f, direction: 1);
            world.Tick(2);
            // The box starts just above the floor and needs the following ticks to settle before
            // the sensor is asked.
            var box = world.Box(VehicleWorld.BedFloor(pickup) + new Vector2(0, 0.26f));
            world.Tick(40);
            var load = new List<BaseObject> { box };
            Assert.True(pickup.getLoadSensor().objectsLoaded(load, 1), "the box did not settle on the bed");

            // Negative input drives right, from x -6 towards the bump; the loop lasts 4 s.
            pickup.accelerate(-1f);
            float maxTilt = 0f;
            for (int i = 0; i < 240; i++)
            {
                world.Tick();
                maxTilt = System.Math.Max(maxTilt, System.Math.Abs(pickup.node.rotation));
            }
            pickup.stop();
            world.Tick(90);

            Assert.True(pickup.node.position.X > length, "the pickup did not get over the bump: x = " + pickup.node.position.X);
            // Guards against an empty pass: a bump that never tilted the pickup would prove
            // nothing about the box.
            Assert.True(maxTilt > 1f, "the bump did not lift the pickup (tilt " + maxTilt + ")");
            Assert.InRange(pickup.node.rotation, -3f, 3f);
            Assert.True(pickup.getLoadSensor().objectsLoaded(load, 1), "the box is no longer on the bed: " + box.node.position + " bed " + VehicleWorld.BedFloor(pickup));
        }

        [Fact]
        public void Bed_flashes_in_back_to_back_cycles_and_turns_white_at_once_when_stopped()
        {
            using var world = new VehicleWorld();
            var pickup = world.Pickup(0);
            var bed = pickup.loadablePartRenderer;
            world.Tick();

            pickup.startLoopingAnimation();
            world.Tick(6);                       // 0.1 s: into the first half of a cycle
            Assert.NotEqual(Color.White, bed.color);
            Assert.False(pickup.animationFinished);

            // Cycles of 12 x 0.04 s follow each other: a second cycle is running well after the first.
            world.Tick(36);                      // 0.7 s
            // 42 ticks are 0.7 s, about 0.22 s into the second 0.48 s cycle.
            Assert.NotEqual(Color.White, bed.color);

            pickup.stopLoopingAnimation();
            // No tick comes between, so the stop call itself must restore white; the later ticks
            // show that no leftover animation recolours the bed.
            Assert.Equal(Color.White, bed.color);
            world.Tick(60);
            Assert.Equal(Color.White, bed.color);
            Assert.False(pickup.runLoopingAnimation);
        }
    }
}
