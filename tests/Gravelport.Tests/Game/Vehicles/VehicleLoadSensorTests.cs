/*
 * Runs the pickup's load sensor against real physics in a VehicleWorld. Each test lets the pickup
 * settle, places boxes relative to its bed, ticks until they rest, then asks objectsLoaded. Hooks
 * are simulated by entering a box's instanceID in the host's hookedObjects, so a box can touch the
 * bed and still not count.
 */
using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Tests.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class VehicleLoadSensorTests
    {
        [Theory]
        // where each object lies ("bed", "ground", or "hooked": on the bed but on a hook's list), how many to check, loaded
        [InlineData("", 0, true)]
        [InlineData("bed", 1, true)]
        [InlineData("ground", 1, false)]
        [InlineData("hooked", 1, false)]
        [InlineData("bed,bed", 2, true)]
        [InlineData("bed,ground", 2, false)]
        [InlineData("ground,bed", 2, false)]
        [InlineData("bed,hooked", 2, false)]
        [InlineData("bed,ground", 1, true)]        // only the first count objects are asked about
        public void Objects_are_loaded_when_they_all_touch_the_bed_and_none_hangs_from_a_hook(string places, int count, bool loaded)
        {
            using var world = new VehicleWorld();
            var pickup = world.Pickup(0);
            world.Tick(2);
            var objects = new List<BaseObject>();
            float bedX = 0f, groundX = 3f;
            foreach (var place in places.Split(',', System.StringSplitOptions.RemoveEmptyEntries))
            {
                // A 0.25 box has a half height of 0.125, so a centre 0.13 above the floor leaves a
                // drop of 0.005 and the box lands without bouncing away.
                var onBed = VehicleWorld.BedFloor(pickup) + new Vector2(bedX - 0.2f, 0.13f);
                var item = place == "ground" ? world.Box(new Vector2(groundX, 0.13f), 0.25f) : world.Box(onBed, 0.25f);
                // Steps exceed the box width, so neighbours never overlap: bed boxes sit at -0.2
                // and 0.15, leaving a gap of 0.1.
                if (place == "ground") groundX += 0.5f; else bedX += 0.35f;
                if (place == "hooked") world.Host.hookedObjects.attach(TestHook.Make(), item.instanceID);
                objects.Add(item);
            }
            // Contacts come from the physics step, so the boxes need these frames to land before
            // the sensor is asked.
            world.Tick(40);

            Assert.Equal(loaded, pickup.getLoadSensor().objectsLoaded(objects, count));
        }

        [Fact]
        public void A_hooked_object_counts_once_the_hook_lets_it_go_while_it_still_touches_the_bed()
        {
            using var world = new VehicleWorld();
            var pickup = world.Pickup(0);
            world.Tick(2);
            var item = world.Box(VehicleWorld.BedFloor(pickup) + new Vector2(0, 0.26f));
            var (hook1, hook2) = (TestHook.Make(), TestHook.Make());
            world.Host.hookedObjects.attach(hook1, item.instanceID);
            world.Host.hookedObjects.attach(hook2, item.instanceID);   // caught by two hooks
            world.Tick(40);
            var load = new List<BaseObject> { item };

            Assert.False(pickup.getLoadSensor().objectsLoaded(load, 1));
            // No tick runs between the detaches and the checks, so the contact stays the same and
            // only the hook list can change the answer. One remaining hook is enough to keep the
            // box unloaded.
            world.Host.hookedObjects.detach(hook1);
            Assert.False(pickup.getLoadSensor().objectsLoaded(load, 1));
            world.Host.hookedObjects.detach(hook2);
            Assert.True(pickup.getLoadSensor().objectsLoaded(load, 1));
        }
    }
}
