/*
 * Checks the JSON report that LevelInspector.Build makes of a level, and the template list from
 * TemplateReport. A typical test opens a TestRuntime on the default resource root, writes a small
 * level into its folder with LevelFile and passes the path through Inspect, which parses the
 * returned text into a JsonObject. The shipped level is asked for by its id instead. The asserts
 * read the report by key, so a renamed key fails here. Content that cannot be built comes back as
 * a report with valid false and an error, while a missing file throws HeadlessLevelException.
 */
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    [Collection(LevelSceneCollection.Name)]
    public class LevelInspectorTests
    {
        /// <summary>
        /// The walls test expects its left and bottom walls at this x and y, so moving the terrain
        /// changes the numbers there.
        /// </summary>
        private const string Ground =
            "<terr name=\"grass\" x=\"-6.4\" y=\"-3.6\"><p x=\"0\" y=\"1\" edge=\"100\"/><p x=\"40\" y=\"1\" edge=\"100\"/>" +
            "<p x=\"40\" y=\"-1\" edge=\"3\"/><p x=\"0\" y=\"-1\" edge=\"100\"/></terr>";

        /// <summary>
        /// AsObject throws if the root of the report is anything but a JSON object, so the tests
        /// that use this helper rely on that shape too.
        /// </summary>
        private static JsonObject Inspect(TestRuntime test, string levelIdOrFile) =>
            JsonNode.Parse(LevelInspector.Build(test.Runtime, levelIdOrFile)).AsObject();

        /// <summary>Writes a level file outside the data folder, as a user would pass one.</summary>
        private static string LevelFile(TestRuntime test, string body)
        {
            string path = Path.Combine(test.Folder, "fixture.xml");
            // A body that already starts with the level tag is written untouched, which lets a
            // case supply a root that is never closed. The file name is fixed, so a second call in
            // the same test overwrites the first level.
            File.WriteAllText(path, body.StartsWith("<level") ? body : "<level>" + body + "</level>");
            return path;
        }

        private static float F(JsonNode n) => n.GetValue<float>();

        [Fact]
        public void ShippedLevelOneIsBuiltWithItsTruckWallsAndDriveObjective()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var report = Inspect(test, "1");

            Assert.Equal(1, (int)report["currentLevelID"]);
            Assert.False((bool)report["bonusLevel"]);
            Assert.True((bool)report["valid"]);
            // The indexer gives null both for a missing key and for a JSON null, so this passes in
            // either case.
            Assert.Null(report["error"]);
            var truck = Assert.Single(report["vehicles"].AsArray());
            Assert.Equal("truck", (string)truck["name"]);
            Assert.Equal("TRUCK", (string)truck["type"]);
            Assert.Equal(1, (int)truck["direction"]);
            Assert.Equal(0, (int)truck["vehicleID"]);
            // Single throws unless exactly one wall has this name, and the comparison is to three
            // decimals.
            Assert.Equal(24f, F(report["walls"].AsArray().Single(w => (string)w["name"] == "wallRight")["centerX"]), 3);
            var objective = Assert.Single(report["objectives"].AsArray());
            Assert.Equal("DRIVE_VEHICLE", (string)objective["kind"]);
            Assert.Equal("ObjectiveDriveVehicle", (string)objective["class"]);
            Assert.Equal(0, (int)objective["targetVehicleID"]);
            Assert.Empty(objective["ids"].AsArray());
        }

        [Fact]
        public void WallsEncloseTheLevelUpToTheInfoEdges()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // Keyed by name, so two walls of the same name would throw here. The width runs from
            // the terrain's x to r: 30 - (-6.4) = 36.4, centred at -6.4 + 18.2 = 11.8. The height
            // runs from its y to t: 5 - (-3.6) = 8.6, centred at -3.6 + 4.3 = 0.7.
            var walls = Inspect(test, LevelFile(test, "<info r=\"30\" t=\"5\"/>" + Ground))["walls"].AsArray()
                .ToDictionary(w => (string)w["name"], w => new[] { F(w["centerX"]), F(w["centerY"]), F(w["width"]), F(w["height"]) });

            // name: centre x, centre y, width, height
            var expected = new (string, float[])[]
            {
                ("wallBottom", new[] { 11.8f, -3.6f, 36.4f, 0.01f }),
                ("wallTop", new[] { 11.8f, 5f, 36.4f, 0.01f }),
                ("wallLeft", new[] { -6.4f, 0.7f, 0.01f, 8.6f }),
                ("wallRight", new[] { 30f, 0.7f, 0.01f, 8.6f }),
            };
            // Comparing the sorted names first catches a missing or an extra wall, so the lookups
            // by name in the loop below cannot fail.
            Assert.Equal(expected.Select(e => e.Item1).OrderBy(n => n), walls.Keys.OrderBy(n => n));
            foreach (var (name, values) in expected)
                for (int i = 0; i < 4; i++) Assert.True(System.Math.Abs(values[i] - walls[name][i]) < 1e-3, name + " value " + i + ": " + walls[name][i]);
        }

        [Fact]
        public void IndexSpacesSensorsAndObjectiveIdsAreReportedAsBuilt()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // The order of the elements matters: the indexes and ids asserted below count from
            // zero in the order written here. The numbers n = 1, 4, 7, 9 and 2 must come out as
            // the five objective kinds in that same order.
            var report = Inspect(test, LevelFile(test,
                "<info r=\"30\" t=\"5\"/>" + Ground +
                "<obj name=\"oil\" x=\"2\" y=\"-2\" h=\"120\"/>" +
                "<b x=\"8\" y=\"-2.4\"/><b x=\"8\" y=\"-2\"/><b x=\"8.5\" y=\"-2.4\"/>" +
                "<pobj name=\"box\" x=\"4\" y=\"-2\" tx=\"6\" ty=\"-2.5\"/>" +
                "<m name=\"fire\" x=\"14\" y=\"-2.2\" g=\"4\"/>" +
                "<m name=\"hole\" x=\"20\" y=\"-3\" w=\"2\" h=\"1.5\"/>" +
                "<tar x=\"12\" y=\"-2.4\"/>" +
                "<v name=\"Truck\" dir=\"1\" x=\"-3\" y=\"-2\"/>" +
                "<v name=\"Pickup\" dir=\"-1\" x=\"3\" y=\"-2\"/>" +
                "<t name=\"Trailer\" dir=\"1\" x=\"0\" y=\"-2\"/><t name=\"Trailer\" dir=\"1\" x=\"1\" y=\"-2\"/>" +
                "<o n=\"1\" ids=\"2;0\"/>" +
                "<o n=\"4\" ids=\"1\"/>" +
                "<o n=\"7\" ids=\"0\"/>" +
                "<o n=\"9\" ids=\"1;0\"/>" +
                "<o n=\"2\" v=\"1\" x=\"25\" y=\"-2\"/>"));

            Assert.True((bool)report["valid"], report["error"]?.ToJsonString());
            var objects = report["objects"].AsArray();
            Assert.Equal(new[] { "oil", "box" }, objects.Select(o => (string)o["name"]));
            // The obj and pobj elements share one index sequence, so the box is 1, which is also
            // the id that the PLACE_OBJECTS objective lists.
            Assert.Equal(new[] { 0, 1 }, objects.Select(o => (int)o["index"]));
            Assert.Equal(120, (int)objects[0]["health"]);
            Assert.False((bool)objects[0]["positioned"]);
            // A loose object has no tx and ty, so its destination is null; the box below gets its
            // destination from them.
            Assert.Null(objects[0]["destinationX"]);
            Assert.True((bool)objects[1]["positioned"]);
            Assert.Equal(-2.5f, F(objects[1]["destinationY"]), 3);
            // The holders are counted by object type, so the key is taken from the box's own entry
            // instead of being spelled out.
            Assert.Equal(1, (int)report["positionedHolders"][(string)objects[1]["objectType"]]);
            Assert.Equal(3, (int)report["bricks"]);
            Assert.Equal(1, (int)report["tarmac"]);
            Assert.Equal(4, (int)Assert.Single(report["fires"].AsArray())["increaseFireEverySeconds"]);
            // The scales are the w and h of the hole element. The level has no cement, so that
            // sensor must be null.
            Assert.Equal(2f, F(report["holeFillSensor"]["scaleX"]), 3);
            Assert.Equal(1.5f, F(report["holeFillSensor"]["scaleY"]), 3);
            Assert.Null(report["cementSensor"]);
            // The level has two trailers but the report holds a single trailer entry, expected
            // with tIndex 1.
            Assert.Equal(1, (int)report["trailer"]["tIndex"]);

            // kind, ids listed, target vehicle
            var objectives = report["objectives"].AsArray();
            Assert.Equal(new[] { "DESTROY_BRICKS", "PLACE_OBJECTS", "EXTINGUISH_FIRES", "FILL_THE_HOLE", "DRIVE_VEHICLE" }, objectives.Select(o => (string)o["kind"]));
            // The ids keep the order they were written in: "2;0" is reported as 2 then 0, not
            // sorted. The drive objective lists none and names its vehicle through v, which the
            // next assert reads as target 1.
            Assert.Equal(new[] { "2,0", "1", "0", "1,0", "" }, objectives.Select(o => string.Join(",", o["ids"].AsArray().Select(i => (int)i))));
            Assert.Equal(new int?[] { null, null, null, null, 1 }, objectives.Select(o => (int?)o["targetVehicleID"]));
        }

        /// <summary>
        /// The position counts the children of the root from zero: in the first case info is 0, b
        /// is 1 and the faulty v is 2. The decimal comma in "-3,5" is what makes that x unreadable.
        /// In the last case the root is never closed, so the XML as a whole fails and there is no
        /// element or position to give.
        /// </summary>
        [Theory]
        // level body, element named by the error (null: the whole file), its position
        [InlineData("<info r=\"30\" t=\"5\"/><b x=\"1\" y=\"-2\"/><v name=\"Truck\" dir=\"1\" x=\"-3,5\" y=\"-2\"/>", "v", 2)]
        [InlineData("<info r=\"30\" t=\"five\"/>", "info", 0)]
        [InlineData("<info r=\"30\" t=\"5\"/><obj name=\"crateOfGold\" x=\"2\" y=\"-2\"/>", "obj", 1)]
        [InlineData("<level><info r=\"30\" t=\"5\"/>", null, null)]
        public void ALevelThatCannotBeBuiltReportsWhereAndWhy(string body, string element, int? position)
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var report = Inspect(test, LevelFile(test, body));

            Assert.False((bool)report["valid"]);
            // Casting a null node to string or int? gives null, so the whole-file case passes
            // through the same asserts as the others.
            Assert.Equal(element, (string)report["error"]["element"]);
            Assert.Equal(position, (int?)report["error"]["position"]);
            Assert.False(string.IsNullOrWhiteSpace((string)report["error"]["message"]));
        }

        [Fact]
        public void AMissingLevelFileIsRefusedWithItsName()
        {
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // Nothing writes this file. The refusal is an exception and not a report, so Build is
            // called directly, without parsing.
            var e = Assert.Throws<HeadlessLevelException>(() => LevelInspector.Build(test.Runtime, Path.Combine(test.Folder, "absent.xml")));
            Assert.Contains("absent.xml", e.Message);
        }

        [Fact]
        public void TemplatesAreListedByFolderWithVehiclesOutsideFolders()
        {
            // Needs no runtime, since the list is made from the resource folder alone. The last
            // assert makes sure that a vehicle is not listed among the objects as well.
            var report = LevelInspector.TemplateReport(ResourceLoader.FindDefaultRoot());
            Assert.Contains("Truck", report[""].AsArray().Select(n => (string)n));
            Assert.Contains("Trailer", report[""].AsArray().Select(n => (string)n));
            Assert.Contains("brick", report["objects"].AsArray().Select(n => (string)n));
            Assert.Contains("fire", report["features"].AsArray().Select(n => (string)n));
            Assert.DoesNotContain("Truck", report["objects"].AsArray().Select(n => (string)n));
        }
    }
}
