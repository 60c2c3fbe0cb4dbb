namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The kind a vehicle reports. The values are fixed; the bulldozer reports SKID_LOADER and the
    /// fire-ladder truck TELE_CRANE.
    /// </summary>
    public enum VehicleType
    {
        BOAT = 0,
        CEMENT_TRUCK = 1,
        CONTAINER_STACKER = 2,
        CONTAINER_TRUCK = 3,
        EXCAVATOR = 4,
        FIRE_TRUCK = 5,
        FORKLIFT = 6,
        HELICOPTER = 7,
        HYDRAULIC_BRAKER = 8,
        PICKUP = 9,
        ROLLER = 10,
        SELF_LOADER = 11,
        SKID_LOADER = 12,
        TELE_FORKLIFT = 13,
        TELE_CRANE = 14,
        TIPPER = 15,
        TOWER_CRANE = 16,
        TOW_TRUCK = 17,
        TRASH_TRUCK = 18,
        TRUCK = 19,
        WRECKING_CRANE = 20,
        DUMP_TRUCK = 21,
    }
}
