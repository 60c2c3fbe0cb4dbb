namespace Gravelport.Game.Level.Format
{
    /// <summary>What one value of a level element is written as.</summary>
    public enum LevelValueType
    {
        /// <summary>Any text, taken as written (a template or class name).</summary>
        Text,
        /// <summary>A decimal int.</summary>
        Whole,
        /// <summary>A decimal float, '.' as the decimal point.</summary>
        Number,
        /// <summary>A decimal int that has to be a place in an index space written above.</summary>
        Index,
        /// <summary>Indexes of one index space joined by ';' ("0;3;4").</summary>
        Ids,
    }
}
