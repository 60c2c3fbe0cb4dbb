/*
 * Defines the `o` elements of a level: a record for each objective kind and the table that reads,
 * checks, builds and reports them. The number at the front of an `o` selects a kind; its Reads
 * step turns the named values into an entry, and its Builds step later turns that entry into a
 * runtime objective registered with the construction context. Entries refer to vehicles, bricks,
 * objects, tarmac and fires by index, while the trailer, pit, roller and hole come from the latest
 * one read, so those must precede the objective. Report matches built objectives to entries by
 * position, which relies on builders registering one objective per entry, in reading order.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Format
{
    /// <summary>The objective kind written as the first value of an `o` element.</summary>
    public enum ObjectiveKind
    {
        /// <summary>
        /// These numbers are the values stored in level data, so changing one makes existing levels
        /// select another objective. For example, an `o` that starts with 3 is read as
        /// LOAD_ON_VEHICLE and then needs a vehicle index and object ids.
        /// </summary>
        CONNECT_TRAILER = 0,
        DESTROY_BRICKS = 1,
        DRIVE_VEHICLE = 2,
        LOAD_ON_VEHICLE = 3,
        PLACE_OBJECTS = 4,
        POUR_CEMENT = 5,
        TARMAC_ROLLING = 6,
        EXTINGUISH_FIRES = 7,
        EMPTY_BINS = 8,
        FILL_THE_HOLE = 9,
    }

    /// <summary>
    /// `o`: one objective. ObjectiveIndex is its place in play order, counting only the `o`
    /// elements of a known kind (unknown kinds are skipped).
    /// </summary>
    public abstract record ObjectiveEntry(LevelElement Element, ObjectiveKind Kind, int ObjectiveIndex) : LevelEntry(Element);

    /// <summary>Kind 0: couple the level's trailer (the last `t` read before this) to vehicle VehicleIndex.</summary>
    public sealed record ConnectTrailerEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, TrailerEntry Trailer)
        : ObjectiveEntry(Element, ObjectiveKind.CONNECT_TRAILER, ObjectiveIndex);

    /// <summary>Kind 1: knock down the bricks of the listed brick indexes.</summary>
    public sealed record DestroyBricksEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> BrickIds)
        : ObjectiveEntry(Element, ObjectiveKind.DESTROY_BRICKS, ObjectiveIndex);

    /// <summary>Kind 2: drive vehicle VehicleIndex to (TargetX, TargetY).</summary>
    public sealed record DriveVehicleEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, float TargetX, float TargetY)
        : ObjectiveEntry(Element, ObjectiveKind.DRIVE_VEHICLE, ObjectiveIndex);

    /// <summary>Kind 3: get the listed objects onto the bed of load-carrying vehicle VehicleIndex.</summary>
    public sealed record LoadOnVehicleEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.LOAD_ON_VEHICLE, ObjectiveIndex);

    /// <summary>Kind 4: set the listed objects (all `pobj`) down on their target spots.</summary>
    public sealed record PlaceObjectsEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.PLACE_OBJECTS, ObjectiveIndex);

    /// <summary>
    /// Kind 5: cement truck VehicleIndex fills the level's pit (the last "cement" read before this)
    /// up to world y FillHeight, which replaces the height written on the pit.
    /// </summary>
    public sealed record PourCementEntry(LevelElement Element, int ObjectiveIndex, int VehicleIndex, float FillHeight, CementPitEntry CementPit)
        : ObjectiveEntry(Element, ObjectiveKind.POUR_CEMENT, ObjectiveIndex);

    /// <summary>
    /// Kind 6: roll the listed tarmac pieces flat. The roller is the level's road roller: the last
    /// roller vehicle read before this, at RollerVehicleIndex.
    /// </summary>
    public sealed record TarmacRollingEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> TarmacIds, int RollerVehicleIndex)
        : ObjectiveEntry(Element, ObjectiveKind.TARMAC_ROLLING, ObjectiveIndex);

    /// <summary>Kind 7: put out the fires of the listed fire indexes.</summary>
    public sealed record ExtinguishFiresEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> FireIds)
        : ObjectiveEntry(Element, ObjectiveKind.EXTINGUISH_FIRES, ObjectiveIndex);

    /// <summary>Kind 8: empty the listed bins (objects by object index).</summary>
    public sealed record EmptyBinsEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds)
        : ObjectiveEntry(Element, ObjectiveKind.EMPTY_BINS, ObjectiveIndex);

    /// <summary>Kind 9: get the listed objects into the level's hole (the last "hole" read before this).</summary>
    public sealed record FillTheHoleEntry(LevelElement Element, int ObjectiveIndex, IReadOnlyList<int> ObjectIds, HoleEntry Hole)
        : ObjectiveEntry(Element, ObjectiveKind.FILL_THE_HOLE, ObjectiveIndex);

    /// <summary>The `o` element, one kind per objective kind. Objectives play in the order written.</summary>
    public static class ObjectiveElements
    {
        /// <summary>
        /// The value shared by all objectives, which selects the rest of the layout. It has to stay
        /// above Family: static field initialisers run in textual order, so Family would otherwise
        /// be given null. The cast yields the same number that Objective passes to LevelKind.Of.
        /// </summary>
        private static readonly LevelKind<ObjectiveEntry> Kind = LevelKind.Of<ObjectiveEntry>()
            .Whole("kind", "n", e => (int)e.Kind, "objective kind");

        /// <summary>
        /// The value names are plain strings that tie the steps of a chain together: what Index,
        /// Number or Ids declares as "vehicle index" must be asked for by exactly that name in
        /// Reads and Checking, and the compiler can't catch a mismatch. Likewise, a kind that calls
        /// Latest for a slot also declares Needing for that slot. v.Place supplies the
        /// ObjectiveIndex.
        /// </summary>
        public static readonly LevelFamily Family = LevelFamily.Selected("o", "objective kind, then the kind's own values (below)", Kind,
            "then the values of that kind",
            Objective<ConnectTrailerEntry>(ObjectiveKind.CONNECT_TRAILER, "couple the trailer")
                .Index("vehicle index", "v", IndexSpace.Vehicles, e => e.VehicleIndex, "vehicle")
                .Needing(LevelSlot.Trailer)
                .Reads(v => new ConnectTrailerEntry(v.Element, v.Place, v.Whole("vehicle index"), v.Context.Latest<TrailerEntry>(LevelSlot.Trailer)))
                .Builds((c, e) => c.registerObjective(new ObjectiveConnectTrailer(c.scene.objectivesManager, c.vehicleAt(e.VehicleIndex), c.scene.contents.trailer))),
            Objective<DestroyBricksEntry>(ObjectiveKind.DESTROY_BRICKS, "knock down bricks")
                .Ids("brick ids", "ids", IndexSpace.Bricks, e => e.BrickIds)
                .Reads(v => new DestroyBricksEntry(v.Element, v.Place, v.Ids("brick ids")))
                .Builds((c, e) =>
                {
                    // The objective starts without its bricks and is registered last, so it
                    // already holds its whole list when the level receives it. The other builders
                    // that take id lists keep the same order.
                    var destroy = new ObjectiveDestroyBrick(c.scene.objectivesManager);
                    // Brick ids are positions in the scene's list of built bricks, so that list
                    // must keep the order in which the `b` elements were read.
                    LevelConstruction.addEach(e.BrickIds, c.scene.contents.bricks, "brick", destroy.addObject);
                    c.registerObjective(destroy);
                })
                .Lists<ObjectiveDestroyBrick>((scene, o) => o.bricks.Select(b => scene.contents.bricks.IndexOf(b))),
            Objective<DriveVehicleEntry>(ObjectiveKind.DRIVE_VEHICLE, "drive to a spot")
                .Index("vehicle index", "v", IndexSpace.Vehicles, e => e.VehicleIndex, "vehicle")
                .Number("target x", "x", e => e.TargetX)
                .Number("target y", "y", e => e.TargetY)
                .Reads(v => new DriveVehicleEntry(v.Element, v.Place, v.Whole("vehicle index"), v.Number("target x"), v.Number("target y")))
                .Builds((c, e) => c.registerObjective(new ObjectiveDriveVehicle(c.scene.objectivesManager, c.vehicleAt(e.VehicleIndex), e.TargetX, e.TargetY))),
            Objective<LoadOnVehicleEntry>(ObjectiveKind.LOAD_ON_VEHICLE, "load objects onto a vehicle")
                .Index("vehicle index", "v", IndexSpace.Vehicles, e => e.VehicleIndex,
                    "vehicle (" + Either(VehicleElement.LoadCarryingNames()) + ")")
                .Ids("object ids", "ids", IndexSpace.Objects, e => e.ObjectIds)
                .Checking(v =>
                {
                    // A check returns null to accept the entry or a message to reject it. This one
                    // indexes the vehicles read so far directly, so it depends on the index being
                    // within range by the time it runs.
                    int vehicle = v.Whole("vehicle index");
                    // The load bed is judged from the template name in the entry, because the
                    // check works on what was read and not on a built vehicle.
                    string name = ((VehicleEntry)v.Context.In(IndexSpace.Vehicles)[vehicle]).Name;
                    return VehicleCatalogue.IsLoadCarrying(name) ? null
                        : "vehicle " + vehicle + " is a '" + name + "', which has no load bed; name one of: " + string.Join(", ", VehicleElement.LoadCarryingNames());
                })
                .Reads(v => new LoadOnVehicleEntry(v.Element, v.Place, v.Whole("vehicle index"), v.Ids("object ids")))
                .Builds((c, e) =>
                {
                    // vehicleAt turns the index from the entry into the built vehicle, so the
                    // vehicle must be constructed before this objective.
                    var load = new ObjectiveLoadOnVehicle(c.scene.objectivesManager, c.vehicleAt(e.VehicleIndex));
                    // Ids count `obj` and `pobj` together, so either sort can be loaded. With one
                    // `obj` followed by one `pobj`, id 1 means the `pobj`.
                    LevelConstruction.addEach(e.ObjectIds, c.scene.contents.objects, "object", load.addObject);
                    c.registerObjective(load);
                })
                .Lists<ObjectiveLoadOnVehicle>((scene, o) => o.objects.Select(x => scene.contents.objects.IndexOf(x))),
            Objective<PlaceObjectsEntry>(ObjectiveKind.PLACE_OBJECTS, "set objects on their spots")
                .Ids("object ids", "ids", IndexSpace.Objects, e => e.ObjectIds, "object ids (all `pobj`)")
                .Checking(v =>
                {
                    // Both sorts of loose object share one index space, so the entry's type is
                    // what tells them apart. If object 0 is an `obj` and object 1 a `pobj`, the
                    // list 1 passes, while 0, 1 stops at the first id and reports object 0.
                    foreach (int id in v.Ids("object ids"))
                        if (!(v.Context.In(IndexSpace.Objects)[id] is PositionedObjectEntry))
                            return "object " + id + " is an 'obj', which has no target spot; only 'pobj' objects can be placed";
                    // Reached when no listed id failed the test, which includes an empty list.
                    return null;
                })
                .Reads(v => new PlaceObjectsEntry(v.Element, v.Place, v.Ids("object ids")))
                .Builds((c, e) =>
                {
                    var place = new ObjectivePlaceObject(c.scene.objectivesManager);
                    // The scene's list holds base objects; finding the target spot that belongs to
                    // each one is left to addObject.
                    LevelConstruction.addEach(e.ObjectIds, c.scene.contents.objects, "object", place.addObject);
                    c.registerObjective(place);
                })
                .Lists<ObjectivePlaceObject>((scene, o) => o.objects.Select(x => scene.contents.objects.IndexOf(x.baseObject ?? x.node.GetComponent<BaseObject>()))),
            Objective<PourCementEntry>(ObjectiveKind.POUR_CEMENT, "pour cement")
                .Index("vehicle index", "v", IndexSpace.Vehicles, e => e.VehicleIndex, "vehicle")
                .Number("fill height y", "y", e => e.FillHeight, "height (replaces the pit's own)")
                .Needing(LevelSlot.CementPit)
                .Reads(v => new PourCementEntry(v.Element, v.Place, v.Whole("vehicle index"), v.Number("fill height y"), v.Context.Latest<CementPitEntry>(LevelSlot.CementPit)))
                .Builds((c, e) =>
                {
                    // Construction uses the sensor held by the scene, not the CementPit recorded
                    // in the entry, so it tests for the sensor itself and stops with a message if
                    // none has been built.
                    var sensor = c.scene.contents.cementSensor ?? throw new LevelFormatException("there is no cement pit to pour into; place an 'm' \"cement\" before it");
                    // Set before the objective is created, so its constructor is handed a sensor
                    // that already has the new height. A pit written with height 2 and an
                    // objective with fill height 5 give a maxY of 5.
                    sensor.maxY = e.FillHeight;
                    c.registerObjective(new ObjectivePourCement(c.scene.objectivesManager, c.vehicleAt(e.VehicleIndex), sensor));
                }),
            Objective<TarmacRollingEntry>(ObjectiveKind.TARMAC_ROLLING, "roll tarmac flat")
                .Ids("tarmac ids", "ids", IndexSpace.Tarmac, e => e.TarmacIds)
                .Needing(LevelSlot.Roller)
                .Reads(v => new TarmacRollingEntry(v.Element, v.Place, v.Ids("tarmac ids"), v.Context.Latest<VehicleEntry>(LevelSlot.Roller).VehicleIndex))
                .Builds((c, e) =>
                {
                    // The roller comes from the global references manager and not from
                    // RollerVehicleIndex, so this step depends on the roller vehicle having been
                    // built and made known there.
                    var roll = new ObjectiveTarmacRolling(c.scene.objectivesManager, GameReferencesManager.getInstance.getRoller<BaseVehicle>());
                    LevelConstruction.addEach(e.TarmacIds, c.scene.contents.tarmac, "tarmac", roll.addObject);
                    c.registerObjective(roll);
                })
                .Lists<ObjectiveTarmacRolling>((scene, o) => o.objects.Select(r => scene.contents.tarmac.IndexOf(r))),
            Objective<ExtinguishFiresEntry>(ObjectiveKind.EXTINGUISH_FIRES, "put out fires")
                .Ids("fire ids", "ids", IndexSpace.Fires, e => e.FireIds)
                .Reads(v => new ExtinguishFiresEntry(v.Element, v.Place, v.Ids("fire ids")))
                .Builds((c, e) =>
                {
                    var fires = new ObjectiveExtinguishFires(c.scene.objectivesManager);
                    LevelConstruction.addEach(e.FireIds, c.scene.contents.fires, "fire", fires.addFire);
                    c.registerObjective(fires);
                })
                .Lists<ObjectiveExtinguishFires>((scene, o) => o.fires.Select(x => scene.contents.fires.IndexOf(x))),
            Objective<EmptyBinsEntry>(ObjectiveKind.EMPTY_BINS, "empty bins")
                .Ids("object ids", "ids", IndexSpace.Objects, e => e.ObjectIds, "object ids (bins)")
                .Checking(v =>
                {
                    // Which templates are bins is known only to whoever passed the rules; without
                    // them construction checks the built objects.
                    if (v.Context.Rules.IsBinObject == null) return null;
                    foreach (int id in v.Ids("object ids"))
                    {
                        // The cast holds for `pobj` as well, since PositionedObjectEntry derives
                        // from ObjectEntry. The rule is asked about the template name, as no
                        // object is needed at this stage.
                        string name = ((ObjectEntry)v.Context.In(IndexSpace.Objects)[id]).Name;
                        if (!v.Context.Rules.IsBinObject(name)) return "object " + id + " is a '" + name + "', which is not a bin; list only bins";
                    }
                    return null;
                })
                .Reads(v => new EmptyBinsEntry(v.Element, v.Place, v.Ids("object ids")))
                .Builds((c, e) =>
                {
                    var bins = new ObjectiveEmptyBins(c.scene.objectivesManager);
                    // Written as its own loop because addBin takes a Bin, so each object's type
                    // has to be tested first. This test also covers levels read without a bin
                    // rule. The exception leaves before registerObjective, so a partly filled
                    // objective is not registered.
                    foreach (int id in e.ObjectIds)
                    {
                        if (LevelConstruction.at(c.scene.contents.objects, id, "object") is not Bin bin)
                            throw new LevelFormatException("object " + id + " is not a bin; list only objects built from a bin template");
                        bins.addBin(bin);
                    }
                    c.registerObjective(bins);
                })
                .Lists<ObjectiveEmptyBins>((scene, o) => o.bins.Select(x => scene.contents.objects.IndexOf(x))),
            Objective<FillTheHoleEntry>(ObjectiveKind.FILL_THE_HOLE, "fill the hole")
                .Ids("object ids", "ids", IndexSpace.Objects, e => e.ObjectIds)
                .Needing(LevelSlot.Hole)
                .Reads(v => new FillTheHoleEntry(v.Element, v.Place, v.Ids("object ids"), v.Context.Latest<HoleEntry>(LevelSlot.Hole)))
                .Builds((c, e) =>
                {
                    // As with the cement pit, the built sensor is what counts here; the Hole in
                    // the entry is not consulted.
                    var sensor = c.scene.contents.holeFillSensor ?? throw new LevelFormatException("there is no hole to fill; place an 'm' \"hole\" before it");
                    var fill = new ObjectiveFillTheHole(c.scene.objectivesManager, sensor);
                    LevelConstruction.addEach(e.ObjectIds, c.scene.contents.objects, "object", fill.addObject);
                    c.registerObjective(fill);
                })
                .Lists<ObjectiveFillTheHole>((scene, o) => o.objects.Select(x => scene.contents.objects.IndexOf(x))))
            .Reporting("objectives", Report);

        /// <summary>
        /// Starts the chain of each kind: it binds the entry type to its selector number and counts
        /// it in the Objectives index space, whose running place becomes v.Place. A kind begun
        /// without this helper would have to do both itself.
        /// </summary>
        private static LevelKind<T> Objective<T>(ObjectiveKind kind, string goal) where T : ObjectiveEntry =>
            LevelKind.Of<T>((int)kind).Counting(IndexSpace.Objectives).Described(goal);

        /// <summary>
        /// Joins names for help text: three names a, b, c give "a, b or c", two give "a or b", one
        /// is returned alone, and none gives an empty string.
        /// </summary>
        private static string Either(string[] names) =>
            names.Length < 2 ? string.Join("", names) : string.Join(", ", names.Take(names.Length - 1)) + " or " + names[^1];

        /// <summary>
        /// Describes the objectives that were really built, one JSON object each in play order. A
        /// scene with no objectives manager or no objective list gives an empty array, not null.
        /// </summary>
        private static JsonArray Report(GameScene scene, LevelReadResult read)
        {
            var list = new JsonArray();
            var built = scene.objectivesManager?.objectives;
            if (built == null) return list;
            var entries = read.Objectives;
            for (int i = 0; i < built.Count; i++)
            {
                var objective = built[i];
                // The built list drives the loop, so the entries may run out first. With three
                // built and two read, the third is still listed, with a null kind and no ids.
                var kind = i < entries.Count ? LevelKinds.KindOf(entries[i]) : null;
                // Listed turns the objective's members back into scene indexes through IndexOf, so
                // a member missing from the scene's list shows up as -1. Kinds that declare no
                // Lists step, such as DRIVE_VEHICLE, fall back to an empty sequence.
                var listed = kind?.Listed?.Invoke(scene, objective) ?? Enumerable.Empty<int>();
                // The kind comes from the entry and the class from the runtime object, so a
                // mismatch between what was read and what was built is visible in the output.
                list.Add(new JsonObject
                {
                    ["kind"] = i < entries.Count ? entries[i].Kind.ToString() : null,
                    ["class"] = objective.GetType().Name,
                    ["targetVehicleID"] = objective.targetVehicle == null ? null : objective.targetVehicle.getVehicleID(),
                    ["ids"] = new JsonArray(listed.Select(id => (JsonNode)id).ToArray()),
                });
            }
            return list;
        }
    }
}
