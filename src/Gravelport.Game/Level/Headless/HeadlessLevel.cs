using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Format;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// Brings a level up on a headless runtime the way the map does: a game manager that
    /// outlives the load, levelToLoad set, scene 2 loaded and its first frame run.
    ///
    /// A level is named by its id ("7", "temp") or by a file. A file is copied to the data
    /// folder's scratch level (temp.xml) and played as "temp", so it is read and built exactly
    /// as the editor's test play would; that overwrites the scratch level of the data folder in
    /// use, which is why the jobs run on a throwaway data folder unless --data-dir is given.
    /// </summary>
    public static class HeadlessLevel
    {
        /// <summary>The level id to load for an id or a file; copies a file to temp.xml first.</summary>
        public static string Prepare(EngineRuntime runtime, string levelIdOrFile)
        {
            if (runtime == null) throw new ArgumentNullException(nameof(runtime));
            if (string.IsNullOrWhiteSpace(levelIdOrFile))
                throw new HeadlessLevelException("No level given: name a level number (\"1\") or a level file.");
            if (LevelSource.TryParseLevelId(levelIdOrFile, out _))
            {
                if (!LevelSource.IsTemp(levelIdOrFile) && !new LevelSource(runtime.Resources, runtime.DataFolder).Exists(levelIdOrFile))
                    throw new HeadlessLevelException("Level " + levelIdOrFile + " is not in the game: there is no resources/" + LevelSource.ResourcePath(levelIdOrFile) + ".xml.");
                return levelIdOrFile;
            }
            if (!File.Exists(levelIdOrFile))
                throw new HeadlessLevelException("'" + levelIdOrFile + "' is neither a level number nor a level file that exists.");
            try
            {
                Directory.CreateDirectory(runtime.DataFolder);
                File.Copy(levelIdOrFile, Path.Combine(runtime.DataFolder, LevelSource.TempFileName), true);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                throw new HeadlessLevelException("The level file '" + levelIdOrFile + "' cannot be used: " + e.Message);
            }
            return LevelSource.TempLevelId;
        }

        /// <summary>Loads the level and runs its first frame; returns the level's scene controller.</summary>
        public static GameScene Start(EngineRuntime runtime, string levelIdOrFile, out string levelId)
        {
            var scene = Load(runtime, levelIdOrFile, out levelId);
            runtime.Tick(Playthrough.PlaythroughRunner.FrameSeconds);
            return scene;
        }

        /// <summary>Loads the level without running a frame of it; returns the level's scene controller.</summary>
        public static GameScene Load(EngineRuntime runtime, string levelIdOrFile, out string levelId)
        {
            levelId = Prepare(runtime, levelIdOrFile);
            var manager = Manager(runtime);
            manager.levelToLoad = levelId;
            // The map opens a level with its world's background and music; do the same here.
            if (int.TryParse(levelId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
                && GameManager.worldOfLevel(number, out int world))
                manager.worldID = world;
            if (!runtime.Scenes.HasScene(LevelScene.Index)) LevelScene.Register(runtime);
            runtime.Scenes.LoadSceneNow(LevelScene.Index);
            var scene = runtime.Scenes.FindComponent<GameScene>()
                ?? throw new InvalidOperationException("The level scene was loaded without its GameScene.");
            return scene;
        }

        /// <summary>The game manager that outlives the loads, made the way the game makes it when there is none yet.</summary>
        public static GameManager Manager(EngineRuntime runtime)
        {
            runtime.MakeCurrent();
            return GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
        }

        /// <summary>The live level scene, or null while none is up (between a restart's unload and load).</summary>
        public static GameScene Find(EngineRuntime runtime)
        {
            var scene = runtime.Scenes.FindComponent<GameScene>();
            return scene == null || scene.IsDestroyed || scene.node == null || scene.node.IsDestroyed ? null : scene;
        }
    }
}
