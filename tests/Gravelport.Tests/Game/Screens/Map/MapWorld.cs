/*
 * Builds a running map scene for tests and drives it with touches, the back key and frames. The
 * MapWorld constructor sets up the runtime, stored values, service channel, scenes and game
 * manager in that order and then loads the map, as each step relies on those before it. The input
 * helpers report to the runtime and run a frame, so their effect can be read as soon as they
 * return. MapSdk keeps the map's requests in lists and answers at once, and log lines are gathered
 * for counting. Dispose must be called at the end, because the log listener is registered outside
 * the instance.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Map;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Screens.Map
{
    /// <summary>A service channel that records the map's requests and whose videos the test scripts.</summary>
    internal sealed class MapSdk : BaseSdk
    {
        public bool hasVideo;
        /// <summary>
        /// Chooses which callback ShowVideo calls: success when true, fail when false.
        /// </summary>
        public bool watchedToTheEnd = true;
        public bool moreGames;
        public readonly List<string> inters = new List<string>();
        public readonly List<string> videos = new List<string>();
        public readonly List<BannerType> banners = new List<BannerType>();

        public override void InitSdk(Action success, Action fail) => success?.Invoke();
        public override void Login(Action success, Action fail) => success?.Invoke();
        public override bool HasVideo() => hasVideo;
        public override bool HasMoreGame() => moreGames;
        public override void ShowBanner(BannerType bannerType) => banners.Add(bannerType);

        /// <summary>
        /// Records the request and reports it closed within the same call, so whatever the caller
        /// does after an interstitial goes on without waiting.
        /// </summary>
        public override void ShowInters(string sceneName, Action onClose)
        {
            inters.Add(sceneName);
            onClose?.Invoke();
        }

        public override void ShowVideo(string sceneName, Action success, Action fail)
        {
            videos.Add(sceneName);
            if (watchedToTheEnd) success?.Invoke();
            else fail?.Invoke();
        }
    }

    /// <summary>
    /// The map scene on the shipped resources, loaded as scene 1 with stand-ins for the menu
    /// (scene 0) and, unless the real one is asked for, the level (scene 2); the opening zoom has
    /// run out. Touches are real: window pixels of the nodes through the main camera.
    /// </summary>
    internal sealed class MapWorld : IDisposable
    {
        public const string MenuStandIn = "menuStandIn";
        public const string LevelStandIn = "levelStandIn";

        public readonly TestRuntime Test;
        public readonly MapSdk Sdk;
        public readonly GameManager Manager;
        public readonly MapScene Map;
        /// <summary>
        /// Written by the log listener and read by the tests, under a lock on the list itself.
        /// </summary>
        private readonly List<(LogLevel level, string text)> _lines = new List<(LogLevel, string)>();
        /// <summary>
        /// Kept in a field because Dispose has to hand the same delegate back to remove it.
        /// </summary>
        private readonly Action<LogLevel, string> _listener;

        /// <param name="prefs">Stored values the game manager starts from.</param>
        /// <param name="beforeBuild">Changes to the game manager before the map is built (the menu's doing in the game).</param>
        public MapWorld(int width = 1280, int height = 720, Action<PreferenceStore> prefs = null, Action<GameManager> beforeBuild = null,
            MapSdk sdk = null, bool realLevelScene = false, bool waitForZoom = true, bool onlyShippedLevels = false)
        {
            Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            Runtime.MakeCurrent();
            Runtime.SetScreenSize(width, height);
            // The log is static, so lines written by tests on other threads reach this listener
            // too. Those not written on the thread that built this world are dropped, which keeps
            // the counts exact.
            int thread = Environment.CurrentManagedThreadId;
            _listener = (level, text) =>
            {
                if (Environment.CurrentManagedThreadId != thread) return;
                lock (_lines) _lines.Add((level, text));
            };
            Log.AddListener(_listener);

            prefs?.Invoke(Runtime.Preferences);
            Sdk = sdk ?? new MapSdk();
            // The channel is in place before the map loads, because the map asks for its banner
            // while it opens and that request has to be recorded.
            YondaSdk.Create(AppChannel.Test).sdk = Sdk;
            Runtime.Scenes.Register(0, "menu", _ => new Node(MenuStandIn));
            if (realLevelScene) Gravelport.Game.Level.LevelScene.Register(Runtime);
            else Runtime.Scenes.Register(2, "level", _ => new Node(LevelStandIn));
            MapSceneLayout.Register(Runtime);

            Manager = new Node("GameManager").AddComponent<GameManager>();
            beforeBuild?.Invoke(Manager);
            Runtime.Scenes.LoadSceneNow(MapSceneLayout.Index);
            Map = Runtime.Scenes.FindComponent<MapScene>() ?? throw new InvalidOperationException("The map scene did not build.");
            // Most map tests are about progress, not about which level files ship: every level is there.
            if (!onlyShippedLevels) Map.levelSelectionWindow.levelExists = _ => true;
            // Touch pixels are worked out through the camera, whose size changes during the zoom.
            // Waiting until the zoom component is gone gives tests a fixed scale.
            if (waitForZoom) Test.TickUntil(() => Map.node.GetComponent<MapZoomAnimation>() == null, 120, "the end of the opening zoom");
        }

        public EngineRuntime Runtime => Test.Runtime;
        public LevelSelectionWindow Window => Map.levelSelectionWindow;
        public Node Popup => Window.popup;
        public TextLoader Texts => Manager.getTextLoader();

        /// <summary>
        /// First throws when no world has this name, so a misspelt name fails here.
        /// </summary>
        public WorldTextButton WorldButton(string hitName) => Map.Worlds.First(w => w.name == hitName).button;
        public Node PopupButton(string name) => Popup.Find(name);
        public Node Close => Window.node.Find("close");
        /// <summary>
        /// Numbers other than 1 and 2 give the third icon.
        /// </summary>
        public BonusLevelIcon BonusIcon(int number) => number == 1 ? Window.bonus1 : number == 2 ? Window.bonus2 : Window.bonus3;

        // --- Touches ---------------------------------------------------------------------------

        public Vector2 PixelOf(Node node) => Camera.main.WorldToScreenPoint(node.position);

        /// <summary>
        /// Puts finger 0 on the pixel and runs one frame. The finger stays down until Release, so a
        /// further call moves or holds the same touch.
        /// </summary>
        public void Press(Vector2 pixel)
        {
            Runtime.Input.ReportFingerDown(0, pixel);
            Test.Tick();
        }

        /// <summary>The held finger moves to a pixel (one frame).</summary>
        public void MoveTo(Vector2 pixel) => Press(pixel);

        public void Release()
        {
            Runtime.Input.ReportFingerUp(0);
            Test.Tick();
        }

        /// <summary>
        /// Takes two frames, one with the finger down and one with it up, so the map sees the press
        /// and the release apart.
        /// </summary>
        public void Tap(Vector2 pixel)
        {
            Press(pixel);
            Release();
        }

        public void Tap(Node node) => Tap(PixelOf(node));

        public void Back()
        {
            Runtime.Input.ReportBack();
            Test.Tick();
        }

        /// <summary>Brings a world button into the view (the view limits permitting) and taps it.</summary>
        public void OpenWorld(string hitName)
        {
            var button = WorldButton(hitName).node;
            // The frame after this applies the view limits and may shift the view again. Tap works
            // out the button's pixel after that frame, so it still hits a button that could not be
            // centred.
            Map.node.position = button.position;
            Test.Tick();
            Tap(button);
        }

        public void WaitForScene(int index) =>
            Test.TickUntil(() => Runtime.Scenes.ActiveSceneIndex == index, 180, "scene " + index + " to load");

        // --- Log -------------------------------------------------------------------------------

        public int Count(string text)
        {
            // Counts lines whose whole text equals the given one; a line that merely contains it
            // does not count.
            lock (_lines) return _lines.Count(l => l.text == text);
        }

        public List<string> Lines(LogLevel level)
        {
            lock (_lines) return _lines.Where(l => l.level == level).Select(l => l.text).ToList();
        }

        public void ClearLog()
        {
            // Empties the log lines and the interstitial requests together. Recorded banners and
            // videos are kept.
            lock (_lines) _lines.Clear();
            Sdk.inters.Clear();
        }

        public void Dispose()
        {
            // The listener goes first, so lines logged while the runtime shuts down are no longer
            // collected.
            Log.RemoveListener(_listener);
            Test.Dispose();
        }
    }
}
