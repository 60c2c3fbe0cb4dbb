/*
 * Runs each kind of objective alone in a small level and checks when it finishes. A test builds
 * its objects, adds them to the objective, calls Start, then sets flags or moves nodes and ticks;
 * FakeLevelScene polls the manager each frame and counts completions. Bricks, cement, tarmac,
 * fires and trailers finish when a check finds the work done. Loads, placed crates, bins emptied
 * during play and the hole must hold their state through the countdown, so those tests look at
 * progressClockStarted before ticking CountdownFrames.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Gravelport.Tests.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Level.Objectives
{
    /// <summary>Each kind's completion rule on a small level of its own.</summary>
    public class ObjectiveKindsTests
    {
        /// <summary>Countdown time and a few frames more.</summary>
        private static readonly int CountdownFrames = ObjectiveWorld.Frames(3.4f);

        [Fact]
        public void Destroy_bricks_highlights_them_and_is_done_at_the_first_check_after_the_last_one_breaks()
        {
            using var world = new ObjectiveWorld();
            var bricks = new[] { new Node("b0").AddComponent<Brick>(), new Node("b1").AddComponent<Brick>() };
            var objective = new ObjectiveDestroyBrick(world.Manager);
            foreach (var b in bricks) objective.addObject(b);
            world.Start(objective);
            Assert.All(bricks, b => Assert.True(b.runLoopingAnimation));
            Assert.Equal(world.Texts.OBJECTIVE_DESTROY_BRICK, world.WindowText.text);

            // Setting the flag stands in for a real collision. One brick is still whole, so the
            // checks in these 20 frames must leave the level open.
            bricks[0].destroyed = true;
            world.Tick(20);
            Assert.Equal(0, world.Scene.levelCompleteCalls);

            // Checks run on every fourth frame after activation: 20 frames in, the next is 4 frames away.
            bricks[1].destroyed = true;
            world.Tick(3);
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            world.Tick();
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        [Fact]
        public void Load_on_vehicle_counts_down_while_the_load_lies_on_the_bed_and_not_while_a_hook_holds_it()
        {
            using var world = new ObjectiveWorld();
            world.Floor();
            // The Pickup component sits on the template's first child, not on its root.
            var pickup = Templates.Instantiate("prefabs/Pickup", new Vector2(0f, 0.55f)).GetChild(0).GetComponent<Pickup>();
            pickup.passGameScene(world.Scene);
            world.Tick(2);
            // The offset is multiplied by direction so that the point follows the way the pickup
            // faces: direction 1 gives x = -0.70 and direction -1 gives 0.70, in the pickup's own
            // space.
            var bed = pickup.node.TransformPoint(new Vector2(-0.70f * pickup.direction, 0.13f));
            // The box is 0.4 high, so a centre 0.3 above the bed point leaves its underside 0.1
            // clear, and it drops onto the bed under gravity.
            var box = Box(bed + new Vector2(0f, 0.3f));
            var objective = new ObjectiveLoadOnVehicle(world.Manager, pickup);
            objective.addObject(box);
            var hook = TestHook.Make();
            // The scene's register links the hook to the box by its instance id. It must be in
            // place before Start, or the load could count as soon as it lands.
            world.Scene.hookedObjects.attach(hook, box.instanceID);
            world.Start(objective);
            Assert.Equal(TextLoader.highlightVehicleName(pickup.getLoadOnVehicleString()), world.WindowText.text);
            Assert.True(box.runLoopingAnimation && pickup.runLoopingAnimation, "load and bed are not highlighted");

            // Sixty frames give the box time to land, so it is the hook entry, not a box still in
            // the air, that holds the countdown back.
            world.Tick(60);
            Assert.False(world.Manager.progressClockStarted, "a load on a hook counted");

            world.Scene.hookedObjects.detach(hook);
            world.Tick(8);
            Assert.True(world.Manager.progressClockStarted, "the load on the bed did not start the countdown");
            world.Tick(CountdownFrames);
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            Assert.False(box.runLoopingAnimation || pickup.runLoopingAnimation, "highlights stayed on");
        }

        /// <summary>
        /// Swapped crates count because they are of the same kind. Two crates on spot A fail
        /// because B stays empty, and the last row fails though both spots are filled, since A is
        /// on a hook.
        /// </summary>
        [Theory]
        // crate A and crate B each lie on A's spot, on B's spot, or elsewhere; hooked: A hangs from a hook
        [InlineData("A", "B", false, true)]
        [InlineData("B", "A", false, true)]
        [InlineData("A", "A", false, false)]
        [InlineData("A", "-", false, false)]
        [InlineData("A", "B", true, false)]
        public void Place_objects_accepts_any_crate_of_the_kind_on_each_spot_but_not_one_on_a_hook(string aOn, string bOn, bool hooked, bool counting)
        {
            using var world = new ObjectiveWorld();
            var spots = new Dictionary<string, Vector2> { ["A"] = new Vector2(-2f, 0.5f), ["B"] = new Vector2(2f, 0.5f), ["-"] = new Vector2(5f, 0.5f) };
            var a = world.Positioned("box", 0f, 3f, spots["A"].X, spots["A"].Y);
            var b = world.Positioned("box", 0f, 5f, spots["B"].X, spots["B"].Y);
            // Kinematic bodies ignore gravity and do not push each other, so the crates stay
            // exactly where the test puts them, even when two share a spot.
            foreach (var o in new[] { a, b }) o.node.GetComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            var objective = new ObjectivePlaceObject(world.Manager);
            objective.addObject(a);
            objective.addObject(b);
            world.Tick();
            world.Start(objective);
            Assert.True(a.positionedObject.positionCheck && b.positionedObject.positionCheck);

            a.node.position = spots[aOn];
            // When both crates go to one spot, the second is raised by 0.02 so that their
            // positions are not identical.
            b.node.position = spots[bOn] + (aOn == bOn ? new Vector2(0f, 0.02f) : Vector2.Zero);
            if (hooked) world.Scene.hookedObjects.attach(TestHook.Make(), a.instanceID);
            world.Tick(3);

            Assert.Equal(counting, world.Manager.progressClockStarted);
            world.Tick(CountdownFrames);
            Assert.Equal(counting ? 1 : 0, world.Scene.levelCompleteCalls);
            // The position check stays on while the objective is open and is switched off once it
            // completes, so it is the opposite of the expected result.
            Assert.Equal(!counting, a.positionedObject.positionCheck);
        }

        [Fact]
        public void Pour_cement_is_done_once_the_pit_is_full()
        {
            using var world = new ObjectiveWorld();
            var pit = new Node("pit").AddComponent<CementSensor>();
            var truck = world.Vehicle(0);
            world.Start(new ObjectivePourCement(world.Manager, truck, pit));
            world.Tick(10);
            Assert.Equal(0, world.Scene.levelCompleteCalls);

            pit.filled = true;
            // One frame is enough and no countdown follows: a full pit finishes the objective
            // directly.
            world.Tick();
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            // Completion must also release the truck, which no longer counts any active objective.
            Assert.Equal(0, truck.getActiveObjectivesCount());
        }

        [Fact]
        public void Tarmac_rolling_is_done_when_every_heap_is_flat_and_then_stops_their_highlights()
        {
            using var world = new ObjectiveWorld();
            var heaps = new[] { new Node("t0").AddComponent<TarmacRock>(), new Node("t1").AddComponent<TarmacRock>() };
            var objective = new ObjectiveTarmacRolling(world.Manager, world.Vehicle(0, type: VehicleType.ROLLER));
            foreach (var h in heaps) objective.addObject(h);
            world.Start(objective);
            Assert.All(heaps, h => Assert.True(h.runLoopingAnimation));

            // The second heap is flattened first, so the objective has to look at the whole list;
            // the first must keep its highlight as long as work remains.
            heaps[1].destroyed = true;
            world.Tick(12);
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            Assert.True(heaps[0].runLoopingAnimation);

            heaps[0].destroyed = true;
            world.Tick(4);
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            Assert.All(heaps, h => Assert.False(h.runLoopingAnimation));
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Extinguish_fires_is_done_when_none_burns_and_at_once_when_none_burned_to_begin_with(bool outAlready)
        {
            using var world = new ObjectiveWorld();
            var fires = new[] { new Node("f0").AddComponent<FireSensor>(), new Node("f1").AddComponent<FireSensor>() };
            fires[0].extinguished = outAlready;
            fires[1].extinguished = outAlready;
            var objective = new ObjectiveExtinguishFires(world.Manager);
            foreach (var f in fires) objective.addFire(f);
            world.Start(objective);
            // Nothing has been ticked yet, so with the fires already out the completion must come
            // from Start itself. The sentence is then not left in the window.
            Assert.Equal(outAlready ? 1 : 0, world.Scene.levelCompleteCalls);
            Assert.Equal(outAlready ? "" : world.Texts.OBJECTIVE_EXTINGUISH_FIRES, world.WindowText.text);
            // The level is already over in this case, so the steps below apply just to fires that
            // still burn.
            if (outAlready) return;

            fires[0].extinguished = true;
            world.Tick(12);
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            fires[1].extinguished = true;
            world.Tick(4);
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        [Fact]
        public void Empty_bins_highlights_only_the_full_bins_and_counts_down_once_all_are_empty()
        {
            using var world = new ObjectiveWorld();
            var full = world.Bin(-2f);
            var empty = world.Bin(2f);
            full.binSensor.bagsInside.Add(ObjectiveWorld.Bag());
            var objective = new ObjectiveEmptyBins(world.Manager);
            objective.addBin(full);
            objective.addBin(empty);
            // The objective starts after the bins have looked inside, so the highlights asserted
            // below rest on known contents.
            world.Test.TickUntil(empty.knowsContents, 5, "the bins' first look inside");
            world.Start(objective);
            world.Tick();
            Assert.Equal(world.Texts.OBJECTIVE_EMPTY_BINS, world.WindowText.text);
            Assert.True(full.runLoopingAnimation);
            Assert.False(empty.runLoopingAnimation);
            Assert.False(world.Manager.progressClockStarted);

            full.binSensor.bagsInside.Clear();
            world.Tick();
            Assert.True(world.Manager.progressClockStarted);
            // The highlight goes off in the same frame that starts the countdown, not at the end
            // of it.
            Assert.False(full.runLoopingAnimation);
            world.Tick(CountdownFrames);
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        [Fact]
        public void Empty_bins_with_every_bin_already_empty_finishes_at_once()
        {
            using var world = new ObjectiveWorld();
            var objective = new ObjectiveEmptyBins(world.Manager);
            var bin = world.Bin(0f);
            objective.addBin(bin);
            // The bin must know that it is empty before Start, because the next assertion allows
            // no further frame.
            world.Test.TickUntil(bin.knowsContents, 5, "the bin's first look inside");
            world.Start(objective);
            // Work that was done before the objective began skips the countdown: the level
            // completes inside Start.
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        [Fact]
        public void Fill_the_hole_glows_while_active_and_counts_down_while_every_load_lies_in_it()
        {
            using var world = new ObjectiveWorld();
            world.Floor();
            var holeNode = new Node("hole") { position = new Vector2(0f, 0.5f) };
            var area = holeNode.AddComponent<BoxCollider2D>();
            // Centred on (0, 0.5), the area spans x from -1 to 1 and y from 0 to 1, resting on the
            // floor. As a trigger it detects the loads without pushing them.
            area.size = new Vector2(2f, 1f);
            area.isTrigger = true;
            var glow = holeNode.AddComponent<SpriteRenderer>();
            var hole = holeNode.AddComponent<HoleFillSensor>();
            hole.boxCollider = area;
            hole.spriteRenderer = glow;
            // With a width of 0.4 this box covers x from -0.7 to -0.3, fully inside the area; the
            // other, at x = 4, is far outside.
            var inside = Box(new Vector2(-0.5f, 0.3f));
            var outside = Box(new Vector2(4f, 0.3f));
            var objective = new ObjectiveFillTheHole(world.Manager, hole);
            objective.addObject(inside);
            objective.addObject(outside);
            world.Tick();
            world.Start(objective);
            Assert.True(glow.enabled && hole.runLoopingAnimation, "the hole does not glow");
            Assert.True(inside.runLoopingAnimation && outside.runLoopingAnimation);

            world.Tick(30);
            Assert.False(world.Manager.progressClockStarted, "one load is still outside");

            // The second box now covers x from 0.3 to 0.7, inside the area and clear of the first,
            // so neither pushes the other out.
            outside.node.position = new Vector2(0.5f, 0.3f);
            world.Tick(30);
            Assert.True(world.Manager.progressClockStarted, "both loads in the hole did not start the countdown");
            world.Tick(CountdownFrames);
            Assert.Equal(1, world.Scene.levelCompleteCalls);
            // The glow has two parts, the renderer and the looping animation, and both must be off
            // after completion.
            Assert.False(glow.enabled || hole.runLoopingAnimation, "the hole still glows");
            Assert.False(inside.runLoopingAnimation || outside.runLoopingAnimation);
        }

        [Fact]
        public void Connect_trailer_is_done_once_the_trailer_is_coupled()
        {
            using var world = new ObjectiveWorld();
            var trailer = new Node("trailer").AddComponent<BaseTrailer>();
            world.Start(new ObjectiveConnectTrailer(world.Manager, world.Vehicle(0), trailer));
            world.Tick(10);
            Assert.Equal(0, world.Scene.levelCompleteCalls);
            // Coupling is reduced to its flag, and a single frame after it is set the level is
            // complete, with no countdown.
            trailer.connected = true;
            world.Tick();
            Assert.Equal(1, world.Scene.levelCompleteCalls);
        }

        /// <summary>A small loose box: a body, a box collider as its main collider, the object component.</summary>
        private static BaseObject Box(Vector2 centre)
        {
            var node = new Node("box") { position = centre, tag = "obj" };
            node.AddComponent<Rigidbody2D>().mass = 0.5f;
            var collider = node.AddComponent<BoxCollider2D>();
            collider.size = new Vector2(0.4f, 0.4f);
            collider.friction = 0.6f;
            var item = node.AddComponent<BaseObject>();
            // The node is built by hand rather than from a template, so the collider has to be
            // assigned to the component here.
            item.mainCollider = collider;
            return item;
        }
    }
}
