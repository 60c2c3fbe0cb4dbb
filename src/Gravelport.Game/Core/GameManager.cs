using System;
using com.ostrel.gravelport2;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// The one global object: screen constants, the level to load next, audio and language
    /// settings, the on-screen control layout, progress per world, bonus flags, skips and
    /// consent. It is the only writer of the preference store, and every write reaches disk at
    /// once (a crash never loses progress).
    /// </summary>
    public sealed class GameManager : Component
    {
        // Preference keys.
        public const string KEY_LANGUAGE = "prefLanguage";
        public const string KEY_LANGUAGE_SELECTED = "prefLangSelected";
        public const string KEY_MUSIC = "prefMusic";
        public const string KEY_SOUND = "prefSound";
        /// <summary>Volumes 1..100 of the music and the sounds while they are on (off is volume 0, keeping these).</summary>
        public const string KEY_MUSIC_VOLUME = "musicVolume";
        public const string KEY_SOUND_VOLUME = "soundVolume";
        public const string KEY_CUSTOM = "prefCustom";
        public const string KEY_PAUSE = "prefPause";
        public const string KEY_HELP = "prefHelp";
        public const string KEY_SWITCH = "prefSwitch";
        public const string KEY_DELETE = "prefDelete";
        public const string KEY_CATCH = "prefCatch";
        public const string KEY_LEFTRIGHT = "prefLeftright";
        public const string KEY_UPDOWN = "prefUpdown";
        public const string KEY_DIGITAL = "prefDigital";
        public const string KEY_WORLD_PREFIX = "prefsWorld";
        /// <summary>+ world number: bit k − 1 is set once the world's level k was won (skipping is not winning).</summary>
        public const string KEY_WON_PREFIX = "wonWorld";
        public const string KEY_BONUS1 = "bon1";
        /// <summary>Kept so a bonus level opened by watching an advert stays open after a restart.</summary>
        public const string KEY_BONUS2 = "bon2";
        public const string KEY_BONUS3 = "bon3";
        public const string KEY_CONSENT = "consentGranted";
        public const string KEY_SKIPS = "skips";
        public const string KEY_PLAYER_GUIDE = "Player_Guide";

        public const int WorldCount = 7;
        public const int LevelsPerWorld = 24;
        private static readonly Vector3 DefaultLayout = new Vector3(1, 1, 1);

        private static readonly PerRuntime<GameManager> Instance = new PerRuntime<GameManager>();

        /// <summary>The live instance, or null before the first one is created.</summary>
        public static GameManager getInstance
        {
            get
            {
                var gm = Instance.Value;
                return gm != null && !gm.IsDestroyed ? gm : null;
            }
        }

        public AudioSource clickSound;
        public AudioSource menuMusic;
        /// <summary>Font resource path for languages the main font lacks, or null.</summary>
        public string secondaryFont;
        public TextLoader textLoader;

        public float screenHalfWidth;
        public float screenHalfHeight;

        public string levelToLoad = Level.Format.LevelSource.FirstLevelId;
        /// <summary>A run to play back when the level scene loads next (the completed window's watch), or null.</summary>
        public Replays.Replay replayToWatch;
        public int worldID = 1;

        public string SETTING_LANGUAGE = "zh";
        public bool SETTING_MUSIC_ENABLED = true;
        public bool SETTING_SOUND_ENABLED = true;
        public bool SETTINGS_CUTOM_CONTROLLERS;
        public bool languageSelected;

        public Vector3 helpButtonData = DefaultLayout;
        public Vector3 switchButtonData = DefaultLayout;
        public Vector3 deleteButtonData = DefaultLayout;
        public Vector3 catchButtonData = DefaultLayout;
        public Vector3 pauseButtonData = DefaultLayout;
        public Vector3 leftRightData = DefaultLayout;
        public Vector3 upDownData = DefaultLayout;
        public Vector3 digitalControllerData = DefaultLayout;

        public int world1MaxUnlockedLevel = 1;
        public int world2MaxUnlockedLevel = 1;
        public int world3MaxUnlockedLevel = 1;
        public int world4MaxUnlockedLevel = 1;
        public int world5MaxUnlockedLevel = 1;
        public int world6MaxUnlockedLevel = 1;
        public int world7MaxUnlockedLevel = 1;

        public bool bonusLevel1Unlocked;
        public bool bonusLevel2Unlocked;
        public bool bonusLevel3Unlocked;
        public bool consentGranted = true;
        public int skipLevelCount = 2;

        private int _screenWidth;
        private int _screenHeight;
        private float _cameraSize;

        /// <summary>How long the save failure stays on screen, real seconds.</summary>
        private const float SaveFailedSeconds = 4f;
        private bool _saveFailurePending;
        private bool _saveFailureShown;

        private Engine.Storage.PreferenceStore Store => Runtime.Preferences;

        protected override void Awake()
        {
            worldID = 1;
            levelToLoad = Level.Format.LevelSource.FirstLevelId;
            var existing = getInstance;
            if (existing != null && existing != this)
            {
                // A later scene carries its own manager node: the first one stays global.
                Node.Destroy(node);
                return;
            }
            Instance.Value = this;
            node.DontDestroyOnLoad();
            Store.SaveFailed += OnSaveFailed;
            CreateDefaultAudio();
            calculateConstants();
            loadSettings();
            loadLanguage();
            if (consentGranted) onConsentGranted();
        }

        protected override void Update()
        {
            // The window can be resized at any time: keep the screen constants current.
            var rt = Runtime;
            float size = Camera.main?.orthographicSize ?? Camera.DefaultHalfHeight;
            if (rt.ScreenWidth != _screenWidth || rt.ScreenHeight != _screenHeight || size != _cameraSize) calculateConstants();
            if (_saveFailurePending && textLoader != null) tellSaveFailed();
        }

        // Saves run wherever a setting changes, before the texts may be loaded: the player is
        // told at the next frame, once per run, however many saves fail after it.
        private void OnSaveFailed(string reason)
        {
            if (!_saveFailureShown) _saveFailurePending = true;
        }

        private void tellSaveFailed()
        {
            _saveFailurePending = false;
            _saveFailureShown = true;
            SdkToast.Toast(textLoader.SAVE_FAILED, false, SaveFailedSeconds);
        }

        private void CreateDefaultAudio()
        {
            if (clickSound == null)
            {
                var n = new Node("clickSound");
                n.SetParent(node, false);
                clickSound = n.AddComponent<AudioSource>();
                clickSound.clip = Runtime.Resources.LoadAudio("sounds/click");
            }
            if (menuMusic == null)
            {
                var n = new Node("menuMusic");
                n.SetParent(node, false);
                menuMusic = n.AddComponent<AudioSource>();
                menuMusic.clip = Runtime.Resources.LoadAudio("sounds/menuMusic");
                menuMusic.loop = true;
                menuMusic.volume = 0.6f;
                menuMusic.isMusic = true;
            }
        }

        public void calculateConstants()
        {
            var rt = Runtime;
            _screenWidth = rt.ScreenWidth;
            _screenHeight = rt.ScreenHeight;
            _cameraSize = Camera.main?.orthographicSize ?? Camera.DefaultHalfHeight;
            screenHalfHeight = _cameraSize;
            screenHalfWidth = rt.ScreenHeight > 0 ? (float)rt.ScreenWidth / rt.ScreenHeight * _cameraSize : _cameraSize * 16f / 9f;
        }

        public void loadSettings()
        {
            // A first start speaks the player's language when the game has it.
            SETTING_LANGUAGE = Store.GetString(KEY_LANGUAGE, null) ?? SystemLanguage.detect();
            languageSelected = Utils.getPrefsBool(KEY_LANGUAGE_SELECTED, false);
            SETTING_MUSIC_ENABLED = Utils.getPrefsBool(KEY_MUSIC, true);
            SETTING_SOUND_ENABLED = Utils.getPrefsBool(KEY_SOUND, true);
            musicVolume = Math.Clamp(Store.GetInt(KEY_MUSIC_VOLUME, 100), 1, 100);
            soundVolume = Math.Clamp(Store.GetInt(KEY_SOUND_VOLUME, 100), 1, 100);
            applyVolumes();
            SETTINGS_CUTOM_CONTROLLERS = Utils.getPrefsBool(KEY_CUSTOM, false);
            pauseButtonData = Utils.getPrefsVector3(KEY_PAUSE, DefaultLayout);
            helpButtonData = Utils.getPrefsVector3(KEY_HELP, DefaultLayout);
            switchButtonData = Utils.getPrefsVector3(KEY_SWITCH, DefaultLayout);
            deleteButtonData = Utils.getPrefsVector3(KEY_DELETE, DefaultLayout);
            catchButtonData = Utils.getPrefsVector3(KEY_CATCH, DefaultLayout);
            leftRightData = Utils.getPrefsVector3(KEY_LEFTRIGHT, DefaultLayout);
            upDownData = Utils.getPrefsVector3(KEY_UPDOWN, DefaultLayout);
            digitalControllerData = Utils.getPrefsVector3(KEY_DIGITAL, DefaultLayout);
            world1MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 1, 1);
            world2MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 2, 1);
            world3MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 3, 1);
            world4MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 4, 1);
            world5MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 5, 1);
            world6MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 6, 1);
            world7MaxUnlockedLevel = Store.GetInt(KEY_WORLD_PREFIX + 7, 1);
            bonusLevel1Unlocked = Utils.getPrefsBool(KEY_BONUS1, false);
            bonusLevel2Unlocked = Utils.getPrefsBool(KEY_BONUS2, false);
            bonusLevel3Unlocked = Utils.getPrefsBool(KEY_BONUS3, false);
            consentGranted = Utils.getPrefsBool(KEY_CONSENT, true);
            skipLevelCount = Store.GetInt(KEY_SKIPS, 2);
        }

        /// <summary>Writes pending preference changes to disk (atomically, keeping a backup).</summary>
        private void Flush() => Store.Save();

        // --- Progress -------------------------------------------------------------------

        /// <summary>Progress value n of world w (its first n levels are open), or 0 outside 1..7.</summary>
        public int getWorldProgress(int w)
        {
            switch (w)
            {
                case 1: return world1MaxUnlockedLevel;
                case 2: return world2MaxUnlockedLevel;
                case 3: return world3MaxUnlockedLevel;
                case 4: return world4MaxUnlockedLevel;
                case 5: return world5MaxUnlockedLevel;
                case 6: return world6MaxUnlockedLevel;
                case 7: return world7MaxUnlockedLevel;
                default: return 0;
            }
        }

        private void setWorldProgress(int w, int n)
        {
            switch (w)
            {
                case 1: world1MaxUnlockedLevel = n; break;
                case 2: world2MaxUnlockedLevel = n; break;
                case 3: world3MaxUnlockedLevel = n; break;
                case 4: world4MaxUnlockedLevel = n; break;
                case 5: world5MaxUnlockedLevel = n; break;
                case 6: world6MaxUnlockedLevel = n; break;
                case 7: world7MaxUnlockedLevel = n; break;
                default: return;
            }
            Store.SetInt(KEY_WORLD_PREFIX + w, n);
        }

        /// <summary>
        /// After a level of world worldID is won or skipped: winning the highest open level opens
        /// the next one; replaying an earlier level opens nothing.
        /// </summary>
        public void unlockNextLevel(int currentLevelID)
        {
            int w = worldID;
            if (w < 1 || w > WorldCount) return;
            int n = getWorldProgress(w);
            if (currentLevelID != n + firstLevelOf(w) - 1) return;
            setWorldProgress(w, n + 1);
            Flush();
        }

        /// <summary>The world (1..7) of a numbered level and its bit in the world's won mask; false for other numbers.</summary>
        private static bool wonBit(int levelID, out int world, out int bit)
        {
            bit = (levelID - 1) % LevelsPerWorld;
            return worldOfLevel(levelID, out world);
        }

        /// <summary>The number of a world's first level.</summary>
        public static int firstLevelOf(int worldID) => (worldID - 1) * LevelsPerWorld + 1;

        /// <summary>The world (1..7) a numbered level belongs to; false for bonus and other numbers.</summary>
        public static bool worldOfLevel(int levelID, out int world)
        {
            world = (levelID - 1) / LevelsPerWorld + 1;
            return levelID >= 1 && world <= WorldCount;
        }

        /// <summary>The level was won at least once.</summary>
        public bool isLevelWon(int levelID) =>
            wonBit(levelID, out int w, out int bit) && (Store.GetInt(KEY_WON_PREFIX + w, 0) & (1 << bit)) != 0;

        /// <summary>How many of the world's levels were won.</summary>
        public int wonLevelCount(int w) =>
            w < 1 || w > WorldCount ? 0 : System.Numerics.BitOperations.PopCount((uint)Store.GetInt(KEY_WON_PREFIX + w, 0));

        /// <summary>Records a won level (bonus and scratch levels have no mark) and stores it.</summary>
        public void markLevelWon(int levelID)
        {
            if (!wonBit(levelID, out int w, out int bit)) return;
            int mask = Store.GetInt(KEY_WON_PREFIX + w, 0);
            if ((mask & (1 << bit)) != 0) return;
            Store.SetInt(KEY_WON_PREFIX + w, mask | (1 << bit));
            Flush();
        }

        /// <summary>Where the map's view was last, for the session: coming back from a level, the map is as it was left.</summary>
        public Vector2? mapViewPosition;

        /// <summary>Half the view's width when the layout was saved (world units, as text); a layout from before it was kept is taken as 16:9.</summary>
        public const string KEY_LAYOUT_HALF_WIDTH = "layoutHalfWidth";
        public const float DesignHalfWidth = 6.4f;

        /// <summary>
        /// A saved control's place in a view halfWidth wide: each control keeps its distance from
        /// the side edge it is nearer to (left of the middle, the left edge), so a layout saved in
        /// a wide window still sits along the edges of a narrow one, and the other way round.
        /// </summary>
        public Vector3 anchoredLayout(Vector3 data, float halfWidth)
        {
            string saved = Store.GetString(KEY_LAYOUT_HALF_WIDTH, null);
            float savedHalf = saved != null && float.TryParse(saved, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && f > 0f
                ? f : DesignHalfWidth;
            float shift = halfWidth - savedHalf;
            return new Vector3(data.X >= 0f ? data.X + shift : data.X - shift, data.Y, data.Z);
        }

        public void saveControllersData()
        {
            SETTINGS_CUTOM_CONTROLLERS = true;
            Utils.setPrefsBool(KEY_CUSTOM, true);
            Store.SetString(KEY_LAYOUT_HALF_WIDTH, screenHalfWidth.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            Utils.setPrefsVector3(KEY_PAUSE, pauseButtonData);
            Utils.setPrefsVector3(KEY_HELP, helpButtonData);
            Utils.setPrefsVector3(KEY_SWITCH, switchButtonData);
            Utils.setPrefsVector3(KEY_DELETE, deleteButtonData);
            Utils.setPrefsVector3(KEY_CATCH, catchButtonData);
            Utils.setPrefsVector3(KEY_LEFTRIGHT, leftRightData);
            Utils.setPrefsVector3(KEY_UPDOWN, upDownData);
            Utils.setPrefsVector3(KEY_DIGITAL, digitalControllerData);
            Flush();
        }

        public void saveSkipLevelCount(int valueToBeAdded)
        {
            skipLevelCount += valueToBeAdded;
            Store.SetInt(KEY_SKIPS, skipLevelCount);
            Flush();
        }

        public void saveConsentGranted(bool granted)
        {
            consentGranted = granted;
            Utils.setPrefsBool(KEY_CONSENT, granted);
            Flush();
        }

        public void onConsentGranted()
        {
            if (SETTING_MUSIC_ENABLED && menuMusic != null && !menuMusic.isPlaying) menuMusic.Play();
            Log.Info("Consent granted");
        }

        // --- Language -------------------------------------------------------------------

        public void reloadLanguage(string newLanguage)
        {
            secondaryFont = null;
            languageSelected = true;
            Utils.setPrefsBool(KEY_LANGUAGE_SELECTED, true);
            if (newLanguage != SETTING_LANGUAGE)
            {
                SETTING_LANGUAGE = newLanguage;
                loadLanguage();
                Store.SetString(KEY_LANGUAGE, newLanguage);
            }
            Flush();
        }

        /// <summary>The language every build ships, used when a stored choice has no language file.</summary>
        public const string FallbackLanguage = "zh";

        public void loadLanguage()
        {
            var loader = new TextLoader();
            if (!loader.loadLanguageData(SETTING_LANGUAGE) && SETTING_LANGUAGE != FallbackLanguage)
            {
                // A settings file edited by hand (or from a newer build) named a language this one
                // lacks: show the shipped one rather than a game without words. The stored choice
                // is left as it is.
                Log.Warning("Language '" + SETTING_LANGUAGE + "' has no text file; showing '" + FallbackLanguage + "' instead.");
                SETTING_LANGUAGE = FallbackLanguage;
                loader.loadLanguageData(SETTING_LANGUAGE);
            }
            textLoader = loader;
        }

        /// <summary>"fonts/" + fontName becomes the secondary font, or none when it is not a font.</summary>
        public void loadSecondaryFont(string fontName)
        {
            string path = TextLoader.FontFolder + fontName;
            secondaryFont = Runtime.Resources.LoadFont(path) != null ? path : null;
        }

        public void unloadSecondaryFontIfExists() => secondaryFont = null;

        public TextLoader getTextLoader() => textLoader;

        // --- Settings -------------------------------------------------------------------

        public void setLevelWorldID(int levelToLoad, int worldID)
        {
            this.levelToLoad = levelToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture);
            this.worldID = worldID;
        }

        public void setSoundEnabled(bool enabled)
        {
            SETTING_SOUND_ENABLED = enabled;
            Utils.setPrefsBool(KEY_SOUND, enabled);
            Flush();
        }

        public void setMusicEnabled(bool enabled)
        {
            SETTING_MUSIC_ENABLED = enabled;
            Utils.setPrefsBool(KEY_MUSIC, enabled);
            Flush();
        }

        /// <summary>The last volumes set while on, 1..100.</summary>
        public int musicVolume = 100, soundVolume = 100;

        /// <summary>What a volume slider shows: 0 while switched off, else the last volume.</summary>
        public int shownMusicVolume => SETTING_MUSIC_ENABLED ? musicVolume : 0;
        public int shownSoundVolume => SETTING_SOUND_ENABLED ? soundVolume : 0;

        /// <summary>
        /// The music slider: 0 switches the music off (its last volume is kept for switching it
        /// on again), anything above sets the volume and switches it on. Stored at once.
        /// </summary>
        public void setMusicVolume(int volume)
        {
            volume = Math.Clamp(volume, 0, 100);
            if (volume > 0) { musicVolume = volume; Store.SetInt(KEY_MUSIC_VOLUME, volume); }
            applyVolumes();
            if (SETTING_MUSIC_ENABLED != volume > 0) setMusicEnabled(volume > 0);
            else Flush();
        }

        public void setSoundVolume(int volume)
        {
            volume = Math.Clamp(volume, 0, 100);
            if (volume > 0) { soundVolume = volume; Store.SetInt(KEY_SOUND_VOLUME, volume); }
            applyVolumes();
            if (SETTING_SOUND_ENABLED != volume > 0) setSoundEnabled(volume > 0);
            else Flush();
        }

        /// <summary>The two volumes on the runtime's audio (the switches mute and stop as before).</summary>
        public void applyVolumes() => Runtime?.Audio.SetVolumes(musicVolume / 100f, soundVolume / 100f);

        public void unlockBonus1()
        {
            bonusLevel1Unlocked = true;
            Utils.setPrefsBool(KEY_BONUS1, true);
            Flush();
        }

        public void unlockBonus2()
        {
            bonusLevel2Unlocked = true;
            Utils.setPrefsBool(KEY_BONUS2, true);
            Flush();
        }

        /// <summary>Opens bonus icon 1, 2 or 3 for good (stored); other numbers do nothing.</summary>
        public void unlockBonus(int bonusNumber)
        {
            switch (bonusNumber)
            {
                case 1: unlockBonus1(); break;
                case 2: unlockBonus2(); break;
                case 3: unlockBonus3(); break;
            }
        }

        public void unlockBonus3()
        {
            bonusLevel3Unlocked = true;
            Utils.setPrefsBool(KEY_BONUS3, true);
            Flush();
        }

        public int getPlayerGuide() => Store.GetInt(KEY_PLAYER_GUIDE, 0);

        public void setPlayerGuide(int step)
        {
            Store.SetInt(KEY_PLAYER_GUIDE, step);
            Flush();
        }

        /// <summary>Mutes the given sources when sound is switched off (they keep running); nothing without a game manager.</summary>
        public static void muteIfSoundDisabled(params AudioSource[] sources)
        {
            var gm = getInstance;
            if (gm == null || gm.SETTING_SOUND_ENABLED) return;
            foreach (var source in sources) if (source != null) source.mute = true;
        }

        public void playButtonClickSound()
        {
            if (SETTING_SOUND_ENABLED && clickSound != null) clickSound.Play();
        }

        // --- Advert hooks: adverts come from the service facade; these do nothing. ---------

        public void InitializeAdmob() { }
        public void RequestInterstitial() { }
        public void ShowInterstitial() { }
        public void HideBanner() { }
        public void PassConsent() { }
        public void TryToDisplayAdvert() { }
        public void ShowAdvertOnExit() { }
        public void HandleOnAdClosed(object sender, System.EventArgs args) { }
        public void HandleOnAdLoaded(object sender, System.EventArgs args) { }
        public void ShowAdvert() { }

        protected override void OnDestroy()
        {
            if (Instance.Value != this) return;
            var store = Runtime?.Preferences;
            if (store != null) store.SaveFailed -= OnSaveFailed;
            Instance.Value = null;
        }
    }
}
