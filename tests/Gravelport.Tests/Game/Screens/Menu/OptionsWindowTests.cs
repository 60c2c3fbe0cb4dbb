/*
 * Drives the settings window through a running menu and checks both what it shows and what it
 * stores. Each test starts its own MenuRun, opens the window with a tap on "options", then feeds
 * in taps, navigation commands or key presses that take effect as the run ticks. Results are read
 * from the window's labels, from the manager and from the preferences, so a change that reaches
 * only one of them fails. Closing the window has to bring the menu back with its focus and
 * pictures up to date.
 */
using Gravelport.Engine.Input;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Options;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    /// <summary>The settings window opened from the menu's gear.</summary>
    public class OptionsWindowTests
    {
        /// <summary>
        /// Checks that the window is up and the menu hidden before a test goes on, so a failed
        /// opening is reported here and not as a puzzling slider or key failure later.
        /// </summary>
        private static OptionsWindow Open(MenuRun run)
        {
            run.Tap("options");
            var window = run.Menu.optionsWindow;
            Assert.True(window.shown);
            Assert.False(run.Shown("menu"));
            return window;
        }

        /// <summary>
        /// The command is only reported to the input; the ticks after it let the menu act on it.
        /// Ask for more frames when the effect needs longer to show.
        /// </summary>
        private static void Nav(MenuRun run, NavCommand command, int frames = 1)
        {
            run.Runtime.Input.ReportNav(command);
            run.Tick(frames);
        }

        private static void Key(MenuRun run, string name)
        {
            run.Runtime.Input.ReportKeyPressed(name);
            run.Tick();
        }

        [Fact]
        public void The_music_slider_sets_the_volume_and_at_zero_is_the_switch_off_keeping_the_last_volume()
        {
            using var run = new MenuRun();
            var window = Open(run);
            Assert.Same(window.musicTrack, run.Menu.focusRing.focused);

            // Each step left takes off 10, so two steps from 100 give 80, heard as 0.8 by the
            // audio.
            Nav(run, NavCommand.Left);
            Nav(run, NavCommand.Left);
            Assert.Equal(80, run.Manager.musicVolume);
            Assert.Equal(80, run.Runtime.Preferences.GetInt(GameManager.KEY_MUSIC_VOLUME, 0));
            Assert.Equal(0.8f, run.Runtime.Audio.MusicVolume, 3);
            Assert.Equal("80", window.musicValue.text);
            Assert.Same(window.musicTrack, run.Menu.focusRing.focused);

            // Eight steps go from 80 to 0 and the ninth presses on at the end, where the value
            // must stay 0.
            for (int i = 0; i < 9; i++) Nav(run, NavCommand.Left);
            Assert.False(run.Manager.SETTING_MUSIC_ENABLED);
            Assert.False(run.Manager.menuMusic.isPlaying);
            Assert.Equal("0", window.musicValue.text);

            // The menu's switch turns it on again at the last volume it had (one step above 0).
            run.Back();
            Assert.True(run.Shown("menu"));
            Assert.Equal("gfx/menu/musicOff", run.Menu.musicRenderer.sprite?.Path);
            run.Tap("music");
            Assert.True(run.Manager.SETTING_MUSIC_ENABLED);
            Assert.Equal(10, run.Manager.shownMusicVolume);

            // The restarted run reads the stored volume, so 10 has to have been saved and not just
            // held in memory.
            using var again = run.Restart();
            Assert.Equal(10, again.Manager.musicVolume);
            Assert.Equal(0.1f, again.Runtime.Audio.MusicVolume, 3);
        }

        [Fact]
        public void A_key_taken_from_another_action_is_said_stored_and_the_defaults_come_back()
        {
            using var run = new MenuRun();
            var window = Open(run);
            var catchRow = window.rows[(int)VirtualControl.Catch];
            run.TapAt(run.Pixel(catchRow.node.position));
            Assert.Equal(VirtualControl.Catch, window.waitingFor);
            Assert.Contains(run.Texts.ACTION_CATCH, window.message.text);

            Key(run, "D");
            // D is one of the two default keys for driving right. Giving it to Catch must leave
            // that action with Right alone, and the message has to name the action that lost it.
            Assert.Null(window.waitingFor);
            Assert.Equal("D", catchRow.keys.text);
            Assert.Equal("Right", window.rows[(int)VirtualControl.DriveRight].keys.text);
            Assert.Contains(run.Texts.ACTION_DRIVE_RIGHT, window.message.text);
            var stored = new KeyBindings();
            stored.Load(run.Runtime.Preferences);
            Assert.Equal(new[] { "D" }, stored.KeysFor(VirtualControl.Catch));

            // Escape while waiting cancels and keeps the key; a second Escape closes the window.
            run.TapAt(run.Pixel(catchRow.node.position));
            run.Back();
            Assert.Null(window.waitingFor);
            Assert.True(window.shown);
            Assert.Equal("D", catchRow.keys.text);

            run.TapAt(run.Pixel(window.resetButton.position));
            Assert.Equal("Space", catchRow.keys.text);
            // Loading into the same KeyBindings again must replace the earlier answer: driving
            // right goes from Right alone back to Right and D, in that order.
            stored.Load(run.Runtime.Preferences);
            Assert.Equal(new[] { "Right", "D" }, stored.KeysFor(VirtualControl.DriveRight));

            run.Back();
            Assert.False(window.shown);
            Assert.True(run.Shown("menu"));
            // The presses made inside the window leave nothing behind: the first press on play plays.
            Assert.Equal("play", run.Menu.focusRing.focused?.name);
            Nav(run, NavCommand.Confirm, 3);
            Assert.True(Gravelport.Game.Core.SceneAnimator.isFading);
        }

        [Fact]
        public void Fullscreen_and_language_are_stored_and_the_menu_follows_the_language()
        {
            using var run = new MenuRun();
            var window = Open(run);
            run.TapAt(run.Pixel(window.fullscreenBox.position));
            Assert.True(WindowPreferences.IsFullscreen(run.Runtime.Preferences));
            Assert.Equal(run.Texts.SETTINGS_ON, window.fullscreenValue.text);

            string before = run.Manager.SETTING_LANGUAGE;
            run.TapAt(run.Pixel(window.languageFlag.position));
            // Read after the tap, since the stored key, the title and the menu's play picture are
            // all compared with the language now in force.
            string after = run.Manager.SETTING_LANGUAGE;
            Assert.NotEqual(before, after);
            Assert.Equal(after, run.Runtime.Preferences.GetString(GameManager.KEY_LANGUAGE, null));
            Assert.Equal(run.Texts.SETTINGS_TITLE, window.title.text);
            Assert.Equal("gfx/menu/play/" + after + "1", run.Menu.playButton1.sprite?.Path);
        }
    }
}
