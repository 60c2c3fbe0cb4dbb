/*
 * Checks how the game manager loads settings, keeps progress and language, saves changes and
 * serves the scenes. Each test makes a runtime over the shipped resources, puts stored values in
 * place if it needs them, and only then starts a manager, which reads them while starting. Tests
 * that care about persistence open a second PreferenceStore on the same data folder, so they see
 * what reached the disk and not what the manager holds in memory. The last tests cover the
 * settings report, the base scene's muting and back key, and the message shown when saving fails.
 */
using System;
using System.Collections.Generic;
using System.IO;
using com.ostrel.gravelport2;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    public class GameManagerTests
    {
        private static TestRuntime Shipped() => new TestRuntime(ResourceLoader.FindDefaultRoot());

        /// <summary>
        /// Neither the node nor the manager is handed a runtime, so t has to exist before this
        /// call. Stored values a test wants the manager to load must be set before it too. The tick
        /// lets the manager finish starting.
        /// </summary>
        private static GameManager Start(TestRuntime t)
        {
            var gm = new Node("GameManager").AddComponent<GameManager>();
            t.Tick();
            return gm;
        }

        [Fact]
        public void AFreshStoreGivesTheDefaults()
        {
            using var t = Shipped();
            var gm = Start(t);
            Assert.Equal("zh", gm.SETTING_LANGUAGE);
            Assert.True(gm.SETTING_MUSIC_ENABLED);
            Assert.True(gm.SETTING_SOUND_ENABLED);
            Assert.False(gm.SETTINGS_CUTOM_CONTROLLERS);
            Assert.False(gm.languageSelected);
            Assert.Equal(new Vector3(1, 1, 1), gm.digitalControllerData);
            // Progress is the highest open level within a world, counted from 1, so a fresh store
            // has just the first level open in worlds 1 to 7.
            for (int w = 1; w <= 7; w++) Assert.Equal(1, gm.getWorldProgress(w));
            Assert.False(gm.bonusLevel1Unlocked || gm.bonusLevel2Unlocked || gm.bonusLevel3Unlocked);
            Assert.True(gm.consentGranted);
            Assert.Equal(2, gm.skipLevelCount);
            Assert.Equal(0, gm.getPlayerGuide());
            Assert.Equal("1", gm.levelToLoad);
            Assert.Equal(1, gm.worldID);
            Assert.NotNull(gm.getTextLoader());
            Assert.False(string.IsNullOrEmpty(gm.getTextLoader().WORLD_MOUNTAINS));
        }

        [Fact]
        public void TheFirstManagerStaysGlobalAndSurvivesSceneLoads()
        {
            using var t = Shipped();
            // The scene builds a manager of its own, so loading it brings a second one beside the
            // first. The first must stay the global instance and be the one manager left after the
            // tick.
            t.Runtime.Scenes.Register(1, "one", rt => new Node("GameManager").AddComponent<GameManager>());
            var first = Start(t);
            t.Runtime.Scenes.LoadSceneNow(1);
            t.Tick();
            Assert.Same(first, GameManager.getInstance);
            Assert.False(first.IsDestroyed);
            Assert.Single(t.Runtime.Scenes.FindComponents<GameManager>());
        }

        /// <summary>
        /// The level won is numbered across worlds, while progress counts within one. The rows fit
        /// 24 levels per world: in world 7, level 147 is 6 * 24 + 3, which matches progress 3 and
        /// opens 4. Level 29 is 24 + 5, the fifth of world 2, so world 1 stays at 5 although the
        /// position is the same.
        /// </summary>
        [Theory]
        [InlineData(2, 1, 25, 2)]  // winning the highest open level of world 2 opens the next
        [InlineData(2, 2, 25, 2)]  // replaying an earlier level opens nothing
        [InlineData(2, 2, 26, 3)]
        [InlineData(1, 5, 5, 6)]
        [InlineData(7, 3, 147, 4)]
        [InlineData(1, 5, 29, 5)]  // a level of another world
        public void UnlockNextLevel(int world, int progress, int won, int expected)
        {
            using var t = Shipped();
            t.Runtime.Preferences.SetInt("prefsWorld" + world, progress);
            // Saved at once because the rows that open nothing still expect this number on disk at
            // the end.
            t.Runtime.Preferences.Save();
            var gm = Start(t);
            gm.worldID = world;
            gm.unlockNextLevel(won);
            Assert.Equal(expected, gm.getWorldProgress(world));
            // No row expects 1, so the default of 1 for a missing key cannot make this check pass
            // by accident.
            Assert.Equal(expected, new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder).GetInt("prefsWorld" + world, 1));
        }

        /// <summary>
        /// 0 and 8 lie just outside the valid worlds 1 to 7; the call must neither throw nor change
        /// the progress of a real world.
        /// </summary>
        [Theory]
        [InlineData(0)]
        [InlineData(8)]
        public void UnlockNextLevelOutsideTheWorldsDoesNothing(int world)
        {
            using var t = Shipped();
            var gm = Start(t);
            gm.worldID = world;
            gm.unlockNextLevel(1);
            for (int w = 1; w <= 7; w++) Assert.Equal(1, gm.getWorldProgress(w));
        }

        [Fact]
        public void ControllerLayoutSkipsConsentAndSoundAreStoredAndReadBack()
        {
            using var t = Shipped();
            var gm = Start(t);
            gm.digitalControllerData = new Vector3(1.5f, -0.25f, 0.8f);
            gm.pauseButtonData = new Vector3(-5.5f, 3.1f, 1.2f);
            gm.saveControllersData();
            // The argument is added to the count and does not replace it: from the default of 2
            // the three calls give 1, 0 and -1.
            gm.saveSkipLevelCount(-1);
            gm.saveSkipLevelCount(-1);
            gm.saveSkipLevelCount(-1); // at 0 it goes on to -1: the level scene never calls it there
            gm.saveConsentGranted(false);
            gm.setSoundEnabled(false);
            gm.setMusicEnabled(false);

            // A restart of the program reads all of it from disk.
            var store = new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder);
            // A vector is stored as its three numbers joined by commas, with a point as the
            // decimal sign.
            Assert.Equal("1.5,-0.25,0.8", store.GetString("prefDigital"));
            // Saving the layout also sets the flag that marks the controls as customised; no other
            // call here asks for it.
            Assert.Equal(1, store.GetInt("prefCustom"));
            Assert.Equal(-1, store.GetInt("skips"));
            Assert.Equal(0, store.GetInt("consentGranted"));
            Assert.Equal(0, store.GetInt("prefSound"));
            Assert.Equal(0, store.GetInt("prefMusic"));
            // The default passed in differs from the stored vector, so a failed parse would show.
            Assert.Equal(new Vector3(1.5f, -0.25f, 0.8f), Utils.getPrefsVector3("prefDigital", Vector3.One));
        }

        [Fact]
        public void AStoredLanguageWithoutAFileShowsTheShippedOneAndKeepsTheStoredChoice()
        {
            using var t = Shipped();
            var store = new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder);
            // The choice is written to disk before the manager starts, as if an earlier run had
            // left it there.
            store.SetString(GameManager.KEY_LANGUAGE, "xx");
            store.Save();
            var gm = Start(t);
            Assert.Equal("zh", gm.SETTING_LANGUAGE);
            // The expected text comes from a table loaded separately, so the test holds no
            // translated wording. The check for an empty text rules out two empty tables that
            // merely agree.
            var zh = new TextLoader();
            Assert.True(zh.loadLanguageData("zh"));
            Assert.Equal(zh.WORLD_MOUNTAINS, gm.textLoader.WORLD_MOUNTAINS);
            Assert.False(string.IsNullOrEmpty(gm.textLoader.WORLD_MOUNTAINS));
            Assert.Equal("xx", new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder).GetString(GameManager.KEY_LANGUAGE));
        }

        [Theory]
        [InlineData(1, "bon1")]
        [InlineData(2, "bon2")]
        [InlineData(3, "bon3")]
        public void EachBonusIconUnlocksOnItsOwnAndSurvivesARestart(int bonus, string key)
        {
            using var t = Shipped();
            var gm = Start(t);
            gm.unlockBonus(bonus);
            gm.unlockBonus(4); // not an icon: changes nothing
            var flags = new[] { gm.bonusLevel1Unlocked, gm.bonusLevel2Unlocked, gm.bonusLevel3Unlocked };
            // Exactly one flag may be set: for bonus 2 the expected values are false, true, false.
            for (int i = 0; i < 3; i++) Assert.Equal(i + 1 == bonus, flags[i]);
            Assert.Equal(1, new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder).GetInt(key));

            // With the fields cleared in memory, loadSettings can only get the flag back from the
            // stored preferences, as a restart would.
            gm.bonusLevel1Unlocked = gm.bonusLevel2Unlocked = gm.bonusLevel3Unlocked = false;
            gm.loadSettings();
            flags = new[] { gm.bonusLevel1Unlocked, gm.bonusLevel2Unlocked, gm.bonusLevel3Unlocked };
            for (int i = 0; i < 3; i++) Assert.Equal(i + 1 == bonus, flags[i]);
        }

        /// <summary>
        /// The rows break the format in different ways: "1,2" has too few parts, "a,b,c" has three
        /// that are not numbers, and "1;2;3" uses the wrong separator.
        /// </summary>
        [Theory]
        [InlineData("1,2")]
        [InlineData("a,b,c")]
        [InlineData("")]
        [InlineData("1;2;3")]
        public void ACorruptVectorReadsTheDefaultWithAWarning(string stored)
        {
            using var t = Shipped();
            t.Runtime.Preferences.SetString("prefCatch", stored);
            var warnings = new List<string>();
            // Log listeners also hear tests running in parallel, so only warnings that name this
            // key are counted. The listener is added before the manager starts because the value
            // is read during the start.
            Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Warning && m.Contains("prefCatch")) warnings.Add(m); };
            Log.AddListener(listen);
            try
            {
                var gm = Start(t);
                Assert.Equal(new Vector3(1, 1, 1), gm.catchButtonData);
            }
            finally { Log.RemoveListener(listen); }
            Assert.Single(warnings);
        }

        /// <summary>
        /// Music is on by default, so the false rows also show that a stored 2 or -1 counts as off
        /// and does not fall back to the default.
        /// </summary>
        [Theory]
        [InlineData(1, true)]
        [InlineData(0, false)]
        [InlineData(2, false)]
        [InlineData(-1, false)]
        public void AStoredBoolIsTrueOnlyWhenItIsOne(int stored, bool expected)
        {
            using var t = Shipped();
            t.Runtime.Preferences.SetInt("prefMusic", stored);
            Assert.Equal(expected, Start(t).SETTING_MUSIC_ENABLED);
        }

        [Fact]
        public void ReloadLanguageWithTheSameCodeOnlyMarksTheChoice()
        {
            using var t = Shipped();
            var gm = Start(t);
            // A font is loaded first so that the null check after reloadLanguage proves the call
            // clears it.
            gm.loadSecondaryFont("russia");
            Assert.Equal("fonts/russia", gm.secondaryFont);
            var table = gm.getTextLoader();
            // "zh" is already in use, so the same table object stays and no language code is
            // stored; only the flag for a made choice is written.
            gm.reloadLanguage("zh");
            Assert.Null(gm.secondaryFont);
            Assert.True(gm.languageSelected);
            Assert.Same(table, gm.getTextLoader());
            var store = new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder);
            Assert.Equal(1, store.GetInt("prefLangSelected"));
            Assert.False(store.HasKey("prefLanguage"));

            // Another code takes the full path: a new table object is loaded and the code is
            // stored. The variable table still holds the old texts, which the last check compares
            // with the new ones.
            gm.reloadLanguage("de");
            Assert.NotSame(table, gm.getTextLoader());
            Assert.Equal("de", new Gravelport.Engine.Storage.PreferenceStore(t.Runtime.DataFolder).GetString("prefLanguage"));
            Assert.NotEqual(table.WORLD_MOUNTAINS, gm.getTextLoader().WORLD_MOUNTAINS);
        }

        [Fact]
        public void AMissingSecondaryFontLeavesItEmpty()
        {
            using var t = Shipped();
            var gm = Start(t);
            gm.loadSecondaryFont("nosuchfont");
            Assert.Null(gm.secondaryFont);
        }

        [Fact]
        public void ScreenConstantsFollowTheWindowSize()
        {
            using var t = Shipped();
            var gm = Start(t);
            // Half the height stays 3.6 units and half the width is that times the aspect ratio:
            // 3.6 * 16 / 9 = 6.4 at first, then 3.6 * 1000 / 1000 = 3.6 for the square window.
            Assert.Equal(3.6f, gm.screenHalfHeight, 3);
            Assert.Equal(6.4f, gm.screenHalfWidth, 3);
            t.Runtime.SetScreenSize(1000, 1000);
            t.Tick();
            Assert.Equal(3.6f, gm.screenHalfWidth, 3);
        }

        [Fact]
        public void SettingsReportHoldsEveryValueAndTheDataFolder()
        {
            using var t = Shipped();
            // The test starts no manager, so the report has to get these two numbers from the
            // runtime's preferences.
            t.Runtime.Preferences.SetInt("prefsWorld3", 9);
            t.Runtime.Preferences.SetInt("Player_Guide", 4);
            var json = System.Text.Json.JsonDocument.Parse(SettingsReport.Build(t.Runtime)).RootElement;
            Assert.Equal(t.Runtime.DataFolder, json.GetProperty("dataFolder").GetString());
            Assert.Equal(9, json.GetProperty("world3MaxUnlockedLevel").GetInt32());
            Assert.Equal(4, json.GetProperty("Player_Guide").GetInt32());
            Assert.Equal(3, json.GetProperty("digitalControllerData").GetArrayLength());
            foreach (var key in new[] { "SETTING_LANGUAGE", "languageSelected", "SETTING_MUSIC_ENABLED", "SETTING_SOUND_ENABLED", "SETTINGS_CUTOM_CONTROLLERS",
                "helpButtonData", "switchButtonData", "deleteButtonData", "catchButtonData", "pauseButtonData", "leftRightData", "upDownData",
                "bonusLevel1Unlocked", "bonusLevel2Unlocked", "bonusLevel3Unlocked", "consentGranted", "skipLevelCount", "world7MaxUnlockedLevel" })
                Assert.True(json.TryGetProperty(key, out _), key);
        }

        /// <summary>
        /// Counts the calls a scene receives, so a test can check both that a hook ran and how
        /// often.
        /// </summary>
        private sealed class TestScene : BaseScene
        {
            public int Backs, Starts, Updates;
            public override void onBackButtonPressed() => Backs++;
            public override void onStart() => Starts++;
            public override void onUpdate() => Updates++;
        }

        [Theory]
        [InlineData(true, true)]
        [InlineData(false, true)]
        [InlineData(true, false)]
        [InlineData(false, false)]
        public void BaseSceneMutesBySettingsAndForwardsTheBackKey(bool music, bool sound)
        {
            using var t = Shipped();
            t.Runtime.Preferences.SetInt("prefMusic", music ? 1 : 0);
            t.Runtime.Preferences.SetInt("prefSound", sound ? 1 : 0);
            // The manager comes first because it holds the music and sound settings by which the
            // scene mutes its sources.
            Start(t);
            var n = new Node("scene");
            var scene = new TestScene { musicClip = n.AddComponent<AudioSource>() };
            scene.soundClips.Add(n.AddComponent<AudioSource>());
            scene.soundClips.Add(n.AddComponent<AudioSource>());
            // Added only after its clips are filled in, so that the scene finds them when it
            // starts.
            n.AddComponent(scene);
            t.Tick();
            Assert.Equal(!music, scene.musicClip.mute);
            Assert.All(scene.soundClips, s => Assert.Equal(!sound, s.mute));
            Assert.Equal(1, scene.Starts);
            t.Runtime.Input.ReportBack();
            // One press over two ticks must reach the scene once. With the earlier tick that makes
            // 1 + 2 = 3 updates.
            t.Tick(2);
            Assert.Equal(1, scene.Backs);
            Assert.Equal(3, scene.Updates);
        }

        /// <summary>
        /// Writing a file at the data folder's path works only while no folder exists there, so it
        /// is done before the manager starts. Every later save then fails.
        /// </summary>
        [Fact]
        public void AFailedSaveIsToldOnceOnScreenInThePlayersLanguage()
        {
            using var t = Shipped();
            // As root a read-only folder still takes writes; a data folder that is a file does not.
            File.WriteAllText(t.Runtime.DataFolder, "not a folder");
            var gm = Start(t);
            gm.reloadLanguage("de");
            string said = gm.getTextLoader().SAVE_FAILED;
            Assert.False(string.IsNullOrEmpty(said));

            gm.setSoundEnabled(false);
            t.Tick();
            var toast = t.Runtime.Scenes.Find(Gravelport.Game.Services.SdkToastView.NodeName);
            Assert.NotNull(toast);
            Assert.Equal(said, toast.GetComponent<Gravelport.Engine.Rendering.TextLabel>().text);

            // The first message is removed so that the search at the end could only find a new
            // one. Two more failing saves follow, and neither may bring it back.
            Node.Destroy(toast);
            t.Tick();
            gm.setMusicEnabled(false);
            gm.unlockBonus1();
            t.Tick(3);
            Assert.Null(t.Runtime.Scenes.Find(Gravelport.Game.Services.SdkToastView.NodeName));
            Assert.False(gm.SETTING_SOUND_ENABLED); // the run goes on with what the player chose
        }
    }
}
