/*
 * Holds one table of rows and answers lookups over it. The table is built when the type
 * initialises and is then indexed by class name; Of reads that index, IsLoadCarrying goes through
 * Of, and ClassOf scans the table in order because a kind may have more than one row. Row texts
 * are functions rather than strings, and Text runs one against the game's current loader at the
 * moment of the call, so the table holds no language of its own. An unknown name gives null from
 * Of, while a kind without a row makes ClassOf throw.
 */
using System.Collections.Generic;
using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Every vehicle class of the game with its kind, texts, drive values and controls. The
    /// vehicle base answers from the row of its class (<see cref="BaseVehicle"/>), so a row is
    /// the one place to change them.
    /// </summary>
    public static class VehicleCatalogue
    {
        /// <summary>
        /// nameof makes these three compile-time strings that follow a rename of the base class.
        /// The className values in the rows are plain literals, so renaming a vehicle class also
        /// means editing its row by hand.
        /// </summary>
        private const string Base = nameof(BaseVehicle);
        private const string Wheeled = nameof(BaseWheeledVehicle);
        /// <summary>
        /// IsLoadCarrying compares a row's baseClass with this string and does not look at the real
        /// type. It marks a group rather than the direct parent: Tipper derives from
        /// BaseTippingVehicle, yet its row says Loadable and so counts as load carrying.
        /// </summary>
        private const string Loadable = nameof(BaseLoadableVehicle);

        /// <summary>
        /// Row order matters where two rows share a type, because ClassOf returns the first:
        /// SKID_LOADER gives SkidLoader, not Bulldozer, and TELE_CRANE gives TelescopicCrane, not
        /// Ladder. Those second rows are still found by name through Of. A property a row leaves
        /// out keeps the default of VehicleCatalogueEntry. The Base rows turn drivesOnWheels off
        /// and give no speed, torque or acceleration, and each Loadable row carries a loadText
        /// beside its driveText; a new row should keep to both patterns.
        /// </summary>
        public static readonly IReadOnlyList<VehicleCatalogueEntry> All = new List<VehicleCatalogueEntry>
        {
            new() { className = "Boat", baseClass = Base, type = VehicleType.BOAT, driveText = t => t.VEHICLE_BOAT,
                    drivesOnWheels = false, needDigitalController = true, needLeftRightController = true },
            new() { className = "CementTruck", baseClass = Wheeled, type = VehicleType.CEMENT_TRUCK, driveText = t => t.VEHICLE_CEMENT_TRUCK,
                    speed = 450, torque = 100, acceleration = 300, needLeftRightController = true, needCatchController = true, holdMode = true },
            new() { className = "ContainerStacker", baseClass = Wheeled, type = VehicleType.CONTAINER_STACKER, driveText = t => t.VEHICLE_CONTAINER_STACKER,
                    speed = 200, torque = 10, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true },
            new() { className = "ContainerTruck", baseClass = Wheeled, type = VehicleType.CONTAINER_TRUCK, driveText = t => t.VEHICLE_CONTAINER_TRUCK,
                    speed = 500, torque = 500, acceleration = 300, needUpDownController = true, needLeftRightController = true, needCatchController = true },
            new() { className = "Excavator", baseClass = Wheeled, type = VehicleType.EXCAVATOR, driveText = t => t.VEHICLE_EXCAVATOR,
                    speed = 220, torque = 500, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true },
            new() { className = "FireTruck", baseClass = Wheeled, type = VehicleType.FIRE_TRUCK, driveText = t => t.VEHICLE_FIRE_TRUCK,
                    speed = 600, torque = 10, acceleration = 300, needUpDownController = true, needLeftRightController = true, needCatchController = true, holdMode = true },
            new() { className = "Forklift", baseClass = Wheeled, type = VehicleType.FORKLIFT, driveText = t => t.VEHICLE_FORKLIFT,
                    speed = 300, torque = 100, acceleration = 300, needDigitalController = true, needLeftRightController = true },
            new() { className = "Helicopter", baseClass = Base, type = VehicleType.HELICOPTER, driveText = t => t.VEHICLE_HELICOPTER,
                    drivesOnWheels = false, needDigitalController = true, needUpDownController = true, needCatchController = true },
            new() { className = "HydraulicBraker", baseClass = Wheeled, type = VehicleType.HYDRAULIC_BRAKER, driveText = t => t.VEHICLE_HYDRAULIC_BRAKER,
                    speed = 250, torque = 500, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true },
            new() { className = "Pickup", baseClass = Loadable, type = VehicleType.PICKUP, driveText = t => t.VEHICLE_PICKUP, loadText = t => t.LOAD_ON_PICKUP,
                    speed = 800, torque = 10, acceleration = 500, needLeftRightController = true },
            new() { className = "Roller", baseClass = Wheeled, type = VehicleType.ROLLER, driveText = t => t.VEHICLE_ROLLER,
                    speed = 100, torque = 10, acceleration = 300, needLeftRightController = true },
            new() { className = "SelfLoader", baseClass = Loadable, type = VehicleType.SELF_LOADER, driveText = t => t.VEHICLE_SELF_LOADER, loadText = t => t.LOAD_ON_SELF_LOADER,
                    speed = 400, torque = 100, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true, needCatchController = true },
            new() { className = "SkidLoader", baseClass = Wheeled, type = VehicleType.SKID_LOADER, driveText = t => t.VEHICLE_SKID_LOADER,
                    speed = 300, torque = 20, acceleration = 300, needDigitalController = true, needLeftRightController = true },
            new() { className = "Bulldozer", baseClass = Wheeled, type = VehicleType.SKID_LOADER, driveText = t => t.VEHICLE_BULLDOZER,
                    speed = 150, torque = 200, acceleration = 300, needDigitalController = true, needLeftRightController = true },
            new() { className = "TeleForklift", baseClass = Wheeled, type = VehicleType.TELE_FORKLIFT, driveText = t => t.VEHICLE_TELE_FORKLIFT,
                    speed = 150, torque = 100, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true },
            new() { className = "TelescopicCrane", baseClass = Wheeled, type = VehicleType.TELE_CRANE, driveText = t => t.VEHICLE_TELE_CRANE,
                    speed = 500, torque = 100, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true, needCatchController = true },
            new() { className = "Ladder", baseClass = Wheeled, type = VehicleType.TELE_CRANE, driveText = t => t.VEHICLE_FIRE_TRUCK,
                    speed = 500, torque = 100, acceleration = 300, needDigitalController = true, needUpDownController = true, needLeftRightController = true, needCatchController = true, holdMode = true },
            new() { className = "Tipper", baseClass = Loadable, type = VehicleType.TIPPER, driveText = t => t.VEHICLE_TIPPER, loadText = t => t.LOAD_ON_TIPPER,
                    speed = 450, torque = 100, acceleration = 300, needUpDownController = true, needLeftRightController = true },
            new() { className = "TowerCrane", baseClass = Base, type = VehicleType.TOWER_CRANE, driveText = t => t.VEHICLE_TOWER_CRANE,
                    drivesOnWheels = false, needDigitalController = true, needCatchController = true },
            new() { className = "TowTruck", baseClass = Wheeled, type = VehicleType.TOW_TRUCK, driveText = t => t.VEHICLE_TOW_TRUCK,
                    speed = 400, torque = 10, acceleration = 1000, needUpDownController = true, needLeftRightController = true, needCatchController = true },
            new() { className = "TrashTruck", baseClass = Loadable, type = VehicleType.TRASH_TRUCK, driveText = t => t.VEHICLE_TRASH_TRUCK, loadText = t => t.LOAD_ON_TRASH_TRUCK,
                    speed = 500, torque = 100, acceleration = 500, needUpDownController = true, needLeftRightController = true, needCatchController = true },
            new() { className = "Truck", baseClass = Wheeled, type = VehicleType.TRUCK, driveText = t => t.VEHICLE_TRUCK,
                    speed = 400, torque = 10, acceleration = 300, needLeftRightController = true, needCatchController = true },
            new() { className = "WreckingCrane", baseClass = Wheeled, type = VehicleType.WRECKING_CRANE, driveText = t => t.VEHICLE_WRECKING_CRANE,
                    speed = 200, torque = 300, acceleration = 300, needDigitalController = true, needLeftRightController = true },
            new() { className = "DumpTruck", baseClass = Loadable, type = VehicleType.DUMP_TRUCK, driveText = t => t.VEHICLE_DUMP_TRUCK, loadText = t => t.LOAD_ON_DUMP_TRUCK,
                    speed = 210, torque = 100, acceleration = 300, needUpDownController = true, needLeftRightController = true },
        };

        /// <summary>
        /// Must stay below All: static field initialisers run in the order they are written, and
        /// Index reads All. Placed above it, Index would loop over null and the type would fail to
        /// initialise.
        /// </summary>
        private static readonly Dictionary<string, VehicleCatalogueEntry> ByName = Index();

        private static Dictionary<string, VehicleCatalogueEntry> Index()
        {
            // The default string comparer is ordinal, so lookups are case-sensitive: Of("Truck")
            // finds its row, while Of("truck") gives null.
            var map = new Dictionary<string, VehicleCatalogueEntry>();
            // Add throws on a key that is already there, where the indexer would silently keep the
            // later row. Two rows with the same className therefore stop the whole class from
            // initialising, and the mistake shows at the first use of the catalogue.
            foreach (var entry in All) map.Add(entry.className, entry);
            return map;
        }

        /// <summary>The row of a vehicle class, or null when no vehicle has that name.</summary>
        public static VehicleCatalogueEntry Of(string className) =>
            className != null && ByName.TryGetValue(className, out var entry) ? entry : null;

        /// <summary>True for a vehicle class with a load bed, which the load objective can check.</summary>
        public static bool IsLoadCarrying(string className) => Of(className)?.baseClass == Loadable;

        /// <summary>The class name of the first row of that kind.</summary>
        public static string ClassOf(VehicleType type)
        {
            // A linear scan in table order, since a dictionary keyed by type could not hold the
            // kinds that have two rows. For TIPPER it passes the rows above and returns "Tipper"
            // at the first match.
            foreach (var entry in All)
                if (entry.type == type) return entry.className;
            // Reached when no row has the kind, for instance after a new VehicleType value is
            // added without a row. Unlike Of, it gives the caller no null to check.
            throw new System.ArgumentException("no vehicle of kind " + type + " in the catalogue; add its row", nameof(type));
        }

        /// <summary>A catalogue text in the current language; empty before the game manager has loaded one.</summary>
        internal static string Text(System.Func<TextLoader, string> text)
        {
            // The loader is fetched on each call and not kept, so the text follows whichever
            // loader the game manager holds now. A missing manager gives null here instead of an
            // exception.
            var loader = GameManager.getInstance?.getTextLoader();
            // The result is never null: a missing loader, a row without that text (loadText is not
            // set on a Wheeled row such as Truck) and a text function that returns null each give
            // the empty string.
            return loader == null || text == null ? "" : text(loader) ?? "";
        }
    }
}
