using Gravelport.Engine.Core;

namespace Gravelport.Game
{
    /// <summary>
    /// Sets up a runtime with every scene of the <see cref="SceneCatalogue"/>. The game's own
    /// scenes take the indexes 0..5 (menu, map, level, settings, editor start, level editor);
    /// showcase and bench scenes are known by name.
    /// </summary>
    public static class GameScenes
    {
        /// <summary>The scene the window opens on when nothing else is asked for.</summary>
        public const string DefaultScene = Screens.Menu.MenuSceneLayout.Name;

        /// <summary>
        /// A runtime with every scene of the game registered, keeping its data in dataFolder (the
        /// user's data folder when null) and reading the resources at resourceRoot (the shipped
        /// ones when null); without an audio backend it runs silent.
        /// </summary>
        public static EngineRuntime CreateRuntime(string dataFolder, Engine.Audio.IAudioBackend audio = null, string resourceRoot = null)
        {
            var runtime = new EngineRuntime(new RuntimeOptions { DataFolder = dataFolder, AudioBackend = audio, ResourceRoot = resourceRoot });
            RegisterAll(runtime);
            return runtime;
        }

        public static void RegisterAll(EngineRuntime runtime) => SceneCatalogue.RegisterAll(runtime);
    }
}
