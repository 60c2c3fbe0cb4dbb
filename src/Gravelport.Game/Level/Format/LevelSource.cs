using System;
using System.IO;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// Where a level id's text lives and what the id says about the level. A decimal number n is
    /// the resource "levels/n"; "temp" is the editor's scratch file temp.xml in the persistent data
    /// folder, which plays as level 0. Numbers above 1000 are bonus levels. Nothing here throws:
    /// a bad id or a missing file comes back as an error result.
    /// </summary>
    public sealed class LevelSource
    {
        public const string TempLevelId = "temp";
        public const string TempFileName = "temp.xml";
        public const string LevelsFolder = "levels/";
        /// <summary>The game's first level, where a new game starts.</summary>
        public const string FirstLevelId = "1";

        /// <summary>Level numbers above this are bonus levels.</summary>
        public const int BonusLevelThreshold = 1000;

        private readonly ResourceLoader _resources;
        private readonly string _dataFolder;

        public LevelSource(ResourceLoader resources, string dataFolder)
        {
            _resources = resources ?? throw new ArgumentNullException(nameof(resources), "Pass the runtime's resource loader, or use LevelSource.ForCurrentRuntime().");
            _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder), "Pass the runtime's DataFolder, or use LevelSource.ForCurrentRuntime().");
        }

        /// <summary>Reads from the running runtime's resources and its persistent data folder.</summary>
        public static LevelSource ForCurrentRuntime()
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No EngineRuntime is running; create one before reading levels.");
            return new LevelSource(runtime.Resources, runtime.DataFolder);
        }

        public static bool IsTemp(string levelId) => levelId == TempLevelId;

        public static bool IsBonusLevel(int levelNumber) => levelNumber > BonusLevelThreshold;

        /// <summary>
        /// The level number a level id plays as: 0 for "temp", the number itself for a decimal
        /// level number; false for anything else.
        /// </summary>
        public static bool TryParseLevelId(string levelId, out int currentLevelId)
        {
            currentLevelId = 0;
            if (IsTemp(levelId)) return true;
            return LevelNumbers.TryParseInt(levelId, out currentLevelId, out _);
        }

        /// <summary>True when the level can be loaded: a shipped numbered level, or the scratch level once saved.</summary>
        public bool Exists(string levelId)
        {
            if (!TryParseLevelId(levelId, out _)) return false;
            if (IsTemp(levelId)) return File.Exists(TempFilePath);
            return _resources.Exists(ResourcePath(levelId));
        }

        /// <summary>The resource path of a numbered level ("levels/27").</summary>
        public static string ResourcePath(string levelId) => LevelsFolder + levelId;

        public string TempFilePath => Path.Combine(_dataFolder, TempFileName);

        /// <summary>The level's text and what its id says, or an error saying which file is missing.</summary>
        public LevelText Load(string levelId)
        {
            if (!TryParseLevelId(levelId, out int number))
                return LevelText.Failed(levelId, LevelError.Document(LevelErrorKind.BadLevelId,
                    "level id '" + levelId + "' is neither a level number nor \"" + TempLevelId + "\""));

            if (IsTemp(levelId))
            {
                string file = TempFilePath;
                string missing = "scratch level not found: " + file + " is missing; save the level in the editor first";
                if (!File.Exists(file)) return LevelText.Failed(levelId, LevelError.Document(LevelErrorKind.NotFound, missing));
                try
                {
                    // A file too long to hold a level is not read into memory at all (a character
                    // takes at most four bytes).
                    long bytes = new FileInfo(file).Length;
                    if (bytes > 4L * LevelLimits.MaxCharacters)
                        return LevelText.Failed(levelId, LevelError.Document(LevelErrorKind.OverLimit,
                            TempFileName + " holds " + bytes + " bytes; a level file holds at most " + LevelLimits.MaxCharacters + " characters"));
                    return new LevelText(levelId, 0, false, TempFileName, File.ReadAllText(file, Encoding.UTF8), null);
                }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
                {
                    return LevelText.Failed(levelId, LevelError.Document(LevelErrorKind.NotFound, "scratch level " + file + " could not be read: " + e.Message));
                }
            }

            string path = ResourcePath(levelId);
            string text = _resources.LoadText(path);
            if (text == null)
                return LevelText.Failed(levelId, number, LevelError.Document(LevelErrorKind.NotFound,
                    "level " + levelId + " not found: resources/" + path + ".xml is missing"));
            return new LevelText(levelId, number, IsBonusLevel(number), path, text, null);
        }

        /// <summary>Loads and reads a level in one go; the result carries the level number and bonus flag.</summary>
        public LevelReadResult Read(string levelId, LevelRules rules = null)
        {
            var source = Load(levelId);
            var result = source.Error != null
                ? LevelReadResult.Failed(source.Error)
                : LevelReader.Read(source.Text, source.Origin, rules);
            return result.WithSource(source);
        }
    }
}
