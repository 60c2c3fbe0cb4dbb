using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Effects.Parallax;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// The nodes of the level scene, wired to a <see cref="GameScene"/> that then builds the level:
    /// the camera with the world's background, the interface layer riding with the camera (the
    /// eight controls, each under the node name the touch routing dispatches on, with colliders
    /// on the UI layer that collides with nothing), the objective panel, the target dot and its
    /// edge arrow, the countdown clock, the tip window, the in-level menu, the five guide marks
    /// and the panel that explains a level that cannot be built.
    ///
    /// Places are world units with the camera at the origin; the controls' x is then set against
    /// the screen's sides by the scene's control layout.
    /// </summary>
    public static class LevelSceneLayout
    {
        public const string Ui = "gfx/game/ui/";
        public const float IdleAlpha = Vehicles.Controllers.BaseController.IdleAlpha;

        /// <summary>Heights of the controls' centres, world units from the view's centre (3.6 is the top edge).</summary>
        public const float LeftRightY = -3.6f + 0.3f + 0.55f;
        public const float UpDownY = LeftRightY + 0.55f + 0.25f + 1.1f;
        public const float PadY = -3.6f + 0.3f + 0.95f;
        public const float CatchY = PadY + 0.95f + 0.3f + 0.6f;
        public const float SmallButtonY = 3.6f - 0.2f - 0.375f;

        public const float PadRadius = 0.95f;
        public const float CatchRadius = 0.6f;
        public const float SmallButtonRadius = 0.375f;
        /// <summary>The guide ring picture's radius, and how far it stands off the control it rings.</summary>
        public const float GuideRingRadius = 0.8f;
        public const float GuideRingMargin = 0.2f;

        public static readonly Vector2 ObjectivePanelPosition = new Vector2(0f, 1.9f);
        /// <summary>The countdown's place in the view, clear of the message panel (7 x 1.2 at the centre) and the top buttons.</summary>
        public static readonly Vector2 ClockPosition = new Vector2(0f, 1.7f);
        /// <summary>The arrow's centre, in from the right edge of the view; it mirrors to the left edge.</summary>
        public const float ArrowInset = 0.7f;
        public const float ArrowY = 0.6f;

        public static GameScene Build(EngineRuntime runtime)
        {
            var gameManager = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
            var res = runtime.Resources;
            UiLayer.isolate(runtime.Physics);

            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            ParallaxBackgroundLayout.Create(gameManager.worldID);

            var audio = new Node("globalGameAudioManager").AddComponent<GlobalGameAudioManager>();
            audio.initialise(gameManager.worldID, gameManager.SETTING_MUSIC_ENABLED, gameManager.SETTING_SOUND_ENABLED);
            new Node("iapManager").AddComponent<IAPManager>();

            var scene = new Node("gameScene").AddComponent<GameScene>();
            scene.globalGameAudioManager = audio;
            scene.statusSprite = res.LoadSprite("gfx/game/objects/outlines/status");
            scene.catchNotPressed = res.LoadSprite(Ui + "controls/catchButton");
            scene.catchPressed = res.LoadSprite(Ui + "controls/catchButtonPressed");

            BuildControls(scene, res, cameraNode);
            BuildWindows(scene, res, audio, camera);
            scene.errorPanel = LevelConstructionErrorPanel.Create(res, cameraNode);
            scene.controlsCard = Screens.Level.ControlsCard.Create(res, cameraNode);
            scene.optionsWindow = Screens.Options.OptionsWindow.Create(cameraNode, UiLayer.Layer);
            scene.optionsWindow.closed = scene.onOptionsClosed;
            scene.optionsButton = OptionsButton(res, scene.menuWindow);
            scene.focusRing = Screens.FocusRing.Create(scene.focusableButtons);
            scene.focusRing.steer = (n, c) => scene.optionsWindow.shown && scene.optionsWindow.steer(n, c);

            scene.startUp();
            return scene;
        }

        private static void BuildControls(GameScene scene, ResourceLoader res, Node cameraNode)
        {
            var gui = new Node("guiLayer");
            gui.SetParent(cameraNode, false);
            scene.guiLayer = gui;

            var leftRight = Control(gui, "leftRightController", new Vector2(0f, LeftRightY));
            Screens.ScreenKit.Box(leftRight, new Vector2(2.4f, 1.1f));
            scene.leftRightContainer = leftRight;
            scene.leftButton = Picture(res, leftRight, "leftButton", "controls/rockerLeft", new Vector2(-0.6f, 0f), 10, IdleAlpha);
            scene.rightButton = Picture(res, leftRight, "rightButton", "controls/rockerRight", new Vector2(0.6f, 0f), 10, IdleAlpha);

            var upDown = Control(gui, "upDownController", new Vector2(0f, UpDownY));
            Screens.ScreenKit.Box(upDown, new Vector2(1.1f, 2.2f));
            scene.upDownContainer = upDown;
            scene.upButton = Picture(res, upDown, "upButton", "controls/rockerUp", new Vector2(0f, 0.55f), 10, IdleAlpha);
            scene.downButton = Picture(res, upDown, "downButton", "controls/rockerDown", new Vector2(0f, -0.55f), 10, IdleAlpha);

            var pad = Picture(res, gui, "padbase", "controls/padBase", new Vector2(0f, PadY), 10, IdleAlpha);
            Screens.ScreenKit.Round(pad, PadRadius);
            scene.padBase = pad;
            scene.padStick = Picture(res, pad, "padStick", "controls/padStick", Vector2.Zero, 11, IdleAlpha);

            var catchButton = Picture(res, gui, "catchButton", "controls/catchButton", new Vector2(0f, CatchY), 10, IdleAlpha);
            Screens.ScreenKit.Round(catchButton, CatchRadius);
            scene.catchButton = catchButton;
            scene.catchSpriteRenderer = catchButton.GetComponent<SpriteRenderer>();

            scene.pauseButton = SmallButton(res, gui, "pauseButton");
            scene.helpButton = SmallButton(res, gui, "helpButton");
            scene.switchButton = SmallButton(res, gui, "switchButton");
            scene.destroyButton = SmallButton(res, gui, "destroyButton");

            // One guide per step, each on the control its level teaches: drive, pad, switch, arm, catch.
            scene.Guides = new List<Node>
            {
                Guide(res, leftRight, "guide0", new Vector2(1.2f, 0.55f)),
                Guide(res, pad, "guide1", new Vector2(PadRadius)),
                Guide(res, scene.switchButton, "guide2", new Vector2(SmallButtonRadius)),
                Guide(res, upDown, "guide3", new Vector2(0.55f, 1.1f)),
                Guide(res, catchButton, "guide4", new Vector2(CatchRadius)),
            };
        }

        /// <summary>The gear of the pause window (shown in pause only), over the window's top-right corner.</summary>
        public static readonly Vector2 OptionsButtonPosition = new Vector2(2.75f, 1.3f);

        private static Node OptionsButton(ResourceLoader res, Node menuWindow)
        {
            if (menuWindow == null) return null;
            var gear = new Node("options") { layer = UiLayer.Layer };
            gear.SetParent(menuWindow, false);
            gear.localPosition = OptionsButtonPosition;
            var renderer = gear.AddComponent<SpriteRenderer>();
            renderer.sprite = res.LoadSprite("gfx/menu/optionsControl");
            renderer.sortingLayerName = "ui";
            renderer.sortingOrder = 42;
            Screens.ScreenKit.Round(gear, 0.48f);
            return gear;
        }

        private static void BuildWindows(GameScene scene, ResourceLoader res, GlobalGameAudioManager audio, Camera camera)
        {
            var tipNode = Templates.Instantiate("prefabs/ui/tipWindow", Vector2.Zero);
            var tipWindow = tipNode?.GetComponent<TipWindow>();
            if (tipWindow != null)
            {
                tipWindow.audioManager = audio;
                // Closed until the sign is touched: it grows in from nothing.
                tipNode.localScale = Vector2.Zero;
            }
            scene.tipWindow = tipWindow;

            var panelNode = Templates.Instantiate("prefabs/ui/objectivesWindow", ObjectivePanelPosition);
            var panel = panelNode?.GetComponent<ObjectivesWindow>();
            if (panel != null)
            {
                panel.tipWindow = tipWindow;
                scene.objectivesText = panel.text;
            }
            scene.objectivesWindow = panel;

            // The countdown rides with the camera, above the message panel (which opens at the centre).
            var clockNode = Templates.Instantiate("prefabs/ui/progressClock", Vector2.Zero);
            if (clockNode != null)
            {
                clockNode.SetParent(camera.node, false);
                clockNode.localPosition = ClockPosition;
            }
            var clock = clockNode?.GetComponent<ProgressClock>();
            scene.progressClock = clock;
            scene.countdownText = clock?.timerText;

            var menuNode = Templates.Instantiate("prefabs/ui/menuWindow", Vector2.Zero);
            scene.menuWindow = menuNode;
            scene.pauseText = menuNode?.GetComponent<MenuWindow>()?.text;

            var dot = new Node("targetSensor");
            var dotRenderer = dot.AddComponent<SpriteRenderer>();
            dotRenderer.sprite = res.LoadSprite(Ui + "hud/targetDot");
            dotRenderer.sortingLayerName = "outlines";
            dotRenderer.sortingOrder = 5;
            scene.targetSensor = dot.AddComponent<VehicleTargetSensor>();

            scene.targetPointer = Arrow(res, camera);
        }

        /// <summary>
        /// The edge arrow sits at the view's centre and draws its picture out at the right edge, so
        /// mirroring the node (x scale -1, to point left) carries the picture to the left edge.
        /// </summary>
        private static VehicleTargetPointer Arrow(ResourceLoader res, Camera camera)
        {
            var node = new Node("targetPointer");
            node.SetParent(camera.node, false);
            node.localPosition = new Vector2(0f, ArrowY);
            var renderer = node.AddComponent<SpriteRenderer>();
            var picture = res.LoadSprite(Ui + "hud/targetArrow");
            if (picture != null)
            {
                // Every load is a picture of its own, so moving its pivot with the screen's width touches no other.
                renderer.sprite = picture;
                placeArrow(renderer, GameManager.getInstance?.screenHalfWidth ?? camera.halfWidth);
            }
            renderer.sortingLayerName = "ui";
            renderer.sortingOrder = 20;
            var pointer = node.AddComponent<VehicleTargetPointer>();
            pointer.cameraTransform = camera.node;
            return pointer;
        }

        /// <summary>Draws the arrow's picture centred ArrowInset in from the right edge of a view this wide.</summary>
        public static void placeArrow(SpriteRenderer arrow, float screenHalfWidth)
        {
            var picture = arrow?.sprite;
            if (picture == null || picture.Size.X <= 0f) return;
            // The pivot is a fraction of the picture from its bottom-left corner.
            picture.Pivot = new Vector2(0.5f - (screenHalfWidth - ArrowInset) / picture.Size.X, 0.5f);
        }

        // --- Pieces ---------------------------------------------------------------------------

        private static Node Control(Node parent, string name, Vector2 at)
        {
            var node = new Node(name) { layer = UiLayer.Layer };
            node.SetParent(parent, false);
            node.localPosition = at;
            return node;
        }

        private static Node SmallButton(ResourceLoader res, Node gui, string name)
        {
            var node = Picture(res, gui, name, "controls/" + name, new Vector2(0f, SmallButtonY), 10, IdleAlpha);
            Screens.ScreenKit.Round(node, SmallButtonRadius);
            return node;
        }

        private static Node Picture(ResourceLoader res, Node parent, string name, string picture, Vector2 at, int order, float alpha)
        {
            var node = Control(parent, name, at);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.sprite = res.LoadSprite(Ui + picture);
            renderer.sortingLayerName = "ui";
            renderer.sortingOrder = order;
            renderer.alpha = alpha;
            return node;
        }

        /// <summary>
        /// A dashed ring round the control (stretched to its shape) and a hand pointing at it from
        /// the side that faces the middle of the screen; hidden until its step comes.
        /// </summary>
        private static Node Guide(ResourceLoader res, Node control, string name, Vector2 halfSize)
        {
            var guide = new Node(name);
            guide.SetParent(control, false);
            var ring = new Node("ring");
            ring.SetParent(guide, false);
            ring.localScale = (halfSize + new Vector2(GuideRingMargin)) / GuideRingRadius;
            var ringRenderer = ring.AddComponent<SpriteRenderer>();
            ringRenderer.sprite = res.LoadSprite(Ui + "guide/guideGlow");
            ringRenderer.sortingLayerName = "ui";
            ringRenderer.sortingOrder = 12;

            // The picture points up and left with its fingertip 0.23 left of and 0.53 above its
            // centre. Controls low on the screen get it turned a quarter (pointing down and left)
            // above their upper right corner; the others keep it under their lower right corner.
            bool low = control.localPosition.Y < 0f;
            Vector2 corner = new Vector2(halfSize.X, low ? halfSize.Y : -halfSize.Y) * 0.7f;
            Vector2 fingertip = low ? new Vector2(-0.53f, -0.23f) : new Vector2(-0.23f, 0.53f);
            var hand = new Node("hand");
            hand.SetParent(guide, false);
            hand.localPosition = corner - fingertip;
            hand.localRotation = low ? 90f : 0f;
            var handRenderer = hand.AddComponent<SpriteRenderer>();
            handRenderer.sprite = res.LoadSprite(Ui + "guide/guideHand");
            handRenderer.sortingLayerName = "ui";
            handRenderer.sortingOrder = 13;
            hand.AddComponent<GuideHandBob>().towards = -fingertip;

            guide.SetActive(false);
            return guide;
        }

        /// <summary>Nudges the guide hand towards the control and back, once a second.</summary>
        private sealed class GuideHandBob : Component
        {
            private const float Period = 1f;
            private const float Reach = 0.12f;
            /// <summary>From the hand's centre towards its fingertip, in its parent's axes.</summary>
            public Vector2 towards = new Vector2(-1f, 1f);
            private Vector2 _rest;
            private float _time;

            protected override void Start() => _rest = node.localPosition;

            protected override void Update()
            {
                _time += Time.unscaledDeltaTime;
                float push = 0.5f - 0.5f * System.MathF.Cos(_time / Period * System.MathF.Tau);
                var direction = towards == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(towards);
                node.localPosition = _rest + direction * (Reach * push);
            }
        }
    }
}
