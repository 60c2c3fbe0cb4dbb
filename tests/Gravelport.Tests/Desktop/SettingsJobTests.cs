/*
 * Checks the program's `settings` command from outside: it starts Gravelport.dll as a child
 * process on a temporary data folder and compares the JSON it prints with expected values.
 * RunSettings does the launch and the parsing. Tests that need stored values first write them
 * through PreferenceStore into the same folder, because those files are how the values reach the
 * child process. A store must therefore be saved before the command is run.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using Gravelport.Engine.Storage;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class SettingsJobTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance for each test, so the GUID gives every test its own folder
        /// and parallel tests cannot see each other's settings. This builds the path without
        /// creating the folder, which lets a first-start test begin with none.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "gravelport-settings-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            // DirectoryNotFoundException is an IOException, so a test after which no folder exists
            // still ends without an error.
            try { Directory.Delete(_data, true); } catch (IOException) { }
        }

        private JsonElement RunSettings(string locale = "C")
        {
            // The .NET CLI sets DOTNET_HOST_PATH to the host it runs on, so the child uses the
            // same one; otherwise dotnet is looked up on the PATH. UseShellExecute must be false
            // for the redirected streams and the changed environment to work.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            // A first start follows the system's language: the C locale gives the shipped default.
            info.Environment["LC_ALL"] = locale;
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gravelport.dll"));
            info.ArgumentList.Add("settings");
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(_data);
            using var p = Process.Start(info);
            // Both pipes are drained while the child runs. If one were left unread, a child that
            // filled its buffer would block until the wait below timed out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "settings did not finish");
            Assert.True(p.ExitCode == 0, "settings exited " + p.ExitCode + ": " + stderr.Result);
            // Clone detaches the element from its JsonDocument, so callers can keep it without
            // holding the document.
            return JsonDocument.Parse(stdout.Result).RootElement.Clone();
        }

        [Fact]
        public void AnEmptyFolderShowsTheFreshStoreDefaults()
        {
            var json = RunSettings();
            Assert.Equal("defaults", json.GetProperty("loadedFrom").GetString());
            Assert.Equal("zh", json.GetProperty("SETTING_LANGUAGE").GetString());
            Assert.True(json.GetProperty("SETTING_MUSIC_ENABLED").GetBoolean());
            Assert.True(json.GetProperty("SETTING_SOUND_ENABLED").GetBoolean());
            Assert.False(json.GetProperty("SETTINGS_CUTOM_CONTROLLERS").GetBoolean());
            Assert.True(json.GetProperty("consentGranted").GetBoolean());
            Assert.Equal(2, json.GetProperty("skipLevelCount").GetInt32());
            Assert.Equal(0, json.GetProperty("Player_Guide").GetInt32());
            for (int w = 1; w <= 7; w++) Assert.Equal(1, json.GetProperty("world" + w + "MaxUnlockedLevel").GetInt32());
            foreach (var b in new[] { "bonusLevel1Unlocked", "bonusLevel2Unlocked", "bonusLevel3Unlocked", "languageSelected" })
                Assert.False(json.GetProperty(b).GetBoolean(), b);
            Assert.Equal(1, json.GetProperty("upDownData")[2].GetDouble());
        }

        [Fact]
        public void AFirstStartTakesTheSystemLanguageAndAStoredOneWins()
        {
            Assert.Equal("de", RunSettings("de_DE.UTF-8").GetProperty("SETTING_LANGUAGE").GetString());
            Assert.Equal("po", RunSettings("pt_BR.UTF-8").GetProperty("SETTING_LANGUAGE").GetString());
            var store = new PreferenceStore(_data);
            // The German locale that gave "de" above now loses to the stored value: the locale
            // decides only while no language is stored.
            store.SetString("prefLanguage", "it");
            store.Save();
            Assert.Equal("it", RunSettings("de_DE.UTF-8").GetProperty("SETTING_LANGUAGE").GetString());
        }

        [Fact]
        public void PrintsTheDataFolderAndTheStoredProgressEvenFromTheBackup()
        {
            var store = new PreferenceStore(_data);
            store.SetInt("prefsWorld2", 5);
            store.SetString("prefLanguage", "fr");
            store.SetString("prefDigital", "1.5,-0.25,0.8");
            store.SetInt("Player_Guide", 3);
            store.SetInt("musicVolume", 40);
            store.SetString("keyBindings", "Catch=Enter");
            store.Save();
            // Saving twice makes the two copies differ: the main file ends with 6 and the backup
            // keeps 5 from the first save, so the value alone tells which one was read.
            store.SetInt("prefsWorld2", 6);
            store.Save();

            var json = RunSettings();
            Assert.Equal(Path.GetFullPath(_data), json.GetProperty("dataFolder").GetString());
            Assert.Equal(6, json.GetProperty("world2MaxUnlockedLevel").GetInt32());
            Assert.Equal("fr", json.GetProperty("SETTING_LANGUAGE").GetString());
            Assert.Equal(-0.25, json.GetProperty("digitalControllerData")[1].GetDouble(), 5);
            Assert.Equal(3, json.GetProperty("Player_Guide").GetInt32());
            Assert.Equal(1, json.GetProperty("world1MaxUnlockedLevel").GetInt32());
            Assert.Equal(40, json.GetProperty("musicVolume").GetInt32());
            Assert.Equal(100, json.GetProperty("soundVolume").GetInt32());
            var catchKeys = json.GetProperty("keyBindings").GetProperty("Catch");
            // The stored text names just Catch and its key. The gamepad button of Catch and both
            // DriveLeft keys still come from the defaults.
            Assert.Equal("Enter", catchKeys.GetProperty("keys")[0].GetString());
            Assert.Equal("A", catchKeys.GetProperty("gamepad").GetString());
            Assert.Equal("Left stick", json.GetProperty("keyBindings").GetProperty("DriveLeft").GetProperty("gamepad").GetString());
            Assert.Equal(2, json.GetProperty("keyBindings").GetProperty("DriveLeft").GetProperty("keys").GetArrayLength());

            // A torn main file: the report shows what the backup holds.
            File.WriteAllText(store.FilePath, "{\"version\":1,\"ints\":{\"prefsWor");
            json = RunSettings();
            Assert.Equal("backup", json.GetProperty("loadedFrom").GetString());
            Assert.Equal(5, json.GetProperty("world2MaxUnlockedLevel").GetInt32());
        }
    }
}
