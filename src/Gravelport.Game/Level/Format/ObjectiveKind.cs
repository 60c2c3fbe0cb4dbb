namespace Gravelport.Game.Level.Format
{
    /// <summary>The objective kind written as the first value of an `o` element.</summary>
    public enum ObjectiveKind
    {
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
}
