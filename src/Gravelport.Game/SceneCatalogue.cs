using System;
using System.Collections.Generic;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Sandbox;
using Gravelport.Game.Sandbox.Bench;

namespace Gravelport.Game
{
    /// <summary>One scene the runtime can load: its name, its group in the scene browser, what it shows and how it is built.</summary>
    public sealed class SceneEntry
    {
        public SceneEntry(string name, string category, string summary, Action<EngineRuntime> build, int index = -1)
        {
            Name = name;
            Category = category;
            Summary = summary;
            Build = build;
            Index = index;
        }

        public string Name { get; }
        public string Category { get; }
        public string Summary { get; }
        public Action<EngineRuntime> Build { get; }
        /// <summary>The game's own screens keep the index they are loaded by; every other scene has -1 and is known by name.</summary>
        public int Index { get; }

        public void RegisterWith(EngineRuntime runtime)
        {
            if (Index >= 0) runtime.Scenes.Register(Index, Name, Build);
            else runtime.Scenes.Register(Name, Build);
        }
    }

    /// <summary>
    /// Every scene of the game, once: the window's --scene names, the scene browser's list, the
    /// command line's help and the README's list all come from here. The machine benches are
    /// made from the machine templates found in the resources, so a new machine gets its bench
    /// without an entry.
    /// </summary>
    public static class SceneCatalogue
    {
        public const string Game = "game";
        public const string Showcase = "showcase";
        public const string Check = "check";
        public const string Bench = "bench";

        /// <summary>The browser's order of the groups.</summary>
        public static readonly IReadOnlyList<string> Categories = new[] { Game, Showcase, Check, Bench };

        private static readonly SceneEntry[] Fixed =
        {
            new SceneEntry(Screens.Menu.MenuSceneLayout.Name, Game, "the main menu", rt => Screens.Menu.MenuSceneLayout.Build(rt), Screens.Menu.MenuSceneLayout.Index),
            new SceneEntry(Screens.Map.MapSceneLayout.Name, Game, "the world map", rt => Screens.Map.MapSceneLayout.Build(rt), Screens.Map.MapSceneLayout.Index),
            new SceneEntry(Level.LevelScene.Name, Game, "the level named by the stored choice or --level", rt => Level.LevelSceneLayout.Build(rt), Level.LevelScene.Index),
            new SceneEntry(Screens.Settings.SettingsSceneLayout.Name, Game, "the control layout", rt => Screens.Settings.SettingsSceneLayout.Build(rt), Screens.Settings.SettingsSceneLayout.Index),
            new SceneEntry(SandboxScene.Name, Showcase, "one of each mechanism the host draws", SandboxScene.Build),
            new SceneEntry(VehicleShowcaseScene.Name, Showcase, "the first machines on flat grass", VehicleShowcaseScene.Build),
            new SceneEntry(MachineShowcaseScene.Name, Showcase, "every machine at rest and at work", MachineShowcaseScene.Build),
            new SceneEntry(ObjectShowcaseScene.Name, Showcase, "every loose object and its effects", ObjectShowcaseScene.Build),
            new SceneEntry(TerrainShowcaseScene.Name, Showcase, "every ground template", TerrainShowcaseScene.Build),
            new SceneEntry(WorldPreviewScene.Name, Showcase, "a world's background in motion", WorldPreviewScene.Build),
            new SceneEntry(ArtShowcaseScene.Name, Showcase, "the proof sheet of the pictures", ArtShowcaseScene.Build),
            new SceneEntry(UiShowcaseScene.Name, Showcase, "the level's interface pictures", UiShowcaseScene.Build),
            new SceneEntry(LanguageShowcaseScene.Name, Showcase, "the in-level texts in every language", LanguageShowcaseScene.Build),
            new SceneEntry(MenuShowcaseScene.Name, Showcase, "the in-level menu window", MenuShowcaseScene.Build),
            new SceneEntry(RenderCheckScene.Name, Check, "squares that show whether drawing is right", RenderCheckScene.Build),
        };

        /// <summary>The fixed scenes, then a flat and a slope bench for each machine template under the resources.</summary>
        public static List<SceneEntry> All(ResourceLoader resources)
        {
            var all = new List<SceneEntry>(Fixed);
            foreach (var machine in MachineBench.Machines(resources))
            {
                foreach (var ground in MachineBench.Grounds)
                {
                    string name = MachineBench.SceneName(machine, ground);
                    all.Add(new SceneEntry(name, Bench, machine + " on " + MachineBench.GroundText(ground) + " ground", rt => MachineBench.Build(rt, machine, ground)));
                }
            }
            return all;
        }

        public static void RegisterAll(EngineRuntime runtime)
        {
            foreach (var entry in All(runtime.Resources)) entry.RegisterWith(runtime);
        }

        /// <summary>Registers the one fixed scene of that name (tests that want a single screen).</summary>
        public static void Register(EngineRuntime runtime, string name)
        {
            foreach (var e in Fixed)
            {
                if (e.Name == name) { e.RegisterWith(runtime); return; }
            }
            throw new ArgumentException("No scene named '" + name + "' in the catalogue.", nameof(name));
        }

        /// <summary>
        /// One line per group, names in backticks: the README's list and the command line's help.
        /// The benches are one pattern, since their machines come from the resources.
        /// </summary>
        public static string Describe()
        {
            var text = new StringBuilder();
            foreach (var category in Categories)
            {
                var names = new List<string>();
                if (category == Bench)
                {
                    names.Add("`" + MachineBench.SceneName("MACHINE", MachineBench.Ground.Flat) + "`");
                    names.Add("`" + MachineBench.SceneName("MACHINE", MachineBench.Ground.Slope) + "`");
                }
                foreach (var e in Fixed)
                {
                    if (e.Category != category) continue;
                    names.Add("`" + e.Name + "`" + (e.Index >= 0 ? " (" + e.Index + ")" : ""));
                }
                text.Append("- ").Append(category).Append(": ").Append(string.Join(", ", names)).Append('\n');
            }
            return text.ToString();
        }
    }
}
