using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Vehicles
{
    public class VehicleCatalogueTests
    {
        /// <summary>The catalogue's rows that have a template, by class name.</summary>
        public static IEnumerable<object[]> RowsWithTemplate() => Rows(true);

        /// <summary>The rows still waiting for their template: each is its own skipped row, so the gap shows in every run.</summary>
        public static IEnumerable<object[]> RowsWithoutTemplate() => Rows(false);

        private static IEnumerable<object[]> Rows(bool withTemplate) => VehicleCatalogue.All
            .Where(row => File.Exists(Path.Combine(ResourceLoader.FindDefaultRoot(), "prefabs", row.className + ".json")) == withTemplate)
            .Select(row => new object[] { row.className });

        /// <summary>
        /// A catalogue row's template is built in both facings on flat ground: the class sits on
        /// the first child, reports its kind and its drive values, knows its facing from the
        /// template, and stands upright on its wheels. All faults are listed at once.
        /// </summary>
        [Theory]
        [MemberData(nameof(RowsWithTemplate))]
        [MemberData(nameof(RowsWithoutTemplate), Skip = "no template yet: resources/prefabs/<class>.json is missing for this catalogue row")]
        public void Every_catalogue_row_builds_in_both_facings_and_stands_on_its_wheels(string className)
        {
            var row = VehicleCatalogue.Of(className);
            using var world = new VehicleWorld();
            var faults = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                // Warnings too: a template value the vehicle overwrites when it wakes is a fault of the template.
                if (level >= LogLevel.Warning && Environment.CurrentManagedThreadId == thread) lock (faults) faults.Add("log: " + message);
            };
            Log.AddListener(listener);
            var built = new List<(int direction, BaseVehicle vehicle, float startY)>();
            float x = -5f;
            // Dropped from a little above its wheels' reach, or from 1 for the lower machines.
            float dropY = Math.Max(1f, MachineGeometry.GroundClearance(row.className) + 0.05f);
            try
            {
                foreach (int direction in new[] { -1, 1 })
                {
                    var root = Templates.Instantiate("prefabs/" + row.className + (direction == 1 ? "Right" : ""), new Vector2(x, dropY));
                    x += 10f;
                    var vehicle = root?.GetChild(0)?.GetComponent(row.className) as BaseVehicle;
                    if (vehicle == null) { faults.Add(row.className + " " + direction + ": no " + row.className + " on the first child"); continue; }
                    built.Add((direction, vehicle, vehicle.node.position.Y));
                }
                world.Tick(90);
            }
            finally { Log.RemoveListener(listener); }

            foreach (var (direction, vehicle, startY) in built)
            {
                string who = row.className + " facing " + direction + ": ";
                if (vehicle.getVehicleType() != row.type) faults.Add(who + "type " + vehicle.getVehicleType());
                if (vehicle.direction != direction) faults.Add(who + "template says direction " + vehicle.direction);
                if (vehicle.getChaseTarget() == null) faults.Add(who + "no chase point");
                if (Math.Abs(vehicle.node.rotation) > 3f) faults.Add(who + "tilted " + vehicle.node.rotation);
                // A machine that does not drive on wheels (the boat, the helicopter) holds or finds its own height.
                if (row.drivesOnWheels && (vehicle.node.position.Y < 0.2f || vehicle.node.position.Y > startY)) faults.Add(who + "not standing on the ground: y " + vehicle.node.position.Y);
                if (vehicle is BaseWheeledVehicle wheeled)
                {
                    if (wheeled.maxSpeed != row.speed || wheeled.acceleration != row.acceleration || wheeled.jointMotor1.maxMotorTorque != row.torque)
                        faults.Add(who + "drive values " + wheeled.maxSpeed + "/" + wheeled.acceleration + "/" + wheeled.jointMotor1.maxMotorTorque);
                    if (wheeled.wheel1 == null || wheeled.wheel2 == null || wheeled.wheel1.connectedBody?.node != vehicle.node)
                        faults.Add(who + "wheels not on the chassis");
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public void Mirrored_truck_has_its_hitch_and_the_mirrored_trailer_its_pin_on_the_other_side()
        {
            using var world = new VehicleWorld();
            var left = world.Truck(-4f, -1);
            var right = world.Truck(4f, 1);
            var trailerLeft = Templates.Instantiate("prefabs/Trailer", new Vector2(-10, 0.5f)).GetComponent<BaseTrailer>();
            var trailerRight = Templates.Instantiate("prefabs/TrailerRight", new Vector2(10, 0.5f)).GetComponent<BaseTrailer>();

            Assert.Equal(0.98f, left.sensor.node.localPosition.X, 3);
            Assert.Equal(-0.98f, right.sensor.node.localPosition.X, 3);
            Assert.Equal(-1.40f, trailerLeft.getSensorLocalPos().X, 3);
            Assert.Equal(1.40f, trailerRight.getSensorLocalPos().X, 3);
        }

        [Fact]
        public void Every_row_names_a_text_of_the_language_files_and_the_vehicles_read_theirs()
        {
            using var world = new VehicleWorld();
            var gameManager = new Node("GameManager").AddComponent<GameManager>();
            gameManager.SETTING_LANGUAGE = "gb";
            gameManager.loadLanguage();
            var texts = gameManager.getTextLoader();

            foreach (var row in VehicleCatalogue.All)
            {
                Assert.False(string.IsNullOrEmpty(row.driveText(texts)), row.className + " has no drive text");
                Assert.Equal(row.baseClass == nameof(BaseLoadableVehicle), row.loadText != null);
                if (row.loadText != null) Assert.False(string.IsNullOrEmpty(row.loadText(texts)), row.className + " has no load text");
            }
            var truck = world.Truck(0);
            var pickup = world.Pickup(4);
            Assert.Equal(texts.VEHICLE_TRUCK, truck.getDriveVehicleString());
            Assert.Equal(texts.VEHICLE_PICKUP, pickup.getDriveVehicleString());
            Assert.Equal(texts.LOAD_ON_PICKUP, pickup.getLoadOnVehicleString());
        }
    }
}
