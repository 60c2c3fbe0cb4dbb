namespace Gravelport.Game.Level.Headless
{
    /// <summary>One shipped level's verdict.</summary>
    public sealed class LevelVerdict
    {
        public string LevelId { get; init; }
        /// <summary>The run, or null when there was nothing to run (no playthrough, a script that does not read).</summary>
        public LevelPlayResult Run { get; init; }
        /// <summary>Why the level was not run; null when it was.</summary>
        public string Problem { get; init; }

        public bool Beaten => Problem == null && Run != null && Run.LevelCompleted;

        /// <summary>"level 1: ok, 1.txt: finished in 6.2 s, LEVEL_COMPLETE" or what went wrong.</summary>
        public string Line => "level " + LevelId + ": " + (Beaten ? "ok, " : "FAILED, ") + (Problem ?? Run.Playthrough.Summary);
    }
}
