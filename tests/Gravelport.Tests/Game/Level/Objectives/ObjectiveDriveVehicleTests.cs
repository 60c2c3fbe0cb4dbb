using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Level.Objectives
{
    public class ObjectiveDriveVehicleTests
    {
        /// <summary>
        /// The rows bracket each limit. A truck passes at 0.4 sideways and fails at 0.45; a
        /// helicopter passes at 0.7 and fails at 0.75, so 0.6 separates the two types. Vertically 1
        /// passes and 1.1 fails, and speed passes up to 20 in either direction but not at 20.5.
        /// </summary>
        [Theory]
        // vehicle type, offset from the target (x, y), drive speed, arrived
        [InlineData(VehicleType.TRUCK, 0.4f, 0f, 0f, true)]
        [InlineData(VehicleType.TRUCK, -0.4f, 0f, 0f, true)]
        [InlineData(VehicleType.TRUCK, 0.45f, 0f, 0f, false)]
        [InlineData(VehicleType.TRUCK, 0.6f, 0f, 0f, false)]
        [InlineData(VehicleType.HELICOPTER, 0.6f, 0f, 0f, true)]
        [InlineData(VehicleType.HELICOPTER, -0.7f, 0f, 0f, true)]
        [InlineData(VehicleType.HELICOPTER, 0.75f, 0f, 0f, false)]
        [InlineData(VehicleType.TRUCK, 0f, 1f, 0f, true)]
        [InlineData(VehicleType.TRUCK, 0f, -1f, 0f, true)]
        [InlineData(VehicleType.HELICOPTER, 0f, 1.1f, 0f, false)]
        [InlineData(VehicleType.TRUCK, 0f, 0f, 20f, true)]
        [InlineData(VehicleType.TRUCK, 0f, 0f, -20f, true)]
        [InlineData(VehicleType.TRUCK, 0f, 0f, 20.5f, false)]
        [InlineData(VehicleType.TRUCK, 0f, 0f, -300f, false)]
        public void Arrives_within_the_tolerances_only_when_driving_slowly(VehicleType type, float dx, float dy, float speed, bool arrived)
        {
            using var world = new ObjectiveWorld();
            // Six units to the left is outside the tolerance, so the first three frames prove that
            // the level does not finish before the vehicle is moved.
            var vehicle = world.Vehicle(0, x: -6f, type: type);
            world.Start(new ObjectiveDriveVehicle(world.Manager, vehicle, 0f, 0f));
            world.Scene.drive(vehicle);
            world.Tick(3);
            Assert.Equal(0, world.Scene.levelCompleteCalls);

            vehicle.node.position = new Vector2(dx, dy);
            vehicle.currentSpeed = speed;
            world.Tick(3);

            Assert.Equal(arrived ? 1 : 0, world.Scene.levelCompleteCalls);
        }

        /// <summary>
        /// A guide sentence needs both the right level and the right stored step: level 1 shows one
        /// at step 0 but not at step 1, and level 2 shows none at step 0.
        /// </summary>
        [Theory]
        // level to load, stored guide step, guide sentence shown (else the vehicle's own)
        [InlineData("1", 0, true)]
        [InlineData("1", 1, false)]
        [InlineData("3", 2, true)]
        [InlineData("5", 4, true)]
        [InlineData("2", 0, false)]
        [InlineData("6", 5, false)]
        [InlineData("temp", 0, false)]
        public void Guide_levels_show_the_sentence_of_their_guide_step(string level, int step, bool guide)
        {
            using var world = new ObjectiveWorld();
            world.Game.levelToLoad = level;
            world.Game.setPlayerGuide(step);
            var t = world.Texts;
            // Indexed by guide step, 0 to 4. The row with step 5 expects the vehicle's own
            // sentence, so the array is not read there.
            string[] sentences = { t.GUIDE_LEFT_RIGHT, t.GUIDE_PAD, t.GUIDE_SWITCH, t.GUIDE_UP_DOWN, t.GUIDE_CATCH };

            world.Start(new ObjectiveDriveVehicle(world.Manager, world.Vehicle(0), 3f, 0f));

            // The vehicle's own sentence is FakeVehicle's driveText with $1 and $2 replaced by the
            // opening and closing colour tags.
            string expected = guide ? sentences[step] : "Drive the <color=yellow>truck</color> there";
            // Without this check an empty sentence would match an empty window and the test would
            // prove nothing.
            Assert.False(string.IsNullOrEmpty(expected));
            Assert.Equal(expected, world.WindowText.text);
        }

        /// <summary>
        /// What counts is target x minus camera x, not the target's place in the world: camera 10
        /// and target 6.5 give -3.5, so the arrow shows and points left, while 10 and 12 give 2 and
        /// it stays hidden.
        /// </summary>
        [Theory]
        // camera x, target x, arrow shown, arrow's x scale when shown
        [InlineData(0f, 3.5f, true, 1f)]
        [InlineData(0f, -3.5f, true, -1f)]
        [InlineData(0f, 2.9f, false, 0f)]
        [InlineData(0f, -2.9f, false, 0f)]
        [InlineData(10f, 6.5f, true, -1f)]
        [InlineData(10f, 12f, false, 0f)]
        public void The_arrow_shows_while_the_target_is_more_than_three_units_beside_the_camera(float cameraX, float targetX, bool shown, float scaleX)
        {
            using var world = new ObjectiveWorld();
            // Placed five units above the target's height, so the vehicle is not at the target
            // while the arrow is examined.
            var vehicle = world.Vehicle(0, x: cameraX, y: 5f);
            world.CameraNode.position = new Vector2(cameraX, 0f);
            world.Start(new ObjectiveDriveVehicle(world.Manager, vehicle, targetX, 0f));
            world.Scene.drive(vehicle);
            world.Tick(30);

            Assert.Equal(shown, world.Pointer.displayed);
            if (shown)
            {
                // The arrow node starts with scale (1, 0.8). Turning it left must mirror x alone
                // and keep the 0.8.
                Assert.Equal(new Vector2(scaleX, 0.8f), world.Pointer.node.localScale);
                Assert.Equal(VehicleTargetPointer.ShownAlpha, world.Pointer.spriteRenderer.alpha, 2);
            }
            else
            {
                Assert.Equal(0f, world.Pointer.spriteRenderer.alpha, 2);
            }
            // The target marker sits on the target whether or not the arrow is shown.
            Assert.Equal(new Vector2(targetX, 0f), world.Sensor.node.position);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_drive_objective_that_becomes_active_aims_the_arrow_only_for_its_own_vehicle(bool drivingIt)
        {
            using var world = new ObjectiveWorld();
            var truck = world.Vehicle(0);
            var other = world.Vehicle(1);
            var trailer = new Gravelport.Engine.Core.Node("trailer").AddComponent<BaseTrailer>();
            // The trailer objective comes first, so the drive objective is still waiting when the
            // driven vehicle is chosen. The arrow must therefore be set up when the objective
            // becomes current, not just on a vehicle switch.
            world.Start(new ObjectiveConnectTrailer(world.Manager, other, trailer), new ObjectiveDriveVehicle(world.Manager, truck, 8f, 0f));
            world.Scene.drive(drivingIt ? truck : other);

            trailer.connected = true;
            world.Tick(30);

            Assert.Equal(1, world.Manager.currentObjectiveID);
            // Both nodes are switched on in either case; what depends on the driven vehicle is
            // whether the arrow is active and displayed.
            Assert.True(world.Pointer.node.ActiveSelf && world.Sensor.node.ActiveSelf);
            Assert.Equal(drivingIt, world.Pointer.active);
            Assert.Equal(drivingIt, world.Pointer.displayed);
        }

        [Fact]
        public void The_arrow_works_only_while_the_objective_vehicle_is_driven()
        {
            using var world = new ObjectiveWorld();
            var truck = world.Vehicle(0);
            var other = world.Vehicle(1);
            // The target is 8 units from a camera at x = 0, well past the three-unit limit, so a
            // hidden arrow can be put down to the vehicle switch alone.
            world.Start(new ObjectiveDriveVehicle(world.Manager, truck, 8f, 0f));
            world.Scene.drive(truck);
            world.Tick(30);
            Assert.True(world.Pointer.displayed);

            world.Scene.drive(other);
            world.Tick(30);
            Assert.False(world.Pointer.active);
            Assert.False(world.Pointer.displayed);
            Assert.Equal(0f, world.Pointer.spriteRenderer.alpha, 2);

            world.Scene.drive(truck);
            world.Tick(30);
            Assert.True(world.Pointer.displayed);
        }
    }
}
