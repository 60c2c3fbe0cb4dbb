namespace Gravelport.Game.Playthrough
{
    /// <summary>Whose position a position condition reads.</summary>
    public enum PositionSubject
    {
        /// <summary>The vehicle being driven ("vehicle.x").</summary>
        CurrentVehicle,
        /// <summary>A vehicle by index ("vehicle 1.x").</summary>
        VehicleByIndex,
        /// <summary>A vehicle by name ("vehicle truck.x").</summary>
        VehicleByName,
        /// <summary>A loose object by index ("object 0.y").</summary>
        ObjectByIndex,
    }
}
