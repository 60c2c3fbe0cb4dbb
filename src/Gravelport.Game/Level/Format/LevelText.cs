namespace Gravelport.Game.Level.Format
{
    /// <summary>A level's text as found by <see cref="LevelSource"/>, or why it was not found.</summary>
    public sealed class LevelText
    {
        internal LevelText(string levelId, int currentLevelId, bool bonusLevel, string origin, string text, LevelError error)
        {
            LevelId = levelId;
            CurrentLevelId = currentLevelId;
            BonusLevel = bonusLevel;
            Origin = origin;
            Text = text;
            Error = error;
        }

        internal static LevelText Failed(string levelId, LevelError error) => Failed(levelId, 0, error);

        /// <summary>A level that could not be loaded still plays as the number its id names.</summary>
        internal static LevelText Failed(string levelId, int number, LevelError error) =>
            new LevelText(levelId, number, LevelSource.IsBonusLevel(number), null, null, error);

        public string LevelId { get; }

        /// <summary>The level number; 0 for the scratch level.</summary>
        public int CurrentLevelId { get; }

        public bool BonusLevel { get; }

        /// <summary>Resource path or scratch file name, for messages.</summary>
        public string Origin { get; }

        /// <summary>The file's text, or null when Error is set.</summary>
        public string Text { get; }

        public LevelError Error { get; }
    }
}
