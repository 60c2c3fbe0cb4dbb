using System;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// What the reader cannot know from the file alone. Which object templates are bins is a
    /// property of the templates; whoever knows them passes it in. Left null, the bin check of the
    /// empty-bins objective is not made here and falls to construction, which sees the built object.
    /// </summary>
    public sealed class LevelRules
    {
        public static readonly LevelRules Default = new LevelRules();

        /// <summary>True when the object template of that name is a bin.</summary>
        public Func<string, bool> IsBinObject { get; init; }
    }
}
