using Gravelport.Engine.Core;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// Marks the sign a level can carry: touching it opens the level's tip. Its template says
    /// which tip picture it stands for; the sign itself does nothing.
    /// </summary>
    public sealed class TipSign : Component
    {
        /// <summary>Number of the tip picture (gfx/game/tips/N).</summary>
        public int tipType;
    }
}
