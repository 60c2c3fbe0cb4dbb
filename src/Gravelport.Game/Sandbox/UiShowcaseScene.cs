using System;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Every picture of the level scene's interface (gfx/game/ui and gfx/game/tips) laid out at
    /// the size it is drawn in a level, over a mock level, so the art can be judged in place.
    ///
    /// The page is read from the environment variable GRAVELPORT_UI_PAGE when the scene is
    /// built (unset or anything unknown gives page 1):
    ///   1  the controls at their default places, idle, with the objective panel, the target dot
    ///      (still to reach and reached), the edge arrows, the progress clock, a reached target
    ///      spot's outline and the tip sign;
    ///   2  the menu window in its four modes at half size, the tip window at 0.7 with every tip
    ///      picture, the guide ring and hand on two controls, and every control lit as if held;
    ///   3  the pause window and the tip window at full size.
    /// </summary>
    public static class UiShowcaseScene
    {
        public const string Name = "ui";
        public const string PageVariable = "GRAVELPORT_UI_PAGE";

        private const string Ui = "gfx/game/ui/";
        private const string Tips = "gfx/game/tips/";
        /// <summary>Alpha of a control nobody touches; a held control is drawn at 1.</summary>
        private const float IdleAlpha = Vehicles.Controllers.BaseController.IdleAlpha;
        private const float GroundTop = ShowcaseKit.GroundTop;
        private const int ShownSkips = 3;

        public static int PageFromEnvironment()
        {
            string value = Environment.GetEnvironmentVariable(PageVariable);
            return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int page) && page >= 1 && page <= 3 ? page : 1;
        }

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(150, 205, 235);
            int page = PageFromEnvironment();
            BuildMockLevel(runtime, page == 1);

            var texts = new TextLoader();
            texts.loadLanguageData("gb");

            switch (page)
            {
                case 2: BuildWindowsPage(runtime, texts); break;
                case 3: BuildFullSizeWindowsPage(runtime, texts); break;
                default: BuildControlsPage(runtime, camera.halfWidth); break;
            }
        }

        // --- Page 1: the level as the player sees it ------------------------------------------

        private static void BuildControlsPage(EngineRuntime runtime, float halfWidth)
        {
            var res = runtime.Resources;

            // Left/right rocker: 2.4 x 1.1, its left edge 0.3 in from the screen's, 0.3 above the bottom.
            var leftRight = new Node("leftRightController");
            leftRight.position = new Vector2(-halfWidth + 0.3f + 1.2f, -3.6f + 0.3f + 0.55f);
            Picture(res, "leftButton", "controls/rockerLeft", new Vector2(-0.6f, 0f), 10, IdleAlpha, leftRight);
            Picture(res, "rightButton", "controls/rockerRight", new Vector2(0.6f, 0f), 10, IdleAlpha, leftRight);

            // Up/down rocker: 1.1 x 2.2, stacked above the left/right one with a 0.25 gap.
            var upDown = new Node("upDownController");
            upDown.position = new Vector2(-halfWidth + 0.3f + 0.55f, leftRight.position.Y + 0.55f + 0.25f + 1.1f);
            Picture(res, "upButton", "controls/rockerUp", new Vector2(0f, 0.55f), 10, IdleAlpha, upDown);
            Picture(res, "downButton", "controls/rockerDown", new Vector2(0f, -0.55f), 10, IdleAlpha, upDown);

            // Direction pad (1.9 across) in the bottom-right corner, the catch button above it.
            var pad = Picture(res, "padbase", "controls/padBase", new Vector2(halfWidth - 0.3f - 0.95f, -3.6f + 0.3f + 0.95f), 10, IdleAlpha);
            Picture(res, "padStick", "controls/padStick", Vector2.Zero, 11, IdleAlpha, pad);
            Picture(res, "catchButton", "controls/catchButton", new Vector2(halfWidth - 0.3f - 0.6f, pad.position.Y + 0.95f + 0.3f + 0.6f), 10, IdleAlpha);

            // The four small buttons along the top-left, their left edges 0.2, 1.1, 2.0 and 2.9 in.
            SmallButtons(res, new Vector2(-halfWidth, 3.6f - 0.2f - 0.375f), false);

            // The objective message, the clock and the target markers.
            var panel = Picture(res, "objectivesWindow", "hud/objectivePanel", new Vector2(0f, 1.9f), 20, 1f);
            Label("objectivesText", new Vector2(0f, 0f), "Drive the <color=yellow>Truck</color> to the <color=yellow>green dot</color>!", 4.2f, Color.White, panel, 21, 6.4f);

            Clock(res, new Vector2(0f, 0.4f), 0.65f, "2");

            Picture(res, "targetSensor", "hud/targetDot", new Vector2(0.6f, GroundTop + 0.35f), 5, 1f);
            Picture(res, "targetReached", "hud/targetDotReached", new Vector2(1.35f, GroundTop + 0.35f), 5, 1f);
            Picture(res, "targetPointer", "hud/targetArrow", new Vector2(halfWidth - 0.7f, 0.6f), 20, 0.6f);
            var left = Picture(res, "targetPointerLeft", "hud/targetArrow", new Vector2(-halfWidth + 0.7f, 1.0f), 20, 0.6f);
            left.localScale = new Vector2(-1f, 1f);

            // A crate standing on its target spot: the green outline (tinted, half alpha) and the tick.
            var crate = Picture(res, "crate", "gfx/sandbox/crate", new Vector2(-2.4f, GroundTop + 0.5f), 4, 1f, null, "default");
            var status = Picture(res, "status", "hud/status", crate.position, 6, 0.5f, null, "outlines");
            status.localScale = new Vector2(1.05f, 1.05f);
            status.GetComponent<SpriteRenderer>().color = new Color(0, 255, 0, 128);
            Picture(res, "statusTick", "hud/statusTick", crate.position + new Vector2(0.45f, 0.45f), 7, 1f, null, "outlines");

            Picture(res, "tip", "windows/tipSign", new Vector2(-0.8f, GroundTop + 0.6f), 3, 1f, null, "default");
        }

        // --- Page 2: windows in every mode, tips, guides, lit controls -----------------------

        private static void BuildWindowsPage(EngineRuntime runtime, TextLoader texts)
        {
            var res = runtime.Resources;
            const float half = 0.5f;
            MenuWindow(res, "menuPaused", new Vector2(-4.75f, 2.35f), half, MenuLayout.Paused, texts);
            MenuWindow(res, "menuComplete", new Vector2(-1.65f, 2.35f), half, MenuLayout.Complete, texts);
            MenuWindow(res, "menuWorldComplete", new Vector2(-4.75f, 0.0f), half, MenuLayout.WorldComplete, texts);
            MenuWindow(res, "menuFailed", new Vector2(-1.65f, 0.0f), half, MenuLayout.Failed, texts);

            TipWindow(res, new Vector2(1.85f, 2.3f), 0.7f, 1);
            for (int tip = 2; tip <= 5; tip++)
            {
                float x = tip % 2 == 0 ? 4.35f : 5.75f;
                float y = tip <= 3 ? 2.85f : 1.8f;
                var thumbnail = Picture(res, "tip" + tip, Tips + tip, new Vector2(x, y), 30, 1f);
                thumbnail.localScale = new Vector2(0.33f, 0.33f);
            }

            // Guides: the ring round the control being taught and the hand pointing at it.
            var catchButton = Picture(res, "catchButton", "controls/catchButton", new Vector2(2.2f, -0.15f), 10, IdleAlpha);
            Guide(res, catchButton.position, 0.85f);
            var switchButton = Picture(res, "switchButton", "controls/switchButton", new Vector2(4.6f, -0.05f), 10, IdleAlpha);
            Guide(res, switchButton.position, 0.55f);

            // Every control lit, as while held.
            var leftRight = new Node("leftRightController");
            leftRight.position = new Vector2(-4.95f, -2.75f);
            Picture(res, "leftButton", "controls/rockerLeft", new Vector2(-0.6f, 0f), 10, IdleAlpha, leftRight);
            Picture(res, "rightButton", "controls/rockerRightPressed", new Vector2(0.6f, 0f), 10, 1f, leftRight);

            var upDown = new Node("upDownController");
            upDown.position = new Vector2(-2.95f, -2.35f);
            Picture(res, "upButton", "controls/rockerUpPressed", new Vector2(0f, 0.55f), 10, 1f, upDown);
            Picture(res, "downButton", "controls/rockerDown", new Vector2(0f, -0.55f), 10, IdleAlpha, upDown);

            // The stick snaps to the pad's collider radius; 0.95 puts it on the rim, up and right.
            var pad = Picture(res, "padbase", "controls/padBasePressed", new Vector2(-1.05f, -2.45f), 10, 1f);
            float diagonal = 0.95f / 1.4142135f;
            Picture(res, "padStick", "controls/padStickPressed", new Vector2(diagonal, diagonal), 11, 1f, pad);

            Picture(res, "catchPressed", "controls/catchButtonPressed", new Vector2(1.0f, -2.7f), 10, 1f);
            SmallButtons(res, new Vector2(1.75f - 0.2f, -2.7f), true);
        }

        // --- Page 3: the largest windows at their real size ----------------------------------

        private static void BuildFullSizeWindowsPage(EngineRuntime runtime, TextLoader texts)
        {
            var res = runtime.Resources;
            MenuWindow(res, "menuWindow", new Vector2(-3.0f, 0f), 1f, MenuLayout.Paused, texts);
            TipWindow(res, new Vector2(3.6f, 0.4f), 1f, 3);
        }

        // --- Pieces --------------------------------------------------------------------------

        private enum MenuLayout { Paused, Complete, WorldComplete, Failed }

        /// <summary>
        /// The menu window with its title and buttons in the local places each mode gives them;
        /// the pause places (back, restart, exit in a row, skip under restart) are ours.
        /// </summary>
        private static void MenuWindow(Engine.Resources.ResourceLoader res, string name, Vector2 at, float scale, MenuLayout layout, TextLoader texts)
        {
            var window = Picture(res, name, "windows/menuWindow", at, 40, 1f);
            window.localScale = new Vector2(scale, scale);
            string title = layout switch
            {
                MenuLayout.Complete => texts.LEVEL_COMPLETED,
                MenuLayout.WorldComplete => texts.LEVEL_WORLD_COMPLETED,
                MenuLayout.Failed => texts.LEVEL_FAILED,
                _ => texts.LEVEL_PAUSED,
            };
            Label("text", new Vector2(0f, 1.1f), title, 6f, Color.White, window, 42);

            const float row = -0.35f;
            var skipPlace = new Vector2(-0.6f, -1.45f);
            switch (layout)
            {
                case MenuLayout.Paused:
                    Picture(res, "exit", "windows/buttonExit", new Vector2(-2.1f, row), 41, 1f, window);
                    Picture(res, "restart", "windows/buttonRestart", new Vector2(0f, row), 41, 1f, window);
                    Picture(res, "back", "windows/buttonBack", new Vector2(2.1f, row), 41, 1f, window);
                    SkipButton(res, window, skipPlace, texts);
                    break;
                case MenuLayout.Complete:
                    Picture(res, "exit", "windows/buttonExit", new Vector2(-2.1f, row), 41, 1f, window);
                    Picture(res, "restart", "windows/buttonRestart", new Vector2(0f, row), 41, 1f, window);
                    Picture(res, "back", "windows/buttonNext", new Vector2(2.1f, row), 41, 1f, window);
                    break;
                case MenuLayout.WorldComplete:
                    Picture(res, "exit", "windows/buttonExit", new Vector2(-1.3f, row), 41, 1f, window);
                    Picture(res, "restart", "windows/buttonRestart", new Vector2(1.3f, row), 41, 1f, window);
                    break;
                case MenuLayout.Failed:
                    Picture(res, "exit", "windows/buttonExit", new Vector2(-1.3f, row), 41, 1f, window);
                    Picture(res, "restart", "windows/buttonRestart", new Vector2(1.3f, row), 41, 1f, window);
                    SkipButton(res, window, skipPlace, texts);
                    break;
            }
        }

        /// <summary>The skip button with its count badge and, to its right, the skip offer.</summary>
        private static void SkipButton(Engine.Resources.ResourceLoader res, Node window, Vector2 at, TextLoader texts)
        {
            var skip = Picture(res, "skip", "windows/buttonSkip", at, 41, 1f, window);
            var badge = Picture(res, "skipBadge", "windows/skipBadge", new Vector2(0.42f, 0.42f), 43, 1f, skip);
            Label("skipCount", Vector2.Zero, ShownSkips.ToString(CultureInfo.InvariantCulture), 3.2f, Color.White, badge, 44);
            var offer = Label("skipText", new Vector2(0.8f, 0f), TextLoader.formatSkipLevel(texts.SKIP_LEVEL, ShownSkips), 3.4f, Color.White, skip, 42);
            offer.alignment = TextAlignment.Left;
        }

        private static void TipWindow(Engine.Resources.ResourceLoader res, Vector2 at, float scale, int tip)
        {
            var window = Picture(res, "tipWindow", "windows/tipWindow", at, 30, 1f);
            window.localScale = new Vector2(scale, scale);
            Picture(res, "tipPicture", Tips + tip, new Vector2(0f, -0.04f), 31, 1f, window);
            Picture(res, "tipClose", "windows/tipClose", new Vector2(2.05f, 1.45f), 32, 1f, window);
        }

        /// <summary>The clock face, its radial ring filled to <paramref name="fill"/> and the seconds.</summary>
        private static void Clock(Engine.Resources.ResourceLoader res, Vector2 at, float fill, string seconds)
        {
            var clock = Picture(res, "progressClock", "hud/clockFace", at, 20, 1f);
            var ringNode = new Node("image");
            ringNode.SetParent(clock, false);
            ringNode.localPosition = Vector2.Zero;
            var ring = ringNode.AddComponent<FillImage>();
            ring.sprite = res.LoadSprite(Ui + "hud/clockRing");
            ring.fillMethod = FillMethod.Radial360;
            ring.clockwise = true;
            ring.fillAmount = fill;
            ring.sortingOrder = 21;
            Label("timerText", new Vector2(0f, 0f), seconds, 5.5f, new Color(43, 43, 43), clock, 22);
        }

        /// <summary>The guide ring round a control of the given diameter and the hand pointing at it.</summary>
        private static void Guide(Engine.Resources.ResourceLoader res, Vector2 control, float radius)
        {
            var glow = Picture(res, "guideGlow", "guide/guideGlow", control, 12, 1f);
            float ringScale = (radius + 0.2f) / 0.8f;
            glow.localScale = new Vector2(ringScale, ringScale);
            // The hand's fingertip sits 0.23 left of and 0.53 above its centre.
            Vector2 tip = control + new Vector2(radius * 0.35f, -radius * 0.35f);
            Picture(res, "guideHand", "guide/guideHand", tip + new Vector2(0.23f, -0.53f), 13, 1f);
        }

        /// <summary>Pause, help, switch and delete with their left edges 0.2, 1.1, 2.0 and 2.9 from <paramref name="leftEdge"/>.</summary>
        private static void SmallButtons(Engine.Resources.ResourceLoader res, Vector2 leftEdge, bool lit)
        {
            string suffix = lit ? "Pressed" : "";
            float alpha = lit ? 1f : IdleAlpha;
            string[] names = { "pauseButton", "helpButton", "switchButton", "destroyButton" };
            float[] offsets = { 0.2f, 1.1f, 2.0f, 2.9f };
            for (int i = 0; i < names.Length; i++)
                Picture(res, names[i], "controls/" + names[i] + suffix, leftEdge + new Vector2(offsets[i] + 0.375f, 0f), 10, alpha);
        }

        /// <summary>Sky, a strip of ground and (on the controls page) a parked cart, so the interface is judged over a busy picture.</summary>
        private static void BuildMockLevel(EngineRuntime runtime, bool withCart) => ShowcaseKit.MockLevel(runtime, withCart ? 2.9f : (float?)null);

        private static Node Picture(Engine.Resources.ResourceLoader res, string name, string picture, Vector2 at, int order, float alpha, Node parent = null, string layer = "ui")
        {
            var renderer = Screens.ScreenKit.Picture(parent, name, ResolvePath(picture), at, order, layer);
            renderer.alpha = alpha;
            return renderer.node;
        }

        /// <summary>Paths under gfx/game/ui may drop that prefix ("controls/padBase").</summary>
        private static string ResolvePath(string picture) =>
            picture.StartsWith("gfx/", StringComparison.Ordinal) ? picture : Ui + picture;

        private static TextLabel Label(string name, Vector2 at, string text, float size, Color color, Node parent, int order, float maxWidth = 0f)
        {
            var label = Screens.ScreenKit.Label(parent, name, text, at, size, color, order);
            label.maxWidth = maxWidth;
            return label;
        }
    }
}
