/*
 * Builds a complete control layer for the tests and drives it one frame at a time. The constructor
 * makes the camera, then the nodes with their colliders and pictures, then the controllers on
 * those nodes, and last the router that joins them. Tests report fingers or keys and call Frame;
 * the controls' calls land in Host and the router's events in Reports. Each fixture owns its
 * runtime, which Dispose ends, so tests create it with a using declaration.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Game.Vehicles.Controllers
{
    /// <summary>
    /// The level's control layer as the scene lays it out: the shipped control pictures, the
    /// colliders the art guide suggests, the eight controllers on a recording host, and the
    /// router fed by the runtime's own touches through a camera at the origin (100 px a unit).
    /// Menu buttons stand in a row across the middle; a strip of ground lies between the rockers
    /// and the pad.
    /// </summary>
    internal sealed class ControlsFixture : IDisposable
    {
        /// <summary>
        /// These are world positions, spaced so that no two colliders overlap, and a touched point
        /// therefore hits one node at most. Keep that true when moving a control: the tightest gaps
        /// are 0.15, between the round buttons in the top row.
        /// </summary>
        public static readonly Vector2 LeftRightAt = new Vector2(-5f, -2.9f);
        public static readonly Vector2 UpDownAt = new Vector2(-5.25f, -1f);
        public static readonly Vector2 PadAt = new Vector2(5.15f, -2.65f);
        public static readonly Vector2 CatchAt = new Vector2(5.5f, -0.8f);
        public static readonly Vector2 PauseAt = new Vector2(-6f, 3.2f);
        public static readonly Vector2 HelpAt = new Vector2(-5.1f, 3.2f);
        public static readonly Vector2 SwitchAt = new Vector2(-4.2f, 3.2f);
        public static readonly Vector2 DeleteAt = new Vector2(-3.3f, 3.2f);
        public static readonly Vector2 GroundAt = new Vector2(0f, -3.3f);
        /// <summary>
        /// Sizes the pad's collider and is also the stick's expected travel: 0.95 straight, and
        /// 0.95 / 1.4142 = 0.672 on each axis for a diagonal.
        /// </summary>
        public const float PadRadius = 0.95f;

        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime exists before the
        /// first node is made.
        /// </summary>
        public readonly TestRuntime Test = new TestRuntime(ResourceLoader.FindDefaultRoot());
        public readonly RecordingHost Host = new RecordingHost();
        public readonly Camera Camera;
        public readonly Node GuiLayer;
        public readonly Node PadBase, PadStick, LeftRight, LeftButton, RightButton, UpDown, UpButton, DownButton;
        public readonly Node CatchButton, PauseButton, HelpButton, SwitchButton, DeleteButton;
        public readonly ControlRouter Router;
        /// <summary>
        /// Holds guide, menu and scene reports in the order they were raised. Nothing here empties
        /// it, unlike Host.Take, so a test sees the reports of all its frames.
        /// </summary>
        public readonly List<string> Reports = new List<string>();

        public ControlsFixture()
        {
            Camera = new Node("camera").AddComponent<Camera>();
            Test.Runtime.MainCamera = Camera;
            GuiLayer = new Node("guiLayer");

            // The rocker itself has a collider but no picture, and its two halves have pictures
            // but no colliders. Touches are therefore found on the parent, while the alpha has to
            // be read from a half.
            LeftRight = Control("leftRightController", LeftRightAt, null, box: new Vector2(2.4f, 1.1f));
            LeftButton = Part("leftButton", LeftRight, new Vector2(-0.6f, 0), "rockerLeft");
            RightButton = Part("rightButton", LeftRight, new Vector2(0.6f, 0), "rockerRight");
            UpDown = Control("upDownController", UpDownAt, null, box: new Vector2(1.1f, 2.2f));
            UpButton = Part("upButton", UpDown, new Vector2(0, 0.55f), "rockerUp");
            DownButton = Part("downButton", UpDown, new Vector2(0, -0.55f), "rockerDown");
            PadBase = Control("padbase", PadAt, "padBase", radius: PadRadius);
            PadStick = Part("padStick", PadBase, Vector2.Zero, "padStick");
            CatchButton = Control("catchButton", CatchAt, "catchButton", radius: 0.6f);
            PauseButton = Control("pauseButton", PauseAt, "pauseButton", radius: 0.375f);
            HelpButton = Control("helpButton", HelpAt, "helpButton", radius: 0.375f);
            SwitchButton = Control("switchButton", SwitchAt, "switchButton", radius: 0.375f);
            DeleteButton = Control("destroyButton", DeleteAt, "destroyButton", radius: 0.375f);

            for (int i = 0; i < ControlRouter.MenuButtonNames.Count; i++)
            {
                // These are not children of guiLayer, so hiding the layer leaves them in place.
                // The names come from the router's list, because the router reports menu buttons
                // by name.
                var button = new Node(ControlRouter.MenuButtonNames[i]) { position = MenuButtonAt(i) };
                button.AddComponent<CircleCollider2D>().radius = 0.4f;
            }
            // The ground has a collider but is neither a control nor a menu button, so a touch on
            // it is reported as a scene touch and nothing more.
            var ground = new Node("ground") { position = GroundAt };
            ground.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.6f);

            Digital = new DigitalController(PadBase, PadStick, Host);
            LeftRightControl = new LeftRightController(LeftRight, LeftButton, RightButton, Host);
            UpDownControl = new UpDownController(UpDown, UpButton, DownButton, Host);
            // Catch is given the renderer instead of the node, so the button's picture has to be
            // attached before this line.
            Catch = new CatchController(Host, CatchButton.GetComponent<SpriteRenderer>());
            Switch = new SwitchController(SwitchButton, Host);
            Destroy = new DestroyController(DeleteButton, Host);
            Help = new HelpController(HelpButton, Host);
            Pause = new PauseController(PauseButton, Host);

            var physics = Test.Runtime.Physics;
            // The router gets its two lookups as delegates: screen pixels to a world point, then
            // the world point to the name of the node there.
            Router = new ControlRouter(Digital, LeftRightControl, UpDownControl, Catch, Switch, Destroy, Help, Pause,
                Camera.ScreenToWorldPoint, p => ControlRouter.NodeNameAt(physics, p));
            Router.GuideFinished += step => Reports.Add("guide " + step);
            Router.MenuButtonTouched += name => Reports.Add("menu " + name);
            Router.SceneTouchBegan += () => Reports.Add("scene touch");
        }

        public readonly DigitalController Digital;
        public readonly LeftRightController LeftRightControl;
        public readonly UpDownController UpDownControl;
        public readonly CatchController Catch;
        public readonly SwitchController Switch;
        public readonly DestroyController Destroy;
        public readonly HelpController Help;
        public readonly PauseController Pause;

        /// <summary>
        /// Index 0 is at x = -2.5 and index 2 at -0.5. A step of 1 with a radius of 0.4 leaves a
        /// gap of 0.2 between neighbours.
        /// </summary>
        public static Vector2 MenuButtonAt(int index) => new Vector2(-2.5f + index, 1.5f);

        /// <summary>
        /// Works only for nodes that carry a picture, so not for LeftRight or UpDown.
        /// </summary>
        public float Alpha(Node node) => node.GetComponent<SpriteRenderer>().alpha;

        // --- Fingers, in world units; each call is one frame routed like the level scene does --

        public void Down(int finger, Vector2 world) => Test.Runtime.Input.ReportFingerDown(finger, Camera.WorldToScreenPoint(world));
        /// <summary>
        /// Like Down, this only reports; the router hears of the lift at the next Frame.
        /// </summary>
        public void Up(int finger) => Test.Runtime.Input.ReportFingerUp(finger);

        /// <summary>One frame: the runtime turns reports into touches and keys, then the router routes them.</summary>
        public void Frame()
        {
            // The tick has to come first, since it turns the reports into this frame's touches.
            // Touches are routed before keys, so a finger's lift can free a control that a held
            // key then takes in the same frame.
            Test.Tick();
            Router.handleTouches(Test.Runtime.Input.touches);
            Router.applyVirtualControls(Test.Runtime.Input);
        }

        public void Dispose() => Test.Dispose();

        /// <summary>
        /// Makes a touchable node under guiLayer at a world position. Without a picture it gets no
        /// renderer. A box, when given, decides the collider and the radius is ignored; otherwise
        /// the collider is a circle.
        /// </summary>
        private Node Control(string name, Vector2 at, string picture, Vector2? box = null, float radius = 0)
        {
            var node = new Node(name);
            node.SetParent(GuiLayer, false);
            node.position = at;
            if (picture != null) node.AddComponent<SpriteRenderer>().sprite = Sprite(picture);
            if (box.HasValue) node.AddComponent<BoxCollider2D>().size = box.Value;
            else node.AddComponent<CircleCollider2D>().radius = radius;
            return node;
        }

        /// <summary>
        /// Makes a picture at an offset from its parent, with no collider of its own. For example,
        /// leftButton at (-0.6, 0) lies at (-5.6, -2.9) in the world.
        /// </summary>
        private Node Part(string name, Node parent, Vector2 local, string picture)
        {
            var node = new Node(name);
            node.SetParent(parent, false);
            node.localPosition = local;
            node.AddComponent<SpriteRenderer>().sprite = Sprite(picture);
            return node;
        }

        public Sprite Sprite(string picture)
        {
            var sprite = Test.Runtime.Resources.LoadSprite("gfx/game/ui/controls/" + picture);
            // Failing here names the missing picture at setup, instead of leaving a test to fail
            // later on an alpha or a position.
            if (sprite == null) throw new InvalidOperationException("control picture '" + picture + "' is missing");
            return sprite;
        }
    }
}
