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
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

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
            Assert.False(File.Exists(Path.Combine(_folder, "preferences.json.tmp")));
        }

        public static IEnumerable<object[]> Damage => new[]
        {
            new object[] { "empty", new byte[0] },
            new object[] { "torn write", System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"prefsWorld1\":9") },
            new object[] { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37 } },
            new object[] { "wrong shape", System.Text.Encoding.UTF8.GetBytes("[1,2,3]") },
            new object[] { "wrong value type", System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"x\"},\"strings\":{}}") },
        };

        [Theory]
        [MemberData(nameof(Damage))]
        public void ADamagedFileFallsBackToTheBackupWithAWarning(string what, byte[] damaged)
        {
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

                // The next save writes a good main file again, and the damaged one is not kept as backup.
                again.SetInt("prefsWorld1", 4);
                Assert.True(again.Save());
                var third = new PreferenceStore(_folder);
                Assert.Equal("file", third.LoadedFrom);
                Assert.Equal(4, third.GetInt("prefsWorld1"));
                File.WriteAllBytes(third.FilePath, damaged);
                Assert.Equal("backup", new PreferenceStore(_folder).LoadedFrom);
            }
            finally { Log.RemoveListener(listen); }
            Assert.False(string.IsNullOrEmpty(what));
        }

        [Fact]
        public void BothFilesDamagedGivesDefaultsNotACrash()
        {
            var s = SavedStore();
            s.SetInt("x", 1);
            s.Save();
            File.WriteAllText(s.FilePath, "{");
            File.WriteAllText(s.BackupPath, "not json");
            var again = new PreferenceStore(_folder);
            Assert.Equal("defaults", again.LoadedFrom);
            Assert.Equal(0, again.GetInt("prefsWorld1"));
            again.SetInt("prefsWorld1", 2);
            Assert.True(again.Save());
            Assert.Equal(2, new PreferenceStore(_folder).GetInt("prefsWorld1"));
        }

        [Fact]
        public void ATempFileLeftByACrashedWriteIsIgnored()
        {
            SavedStore(world1: 6);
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
            Assert.Equal(0, s.GetInt("k"));
            Assert.Equal("one", s.GetString("k"));
            s.DeleteKey("k");
            Assert.False(s.HasKey("k"));
        }
    }
}
