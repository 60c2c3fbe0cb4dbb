using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Level.Fixtures
{
    /// <summary>
    /// The level scene on the shipped resources, loaded the way the map loads it: a game manager
    /// that outlives the load, then scene 2. Levels under test are written as the editor's scratch
    /// file, or named by number when a shipped level is wanted.
    /// </summary>
    internal sealed class LevelSceneWorld : IDisposable
    {
        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public readonly GameManager Manager;

        public LevelSceneWorld()
        {
            Manager = new Node("GameManager").AddComponent<GameManager>();
            LevelScene.Register(Runtime);
        }

        public EngineRuntime Runtime => Test.Runtime;

        /// <summary>Builds the scene from level text (as "temp") and runs its first frame.</summary>
        public GameScene LoadText(string levelBody)
        {
            Directory.CreateDirectory(Runtime.DataFolder);
            File.WriteAllText(Path.Combine(Runtime.DataFolder, "temp.xml"), "<level>" + levelBody + "</level>");
            return Load("temp");
        }

        public GameScene Load(string levelId)
        {
            Manager.levelToLoad = levelId;
            Runtime.Scenes.LoadSceneNow(LevelScene.Index);
            var scene = Runtime.Scenes.FindComponent<GameScene>()
                ?? throw new InvalidOperationException("The level scene has no GameScene.");
            Test.Tick();
            return scene;
        }

        /// <summary>A finger down on a world point for one frame, then up the next.</summary>
        public void Tap(Vector2 world)
        {
            var screen = Runtime.MainCamera.WorldToScreenPoint(world);
            Runtime.Input.ReportFingerDown(1, screen);
            Test.Tick();
            Runtime.Input.ReportFingerUp(1);
            Test.Tick();
        }

        public void Dispose() => Test.Dispose();
    }
}

namespace Gravelport.Tests.Game.Level.Fixtures
{
    /// <summary>
    /// Level scenes reach the process-wide service facade and log errors for broken levels;
    /// they run on their own so other tests' log listeners and facade callbacks never see them.
    /// </summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class LevelSceneCollection
    {
        public const string Name = "level scene";
    }
}
