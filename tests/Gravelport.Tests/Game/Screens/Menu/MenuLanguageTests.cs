/*
 * Checks that picking a flag changes the whole menu: texts, fonts, the play and flag pictures, and
 * the stored language code. Choose opens the bar with the flag button and taps a code, and
 * AssertTextsIn and AssertPictures then compare the menu with what that code should give. Expected
 * texts come from a separate TextLoader, so they do not depend on the loader the running game
 * uses. The later tests cover the bar itself: what it covers, how it closes and how it replaces
 * the exit window.
 */
using Gravelport.Game.Core;
using Gravelport.Game.Screens;
using Gravelport.Game.Screens.Menu;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    public class MenuLanguageTests
    {
        private static TextLoader TextsOf(string code)
        {
            var texts = new TextLoader();
            texts.loadLanguageData(code);
            return texts;
        }

        /// <summary>
        /// The check in between makes sure the bar is open, since a flag is tapped at its position
        /// on the screen and needs to be showing.
        /// </summary>
        private static void Choose(MenuRun run, string code)
        {
            run.Tap("flag");
            Assert.Equal("languages", run.Overlays());
            run.Tap(code);
        }

        /// <summary>Every text of the menu is the one of the language file of code.</summary>
        private static void AssertTextsIn(MenuRun run, string code)
        {
            var expected = TextsOf(code);
            var menu = run.Menu;
            Assert.Equal(expected.SELECT_LANGUAGE, menu.selectLanguageText.text);
            // The credits mix translated labels with fixed values, so a stale label or a lost line
            // break shows up as a difference in the whole string.
            Assert.Equal(expected.INFO_VERSION + " 3.0.0\n" + expected.INFO_PRODUCTION + "\n<color=yellow>Gravelport team</color>\n"
                         + expected.INFO_DESIGN + "\n<color=yellow>Gravelport team</color>\nwww.gravelport.example", menu.infoText.text);
            Assert.Equal(expected.EXIT_TEXT, menu.exitWindowScript.exitText.text);
            Assert.Equal(expected.BUTTON_EXIT, menu.exitWindowScript.exitButtonText.text);
            Assert.Equal(expected.BUTTON_CONTINUE, menu.exitWindowScript.continueButtonText.text);
            Assert.Equal(expected.CONSENT_TITLE, menu.consentWindow.titleText.text);
            Assert.Equal(expected.CONSENT_TEXT, menu.consentWindow.bodyText.text);
            Assert.Equal(expected.CONSENT_ACCEPT, menu.consentWindow.acceptText.text);
        }

        /// <summary>
        /// The picture ending in 1 is the released play button and the one ending in 2 the pressed
        /// one. At rest the button has to show the first in the new language, not just have it
        /// loaded.
        /// </summary>
        private static void AssertPictures(MenuRun run, string code)
        {
            Assert.Equal("gfx/menu/play/" + code + "1", run.Menu.playNotPressed?.Path);
            Assert.Equal("gfx/menu/play/" + code + "2", run.Menu.playPressed?.Path);
            Assert.Equal("gfx/menu/play/" + code + "1", run.Menu.playButton1.sprite?.Path);
            Assert.Equal("gfx/menu/flags/" + code, run.Menu.flagSpriteRenderer.sprite?.Path);
        }

        [Fact]
        public void A_fresh_start_is_in_chinese_with_the_chinese_flag_and_play_pictures()
        {
            using var run = new MenuRun();
            AssertPictures(run, "zh");
            AssertTextsIn(run, "zh");
            Assert.Equal("选择语言", run.Menu.selectLanguageText.text);
            Assert.Null(run.Manager.secondaryFont);
            Assert.Equal("", run.Overlays());
            // The default language is used without being stored. The key appears once a flag is
            // chosen.
            Assert.False(run.Runtime.Preferences.HasKey(GameManager.KEY_LANGUAGE));
        }

        // Continue label sizes: size 3 (3.6) for most languages, size 2 (2.4) for Russian.
        [Theory]
        [InlineData("ru", "fonts/russia", 2.4f)]
        [InlineData("de", "fonts/de", 3.6f)]
        [InlineData("sp", "fonts/espana", 3.6f)]
        [InlineData("gb", null, 3.6f)]
        public void Choosing_a_flag_switches_the_whole_menu_to_that_language(string code, string font, float continueSize)
        {
            using var run = new MenuRun();
            int clicks = run.Audio.Count(MenuRun.Click);

            Choose(run, code);

            Assert.Equal("", run.Overlays());
            AssertPictures(run, code);
            // For gb the expected font is null, which means no secondary font is set.
            Assert.Equal(font, run.Manager.secondaryFont);
            Assert.Equal(code, run.Manager.SETTING_LANGUAGE);
            Assert.Equal(code, run.Runtime.Preferences.GetString(GameManager.KEY_LANGUAGE));
            AssertTextsIn(run, code);
            // If a loader gave Chinese for any code, the game and the expected texts would still
            // agree. This line catches that.
            Assert.NotEqual(TextsOf("zh").SELECT_LANGUAGE, run.Menu.selectLanguageText.text);
            var exit = run.Menu.exitWindowScript;
            Assert.Equal(font, exit.exitText.font);
            Assert.Equal(font, exit.exitButtonText.font);
            Assert.Equal(font, exit.continueButtonText.font);
            Assert.Equal(continueSize, exit.continueButtonText.fontSize, 3);
            // The flag button and the flag each click.
            Assert.Equal(clicks + 2, run.Audio.Count(MenuRun.Click));
        }

        [Fact]
        public void Chinese_can_be_chosen_back_and_drops_the_secondary_font()
        {
            using var run = new MenuRun();
            // Taken before any switch, because Russian shrinks the label to 2.4 and the return to
            // Chinese has to restore the size given by the layout.
            float layoutContinueSize = run.Menu.exitWindowScript.continueButtonText.fontSize;
            Choose(run, "ru");
            Assert.Equal("fonts/russia", run.Menu.exitWindowScript.exitText.font);

            Choose(run, "zh");

            AssertPictures(run, "zh");
            AssertTextsIn(run, "zh");
            Assert.Null(run.Manager.secondaryFont);
            // Chinese picked by hand is stored, unlike the Chinese of a fresh start, which leaves
            // the key unset.
            Assert.Equal("zh", run.Runtime.Preferences.GetString(GameManager.KEY_LANGUAGE));
            Assert.Null(run.Menu.exitWindowScript.exitText.font);
            Assert.Equal(layoutContinueSize, run.Menu.exitWindowScript.continueButtonText.fontSize);
        }

        [Fact]
        public void The_next_start_shows_the_stored_language()
        {
            using var first = new MenuRun();
            Choose(first, "ru");

            // A new launch on the same folder has to apply the stored code during set-up, fonts
            // included, without any tap.
            using var run = first.Restart();

            AssertPictures(run, "ru");
            AssertTextsIn(run, "ru");
            Assert.Equal("fonts/russia", run.Manager.secondaryFont);
            Assert.Equal("fonts/russia", run.Menu.exitWindowScript.exitText.font);
        }

        [Fact]
        public void Every_flag_of_the_bar_can_be_tapped_and_the_bar_keeps_the_play_button_from_being_hit()
        {
            using var run = new MenuRun();
            // This pixel is taken once and reused below, so the same spot is tested with the bar
            // closed, open and closed again.
            var play = run.Pixel(run.Find("play").position);
            Assert.Equal("play", ScreenKit.HitName(play));

            run.Tap("flag");

            foreach (var code in MenuScene.languageTable)
                Assert.Equal(code, ScreenKit.HitName(run.Pixel(run.Find(code).position)));
            // Null means that nothing at all is hit there, neither play nor the bar.
            Assert.Null(ScreenKit.HitName(play));
            run.TapAt(play);
            // A tap that got through to play would have begun the fade to the map.
            Assert.False(SceneAnimator.isFading);

            // The flag button is a toggle: a second tap closes the bar without choosing, and play
            // can be hit again.
            run.Tap("flag");
            Assert.Equal("", run.Overlays());
            Assert.Equal("play", ScreenKit.HitName(play));
        }

        [Fact]
        public void The_flag_button_closes_the_exit_window_and_squashes_the_flag()
        {
            using var run = new MenuRun();
            run.Back();
            Assert.Equal("exit", run.Overlays());

            // The flag button stays reachable while the exit window shows, and opening the bar
            // closes that window, so the two are not up together.
            run.Tap("flag");

            Assert.Equal("languages", run.Overlays());
            Assert.Equal("press", run.Menu.animFlag.CurrentClip);
        }
    }
}
