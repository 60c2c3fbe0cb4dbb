/*
 * Checks how the credits, language bar, consent window and exit window open, close and replace one
 * another, by taps and by the back key. MenuRun.Overlays reports what is showing as one string,
 * which is compared before and after the input. The tests also watch for side effects: clicks, the
 * info control's squash, the play button's collider and taps that leak through to play.
 */
using Gravelport.Game.Screens;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    public class MenuOverlayTests
    {
        /// <summary>A spot of the ground between the bottom-left controls and the bottom-right ones.</summary>
        private static Vector2 EmptySpot(MenuRun run) => run.Pixel(new Vector2(3f, -2.95f));

        [Theory]
        [InlineData("empty", "")]
        [InlineData("creditsWindow", "")]
        [InlineData("music", "credits")]
        [InlineData("info", "")]
        public void The_credits_close_on_a_tap_unless_it_lands_on_a_button(string target, string after)
        {
            using var run = new MenuRun();
            run.Tap("info");
            Assert.Equal("credits", run.Overlays());
            Assert.True(run.Menu.creditsVisible);
            // Kept so that the check below can tell whether the tap reached the music switch or
            // was used up by the credits.
            bool music = run.Manager.SETTING_MUSIC_ENABLED;
            int clicks = run.Audio.Count(MenuRun.Click);

            if (target == "empty")
            {
                // Makes sure the spot is really empty, as a button there would turn this row into
                // a different case.
                Assert.Null(ScreenKit.HitName(EmptySpot(run)));
                run.TapAt(EmptySpot(run));
            }
            else run.Tap(target);

            Assert.Equal(after, run.Overlays());
            Assert.Equal(after == "credits", run.Menu.creditsVisible);
            // The setting may flip in the music row alone. In the other rows the tap must not have
            // reached the switch.
            Assert.Equal(target == "music", run.Manager.SETTING_MUSIC_ENABLED != music);
            // One click is expected whether the tap closes the credits or works the music switch,
            // so a tap handled twice would fail here.
            Assert.Equal(clicks + 1, run.Audio.Count(MenuRun.Click));
            // A tap beside the buttons closes them with the info control's squash.
            bool closedByTap = target == "empty" || target == "creditsWindow";
            // In the info row the control itself opens and closes the credits and no clip is left
            // playing. In the music row the credits stay open, so there is no squash either.
            Assert.Equal(closedByTap ? "press" : null, run.Menu.animInfo.CurrentClip);
        }

        [Fact]
        public void A_tap_that_closes_the_credits_does_not_press_the_play_button_under_them()
        {
            using var run = new MenuRun();
            run.Tap("info");
            var play = run.Pixel(run.Find("play").position);
            // The credits window lies over play and takes the hit, so the tap below belongs to the
            // window.
            Assert.Equal("creditsWindow", ScreenKit.HitName(play));

            run.TapAt(play);

            Assert.Equal("", run.Overlays());
            // The press closes the credits and uncovers play, so this checks that the same tap is
            // not then counted for play.
            Assert.False(Gravelport.Game.Core.SceneAnimator.isFading);
            // The next tap on play is a tap on play again.
            run.TapAt(play);
            Assert.True(Gravelport.Game.Core.SceneAnimator.isFading);
        }

        [Fact]
        public void The_info_control_closes_the_language_bar_when_it_opens_the_credits()
        {
            using var run = new MenuRun();
            run.Tap("flag");
            Assert.Equal("languages", run.Overlays());
            var info = run.Pixel(run.Find("info").position);

            run.TapAt(info);

            Assert.Equal("credits", run.Overlays());
            Assert.False(run.Menu.languagesVisible);
            // The collider is on although the credits cover play. The exit window, in contrast,
            // turns it off.
            Assert.True(run.Menu.playButtonCollider.enabled);
        }

        // What shows before the back key, what shows after it.
        [Theory]
        [InlineData("consent", "")]
        [InlineData("languages", "")]
        [InlineData("credits", "")]
        [InlineData("", "exit")]
        [InlineData("exit", "")]
        public void The_back_key_closes_the_top_overlay_or_asks_before_leaving(string open, string after)
        {
            using var run = new MenuRun();
            // The row that starts with nothing open matches no case, so the back key meets the
            // bare menu and brings up the exit window.
            switch (open)
            {
                case "consent": run.Tap("consent"); break;
                case "languages": run.Tap("flag"); break;
                case "credits": run.Tap("info"); break;
                case "exit": run.Back(); break;
            }
            Assert.Equal(open, run.Overlays());
            int clicks = run.Audio.Count(MenuRun.Click);

            run.Back();

            Assert.Equal(after, run.Overlays());
            // The back key makes no click, whether it closes an overlay or opens the exit window.
            Assert.Equal(clicks, run.Audio.Count(MenuRun.Click));
            // Closing by the back key also skips the squash that a tap beside the buttons plays.
            if (open == "credits") Assert.Null(run.Menu.animInfo.CurrentClip);
            Assert.False(run.Runtime.QuitRequested);
        }

        [Theory]
        [InlineData("exit", true)]
        [InlineData("continue", false)]
        public void The_exit_window_quits_the_game_or_returns_to_the_menu(string button, bool quits)
        {
            using var run = new MenuRun();
            var play = run.Pixel(run.Find("play").position);
            run.Back();
            Assert.Equal("exit", run.Overlays());
            // The window covers the play button, and its collider is off meanwhile.
            Assert.False(run.Menu.playButtonCollider.enabled);

            run.Tap(button);

            Assert.Equal(quits, run.Runtime.QuitRequested);
            // Quitting raises a request on the runtime and leaves the exit window up, while
            // continue takes the window down.
            Assert.Equal(quits ? "exit" : "", run.Overlays());
            Assert.Equal(!quits, run.Menu.playButtonCollider.enabled);
            // An enabled collider alone would not prove that play is uncovered, so the hit test
            // confirms it.
            if (!quits) Assert.Equal("play", ScreenKit.HitName(play));
        }

        [Fact]
        public void The_back_key_offers_the_platform_exit_dialog_where_the_platform_has_one()
        {
            using var plain = new MenuRun();
            // MenuSdk has exitRetention off by default, so the back key must not call the
            // platform's dialog here.
            plain.Back();
            Assert.Equal(0, plain.Sdk.exitDialogs);

            // The first run has been checked by now. Ticking this one makes its runtime the
            // current one.
            using var run = new MenuRun(sdk: new MenuSdk { exitRetention = true });
            run.Back();
            Assert.Equal(1, run.Sdk.exitDialogs);
        }
    }
}
