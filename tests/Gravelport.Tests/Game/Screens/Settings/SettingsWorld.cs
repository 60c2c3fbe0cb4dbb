using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Menu;
using Gravelport.Game.Screens.Settings;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Screens.Settings
{
    /// <summary>
    /// The layout screen on the shipped resources, opened the way the menu opens it: a game
    /// manager that outlives the load (its fields can be set first), then scene 3. The menu's
    /// scene is a stand-in. Touches are given at window pixels through the main camera, as the
    /// window reports them.
    /// </summary>
    internal sealed class SettingsWorld : IDisposable
    {
        public const string MenuStandIn = "menuStandIn";

        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public GameManager Manager;
        public SettingsScene Scene;

        public SettingsWorld(int width = 1280, int height = 720)
        {
            Runtime.SetScreenSize(width, height);
            Manager = new Node("GameManager").AddComponent<GameManager>();
            SettingsSceneLayout.Register(Runtime);
            // At the menu's own index: the screen has to ask for that scene to find the stand-in.
            Runtime.Scenes.Register(MenuSceneLayout.Index, MenuSceneLayout.Name, rt => new Node(MenuStandIn));
        }

        public EngineRuntime Runtime => Test.Runtime;

        /// <summary>Builds the screen and runs its first frame.</summary>
        public SettingsScene Open()
        {
            Runtime.Scenes.LoadSceneNow(SettingsSceneLayout.Index);
            Scene = Runtime.Scenes.FindComponent<SettingsScene>()
                ?? throw new InvalidOperationException("The layout screen has no SettingsScene.");
            Test.Tick();
            return Scene;
        }

        /// <summary>
        /// Opens the screen again the way a new session would: the game manager is rebuilt, so
        /// everything it knows comes back from the preference store.
        /// </summary>
        public SettingsScene Reopen()
        {
            Node.Destroy(Manager.node);
            Test.Tick();
            Manager = new Node("GameManager").AddComponent<GameManager>();
            return Open();
        }

        public Vector2 Pixel(Vector2 world) => Runtime.MainCamera.WorldToScreenPoint(world);

        public void Down(int finger, Vector2 world)
        {
            Runtime.Input.ReportFingerDown(finger, Pixel(world));
            Test.Tick();
        }

        /// <summary>The finger held at a world point for a number of frames.</summary>
        public void Hold(int finger, Vector2 world, int frames = 1)
        {
            Runtime.Input.ReportFingerDown(finger, Pixel(world));
            Test.Tick(frames);
        }

        public void Up(int finger)
        {
            Runtime.Input.ReportFingerUp(finger);
            Test.Tick();
        }

        public void Tap(Vector2 world, int finger = 0)
        {
            Down(finger, world);
            Up(finger);
        }

        /// <summary>Grabs at from, holds at to until the dragged thing has caught up (2 s), lets go.</summary>
        public void Drag(Vector2 from, Vector2 to, int finger = 0)
        {
            Down(finger, from);
            Hold(finger, to, 120);
            Up(finger);
        }

        public void Dispose() => Test.Dispose();
    }
}
