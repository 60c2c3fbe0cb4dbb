/*
 * Flies a helicopter in a simulated world to check its engine start, hover, lean, engine note and
 * winch. Every test begins with Parked, which leaves the machine settled, activated and with its
 * engine off. Pad then holds a direction for a time and lets go, so later ticks run with a centred
 * pad. Results are read from the physics body, the rope joint and the audio source.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class HelicopterTests
    {
        /// <summary>Skids to the node, the template's.</summary>
        private const float Height = 0.6f;

        private static Helicopter Parked(VehicleWorld world)
        {
            var heli = world.Vehicle<Helicopter>("Helicopter", -1, new Vector2(0, Height));
            world.Tick(30);
            heli.onVehicleActivated();
            return heli;
        }

        private static void Pad(VehicleWorld world, Helicopter heli, float dirX, float dirY, float seconds)
        {
            // Seconds become 60ths, cut to a whole number: 0.5 s gives 30 frames.
            int frames = (int)(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                heli.onDigitalControllerChanged(dirX, dirY);
                world.Tick(1);
            }
            heli.onDigitalControllerChanged(0, 0);
        }

        [Fact]
        public void Parked_it_is_silent_and_the_first_pad_press_starts_it_and_lifts_it_off()
        {
            using var world = new VehicleWorld();
            var heli = Parked(world);
            Assert.False(heli.started);
            Assert.False(heli.engineAudioSource.isPlaying);
            Assert.Equal(1f, heli.body.gravityScale);

            Pad(world, heli, 0, 1, 0.5f);
            Assert.True(heli.started);
            Assert.True(heli.engineAudioSource.isPlaying);
            // The pad is already released here, so the lighter flying gravity has to outlast the
            // press that started the engine.
            Assert.Equal(Helicopter.FlyingGravityScale, heli.body.gravityScale);
            Assert.True(heli.body.position.Y > Height + 0.3f, "it did not lift off");
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Let_go_it_holds_its_height_empty_or_with_a_crate_on_the_hook(bool loaded)
        {
            using var world = new VehicleWorld();
            var heli = Parked(world);
            Pad(world, heli, 0, 1, 0.8f);
            world.Tick(120);
            if (loaded)
            {
                world.Box(new Vector2(heli.hookTrigger.node.position.X, 0.25f), 0.5f, 1f);
                heli.onUpDownControllerChanged(-1);
                // Pays out until something is in the hook's reach, for 600 frames at most, because
                // a catch with nothing in reach holds nothing.
                for (int i = 0; i < 600 && heli.hookTrigger.tempObject == null; i++) world.Tick(1);
                heli.stopLine();
                heli.onCatchButtonPressed();
                Assert.True(heli.hookTrigger.isHolding(), "the hook did not reach the crate");
                heli.onUpDownControllerChanged(1);
                world.Tick(120);
                heli.stopLine();
            }
            // Climbs again with the crate attached, so the hover measured below is the loaded one,
            // not the one reached before the catch.
            Pad(world, heli, 0, 1, 0.3f);
            world.Tick(180);   // the climb dies away
            float height = heli.body.position.Y;
            world.Tick(180);

            Assert.True(height > Height + 1.5f, "it did not climb: " + height);
            Assert.True(Math.Abs(heli.body.position.Y - height) < 0.05f, "it drifted from " + height + " to " + heli.body.position.Y);
        }

        [Theory]
        // pad x: the lean it settles at (degrees, counter-clockwise) and the engine note
        [InlineData(-1, 10, 1.5)]
        [InlineData(1, -15, 0.7)]
        [InlineData(0, 0, 1)]
        public void It_leans_into_the_way_it_flies_and_the_engine_note_follows(int dirX, float lean, float pitch)
        {
            using var world = new VehicleWorld();
            var heli = Parked(world);
            Pad(world, heli, 0, 1, 0.6f);
            // In the row with dirX 0 this is a centred pad too, so that row checks that a level
            // hover stays level.
            Pad(world, heli, -dirX, 0, 3f);      // lean the other way first, so each row has to turn
            for (int i = 0; i < 300; i++)
            {
                heli.onDigitalControllerChanged(dirX, 0);
                world.Tick(1);
            }

            // The hook's pull on the belly turns it a little off the target.
            Assert.InRange(heli.body.rotation, lean - 3f, lean + 3f);
            Assert.Equal(pitch, heli.engineAudioSource.pitch, 1);
            // Rounding to one decimal first makes a leftover drift such as 0.04 count as standing
            // still.
            Assert.Equal(Math.Sign(dirX), Math.Sign(Math.Round(heli.body.velocity.X, 1)));
        }

        [Fact]
        public void The_winch_stops_at_the_shortest_rope_and_pays_out_while_the_rocker_is_held()
        {
            using var world = new VehicleWorld();
            var heli = Parked(world);
            heli.onUpDownControllerChanged(-1);
            // Each tick is one physics step, and the rocker stays in force after a single call, so
            // the rope grows by exactly 50 wind steps.
            world.Tick(50, Time.FixedStep);
            heli.stopLine();
            Assert.Equal(0.5f + 50 * Helicopter.WindStep, heli.distanceJoint.distance, 3);

            heli.onUpDownControllerChanged(1);
            world.Tick(200, Time.FixedStep);
            // 200 steps in against 50 out must run into the stop. The last step may carry the rope
            // just under its shortest length, hence the range one step wide.
            Assert.InRange(heli.distanceJoint.distance, heli.initialRopeDistance - Helicopter.WindStep, heli.initialRopeDistance);
        }
    }
}
