using System;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Effects.Parallax;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// A world's background seen through the level camera, which glides right and a little up
    /// and back over a wide level, so the bands, clouds and hills can be judged in motion.
    ///
    /// The world comes from the environment variable GRAVELPORT_WORLD (1..7, default 1), read
    /// once when the scene is built:
    ///   GRAVELPORT_WORLD=4 dotnet run --project src/Gravelport.Desktop -- screenshot --scene worlds --seconds 3 --out snow.png
    /// </summary>
    public static class WorldPreviewScene
    {
        public const string Name = "worlds";
        public const string WorldVariable = "GRAVELPORT_WORLD";

        /// <summary>The preview level's right and top edges in world units.</summary>
        public const float LevelRight = 32f;
        public const float LevelTop = 8f;

        /// <summary>The world asked for by the environment, 1 when unset or not a number in 1..7.</summary>
        public static int WorldFromEnvironment()
        {
            string value = Environment.GetEnvironmentVariable(WorldVariable);
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) && w >= 1 && w <= GameManager.WorldCount) return w;
            return 1;
        }

        public static void Build(EngineRuntime runtime)
        {
            var manager = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
            int world = WorldFromEnvironment();
            manager.worldID = world;

            var camera = new Node("Main Camera").AddComponent<Camera>();
            var smoothCamera = new SmoothCamera2D(camera);
            smoothCamera.SetBoundX(LevelRight, LevelTop);

            ParallaxBackgroundLayout.Create(world);

            var target = new Node("chasePoint");
            var pan = new Node("cameraPan").AddComponent<CameraPan>();
            pan.smoothCamera = smoothCamera;
            pan.target = target;

            var label = new Node("worldLabel").AddComponent<TextLabel>();
            label.node.SetParent(camera.node, false);
            label.node.localPosition = new Vector2(-6.1f, 3.2f);
            label.alignment = TextAlignment.Left;
            label.fontSize = 3f;
            label.color = Color.White;
            label.outlineColor = new Color(43, 43, 43);
            label.text = "world " + world.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Moves the chase point on a slow loop and steps the camera, as the level scene does.</summary>
        private sealed class CameraPan : Component
        {
            /// <summary>Seconds of one sweep out and back.</summary>
            private const float SweepPeriod = 16f;
            private const float SweepWidth = 14f;
            private const float Rise = 1.5f;

            public SmoothCamera2D smoothCamera;
            public Node target;

            protected override void Start()
            {
                smoothCamera.chaseTarget = target;
                smoothCamera.OnStart();
            }

            protected override void Update()
            {
                float phase = Time.time / SweepPeriod * MathF.Tau;
                float sweep = 0.5f - 0.5f * MathF.Cos(phase);
                target.position = new Vector2(sweep * SweepWidth, sweep * Rise);
                smoothCamera.OnUpdate();
            }
        }
    }
}
