namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// What the in-level menu needs of the level scene, and nothing more. The level scene
    /// implements it and hands itself to the <see cref="MenuController"/> it creates.
    /// </summary>
    public interface IMenuHost
    {
        /// <summary>
        /// The menu opened (true) or closed (false): the scene switches its objective panel and,
        /// when the level has a tip, its tip window off while paused and on again afterwards.
        /// </summary>
        void setLevelPaused(bool levelPaused);
    }
}
