using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Xml;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// The texts of one language as named fields the screens read directly. Filled from the
    /// language file "languages/" + code: every element named "language" holds one child per text,
    /// the child's name is the key and its first attribute (whatever its name) is the text. A key
    /// the file lacks leaves its field "", so a screen shows an empty label rather than failing.
    /// </summary>
    public sealed class TextLoader
    {
        public const string LanguageFolder = "languages/";
        public const string FontFolder = "fonts/";

        /// <summary>Every language the game offers; "zh" is the default.</summary>
        public static readonly IReadOnlyList<string> LanguageCodes = new[] { "zh", "gb", "po", "tl", "pl", "it", "tr", "sp", "ru", "fr", "de" };

        // World names (map).
        public string WORLD_MOUNTAINS = "";
        public string WORLD_DOCKS = "";
        public string WORLD_CITY = "";
        public string WORLD_SNOWLAND = "";
        public string WORLD_FOREST = "";
        public string WORLD_HARDCORE = "";
        public string WORLD_BONUS = "";
        public string WORLD_PREMIUM = "";

        // Drive sentences, one per vehicle class; the machine's name sits between "$1 " and " $2".
        public string VEHICLE_BOAT = "";
        public string VEHICLE_CEMENT_TRUCK = "";
        public string VEHICLE_CONTAINER_STACKER = "";
        public string VEHICLE_CONTAINER_TRUCK = "";
        public string VEHICLE_EXCAVATOR = "";
        public string VEHICLE_FIRE_TRUCK = "";
        public string VEHICLE_FORKLIFT = "";
        public string VEHICLE_HELICOPTER = "";
        public string VEHICLE_HYDRAULIC_BRAKER = "";
        public string VEHICLE_PICKUP = "";
        public string VEHICLE_ROLLER = "";
        public string VEHICLE_SELF_LOADER = "";
        public string VEHICLE_SKID_LOADER = "";
        public string VEHICLE_TELE_FORKLIFT = "";
        public string VEHICLE_TELE_CRANE = "";
        public string VEHICLE_TIPPER = "";
        public string VEHICLE_TOWER_CRANE = "";
        public string VEHICLE_TOW_TRUCK = "";
        public string VEHICLE_TRUCK = "";
        public string VEHICLE_WRECKING_CRANE = "";
        public string VEHICLE_DUMP_TRUCK = "";
        public string VEHICLE_TRASH_TRUCK = "";
        public string VEHICLE_TRAILER = "";
        public string VEHICLE_BULLDOZER = "";

        // Load sentences of the load-carrying vehicles ("$1 " ... " $2" as above).
        public string LOAD_ON_DUMP_TRUCK = "";
        public string LOAD_ON_PICKUP = "";
        public string LOAD_ON_SELF_LOADER = "";
        public string LOAD_ON_TIPPER = "";
        public string LOAD_ON_TRASH_TRUCK = "";

        // Objective sentences.
        public string OBJECTIVE_CONNECT_TRAILER = "";
        public string OBJECTIVE_DESTROY_BRICK = "";
        public string OBJECTIVE_PLACE_OBJECT = "";
        public string OBJECTIVE_POUR_CEMENT = "";
        public string OBJECTIVE_TARMAC_ROLLING = "";
        public string OBJECTIVE_EXTINGUISH_FIRES = "";
        public string OBJECTIVE_EMPTY_BINS = "";
        public string OBJECTIVE_FILL_THE_HOLE = "";

        // In-level menu. SKIP_LEVEL holds "@1" (line break) and "$" (skips left).
        public string LEVEL_WORLD_COMPLETED = "";
        public string LEVEL_COMPLETED = "";
        public string LEVEL_FAILED = "";
        public string LEVEL_PAUSED = "";
        public string SKIP_LEVEL = "";

        // Main menu and settings. CONTROLLERS_SETTINGS holds "$1" (save), "$2" (default), "$3" (line break).
        public string SELECT_LANGUAGE = "";
        public string CONTROLLERS_SETTINGS = "";
        public string CONTROLLERS_SAVED = "";
        public string CONTROLLERS_DEFAULT = "";
        public string CLOSE_BUTTON = "";
        public string INFO_VERSION = "";
        public string INFO_PRODUCTION = "";
        public string INFO_DESIGN = "";
        public string INFO_BONUS = "";

        // Rating prompt (loaded, shown by no screen).
        public string RATING_RATE = "";
        public string RATING_TEXT = "";
        public string RATING_LATER = "";
        public string BUTTON_RATE = "";

        // Bonus levels.
        public string BONUS_LIKE_FB_INFO = "";
        public string BONUS_WATCH_ADD_INFO = "";
        public string BONUS_WATCH = "";
        public string BONUS_LIKE = "";

        // Exit window.
        public string EXIT_TEXT = "";
        public string BUTTON_EXIT = "";
        public string BUTTON_CONTINUE = "";

        // Guide sentences of the first five levels, one per guide step 0..4: left/right, pad,
        // switch, up/down, catch (the order in which the steps teach the controls).
        public string GUIDE_LEFT_RIGHT = "";
        public string GUIDE_PAD = "";
        public string GUIDE_SWITCH = "";
        public string GUIDE_UP_DOWN = "";
        public string GUIDE_CATCH = "";

        // Unlock and skip offers.
        public string UNLOCK = "";
        public string UNLOCK_DIRECT = "";
        public string WATCH_VIDEO_FOR_SKIPS = "";
        /// <summary>Title of the panel shown when a level file cannot be built.</summary>
        public string LEVEL_BROKEN = "";
        /// <summary>Shown once when progress or settings could not be written to disk.</summary>
        public string SAVE_FAILED = "";
        /// <summary>Where a broken level's fault lies: "$1" the element, "$2" its position; or the whole file.</summary>
        public string LEVEL_BROKEN_WHERE = "";
        public string LEVEL_BROKEN_FILE = "";

        // Data-use consent window of the main menu: title, explanation and the tick box's label.
        public string CONSENT_TITLE = "";
        public string CONSENT_TEXT = "";
        public string CONSENT_ACCEPT = "";

        // Run times and replays: the completed window's time and best time, its watch button,
        // the replay bar's title and the note on a replay that no longer plays as recorded.
        public string RUN_TIME = "";
        public string BEST_TIME = "";
        public string NEW_BEST = "";
        public string WATCH_RUN = "";
        public string REPLAY_TITLE = "";
        public string REPLAY_OUT_OF_DATE = "";
        // Layout screen: the question asked when leaving with changes not saved, and its two answers.
        public string LAYOUT_UNSAVED = "";
        public string LAYOUT_SAVE_LEAVE = "";
        public string LAYOUT_DISCARD = "";
        /// <summary>The layout screen's two wide buttons ("save" is LAYOUT_SAVE_LEAVE, the same word); also named in its help text.</summary>
        public string LAYOUT_DEFAULT = "";

        /// <summary>On the icon of a level that is not in the game yet.</summary>
        public string LEVEL_SOON = "";

        // The game's settings window, the controls card and the action names they share.
        // SETTINGS_PRESS_KEY holds "$1" (the action); SETTINGS_CLASH "$1" (the key) and "$2" (the action it left).
        public string ACTION_DRIVE_LEFT = "";
        public string ACTION_DRIVE_RIGHT = "";
        public string ACTION_ARM_UP = "";
        public string ACTION_ARM_DOWN = "";
        public string ACTION_PAD_UP = "";
        public string ACTION_PAD_DOWN = "";
        public string ACTION_PAD_LEFT = "";
        public string ACTION_PAD_RIGHT = "";
        public string ACTION_CATCH = "";
        public string ACTION_SWITCH = "";
        public string ACTION_DELETE = "";
        public string ACTION_HELP = "";
        public string ACTION_PAUSE = "";
        public string ACTION_RESTART = "";
        public string CARD_TITLE = "";
        public string CARD_KEYS = "";
        public string CARD_PAD = "";
        public string CARD_HINT = "";
        public string PAD_STICK_LEFT = "";
        public string PAD_STICK_RIGHT = "";
        public string SETTINGS_TITLE = "";
        public string SETTINGS_MUSIC = "";
        public string SETTINGS_SOUND = "";
        public string SETTINGS_FULLSCREEN = "";
        public string SETTINGS_LANGUAGE = "";
        public string SETTINGS_ON = "";
        public string SETTINGS_OFF = "";
        public string SETTINGS_PRESS_KEY = "";
        public string SETTINGS_CLASH = "";
        public string SETTINGS_RESET = "";
        public string SETTINGS_KEYS_RESET = "";
        public string SETTINGS_NO_KEY = "";

        /// <summary>Key of the language file → field, in the order the files list them.</summary>
        private static readonly (string Key, string Field)[] KeyTable =
        {
            ("mountains", nameof(WORLD_MOUNTAINS)), ("docks", nameof(WORLD_DOCKS)), ("city", nameof(WORLD_CITY)),
            ("snow", nameof(WORLD_SNOWLAND)), ("forest", nameof(WORLD_FOREST)), ("hard", nameof(WORLD_HARDCORE)),
            ("bonus", nameof(WORLD_BONUS)), ("prem", nameof(WORLD_PREMIUM)),

            ("boat", nameof(VEHICLE_BOAT)), ("cement", nameof(VEHICLE_CEMENT_TRUCK)),
            ("stacker", nameof(VEHICLE_CONTAINER_STACKER)), ("contruck", nameof(VEHICLE_CONTAINER_TRUCK)),
            ("excavator", nameof(VEHICLE_EXCAVATOR)), ("firetruck", nameof(VEHICLE_FIRE_TRUCK)),
            ("forklift", nameof(VEHICLE_FORKLIFT)), ("heli", nameof(VEHICLE_HELICOPTER)),
            ("braker", nameof(VEHICLE_HYDRAULIC_BRAKER)), ("pickup", nameof(VEHICLE_PICKUP)),
            ("roller", nameof(VEHICLE_ROLLER)), ("self", nameof(VEHICLE_SELF_LOADER)),
            ("skid", nameof(VEHICLE_SKID_LOADER)), ("telefork", nameof(VEHICLE_TELE_FORKLIFT)),
            ("telecrane", nameof(VEHICLE_TELE_CRANE)), ("tipper", nameof(VEHICLE_TIPPER)),
            ("tower", nameof(VEHICLE_TOWER_CRANE)), ("tow", nameof(VEHICLE_TOW_TRUCK)),
            ("truck", nameof(VEHICLE_TRUCK)), ("wrecking", nameof(VEHICLE_WRECKING_CRANE)),
            ("dump", nameof(VEHICLE_DUMP_TRUCK)), ("trash", nameof(VEHICLE_TRASH_TRUCK)),
            ("trailer", nameof(VEHICLE_TRAILER)), ("dozer", nameof(VEHICLE_BULLDOZER)),

            ("loadDump", nameof(LOAD_ON_DUMP_TRUCK)), ("loadPickup", nameof(LOAD_ON_PICKUP)),
            ("loadSelf", nameof(LOAD_ON_SELF_LOADER)), ("loadTipper", nameof(LOAD_ON_TIPPER)),
            ("loadTrash", nameof(LOAD_ON_TRASH_TRUCK)),

            ("connTrailer", nameof(OBJECTIVE_CONNECT_TRAILER)), ("destroyBrick", nameof(OBJECTIVE_DESTROY_BRICK)),
            ("placeObj", nameof(OBJECTIVE_PLACE_OBJECT)), ("pourCement", nameof(OBJECTIVE_POUR_CEMENT)),
            ("tarmacRolling", nameof(OBJECTIVE_TARMAC_ROLLING)), ("extinFires", nameof(OBJECTIVE_EXTINGUISH_FIRES)),
            ("bins", nameof(OBJECTIVE_EMPTY_BINS)), ("hole", nameof(OBJECTIVE_FILL_THE_HOLE)),

            ("worldCom", nameof(LEVEL_WORLD_COMPLETED)), ("complete", nameof(LEVEL_COMPLETED)),
            ("failed", nameof(LEVEL_FAILED)), ("paused", nameof(LEVEL_PAUSED)), ("skip", nameof(SKIP_LEVEL)),

            ("selectlan", nameof(SELECT_LANGUAGE)), ("setting", nameof(CONTROLLERS_SETTINGS)),
            ("saved", nameof(CONTROLLERS_SAVED)), ("default", nameof(CONTROLLERS_DEFAULT)),
            ("close", nameof(CLOSE_BUTTON)), ("ver", nameof(INFO_VERSION)), ("prod", nameof(INFO_PRODUCTION)),
            ("des", nameof(INFO_DESIGN)), ("infoBonus", nameof(INFO_BONUS)),

            ("ratingRate", nameof(RATING_RATE)), ("ratingText", nameof(RATING_TEXT)),
            ("ratingLater", nameof(RATING_LATER)), ("rateBut", nameof(BUTTON_RATE)),

            ("bonusLike", nameof(BONUS_LIKE_FB_INFO)), ("bonusWatch", nameof(BONUS_WATCH_ADD_INFO)),
            ("watch", nameof(BONUS_WATCH)), ("like", nameof(BONUS_LIKE)),

            ("exit", nameof(EXIT_TEXT)), ("exitBut", nameof(BUTTON_EXIT)), ("contBut", nameof(BUTTON_CONTINUE)),

            ("guide1", nameof(GUIDE_LEFT_RIGHT)), ("guide2", nameof(GUIDE_PAD)), ("guide3", nameof(GUIDE_SWITCH)),
            ("guide4", nameof(GUIDE_UP_DOWN)), ("guide5", nameof(GUIDE_CATCH)),

            ("unlock", nameof(UNLOCK)), ("unlockDirect", nameof(UNLOCK_DIRECT)),
            ("watchForSkips", nameof(WATCH_VIDEO_FOR_SKIPS)),
            ("levelBroken", nameof(LEVEL_BROKEN)), ("saveFailed", nameof(SAVE_FAILED)),
            ("levelBrokenWhere", nameof(LEVEL_BROKEN_WHERE)), ("levelBrokenFile", nameof(LEVEL_BROKEN_FILE)),
            ("layoutUnsaved", nameof(LAYOUT_UNSAVED)), ("layoutSaveLeave", nameof(LAYOUT_SAVE_LEAVE)),
            ("layoutDiscard", nameof(LAYOUT_DISCARD)), ("levelSoon", nameof(LEVEL_SOON)),
            ("layoutDefault", nameof(LAYOUT_DEFAULT)),
            ("actDriveLeft", nameof(ACTION_DRIVE_LEFT)),
            ("actDriveRight", nameof(ACTION_DRIVE_RIGHT)),
            ("actArmUp", nameof(ACTION_ARM_UP)),
            ("actArmDown", nameof(ACTION_ARM_DOWN)),
            ("actPadUp", nameof(ACTION_PAD_UP)),
            ("actPadDown", nameof(ACTION_PAD_DOWN)),
            ("actPadLeft", nameof(ACTION_PAD_LEFT)),
            ("actPadRight", nameof(ACTION_PAD_RIGHT)),
            ("actCatch", nameof(ACTION_CATCH)),
            ("actSwitch", nameof(ACTION_SWITCH)),
            ("actDelete", nameof(ACTION_DELETE)),
            ("actHelp", nameof(ACTION_HELP)),
            ("actPause", nameof(ACTION_PAUSE)),
            ("actRestart", nameof(ACTION_RESTART)),
            ("cardTitle", nameof(CARD_TITLE)),
            ("cardKeys", nameof(CARD_KEYS)),
            ("cardPad", nameof(CARD_PAD)),
            ("cardHint", nameof(CARD_HINT)),
            ("padStickLeft", nameof(PAD_STICK_LEFT)),
            ("padStickRight", nameof(PAD_STICK_RIGHT)),
            ("optTitle", nameof(SETTINGS_TITLE)),
            ("optMusic", nameof(SETTINGS_MUSIC)),
            ("optSound", nameof(SETTINGS_SOUND)),
            ("optFullscreen", nameof(SETTINGS_FULLSCREEN)),
            ("optLanguage", nameof(SETTINGS_LANGUAGE)),
            ("optOn", nameof(SETTINGS_ON)),
            ("optOff", nameof(SETTINGS_OFF)),
            ("optPressKey", nameof(SETTINGS_PRESS_KEY)),
            ("optClash", nameof(SETTINGS_CLASH)),
            ("optReset", nameof(SETTINGS_RESET)),
            ("optKeysReset", nameof(SETTINGS_KEYS_RESET)),
            ("optNoKey", nameof(SETTINGS_NO_KEY)),
            ("consentTitle", nameof(CONSENT_TITLE)), ("consentText", nameof(CONSENT_TEXT)),
            ("consentAccept", nameof(CONSENT_ACCEPT)),
            ("runTime", nameof(RUN_TIME)), ("bestTime", nameof(BEST_TIME)), ("newBest", nameof(NEW_BEST)),
            ("watchRun", nameof(WATCH_RUN)), ("replayTitle", nameof(REPLAY_TITLE)), ("replayOld", nameof(REPLAY_OUT_OF_DATE)),
        };

        private static readonly Dictionary<string, FieldInfo> FieldsByKey = BuildFieldsByKey();

        private static Dictionary<string, FieldInfo> BuildFieldsByKey()
        {
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var (key, field) in KeyTable)
            {
                map.Add(key, typeof(TextLoader).GetField(field, BindingFlags.Public | BindingFlags.Instance));
            }
            return map;
        }

        /// <summary>Every key the game reads from a language file, in file order.</summary>
        public static IEnumerable<string> Keys
        {
            get { foreach (var (key, _) in KeyTable) yield return key; }
        }

        /// <summary>The text loaded for a key of the language file; null for a key the game does not read.</summary>
        public string getText(string key) =>
            key != null && FieldsByKey.TryGetValue(key, out var field) ? (string)field.GetValue(this) : null;

        /// <summary>
        /// Fills the fields from "languages/" + <paramref name="language"/>. Every field is emptied
        /// first, so texts of an earlier language never linger. A missing or malformed file leaves
        /// every field "" and is logged (the result is then false); nothing is thrown.
        /// </summary>
        public bool loadLanguageData(string language)
        {
            foreach (var field in FieldsByKey.Values) field.SetValue(this, "");

            string path = LanguageFolder + language;
            ResourceLoader resources = EngineRuntime.Current?.Resources;
            XmlDocument document = resources?.LoadXml(path);
            if (document == null)
            {
                Log.Error("Language file '" + path + "' could not be read; every text stays empty.");
                return false;
            }

            foreach (XmlNode languageElement in document.GetElementsByTagName("language"))
            {
                foreach (XmlNode child in languageElement.ChildNodes)
                {
                    if (child.NodeType != XmlNodeType.Element) continue;
                    if (!FieldsByKey.TryGetValue(child.Name, out var field)) continue;
                    if (child.Attributes == null || child.Attributes.Count == 0) continue;
                    // Later occurrences of a key overwrite earlier ones.
                    field.SetValue(this, child.Attributes[0].Value);
                }
            }
            return true;
        }

        // --- Placeholders the screens replace ------------------------------------------------

        /// <summary>Drive and load sentences: the words between "$1 " and " $2" turn yellow.</summary>
        public static string highlightVehicleName(string text) =>
            (text ?? "").Replace("$1 ", "<color=yellow>").Replace(" $2", "</color>");

        /// <summary>The skip offer: "@1" breaks the line, "$" is the number of skips left.</summary>
        public static string formatSkipLevel(string text, int skips) =>
            (text ?? "").Replace("@1", "<br>").Replace("$", skips.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// The layout screen's hint: "$1" and "$2" name its save and default buttons (in yellow,
        /// as the buttons say them in this language), "$3" a line break.
        /// </summary>
        public static string formatControllersSettings(string text, string save = "save", string defaults = "default") =>
            (text ?? "")
                .Replace("$1", "<color=yellow>" + save + "</color>")
                .Replace("$2", "<color=yellow>" + defaults + "</color>")
                .Replace("$3", "<br>");

        // --- Fonts and label sizes per language ----------------------------------------------

        /// <summary>
        /// Name of the secondary font a language needs for letters the main font draws poorly
        /// (loaded from "fonts/" + name), or null when it uses the main font only.
        /// </summary>
        public static string getSecondaryFontName(string language)
        {
            switch (language)
            {
                case "po": return "port";
                case "tl": return "tl";
                case "tr": return "turk";
                case "sp": return "espana";
                case "ru": return "russia";
                case "de": return "de";
                default: return null;
            }
        }

        /// <summary>
        /// How the level scene dresses its labels for a language. When <see cref="useSecondaryFont"/>
        /// is set, pauseText, objectivesText and countdownText take the secondary font. A size of
        /// null leaves that label as laid out. Sizes are in the labels' font-size units.
        /// </summary>
        public readonly struct LevelLabelRules
        {
            public readonly bool useSecondaryFont;
            public readonly float? pauseTextSize;
            public readonly float? objectivesTextSize;

            public LevelLabelRules(bool useSecondaryFont, float? pauseTextSize, float? objectivesTextSize)
            {
                this.useSecondaryFont = useSecondaryFont;
                this.pauseTextSize = pauseTextSize;
                this.objectivesTextSize = objectivesTextSize;
            }
        }

        /// <summary>The level scene's label rules for a language code (long languages get smaller labels).</summary>
        public static LevelLabelRules getLevelLabelRules(string language)
        {
            switch (language)
            {
                case "tl": return new LevelLabelRules(true, 8f, null);
                case "sp":
                case "de": return new LevelLabelRules(true, null, 5f);
                case "tr": return new LevelLabelRules(true, 8f, null);
                case "ru": return new LevelLabelRules(true, 6f, 4f);
                case "po": return new LevelLabelRules(true, null, 5f);
                case "fr": return new LevelLabelRules(false, null, 5f);
                case "pl":
                case "it": return new LevelLabelRules(false, 9f, null);
                default: return new LevelLabelRules(false, null, null);
            }
        }
    }
}
