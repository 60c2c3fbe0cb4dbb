using System;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Storage;

namespace Gravelport.Game.Replays
{
    /// <summary>
    /// The last and the best run of each level, as replay files in the data folder's "replays"
    /// folder ("7-last.replay", "7-best.replay"), each written atomically. Failures are logged,
    /// never thrown: a replay that cannot be kept must not cost the player the level.
    /// </summary>
    public sealed class ReplayStore
    {
        public const string FolderName = "replays";
        public const string Last = "last", Best = "best";

        public string Folder { get; }

        public ReplayStore(string dataFolder)
        {
            Folder = Path.Combine(dataFolder ?? throw new ArgumentNullException(nameof(dataFolder)), FolderName);
        }

        public string PathOf(string levelId, string which) => Path.Combine(Folder, levelId + "-" + which + Replay.Extension);

        public bool Save(Replay replay, string which)
        {
            string path = PathOf(replay.LevelId, which);
            try
            {
                AtomicFile.Write(path, replay.ToBytes());
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException)
            {
                Log.Error("Could not keep the replay " + path + ": " + e.Message);
                return false;
            }
        }

        /// <summary>The kept replay, or null (with a log line when it exists but is damaged).</summary>
        public Replay Load(string levelId, string which)
        {
            string path = PathOf(levelId, which);
            if (!File.Exists(path)) return null;
            try { return Replay.Load(path); }
            catch (ReplayFormatException e)
            {
                Log.Warning(e.Message);
                return null;
            }
        }
    }
}
