namespace Gravelport.Game.Level.Format
{
    /// <summary>A level element read into its values. Element is where it came from in the file.</summary>
    public abstract record LevelEntry(LevelElement Element)
    {
        public int Position => Element.Position;
    }
}
