using Gravelport.Engine.Core;

namespace Gravelport.Game.Core
{
    /// <summary>How objects of a level reach the level scene and its road roller.</summary>
    public sealed class GameReferencesManager
    {
        private static readonly object padlock = new object();
        private static readonly PerRuntime<GameReferencesManager> Current = new PerRuntime<GameReferencesManager>();

        // Held as components so this file needs nothing of the level and vehicle code.
        private Component roller;
        private Component gameScene;

        public static GameReferencesManager getInstance
        {
            get
            {
                lock (padlock)
                {
                    var value = Current.Value;
                    if (value == null)
                    {
                        value = new GameReferencesManager();
                        Current.Value = value;
                    }
                    return value;
                }
            }
        }

        public void setGameScene(Component gameScene) => this.gameScene = gameScene;
        public T getGameScene<T>() where T : Component => gameScene as T;
        public Component getGameScene() => gameScene;
        public void setRoller(Component roller) => this.roller = roller;
        public Component getRoller() => roller;
        public T getRoller<T>() where T : Component => roller as T;
    }
}
