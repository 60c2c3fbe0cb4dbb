using Gravelport.Engine.Core;

namespace Gravelport.Game.Level
{
    /// <summary>Scene 2: one level, the one the game manager's levelToLoad names.</summary>
    public static class LevelScene
    {
        public const string Name = "level";
        public const int Index = GameScene.LevelSceneIndex;

        public static void Register(EngineRuntime runtime) => SceneCatalogue.Register(runtime, Name);
    }
}
