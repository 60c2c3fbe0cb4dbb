/*
 * Checks how the objectives manager walks through a level: which objective is current, what the
 * panel says, when an interstitial is shown, when the level completes, and how vehicle counts,
 * object groups and target markers follow along. A test creates its objectives against
 * world.Manager and passes them to world.Start in play order. It then sets a flag on a trailer,
 * sensor or brick, or moves the truck, and ticks so that the manager can notice. Results are read
 * back from the scene's call records, the interstitial list and the window text.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Xunit;

namespace Gravelport.Tests.Game.Level.Objectives
{
    public class ObjectivesManagerTests
    {
        /// <summary>
        /// Tests set connected on this trailer by hand, so no physical coupling with a truck is
        /// needed.
        /// </summary>
        private static BaseTrailer Trailer() => new Node("trailer").AddComponent<BaseTrailer>();

        [Fact]
        public void Objectives_play_in_file_order_with_an_interstitial_after_each_and_the_last_completes_the_level()
        {
            using var world = new ObjectiveWorld();
            var truck = world.Vehicle(0);
            var trailer = Trailer();
            var cement = new Node("pit").AddComponent<CementSensor>();
            var fire = new Node("fire").AddComponent<FireSensor>();
            var fires = new ObjectiveExtinguishFires(world.Manager);
            fires.addFire(fire);
            // The argument order is the play order that currentObjectiveID counts through from 0.
            // The cement objective gets no vehicle, so it has to finish on its sensor alone.
            world.Start(new ObjectiveConnectTrailer(world.Manager, truck, trailer), new ObjectivePourCement(world.Manager, null, cement), fires);
            // Ten frames with nothing met show that the manager waits: the index stays 0 and the
            // first text stays up.
            world.Tick(10);
            Assert.Equal(0, world.Manager.currentObjectiveID);
            Assert.Equal(world.Texts.OBJECTIVE_CONNECT_TRAILER, world.WindowText.text);

            trailer.connected = true;
            // A single frame has to cover the whole hand-over: noticing the flag, raising the
            // index, changing the text, starting the sound and showing the interstitial.
            world.Tick();
            Assert.Equal(1, world.Manager.currentObjectiveID);
            Assert.Equal(world.Texts.OBJECTIVE_POUR_CEMENT, world.WindowText.text);
            Assert.True(world.Scene.audio.objectiveAudioSource.isPlaying, "no objective-complete sound");
            // The list grows by one entry per finished objective, so it holds one here and three
            // at the end, the last objective included.
            Assert.Equal(new[] { "unknown" }, world.Sdk.interstitials);

            cement.filled = true;
            world.Tick();
            Assert.Equal(2, world.Manager.currentObjectiveID);
            Assert.Equal(world.Texts.OBJECTIVE_EXTINGUISH_FIRES, world.WindowText.text);
            // Two of three objectives are done, so completion must not have been reported yet.
            Assert.Equal(0, world.Scene.levelCompleteCalls);

            fire.extinguished = true;
            world.Tick(4);
            // Exactly one call after four frames also shows that completion is not reported again
            // on later frames.
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            Assert.Equal(new[] { "unknown", "unknown", "unknown" }, world.Sdk.interstitials);
        }

        [Fact]
        public void An_objective_already_met_when_it_becomes_active_finishes_in_the_same_frame()
        {
            using var world = new ObjectiveWorld();
            var trailer = Trailer();
            var brick = new Node("brick").AddComponent<Brick>();
            // The brick is destroyed before its objective gets its turn, so that objective is
            // already met on activation.
            brick.destroyed = true;
            var bricks = new ObjectiveDestroyBrick(world.Manager);
            bricks.addObject(brick);
            world.Start(new ObjectiveConnectTrailer(world.Manager, world.Vehicle(0), trailer), bricks);
            world.Tick(3);

            trailer.connected = true;
            // This one frame must finish both objectives: the trailer ends the first, the brick
            // objective becomes active, is found met and ends the level. That accounts for two
            // interstitials and one completion.
            world.Tick();

            Assert.Equal(1, world.Scene.levelCompleteCalls);
            Assert.Equal(2, world.Sdk.interstitials.Count);
            Assert.False(brick.runLoopingAnimation, "a brick of an objective that finished at once was highlighted");
        }

        [Fact]
        public void A_level_without_objectives_starts_but_never_completes()
        {
            using var world = new ObjectiveWorld();
            world.Start();
            // A vehicle is driven as well, so an empty level is shown to stay open during play and
            // not only while idle.
            world.Scene.drive(world.Vehicle(0));
            world.Tick(30);

            Assert.Null(world.Manager.currentObjective);
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            Assert.Empty(world.Sdk.interstitials);
        }

        [Fact]
        public void A_vehicle_counts_its_unfinished_objectives_and_the_delete_button_is_reconsidered_after_each_finish()
        {
            using var world = new ObjectiveWorld();
            var truck = world.Vehicle(0);
            var trailer = Trailer();
            var cement = new Node("pit").AddComponent<CementSensor>();
            var fire = new Node("fire").AddComponent<FireSensor>();
            var fires = new ObjectiveExtinguishFires(world.Manager);
            fires.addFire(fire);
            world.Start(new ObjectiveConnectTrailer(world.Manager, truck, trailer), fires, new ObjectivePourCement(world.Manager, truck, cement));
            world.Scene.drive(truck);
            // Two of the three objectives name the truck, the trailer and the cement one. The fire
            // objective has no vehicle and is not counted.
            Assert.Equal(2, truck.getActiveObjectivesCount());

            trailer.connected = true;
            world.Tick();
            fire.extinguished = true;
            world.Tick(4);
            cement.filled = true;
            world.Tick();

            // The count seen by the scene at each check: the still-to-come cement objective holds the truck.
            Assert.Equal(new[] { 1, 1, 0 }, world.Scene.destroyButtonChecks);
            // Finishing the trailer takes the count from 2 to 1, the fires leave it at 1, and the
            // cement brings it to 0.
            Assert.Equal(0, truck.getActiveObjectivesCount());
        }

        [Fact]
        public void Positioned_objects_of_one_kind_share_one_group_and_each_kind_has_its_own()
        {
            using var world = new ObjectiveWorld();
            var first = world.Positioned("box", -3f, 0.5f, 3f, 0.5f);
            var boxA = first.positionedObject;
            var wood = world.Positioned("wood", 0f, 0.5f, 5f, 0.5f).positionedObject;
            var boxB = world.Positioned("box", 3f, 0.5f, -3f, 0.5f).positionedObject;
            var place = new ObjectivePlaceObject(world.Manager);
            // Only the first box belongs to the objective. The second box and the wood must still
            // get their groups, so grouping cannot depend on being part of an objective.
            place.addObject(first);
            world.Tick();
            world.Start(place);

            // Both boxes must hold the same list instance, not two lists with equal contents.
            Assert.Same(boxA.objectsOfSameType, boxB.objectsOfSameType);
            // Members stand in the order they were created, although the wood was created between
            // the two boxes.
            Assert.Equal(new[] { boxA, boxB }, boxA.objectsOfSameType);
            Assert.Equal(2, boxB.objectsOfSameTypeCount);
            Assert.Equal(new[] { wood }, wood.objectsOfSameType);
            Assert.Equal(1, wood.objectsOfSameTypeCount);
        }

        [Fact]
        public void A_finished_objective_switches_the_target_dot_and_arrow_off()
        {
            using var world = new ObjectiveWorld();
            var truck = world.Vehicle(0, x: -5f);
            var trailer = Trailer();
            // The truck starts at x = -5 and its target is (5, 0), ten units away, so the drive
            // objective is open and its markers have something to point at.
            world.Start(new ObjectiveDriveVehicle(world.Manager, truck, 5f, 0f), new ObjectiveConnectTrailer(world.Manager, truck, trailer));
            world.Scene.drive(truck);
            world.Tick();
            Assert.True(world.Sensor.node.ActiveSelf && world.Pointer.node.ActiveSelf);

            // Placing the truck right on the target meets the objective without simulating the
            // drive.
            truck.node.position = new Microsoft.Xna.Framework.Vector2(5f, 0f);
            world.Tick();

            // The trailer objective is now current for the same truck, so the markers must be off
            // even though another objective is running.
            Assert.Equal(1, world.Manager.currentObjectiveID);
            Assert.False(world.Sensor.node.ActiveSelf, "the target dot stayed on");
            Assert.False(world.Pointer.node.ActiveSelf, "the arrow stayed on");
        }
    }
}
