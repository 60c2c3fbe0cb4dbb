/*
 * Pins down when a three-second countdown starts, aborts, pauses and completes the level. Level()
 * builds a world with one full bin and an active objective; each test then empties or refills the
 * sensor's bag list and ticks frames, reading the clock label, the manager's flag and the scene's
 * completion count.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Xunit;

namespace Gravelport.Tests.Game.Level.Objectives
{
    /// <summary>The three-second confirmation of a lasting condition, driven by an empty-bins objective.</summary>
    public class CountdownTests
    {
        /// <summary>
        /// The bag goes in before the objective starts because a bin already empty would finish the
        /// level at once, with no countdown to observe. The caller owns the returned world and must
        /// dispose it.
        /// </summary>
        private static (ObjectiveWorld world, Collider2D bag, Bin bin) Level()
        {
            var world = new ObjectiveWorld();
            var bin = world.Bin(0f);
            var bag = ObjectiveWorld.Bag();
            bin.binSensor.bagsInside.Add(bag);
            var objective = new ObjectiveEmptyBins(world.Manager);
            objective.addBin(bin);
            // The bin learns its contents some frames after it is made, so the objective starts
            // once that first look is done.
            world.Test.TickUntil(bin.knowsContents, 5, "the bin's first look inside");
            world.Start(objective);
            world.Tick();
            return (world, bag, bin);
        }

        [Fact]
        public void The_condition_must_hold_for_the_whole_countdown()
        {
            var (world, bag, bin) = Level();
            using var _ = world;
            bin.binSensor.bagsInside.Clear();
            world.Tick();
            Assert.True(world.Manager.progressClockStarted);
            Assert.Equal("3", world.Clock.timerText.text);

            // 2.9 s is just short of the three seconds; the 0.6 s that follow bring the total to
            // 3.5 s and past the end.
            world.Tick(ObjectiveWorld.Frames(2.9f));
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            Assert.True(world.Manager.progressClockStarted);
            Assert.Equal(world.Manager.objectives[0], world.Manager.currentObjective);

            world.Tick(ObjectiveWorld.Frames(0.6f));
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            Assert.False(world.Manager.progressClockStarted);
        }

        [Fact]
        public void A_condition_lost_before_the_end_closes_the_countdown_with_the_failure_sound_and_it_restarts_from_three()
        {
            var (world, bag, bin) = Level();
            using var _ = world;
            bin.binSensor.bagsInside.Clear();
            world.Tick(ObjectiveWorld.Frames(2f));
            Assert.False(world.Scene.audio.failureAudioSource.isPlaying);

            // Putting the bag back after two of the three seconds breaks the condition, and a
            // single frame is enough to close the clock.
            bin.binSensor.bagsInside.Add(bag);
            world.Tick();
            Assert.False(world.Manager.progressClockStarted);
            Assert.True(world.Scene.audio.failureAudioSource.isPlaying, "no failure sound");

            bin.binSensor.bagsInside.Clear();
            world.Tick();
            Assert.True(world.Manager.progressClockStarted);
            Assert.Equal("3", world.Clock.timerText.text);

            // The first run's two seconds are forgotten: a full run is needed again.
            world.Tick(ObjectiveWorld.Frames(2.9f));
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            world.Tick(ObjectiveWorld.Frames(0.6f));
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        [Fact]
        public void Pausing_freezes_the_countdown()
        {
            var (world, bag, bin) = Level();
            using var _ = world;
            bin.binSensor.bagsInside.Clear();
            world.Tick(ObjectiveWorld.Frames(1.5f));

            Time.timeScale = 0f;
            // These are ten seconds' worth of frames, not of game time: with the time scale at 0
            // they add nothing to the countdown. The label stays at "2" because about 1.5 s
            // remain.
            world.Tick(ObjectiveWorld.Frames(10f));
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            Assert.Equal("2", world.Clock.timerText.text);

            Time.timeScale = 1f;
            // 1.5 s before the pause and 1.5 s after it include the frame that opened the
            // countdown, so the level is still open; 0.4 s more completes it.
            world.Tick(ObjectiveWorld.Frames(1.5f));
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            world.Tick(ObjectiveWorld.Frames(0.4f));
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }
    }
}
