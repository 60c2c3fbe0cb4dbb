namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A small, fast truck with an open load bed and nothing else to work: its drive values,
    /// controls and texts are its catalogue row, its bed is the loadable vehicle's.
    /// </summary>
    public class Pickup : BaseLoadableVehicle
    {
    }
}
