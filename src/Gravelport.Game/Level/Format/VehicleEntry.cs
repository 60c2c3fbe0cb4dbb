namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `v`: a drivable vehicle. Name is both its template and its class. VehicleIndex is its place
    /// among the `v` elements, which is also the id it gets; index 0 is driven first.
    /// </summary>
    public sealed record VehicleEntry(LevelElement Element, string Name, int Direction, float X, float Y, int VehicleIndex) : LevelEntry(Element)
    {
        /// <summary>Only direction 1 faces right; any other value builds the left-facing template.</summary>
        public bool FacesRight => Direction == 1;

        public string TemplateName => FacesRight ? Name + "Right" : Name;
    }
}
