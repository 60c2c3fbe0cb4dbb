/*
 * Moves through the main menu with navigation commands and checks which node the focus ring holds.
 * Commands enter through the runtime's input and take effect in the frames ticked after them, and
 * focus is compared by node name. Windows and the language bar take the focus while they show and
 * give it back to play when they close.
 */
using Gravelport.Engine.Input;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    /// <summary>The main menu and its windows driven by menu commands alone.</summary>
    public class MenuFocusTests
    {
        private static void Nav(MenuRun run, NavCommand command, int frames = 1)
        {
            run.Runtime.Input.ReportNav(command);
            run.Tick(frames);
        }

        /// <summary>Confirm, then the frames the press takes to go down and up.</summary>
        private static void Confirm(MenuRun run) => Nav(run, NavCommand.Confirm, 3);

        /// <summary>
        /// Gives null when the ring holds nothing, so a lost focus fails the comparison instead of
        /// throwing.
        /// </summary>
        private static string Focused(MenuRun run) => run.Menu.focusRing.focused?.name;

        [Fact]
        public void The_quit_button_opens_the_exit_window_whose_focus_moves_between_its_buttons()
        {
            using var run = new MenuRun();
            Assert.Equal("play", Focused(run));
            // Down from play lands on the bottom row; right along it reaches the quit button.
            Nav(run, NavCommand.Down);
            // Which button lies nearest below play depends on the layout, so any of the bottom row
            // will do here.
            Assert.Contains(Focused(run), new[] { "settings", "info", "options", "consent", "quit" });
            // Five buttons are at most four steps apart, so six presses reach the end from any of
            // them, and the surplus ones must leave the focus on quit.
            for (int i = 0; i < 6; i++) Nav(run, NavCommand.Right);
            Assert.Equal("quit", Focused(run));

            Confirm(run);
            Assert.Equal("exit", run.Overlays());
            Assert.Equal("continue", Focused(run));
            Nav(run, NavCommand.Left);
            Assert.Equal("exit", Focused(run));
            // There is nothing further left, so the focus has to stay and not wrap round to
            // continue.
            Nav(run, NavCommand.Left);
            Assert.Equal("exit", Focused(run));
            Nav(run, NavCommand.Right);
            Confirm(run);

            Assert.Equal("", run.Overlays());
            // Focus returns to play, not to the quit button that opened the window.
            Assert.Equal("play", Focused(run));
            Assert.False(run.Runtime.QuitRequested);
        }

        [Fact]
        public void The_consent_window_and_the_language_bar_take_the_focus_while_they_show()
        {
            using var run = new MenuRun();
            run.Tap("consent");
            Assert.Equal("consentAccept", Focused(run));
            // The window opened ticked, so Confirm on the accept button unticks it. Leaving with
            // the back key then drops that change, and consent is still granted.
            Confirm(run);
            Assert.False(run.Menu.consentWindow.accepted);
            Nav(run, NavCommand.Right);
            Assert.Equal("consentOk", Focused(run));
            run.Back();
            Assert.Equal("", run.Overlays());
            Assert.True(run.Manager.consentGranted);

            // The flag opens the bar on the language in use; a press on another flag picks it.
            Assert.Equal("play", Focused(run));
            Nav(run, NavCommand.Up);
            Nav(run, NavCommand.Left);
            Assert.Equal("flag", Focused(run));
            Confirm(run);
            Assert.Equal("languages", run.Overlays());
            // The flags' node names are the language codes, so the setting can be compared with
            // the focused name directly.
            Assert.Equal(run.Manager.SETTING_LANGUAGE, Focused(run));
            Nav(run, NavCommand.Right);
            // Read before confirming, because the bar closes on the choice and the focus leaves
            // the flag.
            string picked = Focused(run);
            Confirm(run);
            Assert.Equal("", run.Overlays());
            Assert.Equal(picked, run.Manager.SETTING_LANGUAGE);
        }

        [Theory]
        [InlineData(800, 600)]
        [InlineData(2520, 1080)]
        public void Down_from_play_reaches_the_bottom_row_on_any_window_shape(int width, int height)
        {
            using var run = new MenuRun();
            run.Runtime.SetScreenSize(width, height);
            // These sizes give half-widths of 4.8 and 8.4 world units, which spreads the row
            // differently around play. The two frames let the layout settle before the focus
            // moves.
            run.Tick(2);
            Assert.Equal("play", Focused(run));
            Nav(run, NavCommand.Down);
            Assert.Contains(Focused(run), new[] { "settings", "info", "options", "consent", "quit" });
        }
    }
}
