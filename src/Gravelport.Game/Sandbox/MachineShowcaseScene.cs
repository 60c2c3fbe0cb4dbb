using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Terrain;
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
        public const int Index = 89;

        /// <summary>A cell of the grid, world units: wide enough for the longest machine with its arm out.</summary>
        private const float CellWidth = 4.6f, CellHeight = 3.0f;
        /// <summary>Seconds the working copies hold their controls before they stop where they are.</summary>
        public const float PoseSeconds = 1.6f;

        public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(Index, Name, Build);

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
            // Machines per row (each takes two cells: at rest, at work), so the grid is about as wide as a 16:9 view.
            int perRow = Math.Max(1, (int)MathF.Round(MathF.Sqrt(machines.Count * CellHeight * (16f / 9f) / (2f * CellWidth))));
            int rows = Math.Max(1, (machines.Count + perRow - 1) / perRow);
            float width = CellWidth * perRow * 2, height = CellHeight * rows;

            var cameraNode = new Node("Main Camera") { position = new Vector2(width / 2f, -height / 2f) };
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(158, 208, 236);
            // Fit the whole grid, whichever way the window is shaped.
            camera.orthographicSize = Math.Max(height / 2f, width / 2f / camera.aspect) + 0.3f;

            var host = new Node("vehicleHost").AddComponent<VehicleShowcaseScene.ShowcaseHost>();
            GameReferencesManager.getInstance.setGameScene(host);

            for (int i = 0; i < machines.Count; i++)
            {
                int row = i / perRow, column = (i % perRow) * 2;
                float groundY = -(row + 1) * CellHeight + 0.4f;
                for (int facing = 0; facing < 2; facing++)
                {
                    float left = (column + facing) * CellWidth;
                    Strip(left + 0.2f, left + CellWidth - 0.2f, groundY);
                    int direction = facing == 0 ? -1 : 1;
                    string name = machines[i];
                    var at = new Vector2(left + CellWidth / 2f, groundY + MachineGeometry.GroundClearance(name) + 0.01f);
                    var root = Templates.Instantiate(Level.LevelConstruction.vehicleTemplate(name, direction), at);
                    var vehicle = root?.GetChild(0)?.GetComponent(name) as BaseVehicle;
                    if (vehicle == null) continue;
                    vehicle.passGameScene(host);
                    vehicle.setDirection(direction);
                    vehicle.setVehicleID(i * 2 + facing);
                    if (direction == 1) root.AddComponent<Poser>().vehicle = vehicle;
                }
            }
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
