namespace Gravelport.Game.Vehicles
{
    /// <summary>The heavy site dump truck: slow, strong, with a deep bed that tips backwards.</summary>
    public class DumpTruck : BaseTippingVehicle { }
}
