using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Menu;
using Gravelport.Game.Services;
using Gravelport.Tests.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Screens.Menu
{
    /// <summary>A sound backend that plays nothing and writes down the clip of every voice started.</summary>
    internal sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<string> Played = new List<string>();

        public int Count(string clip) => Played.Count(p => p == clip);

        public object Play(AudioClip clip, bool loop, float volume, float pitch)
        {
            Played.Add(clip.Name);
            return null;
        }

        public void Stop(object voice) { }
        public void Pause(object voice) { }
        public void Resume(object voice) { }
        public void Set(object voice, float volume, float pitch) { }
        public bool IsPlaying(object voice) => false;
        public bool IsSilent => true;
    }

    /// <summary>Publisher services whose sign-in, more-games offer and exit dialog the test decides.</summary>
    internal sealed class MenuSdk : BaseSdk
    {
        public bool signInAtOnce = true;
        public bool hasMoreGame;
        public bool exitRetention;
        public int banners, moreGamesOpened, exitDialogs;
        private Action _signedIn;

        public override void InitSdk(Action success, Action fail) => success?.Invoke();

        public override void Login(Action success, Action fail)
        {
            if (signInAtOnce) success?.Invoke();
            else _signedIn = success;
        }

        /// <summary>The platform answers the sign-in that was held back.</summary>
        public void finishSignIn() => _signedIn?.Invoke();

        public override bool HasMoreGame() => hasMoreGame;
        public override void OpenMoreGame() => moreGamesOpened++;
        public override void HideBanner() => banners++;
        public override bool IsSupportExitRetention() => exitRetention;
        public override void PopUpExitRetention() => exitDialogs++;
    }

    /// <summary>
    /// One launch of the game on the main menu, headless at 1280x720, on the shipped resources
    /// and a data folder that outlives the run (so a second launch reads what the first wrote).
    /// Scenes 1 and 3 are stand-ins that only record that they were built. Touches go in as
    /// window pixels computed from nodes' world positions through the main camera.
    /// </summary>
    internal sealed class MenuRun : IDisposable
    {
        public const string Click = "sounds/click";
        public const string Music = "sounds/menuMusic";

        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly Action<LogLevel, string> _listener;
        private readonly bool _ownsFolder;

        public readonly string Folder;
        public readonly EngineRuntime Runtime;
        public readonly RecordingAudio Audio = new RecordingAudio();
        public readonly MenuSdk Sdk;
        public readonly List<string> Lines = new List<string>();
        public MenuScene Menu { get; }

        /// <param name="folder">The data folder of an earlier launch, or null for a fresh one.</param>
        /// <param name="store">Values written to the preference file before the game starts.</param>
        public MenuRun(string folder = null, MenuSdk sdk = null, Action<PreferenceStore> store = null)
        {
            _ownsFolder = folder == null;
            Folder = folder ?? Path.Combine(Path.GetTempPath(), "gravelport-menu-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            if (store != null)
            {
                var prefs = new PreferenceStore(Folder);
                store(prefs);
                prefs.Save();
            }
            Runtime = new EngineRuntime(new RuntimeOptions { ResourceRoot = ResourceLoader.FindDefaultRoot(), DataFolder = Folder, AudioBackend = Audio });
            _listener = (level, text) =>
            {
                if (Environment.CurrentManagedThreadId != _thread) return;
                lock (Lines) Lines.Add(text);
            };
            Log.AddListener(_listener);

            Sdk = sdk ?? new MenuSdk();
            YondaSdk.Create(AppChannel.Test, new FakeNativeBridge()).sdk = Sdk;
            MenuSceneLayout.Register(Runtime);
            Runtime.Scenes.Register(1, "map", _ => new Node("mapStandIn"));
            Runtime.Scenes.Register(3, "settings", _ => new Node("settingsStandIn"));
            Runtime.Scenes.LoadSceneNow(MenuSceneLayout.Index);
            Menu = Runtime.Scenes.FindComponent<MenuScene>();
            // The first frame runs Start (the scene's set-up), the second settles it.
            Tick(2);
        }

        /// <summary>The game launched again on this run's data folder (a new game manager reads it).</summary>
        public MenuRun Restart(MenuSdk sdk = null) => new MenuRun(Folder, sdk);

        public GameManager Manager => GameManager.getInstance;
        public TextLoader Texts => Manager.textLoader;

        public void Tick(int frames = 1)
        {
            Runtime.MakeCurrent();
            for (int i = 0; i < frames; i++) Runtime.Tick(TestRuntime.Frame);
        }

        public Node Find(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException("No node '" + name + "' in the menu.");

        public bool Shown(string name) => Find(name).ActiveInHierarchy;

        /// <summary>Window pixels of a world point.</summary>
        public Vector2 Pixel(Vector2 world) => Camera.main.WorldToScreenPoint(world);

        public void Press(Vector2 pixel)
        {
            Runtime.Input.ReportFingerDown(0, pixel);
            Tick();
        }

        public void Release()
        {
            Runtime.Input.ReportFingerUp(0);
            Tick();
        }

        public void TapAt(Vector2 pixel)
        {
            Press(pixel);
            Release();
        }

        /// <summary>A tap on the middle of a node (it must be on the screen and not covered).</summary>
        public void Tap(string name) => TapAt(Pixel(Find(name).position));

        public void Back()
        {
            Runtime.Input.ReportBack();
            Tick();
        }

        public int Count(string line)
        {
            lock (Lines) return Lines.Count(l => l == line);
        }

        /// <summary>The overlays showing, in a fixed order, joined by spaces.</summary>
        public string Overlays()
        {
            var shown = new List<string>();
            if (Shown("consentWindow")) shown.Add("consent");
            if (Shown("languagesWindow")) shown.Add("languages");
            if (Shown("creditsWindow")) shown.Add("credits");
            if (Shown("exitWindow")) shown.Add("exit");
            return string.Join(" ", shown);
        }

        public void Dispose()
        {
            Log.RemoveListener(_listener);
            if (!_ownsFolder) return;
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }
}
