using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Format;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// What building a level reads the first time, loaded on the prefetch thread while the menu
    /// and the map are looked at, so the frame that builds the level does not read it.
    ///
    /// While the menu shows: every picture's size (a few hundred small records), the level
    /// windows' templates and the sounds every level's audio manager takes. Once a world opens on
    /// the map: the templates its levels name and, with the music on, its ambience. A parsed
    /// template keeps some tens of kilobytes and an ambience most of a megabyte, so only the
    /// opened world's are loaded, not every world's.
    /// </summary>
    public static class LevelPrefetch
    {
        public const string TemplateFolder = "prefabs";
        /// <summary>The windows every level builds (tip, objectives, clock, pause menu).</summary>
        public const string WindowTemplateFolder = TemplateFolder + "/ui";
        /// <summary>Where pictures are: the art, and the few a template keeps next to itself.</summary>
        public static readonly string[] PictureFolders = { "gfx", TemplateFolder };

        // The worlds whose templates each runtime has had loaded ahead (read on the main thread only).
        private static readonly ConditionalWeakTable<EngineRuntime, HashSet<int>> WorldsDone = new ConditionalWeakTable<EngineRuntime, HashSet<int>>();

        /// <summary>Queues what every level reads.</summary>
        public static void Start(EngineRuntime runtime)
        {
            if (runtime == null) return;
            Prefetch.Enqueue("level pictures, windows and sounds", () => LoadShared(runtime));
        }

        /// <summary>Queues what the world's levels read: their templates once, the ambience when the music is on.</summary>
        public static void World(EngineRuntime runtime, int worldID, bool musicEnabled)
        {
            if (runtime == null || !GameManager.worldOfLevel(GameManager.firstLevelOf(worldID), out _)) return;
            bool templates = WorldsDone.GetOrCreateValue(runtime).Add(worldID);
            bool ambience = musicEnabled && !runtime.Resources.IsCached("audio", GlobalGameAudioManager.AmbiencePath(worldID));
            if (!templates && !ambience) return;
            Prefetch.Enqueue("world " + worldID.ToString(CultureInfo.InvariantCulture), () =>
            {
                if (ambience) runtime.Resources.LoadAudio(GlobalGameAudioManager.AmbiencePath(worldID));
                if (templates) LoadWorldTemplates(runtime, worldID);
            });
        }

        /// <summary>Loads what every level reads into the runtime's caches (on any thread).</summary>
        public static void LoadShared(EngineRuntime runtime)
        {
            var resources = runtime.Resources;
            foreach (string folder in PictureFolders)
            {
                foreach (string path in resources.List(folder, ".svg")) resources.LoadSprite(path);
                foreach (string path in resources.List(folder, ".png")) resources.LoadSprite(path);
            }
            var templates = Templates.LoaderFor(runtime);
            foreach (string path in resources.List(WindowTemplateFolder, ".json")) templates.Prefetch(path);
            foreach (string path in GlobalGameAudioManager.EventClips) resources.LoadAudio(path);
            // A level read the first time costs ten times a second reading: the reader and its
            // tables are set up then. Reading one here (and dropping it) does that ahead.
            new LevelSource(resources, runtime.DataFolder).Read(LevelSource.FirstLevelId);
        }

        /// <summary>
        /// Parses the templates the world's levels name into the runtime's template cache (on any
        /// thread): every template whose file name a level element names, and each vehicle's and
        /// trailer's own (mirrored when it faces right). Returns the templates that parsed.
        /// </summary>
        public static List<string> LoadWorldTemplates(EngineRuntime runtime, int worldID)
        {
            var resources = runtime.Resources;
            var source = new LevelSource(resources, runtime.DataFolder);
            var names = new HashSet<string>(StringComparer.Ordinal);
            var wanted = new List<string>();
            for (int number = GameManager.firstLevelOf(worldID); GameManager.worldOfLevel(number, out int world) && world == worldID; number++)
            {
                var read = source.Read(number.ToString(CultureInfo.InvariantCulture));
                foreach (var entry in read.Entries)
                {
                    switch (entry)
                    {
                        case VehicleEntry v: wanted.Add(LevelConstruction.vehicleTemplate(v.Name, v.Direction)); break;
                        case TrailerEntry t: wanted.Add(LevelConstruction.vehicleTemplate(t.Name, t.Direction)); break;
                        case ObjectEntry o: names.Add(o.Name); break;
                        case DecorEntry d: names.Add(d.Name); break;
                        case TerrainEntry t: names.Add(t.Name); break;
                        case FeatureEntry f: names.Add(f.Name); break;
                    }
                }
            }
            foreach (string path in resources.List(TemplateFolder, ".json"))
                if (names.Contains(Path.GetFileName(path))) wanted.Add(path);
            var templates = Templates.LoaderFor(runtime);
            var parsed = new List<string>();
            foreach (string path in wanted)
                if (!parsed.Contains(path) && templates.Prefetch(path)) parsed.Add(path);
            return parsed;
        }
    }
}
