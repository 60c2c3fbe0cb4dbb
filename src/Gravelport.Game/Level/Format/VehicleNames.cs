using System.Collections.Generic;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// The vehicle class names a `v` element may use; each is also the name of the vehicle's
    /// template. The load-carrying ones have a load bed the load objective can check.
    /// </summary>
    public static class VehicleNames
    {
        public const string Roller = "Roller";

        private static readonly HashSet<string> Vehicles = new HashSet<string>
        {
            "Boat", "CementTruck", "ContainerStacker", "ContainerTruck", "Excavator", "FireTruck",
            "Forklift", "Helicopter", "HydraulicBraker", "Pickup", "Roller", "SelfLoader",
            "SkidLoader", "Bulldozer", "TeleForklift", "TelescopicCrane", "Ladder", "Tipper",
            "TowerCrane", "TowTruck", "TrashTruck", "Truck", "WreckingCrane", "DumpTruck",
        };

        private static readonly HashSet<string> Loaders = new HashSet<string>
        {
            "Pickup", "SelfLoader", "Tipper", "TrashTruck", "DumpTruck",
        };

        public static IReadOnlyCollection<string> All => Vehicles;

        public static IReadOnlyCollection<string> LoadCarrying => Loaders;

        public static bool IsVehicle(string name) => name != null && Vehicles.Contains(name);

        public static bool IsLoadCarrying(string name) => name != null && Loaders.Contains(name);
    }
}
