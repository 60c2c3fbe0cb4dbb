/*
 * Tests a bridge section that locks onto a given spot, and a telescopic crane whose top speed
 * depends on its hook. setGhostPosition gives the section its spot; in the ticks that follow, a
 * section lying close enough to it snaps into place and becomes a static body that a truck can
 * cross. The crane's catch button takes a load on one press and lets it go on the next, and
 * maxSpeed changes with it.
 */
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class BridgeAndTelescopicCraneTests
    {
        /// <summary>A gap 1.8 wide in the ground at x 4..5.8, with a ledge 0.3 down on each side for a section 2.0 long.</summary>
        private static VehicleWorld Gap()
        {
            var world = new VehicleWorld(flatGround: false);
            // A centre of -6 and a width of 20 end this block at x = 4, and the next one starts at
            // 15.8 - 10 = 5.8. Both tops are at y = 0, and the middle of the gap is x = 4.9, where
            // the section goes.
            world.Block(new Vector2(-6, -0.5f), new Vector2(20, 1));       // up to x = 4 ... the ledge is cut below
            world.Block(new Vector2(15.8f, -0.5f), new Vector2(20, 1));    // from x = 5.8
            return world;
        }

        private static Bridge Section(Vector2 at, float rotation = 0f)
        {
            var node = Templates.Instantiate("prefabs/features/bridgePart2", at);
            node.rotation = rotation;
            return node.GetComponent<Bridge>();
        }

        /// <summary>
        /// The rows bracket two tolerances without fixing their exact values: 0.04 on both axes is
        /// accepted and 0.06 refused, and a tilt of 3 is accepted while 10 is refused even with no
        /// offset.
        /// </summary>
        [Theory]
        // offset from the spot on both axes, tilt in degrees, locks
        [InlineData(0.04f, 0f, true)]
        [InlineData(-0.04f, 3f, true)]
        [InlineData(0.06f, 0f, false)]
        [InlineData(0f, 10f, false)]
        public void A_section_locks_flat_onto_its_spot_only_when_it_lies_on_it(float offset, float tilt, bool locks)
        {
            using var world = new VehicleWorld(flatGround: false);
            var spot = new Vector2(3, 2);
            var bridge = Section(spot + new Vector2(offset, offset), tilt);
            // There is no ground under the spot, so with gravity the section would start to fall
            // and its offset would no longer be the one in the row.
            bridge.node.GetComponent<Rigidbody2D>().gravityScale = 0f;
            bridge.setGhostPosition(spot.X, spot.Y);
            world.Tick(3);

            Assert.Equal(locks, bridge.locked);
            Assert.Equal(locks, bridge.status.ActiveSelf);
            Assert.Equal(!locks, bridge.ghost.ActiveSelf);
            var body = bridge.node.GetComponent<Rigidbody2D>();
            Assert.Equal(locks ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic, body.bodyType);
            if (locks)
            {
                // The comparison is exact because locking puts the section on the spot itself; a
                // section that merely stopped where it was would still be 0.04 off.
                Assert.Equal(spot, bridge.node.position);
                Assert.Equal(0f, bridge.node.rotation);
                Assert.True(bridge.audioSource.isPlaying, "no lock sound");
            }
        }

        [Fact]
        public void A_locked_section_carries_a_truck_over_the_gap()
        {
            using var world = Gap();
            // Gravity acts on this section, so it starts exactly on its spot and has to lock
            // within the three ticks.
            var bridge = Section(new Vector2(4.9f, -0.15f));
            bridge.setGhostPosition(4.9f, -0.15f);
            world.Tick(3);
            Assert.True(bridge.locked);

            var truck = world.Truck(8.5f);     // facing left, on the far side
            world.Tick(30);
            // The truck has to get from the right bank to x = 1.5, which is 2.5 beyond the gap's
            // left edge, within 600 ticks.
            for (int i = 0; i < 600 && truck.node.position.X > 1.5f; i++)
            {
                truck.accelerate(1);
                world.Tick(1);
            }

            Assert.True(truck.node.position.X <= 1.5f, "the truck did not get across: " + truck.node.position);
            Assert.True(truck.node.position.Y > 0.3f, "the truck fell into the gap");
            // The section must not have shifted under the truck's weight.
            Assert.Equal(new Vector2(4.9f, -0.15f), bridge.node.position);
        }

        [Fact]
        public void The_crane_drives_slower_with_a_load_on_the_hook_and_its_speed_comes_back_when_it_lets_go()
        {
            using var world = new VehicleWorld();
            var crane = world.Vehicle<TelescopicCrane>("TelescopicCrane", -1, new Vector2(0, 0.7f));
            world.Tick(30);
            crane.onVehicleActivated();
            float empty = crane.maxSpeed;

            // The box is placed just below the hook and given ten ticks before the button is
            // pressed, so that the hook has something to catch.
            world.Box(crane.hookTrigger.node.position + new Vector2(0, -0.1f), 0.3f, 0.5f);
            world.Tick(10);
            crane.onCatchButtonPressed();
            Assert.True(crane.hookTrigger.isHolding(), "the hook caught nothing");
            Assert.Equal(TelescopicCrane.LoadedSpeed, crane.maxSpeed);

            // Already faster than the loaded cap: it keeps its speed but gains no more.
            crane.onDigitalControllerChanged(0, 0);
            // 400 lies between the loaded cap and the empty 500. Clamping to the cap would pull it
            // down and normal acceleration would push it up, so staying between 399 and 400.001
            // rules out both.
            crane.currentSpeed = 400f;
            crane.accelerate(1);
            world.Tick(30);
            Assert.InRange(crane.currentSpeed, 399f, 400.001f);

            // The second press lets the load go, and maxSpeed must return to the value read before
            // the catch.
            crane.onCatchButtonPressed();
            Assert.Equal(empty, crane.maxSpeed);
            Assert.Equal(500f, empty);
        }
    }
}
