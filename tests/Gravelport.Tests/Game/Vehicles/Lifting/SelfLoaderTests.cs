using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles.Lifting
{
    public class SelfLoaderTests
    {
        private static SelfLoader Build(VehicleWorld world, int direction) =>
            MachineJoints.Build<SelfLoader>(world, "SelfLoader", direction);

        private static void Pad(VehicleWorld world, SelfLoader loader, float x, float y, Func<bool> until, int frames)
        {
            for (int i = 0; i < frames && !until(); i++) { loader.onDigitalControllerChanged(x, y); world.Tick(); }
            loader.onDigitalControllerChanged(0, 0);
        }

        /// <summary>Holds the rocker for that many physics steps (one step a frame).</summary>
        private static void Rocker(VehicleWorld world, SelfLoader loader, float y, int steps)
        {
            for (int i = 0; i < steps; i++) { loader.onUpDownControllerChanged(y); world.Tick(1, Time.FixedStep); }
            loader.stopLine();
        }

        /// <summary>The boom raised by this many degrees, whichever way the machine faces.</summary>
        private static float Raised(SelfLoader loader) => loader.armJoint1.jointAngle * -loader.direction;

        [Theory]
        // rope length at the start (from the shortest), rocker, physics steps held; then the length it ends at
        [InlineData(-0.05f, 1f, 30, -0.05f)]       // shorter than the shortest: winding in does nothing
        [InlineData(0f, 1f, 30, -0.01f)]           // at the shortest: one more step in, then it stops
        [InlineData(0f, -1f, 30, 0.30f)]           // paying out: 0.01 per physics step
        [InlineData(0.30f, 1f, 10, 0.20f)]
        public void The_winch_winds_by_a_step_per_physics_step_and_stops_just_under_its_shortest_length(float from, float rocker, int steps, float to)
        {
            using var world = new VehicleWorld();
            var loader = Build(world, -1);
            world.Tick(2);
            float shortest = loader.initialRopeDistance;
            loader.distanceJoint.distance = shortest + from;
            Rocker(world, loader, rocker, steps);
            Assert.Equal(shortest + to, loader.distanceJoint.distance, 3);
            // Let go, the rope keeps its length, and the last direction.
            world.Tick(10);
            Assert.Equal(shortest + to, loader.distanceJoint.distance, 3);
            Assert.Equal(rocker, loader.lineDir);
        }

        /// <summary>
        /// Paying out stops once the hook, under the level boom, stands on the ground beside the bed:
        /// the rope neither grows without end nor drags the hook into the ground.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Paying_out_stops_where_the_hook_reaches_the_ground_beside_the_bed(int direction)
        {
            using var world = new VehicleWorld();
            var loader = Build(world, direction);
            world.Tick(30);
            Pad(world, loader, 1, 0, () => false, 150);       // out past the tail, over bare ground
            Rocker(world, loader, -1, 600);
            world.Tick(60);

            Assert.Equal(loader.longestRopeDistance, loader.distanceJoint.distance, 4);
            var hook = loader.distanceJoint.connectedBody.node;
            float foot = hook.GetComponents<Collider2D>().Where(c => !c.isTrigger).Min(c => c.shapeBounds.min.Y);
            Assert.InRange(foot, -0.02f, 0.08f);
            // Back in: the whole way, to just under the shortest length.
            Rocker(world, loader, 1, 600);
            Assert.Equal(loader.initialRopeDistance - SelfLoader.WindStep, loader.distanceJoint.distance, 3);
        }

        /// <summary>
        /// The hook catches a box through the level's list of hooked objects; while it holds it the
        /// boom and both stages move at three quarters of their empty speed, and letting go gives the
        /// speed back and takes the box off the list.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void A_load_on_the_hook_slows_the_boom_to_three_quarters_until_it_is_let_go(int direction)
        {
            using var world = new VehicleWorld();
            var loader = Build(world, direction);
            world.Tick(30);
            (float boom, float stage1, float stage2) Speeds()
            {
                loader.onDigitalControllerChanged(1, 1);
                var speeds = (loader.armJoint1.motor.motorSpeed, loader.slideJoint1.motor.motorSpeed, loader.slideJoint2.motor.motorSpeed);
                loader.onDigitalControllerChanged(0, 0);
                return speeds;
            }
            var empty = Speeds();
            Assert.Equal((2f * 10f * direction * -1f, 0.4f, 0.4f), empty);

            var box = world.Box(loader.hookTrigger.node.position + new Vector2(0, -0.15f), 0.3f, 0.5f);
            world.Tick(5);
            loader.onCatchButtonPressed();
            Assert.True(loader.hookTrigger.isHolding(), "the hook caught nothing");
            Assert.Equal(new[] { box.instanceID }, world.Host.hookedObjects.hookedObjectIDs());
            var loaded = Speeds();
            Assert.Equal(empty.boom * 0.75f, loaded.boom, 4);
            Assert.Equal(empty.stage1 * 0.75f, loaded.stage1, 4);
            Assert.Equal(empty.stage2 * 0.75f, loaded.stage2, 4);

            loader.onCatchButtonPressed();
            Assert.False(loader.hookTrigger.isHolding());
            Assert.Empty(world.Host.hookedObjects.hookedObjectIDs());
            Assert.Equal(empty, Speeds());
        }

        /// <summary>
        /// The whole job: a box behind the truck is caught, lifted over the tailgate, swung in over the
        /// bed and set down there. It never counts as loaded while it hangs on the hook, and does once
        /// the hook lets it go on the bed.
        /// </summary>
        [Theory]
        [InlineData(-1)]
        [InlineData(1)]
        public void Lifts_a_box_from_behind_the_tail_and_sets_it_on_its_own_bed(int direction)
        {
            using var world = new VehicleWorld();
            var loader = Build(world, direction);
            world.Tick(30);
            var box = Templates.Instantiate("prefabs/objects/box", new Vector2(-direction * 2.3f, 0.26f)).GetComponent<BaseObject>();
            var load = new List<BaseObject> { box };
            Func<float> behind = () => loader.hookTrigger.node.position.X * -direction;

            Pad(world, loader, 1, 0, () => behind() >= 2.3f, 300);
            Rocker(world, loader, -1, 40);
            world.Tick(30);
            loader.onCatchButtonPressed();
            Assert.True(loader.hookTrigger.isHolding(), "the hook did not catch the box");
            Pad(world, loader, 0, 1, () => Raised(loader) > 25f, 300);
            Assert.True(box.node.position.Y > 1.2f, "the box was not lifted: " + box.node.position);
            Pad(world, loader, -1, 0, () => loader.slideJoint1.jointTranslation < 0.01f && loader.slideJoint2.jointTranslation < 0.01f, 600);
            Pad(world, loader, 0, -1, () => Raised(loader) < 1f, 180);
            world.Tick(60);
            Assert.False(loader.getLoadSensor().objectsLoaded(load, 1), "a box still on the hook counts as loaded");

            loader.onCatchButtonPressed();
            world.Tick(60);
            Assert.True(loader.getLoadSensor().objectsLoaded(load, 1), "the box is not on the bed: " + box.node.position + " truck " + loader.node.position);
            Assert.InRange(MathHelper.ToDegrees(MathF.Abs(MathHelper.WrapAngle(MathHelper.ToRadians(box.node.rotation)))), 0f, 5f);
            Assert.InRange(MathHelper.ToDegrees(MathF.Abs(MathHelper.WrapAngle(MathHelper.ToRadians(loader.node.rotation)))), 0f, 2f);
        }
    }
}
