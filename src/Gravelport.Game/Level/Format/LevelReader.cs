namespace Gravelport.Game.Level.Format
{
    /// <summary>Level text in, entries or the first fault out; never throws.</summary>
    public static class LevelReader
    {
        public static LevelReadResult Read(string text, string sourceName = "level", LevelRules rules = null)
        {
            if (!LevelDocument.TryParse(text, sourceName, out var document, out var error))
                return LevelReadResult.Failed(error);
            return LevelValidator.Validate(document, rules);
        }
    }
}
