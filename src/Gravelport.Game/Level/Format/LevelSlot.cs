namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// A thing a level has one of at a time, for the objectives that work on it: each element that
    /// fills the slot takes over from the one before, and an objective that needs it takes the one
    /// written last above it.
    /// </summary>
    public sealed class LevelSlot
    {
        public static readonly LevelSlot Trailer = new LevelSlot("'t' element", "a trailer to couple", "a `t` (the last one counts)");
        public static readonly LevelSlot CementPit = new LevelSlot("'m' named \"cement\"", "a cement pit to pour into", "an `m` `cement`");
        public static readonly LevelSlot Hole = new LevelSlot("'m' named \"hole\"", "a hole to fill", "an `m` `hole`");
        public static readonly LevelSlot Roller = new LevelSlot("'v' named \"" + VehicleElement.RollerName + "\"", "a road roller to roll the tarmac", "a `v` `" + VehicleElement.RollerName + "`");

        private LevelSlot(string element, string purpose, string guide)
        {
            Element = element;
            Purpose = purpose;
            Guide = guide;
        }

        /// <summary>What fills it, for messages ("'t' element").</summary>
        public string Element { get; }

        /// <summary>Why an objective needs it, for messages ("a trailer to couple").</summary>
        public string Purpose { get; }

        /// <summary>How the format guide names it.</summary>
        public string Guide { get; }

        internal LevelFormatException Missing() =>
            new LevelFormatException("this objective needs " + Purpose + ", but no " + Element + " stands above it; add one before the objective");
    }
}
