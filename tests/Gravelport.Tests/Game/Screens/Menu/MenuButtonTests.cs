/*
 * Drives the main menu's controls with synthetic touches and checks what they change: settings,
 * stored preferences, pictures, sounds, scene fades, layout and the offers that follow a sign-in.
 * A test builds its own MenuRun, which launches the game headless on the menu, and reads the
 * outcome through the run's Menu, Manager, Audio and Lines. Tap turns a node's world position into
 * window pixels, then spends one frame on the press and one on the release, so the assertions see
 * the state right after it. The audio recorder keeps adding up over a run, so click counts are
 * compared with a count taken beforehand.
 */
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Screens;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Menu
{
    public class MenuButtonTests
    {
        [Fact]
        public void Switching_sound_off_clicks_one_last_time_and_switching_it_on_is_silent()
        {
            using var run = new MenuRun();
            int clicks = run.Audio.Count(MenuRun.Click);

            // The setting is already off when this tap has been handled, yet one more click is
            // recorded, so the click has to start before the switch silences it.
            run.Tap("sound");
            Assert.False(run.Manager.SETTING_SOUND_ENABLED);
            // The fallback of 1 would read as on, so getting 0 shows that the switch really wrote
            // the preference.
            Assert.Equal(0, run.Runtime.Preferences.GetInt(GameManager.KEY_SOUND, 1));
            Assert.Equal("gfx/menu/soundOff", run.Menu.soundRenderer.sprite?.Path);
            Assert.Equal(clicks + 1, run.Audio.Count(MenuRun.Click));

            run.Tap("sound");
            Assert.True(run.Manager.SETTING_SOUND_ENABLED);
            Assert.Equal("gfx/menu/soundOn", run.Menu.soundRenderer.sprite?.Path);
            // The count has not moved since the first tap, because the tap that brings sound back
            // makes no click of its own.
            Assert.Equal(clicks + 1, run.Audio.Count(MenuRun.Click));

            // With sound on again the switches click as before.
            run.Tap("music");
            Assert.Equal(clicks + 2, run.Audio.Count(MenuRun.Click));
        }

        [Fact]
        public void The_music_switch_stops_and_starts_the_menu_music_and_the_next_start_keeps_it_off()
        {
            using var run = new MenuRun();
            var music = run.Manager.menuMusic;
            Assert.True(music.isPlaying);
            int plays = run.Audio.Count(MenuRun.Music);

            run.Tap("music");
            Assert.False(music.isPlaying);
            Assert.False(run.Manager.SETTING_MUSIC_ENABLED);
            Assert.Equal("gfx/menu/musicOff", run.Menu.musicRenderer.sprite?.Path);

            run.Tap("music");
            Assert.True(music.isPlaying);
            // Resume records nothing in RecordingAudio, so one more entry means the music was
            // started anew by Play and not resumed.
            Assert.Equal(plays + 1, run.Audio.Count(MenuRun.Music));
            Assert.Equal("gfx/menu/musicOn", run.Menu.musicRenderer.sprite?.Path);

            // Leaves the music off, so that the restart has a stored choice to read.
            run.Tap("music");
            // The second launch shares the first one's data folder. The using declarations dispose
            // next before run, and run owns the folder and deletes it, so the folder outlives both
            // launches.
            using var next = run.Restart();
            Assert.False(next.Manager.menuMusic.isPlaying);
            // The new launch has its own recorder starting empty, so 0 means the music was not
            // even started and stopped again.
            Assert.Equal(0, next.Audio.Count(MenuRun.Music));
            Assert.Equal("gfx/menu/musicOff", next.Menu.musicRenderer.sprite?.Path);
        }

        [Theory]
        [InlineData("play", 1, "mapStandIn")]
        [InlineData("settings", 3, "settingsStandIn")]
        public void Play_and_the_layout_control_fade_through_black_to_their_scene(string button, int index, string standIn)
        {
            using var run = new MenuRun();
            int clicks = run.Audio.Count(MenuRun.Click);

            run.Tap(button);

            // The fader and its quad are fetched before the scene changes and read again
            // afterwards, so the test relies on them outliving the menu scene.
            var fader = SceneAnimator.instance;
            Assert.NotNull(fader);
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(index, fader.levelIndex);
            Assert.Equal(clicks + 1, run.Audio.Count(MenuRun.Click));
            var quad = fader.node.GetComponent<FadeQuad>();

            // 0.5 s out at 60 frames a second, then the load, then 0.5 s back in.
            int frames = 0;
            // The cap of 60 frames turns a stuck fade into a failed range check instead of an
            // endless loop. Half a second is 30 frames, and 28 to 33 leaves a little room for the
            // frames spent by the tap and for rounding.
            while (run.Runtime.Scenes.ActiveSceneIndex != index && frames < 60) { run.Tick(); frames++; }
            Assert.InRange(frames, 28, 33);
            // Rebuilding the colour from its three channels leaves alpha out, so this checks for
            // black whatever the opacity is in this frame.
            Assert.Equal(new Color(0, 0, 0), new Color(quad.color.R, quad.color.G, quad.color.B));
            Assert.NotNull(run.Runtime.Scenes.Find(standIn));
            frames = 0;
            while (SceneAnimator.isFading && frames < 60) { run.Tick(); frames++; }
            Assert.InRange(frames, 28, 33);
            // Once isFading drops, the quad has to be fully transparent, or it would keep tinting
            // the new scene.
            Assert.Equal(0f, fader.QuadAlpha);
        }

        [Fact]
        public void The_play_button_shows_pressed_while_held_and_starts_on_a_release_over_it()
        {
            using var run = new MenuRun();
            var play = run.Pixel(run.Find("play").position);
            var empty = run.Pixel(new Vector2(3f, -2.95f));

            run.Press(play);
            Assert.Equal("gfx/menu/play/zh2", run.Menu.playButton1.sprite?.Path);
            // A second Press without a Release keeps finger 0 down and reports it elsewhere, which
            // is a slide off the button. The release then happens away from play and must not
            // start it.
            run.Press(empty);
            run.Release();
            Assert.Equal("gfx/menu/play/zh1", run.Menu.playButton1.sprite?.Path);
            Assert.False(SceneAnimator.isFading);

            // The reverse slide: the finger lands on empty ground and moves onto play, and the
            // release over the button counts although the press began outside it.
            run.Press(empty);
            run.Press(play);
            run.Release();
            Assert.True(SceneAnimator.isFading);
            Assert.Equal(1, SceneAnimator.instance.levelIndex);
        }

        [Fact]
        public void The_sun_turns_fifteen_degrees_a_second()
        {
            using var run = new MenuRun();
            float before = run.Menu.sunTransform.localRotation;
            // Sixty frames make one second. The comparison to two decimals absorbs the rounding
            // that adds up over sixty small turns.
            run.Tick(60);
            Assert.Equal(before + 15f, run.Menu.sunTransform.localRotation, 2);
        }

        /// <summary>
        /// These node names are also the names ScreenKit.HitName is expected to return at the
        /// nodes' centres.
        /// </summary>
        private static readonly string[] Buttons = { "flag", "music", "sound", "play", "settings", "info", "consent", "options", "quit" };

        [Theory]
        [InlineData(1280, 720)]
        [InlineData(960, 720)]
        [InlineData(1920, 1080)]
        public void The_buttons_stay_on_the_screen_apart_and_the_settings_bar_on_its_right_edge(int width, int height)
        {
            using var run = new MenuRun();
            run.Runtime.SetScreenSize(width, height);
            // The controls are measured after two frames, which lets the menu lay itself out for
            // the new screen size.
            run.Tick(2);
            float half = run.Manager.screenHalfWidth;
            // The view is 7.2 world units high at any size, so half its width follows the aspect
            // ratio: 1280x720 gives 3.6 * 1280 / 720 = 6.4, and 960x720 gives 4.8.
            Assert.Equal(3.6f * width / height, half, 3);

            var bar = run.Menu.settingsBar.GetComponent<SpriteRenderer>().bounds;
            Assert.Equal(half, bar.max.X, 3);
            var areas = new List<(string name, Bounds2D box)>();
            foreach (var name in Buttons)
            {
                var node = run.Find(name);
                var box = node.GetComponent<Collider2D>().bounds;
                Assert.True(box.min.X >= -half && box.max.X <= half && box.min.Y >= -3.6f && box.max.Y <= 3.6f, name + " is off the screen");
                // A hit test at the centre also catches a foreign collider lying on top, which the
                // box comparison among the listed buttons would miss.
                Assert.Equal(name, ScreenKit.HitName(run.Pixel(node.position)));
                areas.Add((name, box));
            }
            foreach (var (a, boxA) in areas)
                foreach (var (b, boxB) in areas.Where(o => string.CompareOrdinal(o.name, a) > 0))
                    Assert.False(boxA.min.X < boxB.max.X && boxB.min.X < boxA.max.X && boxA.min.Y < boxB.max.Y && boxB.min.Y < boxA.max.Y, a + " overlaps " + b);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void More_games_and_the_banner_wait_for_the_sign_in(bool hasMoreGame)
        {
            // With signInAtOnce off, MenuSdk.Login keeps the success callback until finishSignIn,
            // so the 30 frames below pass without an answer.
            var sdk = new MenuSdk { signInAtOnce = false, hasMoreGame = hasMoreGame };
            using var run = new MenuRun(sdk: sdk);
            run.Tick(30);
            Assert.False(YondaInit.IsLogin);
            Assert.Equal(0, run.Count("More games offered"));
            Assert.Equal(0, run.Count("Banner hidden"));
            Assert.Equal(0, sdk.banners);
            Assert.False(run.Shown("MoreGame"));

            sdk.finishSignIn();
            run.Tick(2);

            Assert.Equal(1, run.Count("More games offered"));
            Assert.Equal(1, run.Count("Banner hidden"));
            // IndexOf returns -1 for a missing line, which would pass as first. The counts of 1
            // above rule that out.
            Assert.True(run.Lines.IndexOf("More games offered") < run.Lines.IndexOf("Banner hidden"));
            Assert.Equal(1, sdk.banners);
            Assert.Equal(hasMoreGame, run.Shown("MoreGame"));
            // Without an offer the MoreGame node is hidden, so there is nothing to tap.
            if (!hasMoreGame) return;
            run.Tap("MoreGame");
            Assert.Equal(1, sdk.moreGamesOpened);
        }
    }
}
