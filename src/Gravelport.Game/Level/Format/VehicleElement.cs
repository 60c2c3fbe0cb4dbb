using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `v`: a drivable vehicle. Name is both its template and its class. VehicleIndex is its place
    /// among the `v` elements, which is also the id it gets; index 0 is driven first.
    /// </summary>
    public sealed record VehicleEntry(LevelElement Element, string Name, int Direction, float X, float Y, int VehicleIndex) : LevelEntry(Element)
    {
        /// <summary>Only direction 1 faces right; any other value builds the left-facing template.</summary>
        public bool FacesRight => Direction == 1;

        public string TemplateName => FacesRight ? Name + "Right" : Name;
    }

    /// <summary>The `v` element. The names it takes are the vehicle catalogue's classes.</summary>
    public static class VehicleElement
    {
        /// <summary>The road roller's class, which the tarmac objective needs above it.</summary>
        public static readonly string RollerName = VehicleCatalogue.ClassOf(VehicleType.ROLLER);

        public static readonly LevelFamily Family = LevelFamily.Plain("v", null, LevelKind.Of<VehicleEntry>()
            .Text("name", "name", e => e.Name, "vehicle name", (name, v) => VehicleCatalogue.Of(name) != null ? null
                : "'" + name + "' is not a vehicle; use one of: " + string.Join(", ", Names()))
            .Whole("direction", "dir", e => e.Direction, "direction (1 faces right, anything else left)")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Counting(IndexSpace.Vehicles)
            .Filling(LevelSlot.Roller, e => e.Name == RollerName)
            .Reads(v => new VehicleEntry(v.Element, v.Text("name"), v.Whole("direction"), v.Number("x"), v.Number("y"), v.Place))
            .Builds((c, e) => c.createVehicle(e.Name, e.Direction, e.X, e.Y))
            .Reporting("vehicles", (scene, read) => new JsonArray(scene.contents.vehicles.Select(v => (JsonNode)new JsonObject
            {
                ["name"] = v.node.name,
                ["vehicleID"] = v.getVehicleID(),
                ["direction"] = v.direction,
                ["type"] = v.getVehicleType().ToString(),
                ["x"] = HeadlessJson.Number(v.node.position.X),
                ["y"] = HeadlessJson.Number(v.node.position.Y),
            }).ToArray())));

        /// <summary>Every vehicle name, in order.</summary>
        public static string[] Names() => VehicleCatalogue.All.Select(r => r.className).OrderBy(n => n, System.StringComparer.Ordinal).ToArray();

        /// <summary>The vehicle names with a load bed, in order.</summary>
        public static string[] LoadCarryingNames() => Names().Where(VehicleCatalogue.IsLoadCarrying).ToArray();
    }
}
