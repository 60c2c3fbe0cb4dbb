using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Terrain;
using Gravelport.Game.Sandbox.Bench;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// Every machine that has a template, side by side at one scale: each on its own strip of flat
    /// grass, facing left at rest and facing right at work (bed tipped, arm raised, blade up), so
    /// both facings and the moving parts can be checked in one picture.
    /// </summary>
    public static class MachineShowcaseScene
    {
        public const string Name = "machines";

        /// <summary>A cell of the grid, world units: wide enough for the longest machine with its arm out.</summary>
        private const float CellWidth = 4.6f, CellHeight = 3.0f;
        /// <summary>Seconds the working copies hold their controls before they stop where they are.</summary>
        public const float PoseSeconds = 1.6f;

        /// <summary>The catalogue's machines with a template, in catalogue order.</summary>
        public static List<string> Machines(EngineRuntime runtime)
        {
            var names = new List<string>();
            foreach (var row in VehicleCatalogue.All)
                if (Templates.Exists("prefabs/" + row.className)) names.Add(row.className);
            return names;
        }

        public static void Build(EngineRuntime runtime)
        {
            var machines = Machines(runtime);
            // Each machine's picture size, so one too big for a standard cell (a tower crane) gets
            // a cell of its own size; all stay at one scale.
            var sizes = new List<Vector2>();
            var clearances = new List<float>();
            for (int i = 0; i < machines.Count; i++)
            {
                sizes.Add(Measure(machines[i], new Vector2(1000f + i * 40f, 1000f), out float clearance));
                clearances.Add(clearance);
            }
            var cells = new List<Vector2>();
            foreach (var size in sizes) cells.Add(new Vector2(Math.Max(CellWidth, size.X + 0.6f), Math.Max(CellHeight, size.Y + 0.8f)));

            // Rows as wide as a 16:9 view would hold standard cells in pairs (at rest, at work).
            int perRow = Math.Max(1, (int)MathF.Round(MathF.Sqrt(machines.Count * CellHeight * (16f / 9f) / (2f * CellWidth))));
            float rowWidth = CellWidth * perRow * 2;
            var order = new List<int>();
            for (int i = 0; i < machines.Count; i++) if (cells[i].X <= CellWidth && cells[i].Y <= CellHeight) order.Add(i);
            for (int i = 0; i < machines.Count; i++) if (cells[i].X > CellWidth || cells[i].Y > CellHeight) order.Add(i);

            var places = new Vector2[machines.Count];
            float x = 0f, top = 0f, rowHeight = 0f, width = rowWidth;
            foreach (int i in order)
            {
                float pair = cells[i].X * 2f;
                if (x > 0f && x + pair > rowWidth + 0.01f)
                {
                    top -= rowHeight;
                    x = 0f;
                    rowHeight = 0f;
                }
                places[i] = new Vector2(x, top);
                x += pair;
                width = Math.Max(width, x);
                rowHeight = Math.Max(rowHeight, cells[i].Y);
            }
            float height = -top + rowHeight;

            var cameraNode = new Node("Main Camera") { position = new Vector2(width / 2f, -height / 2f) };
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);
            // Fit the whole grid, whichever way the window is shaped.
            camera.orthographicSize = Math.Max(height / 2f, width / 2f / camera.aspect) + 0.3f;

            var host = new Node("vehicleHost").AddComponent<BenchHost>();
            GameReferencesManager.getInstance.setGameScene(host);

            for (int i = 0; i < machines.Count; i++)
            {
                float groundY = places[i].Y - cells[i].Y + 0.4f;
                for (int facing = 0; facing < 2; facing++)
                {
                    float left = places[i].X + facing * cells[i].X;
                    Strip(left + 0.2f, left + cells[i].X - 0.2f, groundY);
                    int direction = facing == 0 ? -1 : 1;
                    string name = machines[i];
                    var at = new Vector2(left + cells[i].X / 2f, groundY + clearances[i] + 0.01f);
                    var vehicle = host.Place(name, direction, at, i * 2 + facing);
                    if (vehicle == null) continue;
                    var root = vehicle.node.Parent;
                    if (direction == 1) root.AddComponent<Poser>().vehicle = vehicle;
                }
            }
        }

        /// <summary>
        /// Width and height of a machine's pictures, built once out of sight and taken away again,
        /// and how high its node stands above the ground: on its wheels when it has them, else on
        /// the foot of its lowest picture (a crane's tower, a helicopter's skids).
        /// </summary>
        private static Vector2 Measure(string name, Vector2 at, out float clearance)
        {
            clearance = MachineGeometry.GroundClearance(name);
            var root = Templates.Instantiate(Level.LevelConstruction.vehicleTemplate(name, -1), at);
            if (root == null) return Vector2.Zero;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var picture in root.GetComponentsInChildren<SpriteRenderer>())
            {
                var b = picture.bounds;
                minX = Math.Min(minX, b.min.X);
                maxX = Math.Max(maxX, b.max.X);
                minY = Math.Min(minY, b.min.Y);
                maxY = Math.Max(maxY, b.max.Y);
            }
            Node.Destroy(root);
            if (minX > maxX) return Vector2.Zero;
            if (clearance <= 0f) clearance = at.Y - minY;
            return new Vector2(maxX - minX, maxY - (at.Y - clearance));
        }

        private static void Strip(float fromX, float toX, float y) =>
            TerrainShowcaseScene.Piece("grass", Vector2.Zero, new List<(float x, float y, TerrainEdge edge)>
            {
                (fromX, y - 0.5f, TerrainEdge.Bottom), (toX, y - 0.5f, TerrainEdge.Automatic), (toX, y, TerrainEdge.Automatic), (fromX, y, TerrainEdge.Top),
            });

        /// <summary>Holds the rocker up and the pad up (and toward the machine's front) for a moment, then lets go; holds the action button of a hold-mode machine throughout.</summary>
        private sealed class Poser : Component
        {
            public BaseVehicle vehicle;
            private float _seconds;

            protected override void Update()
            {
                if (vehicle == null || vehicle.IsDestroyed) return;
                // A hold-mode machine works while its button is held: the jets keep running.
                if (VehicleCatalogue.Of(vehicle.GetType().Name)?.holdMode == true) vehicle.onCatchButtonPressed();
                if (_seconds > PoseSeconds) return;
                _seconds += Time.deltaTime;
                if (_seconds <= PoseSeconds)
                {
                    vehicle.onUpDownControllerChanged(1f);
                    vehicle.onDigitalControllerChanged(vehicle.direction, 1f);
                }
                else
                {
                    vehicle.stopLine();
                    vehicle.onDigitalControllerChanged(0f, 0f);
                }
            }
        }
    }
}
