using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// The in-level menu window built from its template, over a dimmed mock level, with the
    /// countdown clock running. The level plays for <see cref="MenuOpensAfter"/> seconds (the clock
    /// counting and starting again each time it runs out), then the menu opens in the mode read
    /// from the environment variable GRAVELPORT_MENU_MODE when the scene is built:
    ///   paused    (default) the pause window: time stops, so the clock freezes mid-count;
    ///   complete  level won: next level, restart, exit;
    ///   world     last level of a world won: restart and exit;
    ///   failed    level lost: restart, exit and the skip offer.
    /// The level is level 3 of world 1 with 3 skips left (the stored count is not touched).
    /// </summary>
    public static class MenuShowcaseScene
    {
        public const string Name = "levelmenu";
        public const string ModeVariable = "GRAVELPORT_MENU_MODE";
        /// <summary>Game seconds of play before the menu opens.</summary>
        public const float MenuOpensAfter = 1.3f;

        private const float GroundTop = ShowcaseKit.GroundTop;
        private static readonly Color Dim = new Color(0, 0, 0, 140);

        public enum ShowcaseMode { Paused, Complete, World, Failed }

        public static ShowcaseMode ModeFromEnvironment()
        {
            string value = Environment.GetEnvironmentVariable(ModeVariable)?.Trim().ToLowerInvariant();
            return value switch
            {
                "complete" => ShowcaseMode.Complete,
                "world" => ShowcaseMode.World,
                "failed" => ShowcaseMode.Failed,
                _ => ShowcaseMode.Paused,
            };
        }

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera") { z = -10f }.AddComponent<Camera>();
            camera.backgroundColor = new Color(150, 205, 235);
            runtime.MainCamera = camera;

            var manager = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
            manager.levelToLoad = "3";
            manager.worldID = 1;
            manager.skipLevelCount = 3;

            BuildMockLevel(runtime);
            var guiLayer = BuildControls(runtime, camera.halfWidth);

            var dim = new Node("dim").AddComponent<FadeQuad>();
            dim.sortingLayerName = "ui";
            dim.sortingOrder = 35;
            dim.color = Color.Transparent;

            var window = Templates.Instantiate("prefabs/ui/menuWindow", new Vector2(0f, -12f));
            var menu = new MenuController(window, guiLayer, new DimmingHost(dim));
            menu.hide();

            var clock = Templates.Instantiate("prefabs/ui/progressClock", new Vector2(-camera.halfWidth + 1.2f, 2.4f)).GetComponent<ProgressClock>();
            clock.open();

            var driver = new Node("showcaseDriver").AddComponent<Driver>();
            driver.menu = menu;
            driver.clock = clock;
            driver.mode = ModeFromEnvironment();
        }

        /// <summary>Plays the level a moment with the clock looping, then opens the menu in the chosen mode.</summary>
        private sealed class Driver : Component
        {
            public MenuController menu;
            public ProgressClock clock;
            public ShowcaseMode mode;
            private float _played;
            private bool _opened;

            protected override void Update()
            {
                if (!clock.displayed && Time.timeScale > 0f) clock.open();
                _played += Time.unscaledDeltaTime;
                if (_opened || _played < MenuOpensAfter) return;
                _opened = true;
                switch (mode)
                {
                    case ShowcaseMode.Complete: menu.displayLevelComplete(); break;
                    case ShowcaseMode.World: menu.displayWorldCompleted(); break;
                    case ShowcaseMode.Failed: menu.displayLevelFailed(); break;
                    default: menu.onBackButtonPressed(); break;
                }
            }
        }

        /// <summary>Stands in for the level scene: the level behind the window is dimmed while the menu shows.</summary>
        private sealed class DimmingHost : IMenuHost
        {
            private readonly FadeQuad _dim;
            public DimmingHost(FadeQuad dim) { _dim = dim; }
            public void setLevelPaused(bool levelPaused) => _dim.color = levelPaused ? Dim : Color.Transparent;
        }

        /// <summary>A few controls on their layer, so the menu can be seen to hide them.</summary>
        private static Node BuildControls(EngineRuntime runtime, float halfWidth)
        {
            var guiLayer = new Node("guiLayer");
            var res = runtime.Resources;
            Control(res, guiLayer, "padbase", "controls/padBase", new Vector2(halfWidth - 1.25f, -2.35f));
            Control(res, guiLayer, "catchButton", "controls/catchButton", new Vector2(halfWidth - 0.9f, -0.5f));
            Control(res, guiLayer, "pauseButton", "controls/pauseButton", new Vector2(-halfWidth + 0.575f, 3.025f));
            Control(res, guiLayer, "helpButton", "controls/helpButton", new Vector2(-halfWidth + 1.475f, 3.025f));
            var leftRight = new Node("leftRightController");
            leftRight.SetParent(guiLayer, false);
            leftRight.position = new Vector2(-halfWidth + 1.5f, -2.75f);
            Control(res, leftRight, "leftButton", "controls/rockerLeft", leftRight.position + new Vector2(-0.6f, 0f));
            Control(res, leftRight, "rightButton", "controls/rockerRight", leftRight.position + new Vector2(0.6f, 0f));
            return guiLayer;
        }

        private static void Control(Engine.Resources.ResourceLoader res, Node parent, string name, string picture, Vector2 at)
        {
            var renderer = Screens.ScreenKit.Picture(parent, name, "gfx/game/ui/" + picture, Vector2.Zero, 10);
            renderer.node.position = at;
            renderer.alpha = Vehicles.Controllers.BaseController.IdleAlpha;
        }

        /// <summary>Sky, ground, a parked cart and the tip sign: something busy to dim behind the window.</summary>
        private static void BuildMockLevel(EngineRuntime runtime)
        {
            ShowcaseKit.MockLevel(runtime, 2.4f);
            Templates.Instantiate("prefabs/ui/tipSign", new Vector2(-1.6f, GroundTop));
        }
    }
}
