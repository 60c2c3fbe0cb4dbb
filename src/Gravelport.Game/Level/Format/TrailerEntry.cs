namespace Gravelport.Game.Level.Format
{
    /// <summary>`t`: the level's trailer; a later `t` takes over from an earlier one.</summary>
    public sealed record TrailerEntry(LevelElement Element, string Name, int Direction, float X, float Y) : LevelEntry(Element)
    {
        public bool FacesRight => Direction == 1;

        public string TemplateName => FacesRight ? Name + "Right" : Name;
    }
}
