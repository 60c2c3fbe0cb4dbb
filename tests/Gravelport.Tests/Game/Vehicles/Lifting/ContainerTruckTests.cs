/*
 * Holds a container truck's rocker up for 240 frames, once per facing, and compares the hook's
 * position with where it had settled after 30 frames.
 */
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class ContainerTruckTests
    {
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Rocker_up_swings_the_arm_back_over_the_tail_and_what_it_catches_passes_through_the_arm(int direction)
        {
            using var world = new VehicleWorld();
            var truck = world.Vehicle<ContainerTruck>("ContainerTruck", direction, new Vector2(0, VehicleWorld.TruckHeight));
            world.Tick(30);
            var hookStart = truck.hookTrigger.node.position;
            for (int i = 0; i < 240; i++)
            {
                truck.onUpDownControllerChanged(1);
                world.Tick(1);
            }
            truck.stopLine();

            // The tail is behind the truck: to the right when it faces left, to the left when it faces right.
            Assert.True((truck.hookTrigger.node.position.X - hookStart.X) * -direction > 1f, "the hook did not swing back over the tail");
            Assert.True(truck.hookTrigger.node.position.Y - hookStart.Y > 0.5f, "the hook did not rise");
            // Nothing is caught here: the flag is checked because a catch carries it over to the
            // joint's enableCollision, as HookTriggerTests shows.
            Assert.False(truck.hookTrigger.collideConnected);
        }
    }
}
