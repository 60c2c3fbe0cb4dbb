using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `obj`: a loose object from the "objects" templates. Health is read only for the damageable
    /// objects ("oil", "car1") and is null for every other name. ObjectIndex counts `obj` and
    /// `pobj` elements together.
    /// </summary>
    public record ObjectEntry(LevelElement Element, string Name, float X, float Y, int? Health, int ObjectIndex) : LevelEntry(Element);

    /// <summary>`pobj`: a loose object with a target spot (DestinationX, DestinationY) it is to be carried to.</summary>
    public sealed record PositionedObjectEntry(LevelElement Element, string Name, float X, float Y, float DestinationX, float DestinationY, int? Health, int ObjectIndex)
        : ObjectEntry(Element, Name, X, Y, Health, ObjectIndex);

    /// <summary>The `obj` and `pobj` elements, which share the object index space.</summary>
    public static class ObjectElements
    {
        /// <summary>The object templates whose health a level sets.</summary>
        public static readonly IReadOnlyList<string> Damageable = new[] { "oil", "car1" };

        public static bool IsDamageable(string name) => name != null && Damageable.Contains(name);

        private static readonly string HealthGuide = "health (only for " + string.Join(" and ", Damageable.Select(n => "`" + n + "`")) + ")";

        public static readonly LevelFamily Loose = LevelFamily.Plain("obj", null, LevelKind.Of<ObjectEntry>()
            .Text("name", "name", e => e.Name, "object name")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Whole("health", "health", e => e.Health, HealthGuide, v => IsDamageable(v.Text("name")), CheckHealth)
            .Counting(IndexSpace.Objects)
            .Reads(v => new ObjectEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.OptionalWhole("health"), v.Place))
            .Builds((c, e) => c.createObject(e))
            .Reporting("objects", (scene, read) => new JsonArray(scene.contents.objects.Select((o, i) => (JsonNode)Describe(o, i)).ToArray())));

        public static readonly LevelFamily Positioned = LevelFamily.Plain("pobj", null, LevelKind.Of<PositionedObjectEntry>()
            .Text("name", "name", e => e.Name, "object name")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Number("destination x", "tx", e => e.DestinationX, "target x")
            .Number("destination y", "ty", e => e.DestinationY, "target y")
            .Whole("health", "health", e => e.Health, HealthGuide, v => IsDamageable(v.Text("name")), CheckHealth)
            .Counting(IndexSpace.Objects)
            .Reads(v => new PositionedObjectEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"),
                v.Number("destination x"), v.Number("destination y"), v.OptionalWhole("health"), v.Place))
            .Builds((c, e) => c.createPositionedObject(e))
            .Reporting("positionedHolders", (scene, read) => PositionedHolders(scene.objectivesManager)));

        // The health bar here shrinks by a step worked out from the health itself, so any
        // positive health works, not only multiples of 100. A health of zero or below would
        // be an object that starts out destroyed, and no level means that.
        private static string CheckHealth(int health, LevelValues v) => health > 0 ? null
            : v.Label("health") + " is " + health + "; the health of '" + v.Text("name") + "' must be 1 or more (200 is usual)";

        private static JsonObject Describe(BaseObject o, int index)
        {
            var positioned = o.positionedObject;
            return new JsonObject
            {
                ["index"] = index,
                ["name"] = o.node.name,
                ["x"] = HeadlessJson.Number(o.node.position.X),
                ["y"] = HeadlessJson.Number(o.node.position.Y),
                ["objectType"] = o.objectType.ToString(),
                ["instanceID"] = o.instanceID,
                ["positioned"] = positioned != null,
                ["destinationX"] = positioned == null ? null : HeadlessJson.Number(positioned.destinationX),
                ["destinationY"] = positioned == null ? null : HeadlessJson.Number(positioned.destinationY),
                ["health"] = o is DamageableObject damageable ? damageable.health : null,
            };
        }

        private static JsonObject PositionedHolders(ObjectivesManager manager)
        {
            var holders = new JsonObject();
            if (manager == null) return holders;
            foreach (var pair in manager.objectsMap.OrderBy(p => p.Key)) holders[pair.Key.ToString()] = pair.Value.objects.Count;
            return holders;
        }
    }
}
