using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Format;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// What building a level reads the first time, loaded on the prefetch thread while the menu
    /// and the map are looked at, so the frame that builds the level does not read it: every
    /// picture's size (a few hundred small records), every template parsed, and the sounds each
    /// level's audio manager takes. A world's ambience is a long sound, so only the world opened
    /// on the map has its ambience loaded ahead, and only with the music on.
    /// </summary>
    public static class LevelPrefetch
    {
        public const string TemplateFolder = "prefabs";
        /// <summary>Where pictures are: the art, and the few a template keeps next to itself.</summary>
        public static readonly string[] PictureFolders = { "gfx", TemplateFolder };

        /// <summary>Queues what every level reads.</summary>
        public static void Start(EngineRuntime runtime)
        {
            if (runtime == null) return;
            Prefetch.Enqueue("level pictures, templates and sounds", () => LoadShared(runtime));
        }

        /// <summary>Queues the world's ambience, when the music is on and it is not loaded yet.</summary>
        public static void World(EngineRuntime runtime, int worldID, bool musicEnabled)
        {
            if (runtime == null || !musicEnabled || worldID < 1) return;
            string path = GlobalGameAudioManager.AmbiencePath(worldID);
            if (runtime.Resources.IsCached("audio", path)) return;
            Prefetch.Enqueue("the ambience of world " + worldID.ToString(CultureInfo.InvariantCulture), () => runtime.Resources.LoadAudio(path));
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
            foreach (string path in resources.List(TemplateFolder, ".json")) templates.Prefetch(path);
            foreach (string path in GlobalGameAudioManager.EventClips) resources.LoadAudio(path);
            // A level read the first time costs ten times a second reading: the reader and its
            // tables are set up then. Reading one here (and dropping it) does that ahead.
            new LevelSource(resources, runtime.DataFolder).Read(LevelSource.FirstLevelId);
        }
    }
}
