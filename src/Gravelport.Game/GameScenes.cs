using Gravelport.Engine.Core;
using Gravelport.Game.Sandbox;

namespace Gravelport.Game
{
    /// <summary>
    /// The one place every scene of the game is registered with the runtime. The game's own
    /// scenes take the indexes 0..5 (menu, map, level, settings, editor start, level editor);
    /// test and tool scenes sit above them.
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

        public static void RegisterAll(EngineRuntime runtime)
        {
            Screens.Menu.MenuSceneLayout.Register(runtime);
            SandboxScene.Register(runtime);
            RenderCheckScene.Register(runtime);
            LanguageShowcaseScene.Register(runtime);
            TerrainShowcaseScene.Register(runtime);
            UiShowcaseScene.Register(runtime);
            ArtShowcaseScene.Register(runtime);
            WorldPreviewScene.Register(runtime);
            VehicleShowcaseScene.Register(runtime);
            MachineShowcaseScene.Register(runtime);
            ObjectShowcaseScene.Register(runtime);
            MenuShowcaseScene.Register(runtime);
            Level.LevelScene.Register(runtime);
            Screens.Map.MapSceneLayout.Register(runtime);
            Screens.Settings.SettingsSceneLayout.Register(runtime);
        }
    }
}
