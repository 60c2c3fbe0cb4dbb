using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Screens.Level
{
    /// <summary>
    /// Stands in for the level scene: records every pause change and, as the level scene does,
    /// switches the tip window off while paused.
    /// </summary>
    internal sealed class FakeMenuHost : IMenuHost
    {
        public readonly List<bool> pauses = new List<bool>();
        public TipWindow tipWindow;

        public void setLevelPaused(bool levelPaused)
        {
            pauses.Add(levelPaused);
            tipWindow?.setActive(!levelPaused);
        }
    }

    /// <summary>A video channel whose availability and outcome the test sets.</summary>
    internal sealed class VideoSdk : BaseSdk
    {
        public bool hasVideo;
        public bool watchedToTheEnd;
        public readonly List<string> requests = new List<string>();

        public override void InitSdk(Action success, Action fail) => success?.Invoke();
        public override void Login(Action success, Action fail) => success?.Invoke();
        public override bool HasVideo() => hasVideo;

        public override void ShowVideo(string sceneName, Action success, Action fail)
        {
            requests.Add(sceneName);
            if (watchedToTheEnd) success?.Invoke();
            else fail?.Invoke();
        }
    }

    /// <summary>
    /// A headless level scene on the shipped resources with what the in-level menu needs: the
    /// game manager (its level, world and skips set before the window is built), a camera away
    /// from the origin, the controls' layer, the menu window from its template and its controller.
    /// </summary>
    internal sealed class MenuWorld : IDisposable
    {
        public static readonly Vector2 CameraAt = new Vector2(4f, 1.5f);
        public static readonly Vector2 WindowAt = new Vector2(0f, -20f);

        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public readonly GameManager Manager;
        public readonly Camera Camera;
        public readonly FakeMenuHost Host = new FakeMenuHost();
        public readonly Node GuiLayer;
        public Node Window { get; private set; }
        public MenuWindow WindowScript { get; private set; }
        public MenuController Menu { get; private set; }
        public VideoSdk Sdk { get; private set; }

        public MenuWorld()
        {
            Manager = new Node("GameManager").AddComponent<GameManager>();
            var cameraNode = new Node("Main Camera") { position = CameraAt, z = -10f };
            Camera = cameraNode.AddComponent<Camera>();
            Test.Runtime.MainCamera = Camera;
            GuiLayer = new Node("guiLayer");
        }

        public TextLoader Texts => Manager.getTextLoader();

        /// <summary>Replaces the service channel with one whose videos the test controls.</summary>
        public VideoSdk UseVideoSdk(bool hasVideo, bool watchedToTheEnd = true)
        {
            Sdk = new VideoSdk { hasVideo = hasVideo, watchedToTheEnd = watchedToTheEnd };
            YondaSdk.Create(AppChannel.Test).sdk = Sdk;
            return Sdk;
        }

        /// <summary>Builds the window for the level and world with that many skips stored, then its controller, then hides it as a level start does.</summary>
        public MenuController Build(string level = "3", int world = 1, int skips = 3)
        {
            Manager.levelToLoad = level;
            Manager.worldID = world;
            Manager.skipLevelCount = skips;
            Window = Templates.Instantiate("prefabs/ui/menuWindow", WindowAt)
                ?? throw new InvalidOperationException("The menu window template did not build.");
            WindowScript = Window.GetComponent<MenuWindow>();
            Menu = new MenuController(Window, GuiLayer, Host);
            Menu.hide();
            Host.pauses.Clear();
            return Menu;
        }

        public Node Button(string name) => Window.Find(name) ?? throw new InvalidOperationException("No button '" + name + "'.");

        /// <summary>The buttons shown, in a fixed order, joined by spaces.</summary>
        public string VisibleButtons()
        {
            var shown = new List<string>();
            foreach (var name in new[] { "back", "restart", "exit", "skip" })
                if (Button(name).ActiveInHierarchy) shown.Add(name);
            return string.Join(" ", shown);
        }

        public string Title => WindowScript.text.text;
        public string SkipText => WindowScript.skipText.text;

        public void Dispose() => Test.Dispose();
    }
}
