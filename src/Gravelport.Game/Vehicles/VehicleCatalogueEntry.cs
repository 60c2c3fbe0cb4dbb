using System;
using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// One vehicle class as the catalogue describes it: its kind, its texts, its drive values and
    /// the controls it shows. Speed and acceleration are wheel motor degrees per second (and per
    /// second squared), torque the maximum motor torque of each drive wheel; all three are 0 for
    /// the vehicles that do not drive on motorised wheels.
    /// </summary>
    public sealed class VehicleCatalogueEntry
    {
        /// <summary>The class name, which is also the vehicle name of level files and templates.</summary>
        public string className { get; init; }
        public string baseClass { get; init; }
        public VehicleType type { get; init; }
        /// <summary>The text of the drive-this-vehicle objective.</summary>
        public Func<TextLoader, string> driveText { get; init; }
        /// <summary>The text of the load-onto-this-vehicle objective; null for vehicles without a bed.</summary>
        public Func<TextLoader, string> loadText { get; init; }
        public bool drivesOnWheels { get; init; } = true;
        public int speed { get; init; }
        public int torque { get; init; }
        public int acceleration { get; init; }
        public bool needDigitalController { get; init; }
        public bool needUpDownController { get; init; }
        public bool needLeftRightController { get; init; }
        /// <summary>The action button; for the truck only when the level has a trailer.</summary>
        public bool needCatchController { get; init; }
        /// <summary>The action button works in hold mode while this vehicle is active.</summary>
        public bool holdMode { get; init; }

        public override string ToString() => className;
    }
}
