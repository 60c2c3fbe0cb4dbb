/*
 * Tests a trash truck by letting it grip a full bin, swing it over and empty it into the hopper,
 * in both facings. A second test checks which controls the truck asks the host to show.
 */
using System;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class TrashTruckTests
    {
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Grips_a_full_bin_behind_it_and_tips_the_bags_out_over_the_hopper(int direction)
        {
            using var world = new VehicleWorld();
            // Starts a hundredth of a unit above its ground clearance, so it drops onto its wheels
            // instead of beginning inside the ground.
            var truck = world.Vehicle<TrashTruck>("TrashTruck", direction, new Vector2(0, MachineGeometry.GroundClearance("TrashTruck") + 0.01f));
            world.Tick(2);
            var hook = truck.hookTrigger.node.position;
            // Behind the truck (to the right of a left-facing one), its wall under the hook.
            var bin = Templates.Instantiate("prefabs/objects/bin", new Vector2(hook.X - direction * 0.30f, 0.43f)).GetComponent<Bin>();
            world.Tick(30);
            // The bags must still be inside after settling, or the empty bin at the end would
            // prove nothing.
            Assert.False(bin.isEmpty());

            truck.onCatchButtonPressed();
            Assert.True(truck.hookTrigger.isHolding(), "the hook did not grip the bin");
            for (int i = 0; i < 216; i++)
            {
                truck.onUpDownControllerChanged(1);
                world.Tick();
            }
            truck.stopLine();
            // The arm stands still for 180 frames while the bags fall out, and the grip has to
            // last through it.
            world.Tick(180);

            Assert.True(truck.hookTrigger.isHolding());
            Assert.True(bin.isEmpty(), "the bags stayed in the bin: " + string.Join(", ", bin.binSensor.bagsInside.ConvertAll(c => c.node.name + c.node.position)) + " bin " + bin.node.position + " rot " + bin.node.rotation);
            // Upside down, over the hopper: between the tail and the cab.
            float upright = MathF.Abs(MathHelper.WrapAngle(MathHelper.ToRadians(bin.node.rotation)));
            // Wrapping and taking the size make the turning sense irrelevant: 190 degrees wraps to
            // -170 and counts as 170.
            Assert.True(MathHelper.ToDegrees(upright) > 150f, $"the bin only turned {MathHelper.ToDegrees(upright):F0} degrees");
            // Multiplying by -direction makes "towards the tail" positive in both facings, so one
            // range serves both.
            Assert.True((bin.node.position.X - truck.node.position.X) * -direction is > 0f and < 1.4f, $"the bin is at {bin.node.position.X:F2}, not over the hopper");
        }

        [Fact]
        public void Shows_the_rocker_the_drive_and_the_action_button()
        {
            using var world = new VehicleWorld();
            var truck = world.Vehicle<TrashTruck>("TrashTruck", -1, new Vector2(0, MachineGeometry.GroundClearance("TrashTruck") + 0.01f));
            world.Tick(2);
            truck.onVehicleActivated();
            Assert.Equal((false, true, true, true), world.Host.shownControls);
        }
    }
}
