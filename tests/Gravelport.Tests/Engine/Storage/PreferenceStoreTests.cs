/*
 * Checks that PreferenceStore keeps values across restarts and survives damaged files. A restart
 * is played by opening a second store on the same folder, and LoadedFrom tells whether it read the
 * "file", the "backup" or fell back to "defaults". Most damage tests save good values first,
 * overwrite files on disk by hand, then reopen and save again to see that the store recovers.
 * Content that could not be read in full must also turn up unchanged at BrokenPath. Each test has
 * its own temporary folder, deleted by Dispose.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Storage;
using Xunit;

namespace Gravelport.Tests.Engine.Storage
{
    public class PreferenceStoreTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-prefs-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
            // test that wrote nothing to disk also ends quietly.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// Saves once into a folder that does not exist yet, so Save has to create it. One save
        /// gives only the main file fresh values; a test that needs a backup must save a second
        /// time.
        /// </summary>
        private PreferenceStore SavedStore(int world1 = 7, string lang = "ru")
        {
            var s = new PreferenceStore(_folder);
            s.SetInt("prefsWorld1", world1);
            s.SetString("prefLanguage", lang);
            Assert.True(s.Save());
            return s;
        }

        [Fact]
        public void ValuesSurviveARestart()
        {
            SavedStore();
            var again = new PreferenceStore(_folder);
            Assert.Equal("file", again.LoadedFrom);
            Assert.Equal(7, again.GetInt("prefsWorld1"));
            Assert.Equal("ru", again.GetString("prefLanguage"));
            Assert.Equal(-1, again.GetInt("missing", -1));
            // A completed save leaves no temporary file behind.
            Assert.False(File.Exists(Path.Combine(_folder, "preferences.json.tmp")));
        }

        public static IEnumerable<object[]> Damage => new[]
        {
            new object[] { "empty", new byte[0] },
            new object[] { "torn write", System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"prefsWorld1\":9") },
            new object[] { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37 } },
            new object[] { "wrong shape", System.Text.Encoding.UTF8.GetBytes("[1,2,3]") },
            new object[] { "no ints section", System.Text.Encoding.UTF8.GetBytes("{\"strings\":{}}") },
            new object[] { "a byte that is not UTF-8", BadByte },
        };

        // A whole, well-formed file but for one byte in a string value.
        private static readonly byte[] BadByte = Concat(
            System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"prefsWorld1\":9},\"strings\":{\"prefLanguage\":\"r"),
            new byte[] { 0xC3, 0x28 },
            System.Text.Encoding.UTF8.GetBytes("\"}}"));

        private static byte[] Concat(params byte[][] parts)
        {
            var all = new List<byte>();
            foreach (var p in parts) all.AddRange(p);
            return all.ToArray();
        }

        [Theory]
        [MemberData(nameof(Damage))]
        public void ADamagedFileFallsBackToTheBackupWithAWarning(string what, byte[] damaged)
        {
            // The two saves use different numbers, so the value read later tells the files apart:
            // 5 was in the main file, 3 is in the backup.
            var s = SavedStore(world1: 3);
            s.SetInt("prefsWorld1", 5);
            Assert.True(s.Save()); // the file with 3 is now the backup
            File.WriteAllBytes(s.FilePath, damaged);

            var warnings = new List<string>();
            Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Warning) warnings.Add(m); };
            Log.AddListener(listen);
            try
            {
                var again = new PreferenceStore(_folder);
                Assert.Equal("backup", again.LoadedFrom);
                Assert.Equal(3, again.GetInt("prefsWorld1"));
                Assert.NotEmpty(warnings);
                // What could not be read is kept beside before anything overwrites it.
                if (damaged.Length > 0) Assert.Equal(damaged, File.ReadAllBytes(again.BrokenPath));
                else Assert.False(File.Exists(again.BrokenPath));

                // The next save writes a good main file again, and the damaged one is not kept as backup.
                again.SetInt("prefsWorld1", 4);
                Assert.True(again.Save());
                var third = new PreferenceStore(_folder);
                Assert.Equal("file", third.LoadedFrom);
                Assert.Equal(4, third.GetInt("prefsWorld1"));
                // Damages the main file a second time. The load can only answer "backup" if the
                // save of 4 left a readable backup, so the damaged bytes were not moved into its
                // place.
                File.WriteAllBytes(third.FilePath, damaged);
                Assert.Equal("backup", new PreferenceStore(_folder).LoadedFrom);
            }
            finally { Log.RemoveListener(listen); }
            // The first argument only labels the case in the test output; loading does not depend
            // on it.
            Assert.False(string.IsNullOrEmpty(what));
        }

        [Fact]
        public void BothFilesDamagedGivesDefaultsNotACrash()
        {
            var s = SavedStore();
            // The second save is what creates the backup, so that both files exist before both are
            // spoiled.
            s.SetInt("x", 1);
            s.Save();
            File.WriteAllText(s.FilePath, "{");
            File.WriteAllText(s.BackupPath, "not json");
            var again = new PreferenceStore(_folder);
            Assert.Equal("defaults", again.LoadedFrom);
            Assert.Equal(0, again.GetInt("prefsWorld1"));
            // Starting from defaults must not block saving: the new value has to reach the disk
            // and be read back by a fresh store.
            again.SetInt("prefsWorld1", 2);
            Assert.True(again.Save());
            Assert.Equal(2, new PreferenceStore(_folder).GetInt("prefsWorld1"));
        }

        [Fact]
        public void ABadByteWithoutABackupGivesDefaultsAndKeepsTheFile()
        {
            // The folder is made by hand because no store has saved here, which also means there
            // is no backup to fall back to.
            Directory.CreateDirectory(_folder);
            // BadByte is complete JSON except for 0xC3 0x28: 0xC3 opens a two-byte UTF-8 sequence,
            // and 0x28 cannot continue it. A decoder that quietly put in a replacement character
            // would load the file as good, with prefsWorld1 at 9.
            File.WriteAllBytes(Path.Combine(_folder, PreferenceStore.FileName), BadByte);
            var store = new PreferenceStore(_folder);
            Assert.Equal("defaults", store.LoadedFrom);
            Assert.Equal(BadByte, File.ReadAllBytes(store.BrokenPath));

            store.SetInt("prefsWorld1", 2);
            Assert.True(store.Save());
            Assert.Equal(2, new PreferenceStore(_folder).GetInt("prefsWorld1"));
            Assert.Equal(BadByte, File.ReadAllBytes(store.BrokenPath)); // the save left the kept copy alone
        }

        /// <summary>
        /// Each case spoils one value: text where a number belongs, an array where a string
        /// belongs, and 1e12, which is above the int limit of 2,147,483,647. The second argument
        /// names the key that must vanish.
        /// </summary>
        [Theory]
        [InlineData("{\"ints\":{\"prefsWorld1\":\"seven\",\"prefsWorld2\":5,\"skips\":4},\"strings\":{\"prefLanguage\":\"ru\"}}", "prefsWorld1")]
        [InlineData("{\"ints\":{\"prefsWorld1\":7,\"prefsWorld2\":5,\"skips\":4},\"strings\":{\"prefLanguage\":\"ru\",\"prefPause\":[1,2]}}", "prefPause")]
        [InlineData("{\"ints\":{\"prefsWorld1\":7,\"prefsWorld2\":5,\"skips\":1e12},\"strings\":{\"prefLanguage\":\"ru\"}}", "skips")]
        public void OneValueOfTheWrongKindFallsBackAloneAndTheRestIsKept(string json, string bad)
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), json);
            var store = new PreferenceStore(_folder);
            // One bad value does not condemn the file: it still counts as loaded from "file", and
            // the backup is not asked for.
            Assert.Equal("file", store.LoadedFrom);
            Assert.False(store.HasKey(bad));
            // The good values shared by the three cases. Where the bad key is one of them it is
            // skipped below; prefPause is not listed, so that case checks all four.
            var kept = new Dictionary<string, object> { ["prefsWorld1"] = 7, ["prefsWorld2"] = 5, ["skips"] = 4, ["prefLanguage"] = "ru" };
            foreach (var pair in kept)
            {
                if (pair.Key == bad) continue;
                object value = pair.Value is int ? store.GetInt(pair.Key) : store.GetString(pair.Key);
                Assert.Equal(pair.Value, value);
            }
            // The next save writes the file without the bad value; the original is kept beside.
            Assert.Equal(json, File.ReadAllText(store.BrokenPath));
            store.SetInt("prefsWorld3", 2);
            Assert.True(store.Save());
            var again = new PreferenceStore(_folder);
            // prefsWorld2 was only ever in the hand-written file, so finding it here shows that
            // the save wrote out the surviving values together with the new one.
            Assert.Equal(5, again.GetInt("prefsWorld2"));
            Assert.Equal(2, again.GetInt("prefsWorld3"));
        }

        [Fact]
        public void ASaveThatCannotWriteReturnsFalseAndSaysWhyEveryTime()
        {
            // Tests run as root, where a read-only folder still takes writes: a data folder
            // that is a file fails the same way.
            Directory.CreateDirectory(_folder);
            string notAFolder = Path.Combine(_folder, "data");
            File.WriteAllText(notAFolder, "a file where the data folder should be");
            // Opening the store on an impossible folder must not throw; the trouble shows only
            // when saving.
            var store = new PreferenceStore(notAFolder);
            var reasons = new List<string>();
            store.SaveFailed += reasons.Add;

            store.SetInt("prefsWorld1", 3);
            Assert.False(store.Save());
            // The failed save must leave the change pending. If it were marked as saved, this call
            // would have nothing to write and the second reason would be missing.
            Assert.False(store.Save()); // still unsaved, still failing
            Assert.Equal(2, reasons.Count);
            Assert.All(reasons, r => Assert.False(string.IsNullOrEmpty(r)));
            Assert.Equal(3, store.GetInt("prefsWorld1")); // the value lives on for this run
        }

        [Fact]
        public void ATempFileLeftByACrashedWriteIsIgnored()
        {
            SavedStore(world1: 6);
            // The leftover holds 99 in a torn file. Reading 6 shows that the load did not look at
            // it, and the save below shows that a stale temporary file does not stop the next
            // write.
            File.WriteAllText(Path.Combine(_folder, "preferences.json.tmp"), "{\"ints\":{\"prefsWorld1\":99");
            var again = new PreferenceStore(_folder);
            Assert.Equal(6, again.GetInt("prefsWorld1"));
            again.SetInt("prefsWorld1", 8);
            Assert.True(again.Save());
            Assert.Equal(8, new PreferenceStore(_folder).GetInt("prefsWorld1"));
        }

        [Fact]
        public void AKeyHoldsOneKindAndDeleteRemovesIt()
        {
            var s = new PreferenceStore(_folder);
            s.SetInt("k", 1);
            s.SetString("k", "one");
            // Writing the string removed the number under the same key, so GetInt gives its
            // default of 0, not the earlier 1.
            Assert.Equal(0, s.GetInt("k"));
            Assert.Equal("one", s.GetString("k"));
            s.DeleteKey("k");
            Assert.False(s.HasKey("k"));
        }
    }
}
