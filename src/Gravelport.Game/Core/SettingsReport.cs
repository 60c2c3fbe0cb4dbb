/*
 * Builds an indented JSON text from three sources: the runtime's data folder and preferences, the
 * game manager's fields, and key bindings loaded afresh from those preferences. Build writes
 * everything in one pass through a single JSON writer over a memory stream, with Vector adding the
 * three-number arrays. The stream is turned into a string only once the writer has been closed. No
 * state is kept between calls.
 */
using System.IO;
using System.Text;
using System.Text.Json;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// The `settings` job: where progress lives and every value the game manager read from it,
    /// as one JSON object, for players and support.
    /// </summary>
    public static class SettingsReport
    {
        public static string Build(EngineRuntime runtime)
        {
            // With no manager present, one is made on a new node, so calling this can add a node
            // to the running game.
            var gm = GameManager.getInstance ?? new Node("GameManager").AddComponent<GameManager>();
            using var ms = new MemoryStream();
            // The writer buffers its output and flushes it on disposal, so this block must end
            // before the stream is read. The relaxed encoder leaves non-ASCII letters and signs
            // such as & and + as they are, which keeps paths and key names readable.
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                w.WriteString("dataFolder", runtime.DataFolder);
                w.WriteString("preferencesFile", runtime.Preferences.FilePath);
                w.WriteString("loadedFrom", runtime.Preferences.LoadedFrom);
                w.WriteString("SETTING_LANGUAGE", gm.SETTING_LANGUAGE);
                w.WriteBoolean("languageSelected", gm.languageSelected);
                w.WriteBoolean("SETTING_MUSIC_ENABLED", gm.SETTING_MUSIC_ENABLED);
                w.WriteBoolean("SETTING_SOUND_ENABLED", gm.SETTING_SOUND_ENABLED);
                // What the settings window's sliders show: 0 while switched off.
                w.WriteNumber("musicVolume", gm.shownMusicVolume);
                w.WriteNumber("soundVolume", gm.shownSoundVolume);
                w.WriteBoolean("fullscreen", Gravelport.Engine.Storage.WindowPreferences.IsFullscreen(runtime.Preferences));
                // These bindings come from the stored preferences, so a change held only in
                // another KeyBindings object does not show here.
                var bindings = new Gravelport.Engine.Input.KeyBindings();
                bindings.Load(runtime.Preferences);
                w.WriteStartObject("keyBindings");
                foreach (var control in Gravelport.Engine.Input.KeyBindings.Controls)
                {
                    w.WriteStartObject(control.ToString());
                    w.WriteStartArray("keys");
                    // A control with no keys still gets its entry, with an empty array.
                    foreach (var key in bindings.KeysFor(control)) w.WriteStringValue(key);
                    w.WriteEndArray();
                    string button = Gravelport.Engine.Input.GamePadLayout.ButtonFor(control);
                    var stick = Gravelport.Engine.Input.GamePadLayout.StickFor(control);
                    // A button takes precedence; without one, the stick's enum name is followed by
                    // " stick". With neither, the value is null and is written as JSON null.
                    w.WriteString("gamepad", button ?? (stick == Gravelport.Engine.Input.GamePadLayout.Stick.None ? null : stick + " stick"));
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteBoolean("SETTINGS_CUTOM_CONTROLLERS", gm.SETTINGS_CUTOM_CONTROLLERS);
                Vector(w, "helpButtonData", gm.helpButtonData);
                Vector(w, "switchButtonData", gm.switchButtonData);
                Vector(w, "deleteButtonData", gm.deleteButtonData);
                Vector(w, "catchButtonData", gm.catchButtonData);
                Vector(w, "pauseButtonData", gm.pauseButtonData);
                Vector(w, "leftRightData", gm.leftRightData);
                Vector(w, "upDownData", gm.upDownData);
                Vector(w, "digitalControllerData", gm.digitalControllerData);
                // Worlds count from 1 up to and including WorldCount, giving names such as
                // "world1MaxUnlockedLevel".
                for (int world = 1; world <= GameManager.WorldCount; world++)
                    w.WriteNumber("world" + world + "MaxUnlockedLevel", gm.getWorldProgress(world));
                for (int world = 1; world <= GameManager.WorldCount; world++)
                    w.WriteNumber("world" + world + "WonLevels", gm.wonLevelCount(world));
                w.WriteBoolean("bonusLevel1Unlocked", gm.bonusLevel1Unlocked);
                w.WriteBoolean("bonusLevel2Unlocked", gm.bonusLevel2Unlocked);
                w.WriteBoolean("bonusLevel3Unlocked", gm.bonusLevel3Unlocked);
                w.WriteBoolean("consentGranted", gm.consentGranted);
                w.WriteNumber("skipLevelCount", gm.skipLevelCount);
                w.WriteNumber("Player_Guide", gm.getPlayerGuide());
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(ms.ToArray());
        }

        /// <summary>
        /// Writes a vector as an array in X, Y, Z order, so (1, 2.5, 0) becomes [1, 2.5, 0]. It
        /// must be called inside an open object, and the writer throws on NaN or infinity.
        /// </summary>
        private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
        {
            w.WriteStartArray(name);
            w.WriteNumberValue(v.X);
            w.WriteNumberValue(v.Y);
            w.WriteNumberValue(v.Z);
            w.WriteEndArray();
        }
    }
}
