/*
 * Checks the in-level menu window in each of its modes: buttons, title, layout, time scale, sound
 * and the pause calls made to its host. Each test builds a MenuWorld, gets a MenuController from
 * it, enters a mode and reads the nodes and global state that result. The Entry values and the
 * Enter helper let one theory run the same checks over the different ways to open the window.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;
using Xunit;
using MenuMode = Gravelport.Game.Screens.Level.MenuController.MenuMode;

namespace Gravelport.Tests.Game.Screens.Level
{
    public class MenuControllerTests
    {
        /// <summary>
        /// Kept apart from MenuMode because a completed level and a completed bonus level end in
        /// the same mode, LEVEL_COMPLETE, but show different buttons and places.
        /// </summary>
        public enum Entry { Pause, LevelComplete, BonusComplete, WorldCompleted, LevelFailed }

        private static void Enter(MenuController menu, Entry entry)
        {
            switch (entry)
            {
                // Pause is entered through the back key, which opens the pause window when the
                // menu is hidden.
                case Entry.Pause: menu.onBackButtonPressed(); break;
                case Entry.LevelComplete: menu.displayLevelComplete(); break;
                case Entry.BonusComplete: menu.displayBonusComplete(); break;
                case Entry.WorldCompleted: menu.displayWorldCompleted(); break;
                case Entry.LevelFailed: menu.displayLevelFailed(); break;
            }
        }

        // Title as the language file key of its text; no video on offer anywhere here.
        [Theory]
        [InlineData(Entry.Pause, "3", 1, 3, "paused", "back restart exit skip")]
        [InlineData(Entry.Pause, "3", 1, 0, "paused", "back restart exit")]
        [InlineData(Entry.Pause, "24", 1, 3, "paused", "back restart exit")]
        [InlineData(Entry.Pause, "temp", 1, 3, "paused", "back restart exit")]
        [InlineData(Entry.LevelComplete, "3", 1, 3, "complete", "back restart exit")]
        [InlineData(Entry.BonusComplete, "1002", 1, 3, "complete", "restart exit")]
        [InlineData(Entry.WorldCompleted, "48", 2, 3, "worldCom", "restart exit")]
        [InlineData(Entry.LevelFailed, "3", 1, 3, "failed", "restart exit skip")]
        [InlineData(Entry.LevelFailed, "30", 2, 1, "failed", "restart exit skip")]
        [InlineData(Entry.LevelFailed, "3", 1, 0, "failed", "restart exit")]
        [InlineData(Entry.LevelFailed, "168", 7, 3, "failed", "restart exit")]
        [InlineData(Entry.LevelFailed, "temp", 1, 3, "paused", "back restart exit")]
        public void Each_mode_shows_its_buttons_and_title(Entry entry, string level, int world, int skips, string titleKey, string buttons)
        {
            // With no video, skip shows when skips are left, the window is paused or failed, and
            // the level allows it. Level 24 in world 1 and level 168 in world 7, both 24 times the
            // world number, offer none, while level 30 in world 2 does with a single skip left.
            // Level "temp" offers none either, and failing it gives the paused title with all
            // three other buttons.
            using var w = new MenuWorld();
            w.UseVideoSdk(hasVideo: false);
            var menu = w.Build(level, world, skips);

            Enter(menu, entry);

            // The names come back as one string in a fixed order, back, restart, exit, skip, so a
            // missing or an extra button fails the comparison.
            Assert.Equal(buttons, w.VisibleButtons());
            Assert.Equal(w.Texts.getText(titleKey), w.Title);
            // If a key had no text, both sides of the comparison above could be empty and still
            // match, so the title must also hold something.
            Assert.False(string.IsNullOrEmpty(w.Title));
        }

        [Fact]
        public void An_available_video_keeps_the_skip_offer_with_no_skips_left()
        {
            using var w = new MenuWorld();
            w.UseVideoSdk(hasVideo: true);
            var menu = w.Build("5", 1, 0);
            // The offer is already active once the menu is built with zero skips, before any
            // window is displayed.
            Assert.True(w.Button("skip").ActiveSelf);

            menu.displayLevelFailed();

            Assert.Equal("restart exit skip", w.VisibleButtons());
            // With no skips left the button's text offers the video instead of a number of skips.
            Assert.Equal(w.Texts.WATCH_VIDEO_FOR_SKIPS, w.SkipText);
        }

        // Local places after each layout; the pause window keeps the template's places.
        [Theory]
        [InlineData(Entry.Pause, -2.1f, -0.35f, 0f, -0.35f, 2.1f, -0.35f)]
        [InlineData(Entry.LevelComplete, -2.1f, -0.35f, 0f, -0.35f, 2.1f, -0.35f)]
        [InlineData(Entry.BonusComplete, -1.3f, -1.2f, 1.3f, -1.2f, 2.1f, -0.35f)]
        [InlineData(Entry.WorldCompleted, -1.3f, -0.35f, 1.3f, -0.35f, 2.1f, -0.35f)]
        [InlineData(Entry.LevelFailed, -1.3f, -0.35f, 1.3f, -0.35f, 2.1f, -0.35f)]
        public void Each_layout_places_the_buttons(Entry entry, float exitX, float exitY, float restartX, float restartY, float backX, float backY)
        {
            using var w = new MenuWorld();
            w.UseVideoSdk(hasVideo: false);
            // The bonus row uses level 1001 and the others level 3, so the bonus layout is tried
            // on a bonus level.
            Enter(w.Build(level: entry == Entry.BonusComplete ? "1001" : "3"), entry);

            AssertAt(new Vector2(exitX, exitY), w.Button("exit"));
            AssertAt(new Vector2(restartX, restartY), w.Button("restart"));
            // Layouts with two main buttons spread exit and restart to 1.3 either side of the
            // centre. Back is hidden there and keeps its place at 2.1, so it is in position when a
            // later mode shows it again.
            AssertAt(new Vector2(backX, backY), w.Button("back"));
            AssertAt(new Vector2(0f, 1.1f), w.WindowScript.text.node);
        }

        [Fact]
        public void A_won_level_turns_back_into_the_next_level_button()
        {
            using var w = new MenuWorld();
            var menu = w.Build();
            var back = w.Button("back").GetComponent<SpriteRenderer>();
            // Read before the window is displayed, because displaying the won level replaces the
            // sprite on this same renderer.
            var pausePicture = back.sprite;

            menu.displayLevelComplete();

            // Without this, two null sprites would pass the Same check below.
            Assert.NotNull(w.WindowScript.nextSprite);
            Assert.Same(w.WindowScript.nextSprite, back.sprite);
            Assert.NotSame(pausePicture, back.sprite);
        }

        // Only the pause mode stops time and sound; every mode hides the controls and counts as paused.
        [Theory]
        [InlineData(Entry.Pause, MenuMode.LEVEL_PAUSED, 0f, true)]
        [InlineData(Entry.LevelComplete, MenuMode.LEVEL_COMPLETE, 1f, false)]
        [InlineData(Entry.BonusComplete, MenuMode.LEVEL_COMPLETE, 1f, false)]
        [InlineData(Entry.WorldCompleted, MenuMode.LEVEL_WORLD_COMPLETED, 1f, false)]
        [InlineData(Entry.LevelFailed, MenuMode.LEVEL_FAILED, 1f, false)]
        public void Display_sets_time_sound_and_place_per_mode_and_hide_restores_them(Entry entry, MenuMode mode, float timeScale, bool soundPaused)
        {
            using var w = new MenuWorld();
            var menu = w.Build();
            var audio = w.Test.Runtime.Audio;

            Enter(menu, entry);

            Assert.Equal(mode, menu.currentMode);
            Assert.True(menu.displayed);
            Assert.Equal(timeScale, Time.timeScale);
            Assert.Equal(soundPaused, audio.AllPaused);
            Assert.True(w.Window.ActiveSelf);
            Assert.False(w.GuiLayer.ActiveSelf);
            // Displaying moves the window to the camera's place at z -6; hiding has to put it back
            // where the template had it, at z 0.
            Assert.Equal(MenuWorld.CameraAt, w.Window.position);
            Assert.Equal(-6f, w.Window.z);
            // The host records each pause call, so the exact list also fails if the menu reports
            // the same state twice. After hide it must hold one true followed by one false.
            Assert.Equal(new[] { true }, w.Host.pauses);

            menu.hide();

            Assert.Equal(MenuMode.HIDDEN, menu.currentMode);
            Assert.False(menu.displayed);
            // Expected in every row, including those where time never stopped, so hiding must
            // leave the scale at 1 whichever mode came before.
            Assert.Equal(1f, Time.timeScale);
            Assert.False(audio.AllPaused);
            Assert.False(w.Window.ActiveSelf);
            Assert.True(w.GuiLayer.ActiveSelf);
            Assert.Equal(MenuWorld.WindowAt, w.Window.position);
            Assert.Equal(0f, w.Window.z);
            Assert.Equal(new[] { true, false }, w.Host.pauses);
        }

        // The back key toggles the pause window and is ignored once the level has ended.
        [Theory]
        [InlineData(null, MenuMode.LEVEL_PAUSED)]
        [InlineData(Entry.Pause, MenuMode.HIDDEN)]
        [InlineData(Entry.LevelComplete, MenuMode.LEVEL_COMPLETE)]
        [InlineData(Entry.WorldCompleted, MenuMode.LEVEL_WORLD_COMPLETED)]
        [InlineData(Entry.LevelFailed, MenuMode.LEVEL_FAILED)]
        public void Back_key_pauses_and_resumes_only_from_hidden_and_paused(Entry? before, MenuMode after)
        {
            using var w = new MenuWorld();
            var menu = w.Build();
            // A null row never opens the window, so the key press starts from the hidden state.
            if (before.HasValue) Enter(menu, before.Value);
            float timeScaleBefore = Time.timeScale;

            menu.onBackButtonPressed();

            Assert.Equal(after, menu.currentMode);
            Assert.Equal(after != MenuMode.HIDDEN, menu.displayed);
            // Left out for the hidden and paused starts, where the key is meant to change time:
            // from 1 to 0 on pausing and from 0 to 1 on resuming. After a level has ended the
            // scale must stay as it was.
            if (before.HasValue && before != Entry.Pause) Assert.Equal(timeScaleBefore, Time.timeScale);
        }

        [Fact]
        public void A_new_controller_titles_the_window_paused()
        {
            using var w = new MenuWorld();
            w.Build();
            // Build already makes a controller that sets the title, so the text is spoiled first.
            // The expected title can then come only from the constructor called next.
            w.WindowScript.text.text = "left over";

            new MenuController(w.Window, w.GuiLayer, w.Host);

            Assert.Equal(w.Texts.LEVEL_PAUSED, w.Title);
        }

        /// <summary>
        /// Compares places relative to the parent, so the window's move to the camera does not
        /// matter. Positions may be off by less than 0.0001 for float rounding, while z must be
        /// exactly 0.
        /// </summary>
        private static void AssertAt(Vector2 expected, Node node)
        {
            Assert.True(Vector2.Distance(expected, node.localPosition) < 1e-4f, node.name + ": expected " + expected + ", found " + node.localPosition);
            Assert.Equal(0f, node.z);
        }
    }
}
