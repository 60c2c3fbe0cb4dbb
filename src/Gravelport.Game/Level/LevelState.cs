namespace Gravelport.Game.Level
{
    /// <summary>
    /// Where a level visit stands, in one place. The phase moves only along the table below.
    /// The in-level menu being shown (the level paused, or an end-of-level menu) is kept beside
    /// the phase, since it comes and goes in any phase.
    ///
    /// | From     | Event                               | To       |
    /// |----------|-------------------------------------|----------|
    /// | Starting | built, first objective active       | Playing  |
    /// | Starting | the level cannot be built           | Broken   |
    /// | Playing  | last objective done                 | Complete |
    /// | Playing  | an explosion                        | Failed   |
    /// | Playing  | "exit" to the map                   | Left     |
    /// | Broken   | "exit" to the map                   | Left     |
    ///
    /// Finished (won, lost or left) are Complete, Failed and Left; a broken level never starts.
    /// Any other move is refused, so a countdown ending after a failure wins nothing.
    /// </summary>
    public sealed class LevelState
    {
        public enum Phase { Starting, Broken, Playing, Complete, Failed, Left }

        public Phase phase { get; private set; } = Phase.Starting;
        /// <summary>The in-level menu is shown.</summary>
        public bool menuShown { get; set; }

        public static bool canMove(Phase from, Phase to) => (from, to) switch
        {
            (Phase.Starting, Phase.Playing) => true,
            (Phase.Starting, Phase.Broken) => true,
            (Phase.Playing, Phase.Complete) => true,
            (Phase.Playing, Phase.Failed) => true,
            (Phase.Playing, Phase.Left) => true,
            (Phase.Broken, Phase.Left) => true,
            _ => false,
        };

        /// <summary>Moves to the phase when the table allows it; false (and no change) otherwise.</summary>
        public bool moveTo(Phase to)
        {
            if (!canMove(phase, to)) return false;
            phase = to;
            if (to == Phase.Playing) started = true;
            return true;
        }

        /// <summary>The start-up ran to its end: an objective was active and a vehicle current.</summary>
        public bool started { get; private set; }

        /// <summary>The level has been won, lost or left.</summary>
        public bool finished => phase == Phase.Complete || phase == Phase.Failed || phase == Phase.Left;

        public GameScene.GameState gameState => phase switch
        {
            Phase.Complete => GameScene.GameState.LEVEL_COMPLETE,
            Phase.Failed => GameScene.GameState.LEVEL_FAILED,
            _ => GameScene.GameState.LEVEL_PLAYING,
        };

        public override string ToString() => phase + (menuShown ? " (menu shown)" : "");
    }
}
