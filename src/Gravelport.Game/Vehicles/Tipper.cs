namespace Gravelport.Game.Vehicles
{
    /// <summary>The road tipper: quicker than the dump truck, with a long, shallow tipping bed.</summary>
    public class Tipper : BaseTippingVehicle { }
}
