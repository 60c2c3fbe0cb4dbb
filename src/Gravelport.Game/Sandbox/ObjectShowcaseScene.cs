using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Terrain;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Every loose object template standing on the ground in two rows, with the effects around
    /// them: a box whose target spot shows its ghost, wood with the repeating highlight, an oil
    /// barrel burning beside a fire with its health bar running down, and an explosive barrel held in
    /// the air and let go at 1.5 s so that it lands hard and blows up at about 2 s.
    /// </summary>
    public static class ObjectShowcaseScene
    {
        public const string Name = "objects";

        public const float ViewHalfHeight = 4.2f;
        /// <summary>Height of the view's centre; across, the view sits as a level's camera does, its left edge on the level's left edge.</summary>
        public const float ViewCentreY = 0.2f;

        /// <summary>Ground heights of the two rows, world units.</summary>
        public const float LowerGround = -3.2f, UpperGround = 0.6f;

        /// <summary>When the explosive barrel is let go, and from how far above the ground (it lands about half a second later).</summary>
        public const float DropAtSeconds = 1.5f, DropHeight = 1.2f;

        public static readonly string[] UpperRow = { "containerBig", "containerSmall", "wood", "steel", "cementPallet", "pallet", "stone" };
        public static readonly string[] LowerRow = { "box", "tntBox", "bin", "binEmpty", "bag1", "bag2", "bag3", "car1", "brick", "tarmac", "oil" };

        public static void Build(EngineRuntime runtime)
        {
            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);
            camera.orthographicSize = ViewHalfHeight;
            float left = SmoothCamera2D.LevelLeftEdge;
            var view = new Vector2(camera.halfWidth + left, ViewCentreY);
            cameraNode.position = view;

            // The level camera follows a still point, so it only moves when a blast shakes it.
            var host = new Node("level").AddComponent<ShowcaseHost>();
            host.camera = new SmoothCamera2D(camera) { boundX = view.X + 0.5f, boundY = view.Y + 0.5f };
            var still = new Node("viewCentre");
            still.position = view;
            host.camera.SetChaseTarget(still);
            host.statusSprite = runtime.Resources.LoadSprite("gfx/game/objects/outlines/status");
            GameReferencesManager.getInstance.setGameScene(host);

            Ground("concrete", new Vector2(left - 1f, LowerGround), 17f, 1.4f);
            Ground("asphalt", new Vector2(left - 1f, UpperGround), 17f, 0.5f);

            var placed = new Dictionary<string, Node>();
            Row(UpperRow, left + 0.3f, UpperGround, 0.45f, placed);
            Row(LowerRow, left + 0.3f, LowerGround, 0.25f, placed);

            // The box's target spot, one step to its right on the upper ground: its ghost shows there.
            var box = placed["box"];
            var positioned = box.AddComponent<BasePositionedObject>();
            box.GetComponent<BaseObject>().setPositionedObjectRef(positioned);
            positioned.setDestination(box.position.X, box.position.Y + 1.2f);
            var group = new PositionedObjectGroup();
            group.add(positioned);
            group.shareWithMembers();
            positioned.activatePositionCheck(true);

            placed["wood"].GetComponent<BaseObject>().startLoopingAnimation();

            // A fire just beside the oil barrel: its reach takes in the barrel, its flames leave the barrel in sight.
            float oilX = placed["oil"].position.X;
            Templates.Instantiate("prefabs/features/fire", new Vector2(oilX + 0.5f, LowerGround));

            // The explosive barrel waits over clear ground beyond the fire.
            float dropX = oilX + 2f;
            var barrel = Templates.Instantiate("prefabs/objects/explosiveBarrel", new Vector2(dropX, LowerGround + 0.3f + DropHeight));
            var body = barrel.GetComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            barrel.AddComponent<DelayedDrop>().body = body;
        }

        /// <summary>Stands the templates side by side from the left edge, each on the ground.</summary>
        private static void Row(string[] names, float x, float ground, float gap, Dictionary<string, Node> placed)
        {
            foreach (var name in names)
            {
                var node = Templates.Instantiate("prefabs/objects/" + name, new Vector2(x, ground + 3f));
                if (node == null) continue;
                float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue;
                foreach (var c in node.GetComponentsInChildren<Collider2D>())
                {
                    if (c.isTrigger) continue;
                    var b = c.bounds;
                    left = System.Math.Min(left, b.min.X);
                    right = System.Math.Max(right, b.max.X);
                    bottom = System.Math.Min(bottom, b.min.Y);
                }
                // Set down 2 cm above the ground so nothing lands hard enough to hurt.
                node.position += new Vector2(x - left, ground + 0.02f - bottom);
                x += right - left + gap;
                placed[name] = node;
            }
        }

        private static void Ground(string template, Vector2 topLeft, float width, float thickness)
        {
            TerrainShowcaseScene.Piece(template, topLeft, new List<(float x, float y, TerrainEdge edge)>
            {
                (0f, 0f, TerrainEdge.Top), (width, 0f, TerrainEdge.Right), (width, -thickness, TerrainEdge.Bottom), (0f, -thickness, TerrainEdge.Left),
            });
        }

        /// <summary>Lets the held body fall at <see cref="DropAtSeconds"/>.</summary>
        private sealed class DelayedDrop : Component
        {
            public Rigidbody2D body;

            protected override void Update()
            {
                if (Time.time < DropAtSeconds) return;
                body.gravityScale = 1f;
                body.WakeUp();
                enabled = false;
            }
        }

        /// <summary>The showcase's stand-in for the level scene: it shakes the view and otherwise only listens.</summary>
        private sealed class ShowcaseHost : Component, IObjectHost
        {
            public SmoothCamera2D camera;
            public HookRegistry hookedObjects { get; } = new HookRegistry();
            public Sprite statusSprite { get; set; }
            public void handleLevelFailed() => Log.Info("Object showcase: an explosion would fail the level here.");
            public void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID) { }
            public SmoothCamera2D getSmoothCamera2D() => camera;

            protected override void Update() => camera.OnUpdate();
        }
    }
}
