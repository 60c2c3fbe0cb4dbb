/*
 * Checks how a truck couples, tows and releases a trailer through its action button,
 * onCatchButtonPressed, which acts as a toggle. A VehicleWorld places the vehicles, ticks let them
 * settle and their triggers meet, and a press then couples a trailer whose pin is in reach or lets
 * go of the one in tow. The coupled state shows in several places that must agree: the truck's
 * sensor, the trailer, and a HingeJoint2D on the truck's node. Distances between hitch and pin
 * show that the joint really holds.
 */
using Gravelport.Engine.Physics;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class TruckTests
    {
        /// <summary>
        /// Presses the button a given number of times and checks that every sign of coupling
        /// agrees. Within reach, an odd number of presses ends coupled and an even number
        /// uncoupled.
        /// </summary>
        [Theory]
        // trailer pin's gap from the hitch, action button presses, coupled afterwards
        [InlineData(0f, 1, true)]
        [InlineData(0.08f, 1, true)]
        [InlineData(1.5f, 1, false)]        // out of reach: nothing happens
        [InlineData(0f, 2, false)]          // the second press uncouples
        [InlineData(0f, 3, true)]           // and a third couples again where it stands
        public void Action_button_couples_a_trailer_in_reach_and_uncouples_it(float gap, int presses, bool coupled)
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            var trailer = world.TrailerBehind(truck, gap);
            world.Tick(30);

            for (int i = 0; i < presses; i++)
            {
                truck.onCatchButtonPressed();
                world.Tick(10);
            }

            Assert.Equal(coupled, truck.sensor.isConnected());
            Assert.Equal(coupled, trailer.isConnected());
            // The sensor's own reference and the component on the node are checked separately, so
            // a joint left behind on either side after uncoupling is caught.
            Assert.Equal(coupled, truck.sensor.tempJoint != null);
            Assert.Equal(coupled, truck.node.GetComponent<HingeJoint2D>() != null);
            // The stand and the two joint motors belong to a trailer standing alone: all are on
            // while it is uncoupled and off while it is towed.
            Assert.Equal(!coupled, trailer.trailerStand.ActiveSelf);
            Assert.Equal(!coupled, trailer.joint1.useMotor);
            Assert.Equal(!coupled, trailer.joint2.useMotor);
            // Out of reach the host must not be told anything, so the value stays null. False
            // would mean that an uncoupling had been reported.
            if (gap < 1f) Assert.Equal(coupled, world.Host.catchTexturePressed);
            else Assert.Null(world.Host.catchTexturePressed);
            // The row with a gap of 0.08 starts outside the 0.03 tolerance, so it passes only if
            // coupling draws the pin onto the hitch.
            if (coupled) Assert.True(Vector2.Distance(VehicleWorld.Hitch(truck), VehicleWorld.Pin(trailer)) < 0.03f, "pin is not on the hitch");
            else if (gap < 1f) Assert.True(truck.sensor.canBeConnected, "an uncoupled pin still at the hitch is in reach at once");
        }

        /// <summary>
        /// Without a trailer the press must neither throw nor leave a joint, and the host's button
        /// state stays unset.
        /// </summary>
        [Fact]
        public void A_press_without_a_trailer_in_the_level_does_nothing()
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            world.Tick(5);
            truck.onCatchButtonPressed();
            world.Tick(5);
            Assert.False(truck.sensor.isConnected());
            Assert.Null(truck.node.GetComponent<HingeJoint2D>());
            Assert.Null(world.Host.catchTexturePressed);
        }

        /// <summary>
        /// Plays the whole sequence with driving: back up from out of reach, couple, tow, stop and
        /// release.
        /// </summary>
        [Fact]
        public void Truck_backs_up_to_its_trailer_couples_it_and_tows_it_away_then_leaves_it_anywhere()
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            var trailer = world.TrailerBehind(truck, 0.8f);
            world.Tick(30);
            // Kept as the reference for two later checks: how far coupling shifted the trailer and
            // how far it was towed.
            float trailerStart = trailer.mainBody.position.X;
            Assert.False(truck.sensor.canBeConnected);

            truck.accelerate(-1f);          // right half: a left-facing truck reverses toward the trailer
            world.Test.TickUntil(() => truck.sensor.canBeConnected, 300, "the hitch reaching the trailer's pin");
            truck.stop();
            truck.onCatchButtonPressed();
            // Checked with no tick after the press, so coupling has to take effect within the call
            // itself.
            Assert.True(trailer.connected);
            // Positive x is the direction the truck backs in, so a push of up to 0.2 is allowed
            // that way but only 0.05 toward the truck.
            Assert.InRange(trailer.mainBody.position.X - trailerStart, -0.05f, 0.2f);

            truck.accelerate(1f);
            world.Tick(180);
            // Towing goes toward negative x, so the distance is start minus current position; it
            // must exceed 2 within 180 ticks.
            Assert.True(trailerStart - trailer.mainBody.position.X > 2f, "trailer towed only to " + trailer.mainBody.position.X);
            Assert.True(Vector2.Distance(VehicleWorld.Hitch(truck), VehicleWorld.Pin(trailer)) < 0.03f, "the coupling came apart");
            Assert.InRange(trailer.mainBody.rotation, -3f, 3f);

            truck.stop();
            truck.onCatchButtonPressed();
            // A second on its own gives a trailer that is not held up by its stand time to tip,
            // which the rotation check would then show.
            world.Tick(60);
            Assert.False(trailer.connected);
            Assert.True(trailer.trailerStand.ActiveSelf);
            Assert.InRange(trailer.mainBody.rotation, -3f, 3f);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void Deleting_a_truck_takes_a_coupled_trailer_along_and_leaves_an_uncoupled_one(bool coupled)
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            var trailer = world.TrailerBehind(truck);
            world.Tick(30);
            if (coupled) truck.onCatchButtonPressed();
            world.Tick(5);
            // Taken before the deletion because the test still needs the vehicle's root
            // afterwards, to see when it is destroyed.
            var root = truck.node.Parent;

            truck.deleteSelf();
            Assert.False(root.IsDestroyed, "the vehicle still answers until the end of the frame");
            // Deactivating after deleteSelf but within the same frame must still work, since
            // destruction only shows after the next tick.
            truck.onDeactivateVehicle();
            world.Tick();

            Assert.True(root.IsDestroyed);
            Assert.Equal(coupled, trailer.node.IsDestroyed);
        }

        [Fact]
        public void Coupling_and_uncoupling_flash_the_trailer_grey_and_back_to_white()
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            var trailer = world.TrailerBehind(truck);
            world.Tick(30);

            truck.onCatchButtonPressed();
            // Three ticks land inside the flash, and the 30 after them are enough for it to end.
            // Main body and wheel must share the colour meanwhile.
            world.Tick(3);
            Assert.NotEqual(Color.White, trailer.mainRenderer.color);
            Assert.Equal(trailer.mainRenderer.color, trailer.wheelRenderer2.color);
            world.Tick(30);
            Assert.Equal(Color.White, trailer.mainRenderer.color);
            Assert.Equal(Color.White, trailer.wheelRenderer1.color);
        }

        [Theory]
        // how far the truck is backed (from x 0, trailer at 3.4) before it is let go and the button pressed;
        // from 0.7 on it runs on under the trailer until the trailer's nose is touched
        [InlineData(0.4f)]
        [InlineData(0.5f)]
        [InlineData(0.6f)]
        [InlineData(0.7f)]
        [InlineData(0.8f)]
        [InlineData(0.9f)]
        [InlineData(1.0f)]
        public void Backing_into_the_trailer_until_it_is_touched_then_pressing_couples_it(float backedTo)
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            var trailer = world.Trailer(3.4f);
            world.Tick(30);

            truck.accelerate(-1f);
            world.Test.TickUntil(() => truck.node.position.X >= backedTo, 300, "the truck backed to " + backedTo);
            truck.stop();
            // The truck is let go while still moving, so it gets 90 ticks to roll out. The
            // trailer's position is taken after that, which leaves any push from the truck out of
            // the measured pull.
            world.Tick(90);
            var before = trailer.mainBody.position;
            truck.onCatchButtonPressed();
            world.Tick(10);

            Assert.True(trailer.connected, "not coupled; pin " + (VehicleWorld.Pin(trailer) - VehicleWorld.Hitch(truck)) + " from the hitch, truck at " + truck.node.position.X);
            Assert.True(Vector2.Distance(VehicleWorld.Hitch(truck), VehicleWorld.Pin(trailer)) < 0.03f, "pin is not on the hitch");
            // In reach means the two small triggers overlap, so the joint closes a gap of a quarter metre at most.
            Assert.True(Vector2.Distance(before, trailer.mainBody.position) < 0.3f, "the coupling pulled the trailer from " + before + " to " + trailer.mainBody.position);
        }

        /// <summary>
        /// Build order is varied because picking the first or the last trailer of the level would
        /// pass one row and fail the other; only a choice by reach passes both.
        /// </summary>
        [Theory]
        // the trailer at the hitch is built first (so the other one is the level's last) or last
        [InlineData(true)]
        [InlineData(false)]
        public void With_two_trailers_the_truck_couples_the_one_whose_pin_is_in_its_hitch(bool nearBuiltFirst)
        {
            using var world = new VehicleWorld();
            var truck = world.Truck(0);
            BaseTrailer near, far;
            if (nearBuiltFirst)
            {
                near = world.TrailerBehind(truck);
                far = world.Trailer(12f);
            }
            else
            {
                far = world.Trailer(12f);
                near = world.TrailerBehind(truck);
            }
            world.Tick(30);

            truck.onCatchButtonPressed();
            world.Tick(10);
            Assert.True(near.connected, "the trailer at the hitch is not coupled");
            Assert.False(far.connected, "a trailer 10 m away was coupled");
            // Comparing the joint's connected body proves which trailer is held, which the flags
            // alone would not.
            Assert.Same(near.mainBody, truck.node.GetComponent<HingeJoint2D>().connectedBody);
            Assert.True(Vector2.Distance(VehicleWorld.Hitch(truck), VehicleWorld.Pin(near)) < 0.03f, "pin is not on the hitch");

            truck.onCatchButtonPressed();
            world.Tick(10);
            Assert.False(near.connected);
            Assert.Null(truck.node.GetComponent<HingeJoint2D>());
        }

        /// <summary>
        /// The button may release only the trailer that the pressing truck itself tows. The second
        /// truck starts at x = -8, well away from the trailer behind the first.
        /// </summary>
        [Fact]
        public void A_second_truck_leaves_the_first_trucks_trailer_coupled_until_the_first_one_uncouples_it()
        {
            using var world = new VehicleWorld();
            var first = world.Truck(0);
            var second = world.Vehicle<Truck>("Truck", -1, new Vector2(-8f, VehicleWorld.TruckHeight), 1);
            var trailer = world.TrailerBehind(first);
            world.Tick(30);
            first.onCatchButtonPressed();
            world.Tick(10);
            Assert.True(trailer.connected);

            second.onCatchButtonPressed();
            world.Tick(10);
            Assert.True(trailer.connected, "the second truck uncoupled a trailer it does not tow");
            // The first truck's side is checked as well as the trailer's flag, so a press by the
            // second truck cannot leave the two disagreeing.
            Assert.True(first.sensor.isConnected());
            Assert.NotNull(first.node.GetComponent<HingeJoint2D>());
            Assert.False(second.sensor.isConnected());
            Assert.Null(second.node.GetComponent<HingeJoint2D>());

            // The first truck's press must still release normally, which shows that the second
            // truck's press did not disturb its toggle.
            first.onCatchButtonPressed();
            world.Tick(10);
            Assert.False(trailer.connected);
            Assert.False(first.sensor.isConnected());
            Assert.Null(first.node.GetComponent<HingeJoint2D>());
            Assert.True(trailer.trailerStand.ActiveSelf);
        }
    }
}
