using System;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class RoadMachineTests
    {
        private static float Height(string machine) => MachineGeometry.GroundClearance(machine);

        public static TheoryData<string, bool, bool> Controls() => new TheoryData<string, bool, bool>
        {
            // machine, action button shown, action button held (hold mode)
            { "Roller", false, false },
            { "CementTruck", true, true },
        };

        /// <summary>Both only drive with the rocker; the cement truck also pours while its action button is held.</summary>
        [Theory]
        [MemberData(nameof(Controls))]
        public void Each_shows_its_controls_and_gives_tap_mode_back(string machine, bool catchButton, bool holdMode)
        {
            using var world = new VehicleWorld();
            var vehicle = world.Vehicle<BaseVehicle>(machine, -1, new Vector2(0, Height(machine)));

            vehicle.onVehicleActivated();
            Assert.Equal((false, false, true, catchButton), world.Host.shownControls);
            Assert.Equal(holdMode ? true : null, world.Host.catchPressingMode);

            vehicle.onDeactivateVehicle();
            Assert.Equal(holdMode ? false : null, world.Host.catchPressingMode);
        }

        [Fact]
        public void Cement_pours_with_its_sound_only_while_the_button_is_held_and_stops_when_the_truck_is_left()
        {
            using var world = new VehicleWorld();
            var truck = world.Vehicle<CementTruck>("CementTruck", -1, new Vector2(0, Height("CementTruck")));
            world.Tick(2);
            Assert.False(truck.isPouring());

            truck.onVehicleActivated();
            truck.onCatchButtonPressed();
            world.Tick(30);
            Assert.True(truck.isPouring());
            Assert.True(truck.pourAudioSource.isPlaying);
            Assert.True(truck.cementParticles.particleCount > 0);
            Assert.True(truck.drum.pouring);

            truck.onCatchButtonUp();
            Assert.False(truck.isPouring());
            Assert.False(truck.pourAudioSource.isPlaying);
            Assert.False(truck.drum.pouring);

            truck.onCatchButtonPressed();
            truck.onDeactivateVehicle();
            Assert.False(truck.isPouring());
            Assert.False(truck.pourAudioSource.isPlaying);
        }

        /// <summary>The drum's pictures run one way while it mixes and the other way while it pours.</summary>
        [Fact]
        public void The_drum_turns_while_mixing_and_the_other_way_while_pouring()
        {
            using var world = new VehicleWorld();
            var truck = world.Vehicle<CementTruck>("CementTruck", -1, new Vector2(0, Height("CementTruck")));
            var picture = truck.drum.node.GetComponent<Gravelport.Engine.Rendering.SpriteRenderer>();
            int Step(int frames)
            {
                int before = truck.drum.currentFrame;
                world.Tick(frames);
                Assert.Same(truck.drum.frames[truck.drum.currentFrame], picture.sprite);
                return (truck.drum.currentFrame - before + truck.drum.frames.Length) % truck.drum.frames.Length;
            }
            world.Tick(1);
            Assert.Equal(1, Step(10));  // 6 pictures a second: one step in 1/6 s
            truck.onCatchButtonPressed();
            Assert.Equal(truck.drum.frames.Length - 1, Step(5)); // 12 a second, backwards
        }

        /// <summary>
        /// The roller climbs onto a fresh heap with its catalogue drive and rolls it: standing on it
        /// changes nothing, one pass leaves it narrower and the way back flattens it, and the roller
        /// gets over it each time without rearing up.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Driven_over_a_heap_and_back_the_roller_flattens_it(int direction)
        {
            using var world = new VehicleWorld();
            var roller = world.Vehicle<Roller>("Roller", direction, new Vector2(0, Height("Roller")));
            float heapX = 3f * direction;
            var heap = Templates.Instantiate("prefabs/objects/tarmac", new Vector2(heapX, 0)).GetComponent<TarmacRock>();
            world.Tick(30);
            float forward = direction == 1 ? -1f : 1f; // a positive speed rolls to the left
            float steepest = 0f;
            bool Drive(float d, Func<bool> until, int frames)
            {
                for (int i = 0; i < frames && !until(); i++)
                {
                    roller.accelerate(d);
                    world.Tick(1);
                    steepest = Math.Max(steepest, Math.Abs(roller.node.rotation));
                }
                return until();
            }

            Assert.True(Drive(forward, () => heap.secondsElapsed > 0.3f, 600), "the drum never rolled the heap");
            roller.stop();
            world.Tick(30);
            float rolled = heap.secondsElapsed;
            world.Tick(60);
            Assert.Equal(rolled, heap.secondsElapsed, 0.001f);

            float past = heapX + 3f * direction;
            Assert.True(Drive(forward, () => (roller.node.position.X - past) * direction > 0, 600), "the roller did not get over the heap");
            Assert.False(heap.isDestroyed());
            Assert.InRange(heap.node.localScale.X, 0.11f, 0.3f);

            Assert.True(Drive(-forward, heap.isDestroyed, 900), "the way back did not flatten the heap; it is at " + heap.node.localScale.X);
            Assert.True(steepest < 20f, "the roller reared up to " + steepest + " degrees");
        }

        /// <summary>Backed up against a pit and pouring, the truck fills it: the surface stops at the fill height in world y.</summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Backed_up_to_a_pit_and_pouring_the_cement_truck_fills_it(int direction)
        {
            using var world = new VehicleWorld();
            var truck = world.Vehicle<CementTruck>("CementTruck", direction, new Vector2(0, Height("CementTruck")));
            var pit = Templates.Instantiate("prefabs/features/cement", new Vector2(-4f * direction, 0.55f));
            var sensor = pit.GetChild(0).GetComponent<CementSensor>();
            sensor.setMaxY(0.8f);
            world.Tick(30);
            for (int i = 0; i < 180; i++) { truck.accelerate(direction); world.Tick(1); } // reverse into the formwork
            truck.stop();
            world.Tick(60);

            for (int i = 0; i < 60 * 8 && !sensor.isFilled(); i++) { truck.onCatchButtonPressed(); world.Tick(1); }
            truck.onCatchButtonUp();
            Assert.True(sensor.isFilled(), "the surface only reached " + sensor.parentTransform.position.Y);
            Assert.InRange(sensor.parentTransform.position.Y, 0.8f, 0.8f + CementSensor.RisePerParticle + 0.0001f);
        }
    }
}
