/*
 * Follows the player's consent from its stored preference through the consent window to the menu
 * music. The window is reached in two ways: at start-up, when consent was withdrawn earlier, it
 * holds back the menu and the music until it is ticked and confirmed; from the menu's consent
 * control it opens in edit mode and only changes the stored value. Tests tap the window's nodes by
 * name and then compare the window, GameManager and the preference store, which have to agree.
 */
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Menu;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    public class MenuConsentTests
    {
        private const string ConsentLine = "Consent granted";

        /// <summary>
        /// A key that was never written reads as 1, so consent counts as given until something else
        /// is stored.
        /// </summary>
        private static bool StoredConsent(MenuRun run) => run.Runtime.Preferences.GetInt(GameManager.KEY_CONSENT, 1) == 1;

        /// <summary>
        /// The tick shows in several places that must change together. Ticked means a green accept
        /// button, a yellow OK and a checked box; unticked means yellow, gray and an unchecked box.
        /// </summary>
        private static void AssertTicked(ConsentWindow window, bool ticked)
        {
            Assert.Equal(ticked, window.accepted);
            Assert.Equal(ticked ? ConsentWindow.colorGreen : ConsentWindow.colorYellow, window.acceptButton.color);
            Assert.Equal(ticked ? ConsentWindow.colorYellow : ConsentWindow.colorGray, window.okButton.color);
            Assert.Equal(ticked ? "gfx/menu/consent/checkboxChecked" : "gfx/menu/consent/checkboxUnchecked", window.checkbox.sprite?.Path);
        }

        [Fact]
        public void A_fresh_start_has_consent_and_plays_the_menu_music()
        {
            using var run = new MenuRun();
            Assert.True(run.Manager.consentGranted);
            Assert.Equal("", run.Overlays());
            Assert.True(run.Shown("menu"));
            Assert.True(run.Manager.menuMusic.isPlaying);
        }

        [Fact]
        public void After_a_withdrawal_the_next_start_waits_for_the_tick_and_ok_before_the_music()
        {
            using var first = new MenuRun();
            first.Tap("consent");
            // Consent is given on a fresh start and the window opens ticked, so a single tap
            // unticks it and OK then stores the withdrawal.
            first.Tap("consentAccept");
            first.Tap("consentOk");
            Assert.False(StoredConsent(first));
            Assert.Equal("", first.Overlays());

            // first is still undisposed here because it owns the data folder that this launch
            // reads.
            using var run = first.Restart();
            var window = run.Menu.consentWindow;
            Assert.Equal("consent", run.Overlays());
            Assert.False(run.Shown("menu"));
            Assert.False(run.Manager.menuMusic.isPlaying);
            Assert.Equal(0, run.Audio.Count(MenuRun.Music));
            AssertTicked(window, false);

            // At start-up an unticked OK does nothing: the window stays and the stored value
            // remains withdrawn. In edit mode the same tap stores a withdrawal and closes the
            // window.
            run.Tap("consentOk");
            Assert.Equal("consent", run.Overlays());
            Assert.False(StoredConsent(run));

            run.Tap("consentAccept");
            AssertTicked(window, true);
            run.Tap("consentAccept");
            AssertTicked(window, false);
            // The third tap leaves the box ticked, which OK needs before it lets the player
            // through.
            run.Tap("consentAccept");
            run.Tap("consentOk");

            Assert.Equal("", run.Overlays());
            Assert.True(run.Shown("menu"));
            Assert.True(StoredConsent(run));
            Assert.True(run.Manager.consentGranted);
            Assert.True(run.Manager.menuMusic.isPlaying);
            Assert.Equal(1, run.Count(ConsentLine));
        }

        [Theory]
        [InlineData("close")]
        [InlineData("escape")]
        public void The_shield_shows_the_consent_as_stored_and_the_window_closes_without_a_change(string way)
        {
            using var run = new MenuRun();
            run.Tap("consent");
            var window = run.Menu.consentWindow;
            Assert.Equal("consent", run.Overlays());
            Assert.True(window.editMode);
            Assert.True(run.Manager.consentGranted);
            AssertTicked(window, true);

            // Unticks the box without confirming. Both ways of closing have to drop this pending
            // change.
            run.Tap("consentAccept");
            if (way == "close") run.Tap("consentClose");
            else run.Back();

            Assert.Equal("", run.Overlays());
            Assert.True(run.Shown("menu"));
            Assert.True(run.Manager.consentGranted);
            Assert.True(StoredConsent(run));
        }

        [Fact]
        public void Withdrawing_and_confirming_again_stores_consent_without_restarting_the_music()
        {
            using var run = new MenuRun();
            // Stopped, so a confirmation outside edit mode would be seen starting it again.
            run.Manager.menuMusic.Stop();
            // The start itself may have logged the line, so the check at the end compares with
            // this count and not with zero.
            int lines = run.Count(ConsentLine);

            run.Tap("consent");
            run.Tap("consentAccept");
            run.Tap("consentOk");
            Assert.False(run.Manager.consentGranted);
            Assert.False(StoredConsent(run));

            // Opened again in the same run, the window has to start from the withdrawn state just
            // stored, not from the tick it first showed.
            run.Tap("consent");
            AssertTicked(run.Menu.consentWindow, false);
            run.Tap("consentAccept");
            run.Tap("consentOk");

            Assert.Equal("", run.Overlays());
            Assert.True(run.Shown("menu"));
            Assert.True(StoredConsent(run));
            // Confirming in edit mode stores the consent but skips the start-up path, so the
            // stopped music stays stopped and no further line is logged.
            Assert.False(run.Manager.menuMusic.isPlaying);
            Assert.Equal(lines, run.Count(ConsentLine));
        }
    }
}
