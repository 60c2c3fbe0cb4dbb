/*
 * Tests of the map scene's view, touches, back key, sounds and labels, run frame by frame on a
 * real scene. A test builds a MapWorld with the stored settings it needs, sends touches or back
 * presses through its helpers, which also advance the frames, and then reads the map's state and
 * the requests recorded by the fake service channel. The windows are 720 pixels high and the
 * opened camera shows 7.2 units of height, so 100 pixels make one world unit in the expected
 * numbers. The using declaration disposes the world at the end of the test, which also takes its
 * log listener away.
 */
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Screens;
using Gravelport.Game.Screens.Map;
using Gravelport.Game.Services;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Map
{
    public class MapSceneTests
    {
        /// <summary>
        /// Slack for float rounding when two frames' zoom sizes are compared.
        /// </summary>
        private const float Eps = 1e-4f;

        [Fact]
        public void The_map_opens_with_a_bottom_banner_and_zooms_in_to_its_normal_size()
        {
            // Without the wait no frame has run yet, so the camera still has the size the zoom
            // starts from.
            using var w = new MapWorld(waitForZoom: false);
            var camera = w.Map.mapCamera;
            Assert.Equal(MapZoomAnimation.DefaultFromHalfHeight, camera.orthographicSize, 3);
            Assert.Equal(1, w.Count(MapScene.BannerLogLine));
            Assert.Equal(new[] { BannerType.Bottom }, w.Sdk.banners);

            int frames = 0;
            float previous = camera.orthographicSize;
            // The zoom component is gone from the node once the zoom is over, which is what ends
            // this loop. The 120 frame limit turns a zoom that never ends into a failed range
            // check below instead of a hang.
            while (w.Map.node.GetComponent<MapZoomAnimation>() != null && frames < 120)
            {
                w.Test.Tick();
                frames++;
                Assert.True(camera.orthographicSize <= previous + Eps, "the zoom only closes in");
                previous = camera.orthographicSize;
            }
            Assert.InRange(frames * TestRuntime.Frame, 0.8f, 0.85f);
            // Compared without a tolerance: the zoom must land exactly on the opened size, since
            // the conversions between pixels and units depend on it.
            Assert.Equal(MapScene.OpenedHalfHeight, camera.orthographicSize);
            Assert.Same(camera, Camera.main);
        }

        // The view's left edge starts at x = -6.4 whatever the width; it scrolls 7.6 + 2 x (6.4 - half-width) sideways and 3 up.
        [Theory]
        [InlineData(1280, 720, 0f, 7.6f)]
        [InlineData(960, 720, -1.6f, 9.2f)]
        [InlineData(1600, 720, 1.6f, 6.0f)]
        public void The_view_stays_within_its_limits(int width, int height, float left, float right)
        {
            using var w = new MapWorld(width, height);
            var view = w.Map.node;
            // The offset is 6.4 minus the half-width. At 960x720 the half-width is 3.6 x 960 / 720
            // = 4.8, so the offset is 1.6, the view starts at -1.6 and ends at 7.6 + 1.6 = 9.2. At
            // 1600x720 the half-width is 8, the offset -1.6, and the range shrinks to 1.6 up to 6.
            Assert.Equal(6.4f - 3.6f * width / height, w.Map.yCameraOffset, 4);
            Assert.Equal(left, view.position.X, 4);
            Assert.Equal(0f, view.position.Y);

            // The position is set far outside on both axes; the limits are applied when the next
            // frame runs, so the tick must come before the checks.
            view.position = new Vector2(100f, 100f);
            w.Test.Tick();
            Assert.Equal(right, view.position.X, 4);
            Assert.Equal(3f, view.position.Y, 4);

            view.position = new Vector2(-100f, -100f);
            w.Test.Tick();
            Assert.Equal(left, view.position.X, 4);
            Assert.Equal(0f, view.position.Y, 4);
        }

        [Fact]
        public void The_back_button_keeps_a_margin_from_the_right_edge_of_any_screen()
        {
            foreach (var (width, height) in new[] { (1280, 720), (960, 720) })
            {
                using var w = new MapWorld(width, height);
                var back = w.Map.backButton;
                float halfWidth = back.GetComponent<SpriteRenderer>().bounds.size.X / 2f;
                // PixelOf gives the button's centre. Half its width in units times 100 pixels per
                // unit gives the right edge, which must lie 25 pixels inside the window at both
                // widths.
                float rightEdgePixels = w.PixelOf(back).X + halfWidth * 100f;
                Assert.Equal(width - 25f, rightEdgePixels, 1);
            }
        }

        [Fact]
        public void Dragging_the_empty_map_moves_the_picture_with_the_finger()
        {
            using var w = new MapWorld();
            var start = new Vector2(300f, 300f);
            // Checks that nothing can be hit here, because a touch that starts on a button would
            // not drag the map.
            Assert.Null(ScreenKit.HitTest(start));
            w.Press(start);
            // The world point under the finger at the start. The drag is right if this same point
            // is still under the finger at the end, whatever way it went.
            var grabbed = ScreenKit.ToWorld(start);

            // Finger down: the picture goes down with it, so the view rises.
            w.MoveTo(start + new Vector2(0f, 100f));
            // Pixel y grows downwards and world y upwards, so 100 pixels down raise the view by 1
            // unit.
            Assert.Equal(new Vector2(0f, 1f), w.Map.node.position);
            // Finger left and up.
            var end = start + new Vector2(-150f, 40f);
            // This one frame moves the finger by (-150, -60) from its last place. The view goes
            // from (0, 1) to (1.5, 0.4), the same as for the whole path from the start.
            w.MoveTo(end);
            Assert.Equal(1.5f, w.Map.node.position.X, 4);
            Assert.Equal(0.4f, w.Map.node.position.Y, 4);
            var under = ScreenKit.ToWorld(end);
            Assert.Equal(grabbed.X, under.X, 3);
            Assert.Equal(grabbed.Y, under.Y, 3);
            w.Release();
            Assert.False(w.Map.levelSelectionOpened);
        }

        [Fact]
        public void One_frame_of_drag_moves_the_view_at_most_5_units_sideways_but_freely_up_and_down()
        {
            using var w = new MapWorld();
            var start = new Vector2(1100f, 300f);
            Assert.Null(ScreenKit.HitTest(start));
            w.Press(start);
            // The finger goes 800 pixels left, which would be 8 units but is cut to 5, and 250
            // pixels down, which gives the full 2.5. Both results lie inside the view limits (7.6
            // and 3), so the cut at 5 comes from the drag and not from the limits.
            w.MoveTo(new Vector2(300f, 550f));
            Assert.Equal(5f, w.Map.node.position.X, 4);
            Assert.Equal(2.5f, w.Map.node.position.Y, 4);
        }

        [Fact]
        public void A_touch_that_starts_on_a_button_does_not_drag_while_it_stays_over_one()
        {
            using var w = new MapWorld();
            var docks = w.PixelOf(w.WorldButton("docks").node);
            w.Press(docks);
            // A drag would show in the height: 20 pixels down would raise the view by 0.2. The 30
            // pixels to the right alone would prove nothing, as the view already stands at its
            // left limit.
            w.MoveTo(docks + new Vector2(30f, 20f));
            Assert.Equal(Vector2.Zero, w.Map.node.position);
        }

        // Every tap on anything on the map asks for an interstitial: the world buttons, the bonus, "back" and "more".
        [Theory]
        [InlineData("mountains")]
        [InlineData("docks")]
        [InlineData("city")]
        [InlineData("snowland")]
        [InlineData("forest")]
        [InlineData("premium")]
        [InlineData("hard")]
        [InlineData("bonus")]
        [InlineData("back")]
        [InlineData("more")]
        public void A_tap_on_any_map_button_asks_for_one_interstitial(string hitName)
        {
            // The channel must offer more games, or the "more" button is hidden and its case has
            // nothing to tap.
            using var w = new MapWorld(sdk: new MapSdk { moreGames = true });
            var node = hitName == "back" ? w.Map.backButton : hitName == "more" ? w.Map.moreButton : w.WorldButton(hitName).node;
            // Some buttons lie outside the opening view, so the view is moved to the button first.
            // The tick applies the view limits, and the pixel is read after it because the button
            // need not end up in the centre.
            w.Map.node.position = node.position;
            w.Test.Tick();
            w.ClearLog();
            var pixel = w.PixelOf(node);
            // Makes sure the tap will land on the intended button and not on another one lying
            // over it.
            Assert.Equal(hitName, ScreenKit.HitName(pixel));

            w.Tap(pixel);

            Assert.Equal(new[] { MapScene.IntersSceneName }, w.Sdk.inters);
            Assert.Equal(1, w.Count(MapScene.IntersLogLine));
        }

        [Fact]
        public void A_tap_on_the_empty_map_asks_for_nothing_and_more_is_hidden_without_a_more_games_page()
        {
            using var w = new MapWorld();
            // Drops what was logged while the map was built, so the counts below belong to the
            // tap.
            w.ClearLog();
            w.Tap(new Vector2(300f, 300f));
            Assert.Empty(w.Sdk.inters);
            Assert.Equal(0, w.Count(MapScene.IntersLogLine));
            Assert.False(w.Map.moreButton.ActiveSelf);
        }

        [Fact]
        public void A_world_button_swells_elastically_while_pressed_and_settles_back_when_let_go()
        {
            using var w = new MapWorld();
            var mountains = w.WorldButton("mountains");
            w.Press(w.PixelOf(mountains.node));
            Assert.True(mountains.clicked);
            float largest = 0f;
            for (int i = 0; i < 30; i++)
            {
                // Reporting the same finger down again keeps the touch held and runs one frame.
                // The largest scale is tracked because the overshoot is over by the time the loop
                // ends and the button rests at 1.2.
                w.Press(w.PixelOf(mountains.node));
                largest = System.Math.Max(largest, mountains.node.localScale.X);
            }
            Assert.True(largest > 1.25f, "the elastic ease overshoots (largest " + largest + ")");
            Assert.Equal(new Vector2(1.2f), mountains.node.localScale);

            // Off the button onto the empty map, and let go there: no world opens, the button settles.
            w.MoveTo(new Vector2(220f, 300f));
            w.Release();
            w.Test.Tick(30);
            Assert.False(mountains.clicked);
            Assert.Equal(new Vector2(1f), mountains.node.localScale);
            Assert.False(w.Map.levelSelectionOpened);
        }

        [Fact]
        public void Releasing_over_a_world_button_after_pressing_elsewhere_opens_that_world()
        {
            // World 2 gets two open levels. With 24 levels to a world its first is 1 x 24 + 1 =
            // 25, so the icons show 25 and 26, and the third one hides its number.
            using var w = new MapWorld(prefs: p => p.SetInt("prefsWorld2", 2));
            var empty = new Vector2(640f, 400f);
            Assert.Null(ScreenKit.HitTest(empty));
            w.Press(empty);
            w.MoveTo(w.PixelOf(w.WorldButton("docks").node));
            w.Release();
            Assert.True(w.Map.levelSelectionOpened);
            Assert.Equal("25", w.Window.levelIcons[0].number.text);
            Assert.Equal("26", w.Window.levelIcons[1].number.text);
            Assert.False(w.Window.levelIcons[2].number.node.ActiveSelf);
        }

        [Fact]
        public void The_touch_that_presses_close_is_spent_and_the_next_one_works()
        {
            using var w = new MapWorld();
            w.OpenWorld("mountains");
            Assert.True(w.Map.levelSelectionOpened);
            var close = w.PixelOf(w.Close);
            // Opening the world was itself a tap that asked for an interstitial; it is cleared so
            // that the empty check below covers the closing touch.
            w.ClearLog();

            // The window closes as the finger goes down, before it is let go. The rest of this
            // touch then happens over the map.
            w.Press(close);
            Assert.False(w.Map.levelSelectionOpened);
            Assert.True(w.Map.worldsLayer.ActiveSelf);
            Assert.True(w.Map.backButton.ActiveSelf);
            Assert.False(w.Window.node.ActiveSelf);
            // Under the closed window's close button lies the docks button.
            Assert.Equal("docks", ScreenKit.HitName(close));
            var viewBefore = w.Map.node.position;
            // The finger moves away and comes back over the docks button before it is let go. A
            // live touch would open that world on release, so this shows that the touch which
            // closed the window does nothing more.
            w.MoveTo(close + new Vector2(40f, 0f));
            w.MoveTo(close);
            w.Release();
            Assert.False(w.Map.levelSelectionOpened);
            Assert.Equal(viewBefore, w.Map.node.position);
            Assert.False(w.WorldButton("docks").clicked);
            Assert.Empty(w.Sdk.inters);

            w.Tap(close);
            Assert.True(w.Map.levelSelectionOpened);
            Assert.Equal(2, w.Window.levelIcons[0].worldID);
            Assert.Equal("25", w.Window.levelIcons[0].number.text);
        }

        [Fact]
        public void The_back_key_closes_the_popup_then_the_window_then_goes_to_the_menu()
        {
            using var w = new MapWorld();
            w.OpenWorld("bonus");
            w.Tap(w.BonusIcon(1).node);
            Assert.True(w.Popup.ActiveSelf);
            // Clears the requests made by the taps that opened the window and the popup; the empty
            // check at the end then shows that the back key asks for no interstitial.
            w.ClearLog();

            w.Back();
            Assert.False(w.Popup.ActiveSelf);
            Assert.True(w.Map.levelSelectionOpened);

            w.Back();
            Assert.False(w.Map.levelSelectionOpened);
            Assert.True(w.Map.worldsLayer.ActiveSelf);
            // Closing the window must not start the way to the menu as well: one press of the key
            // undoes one layer.
            Assert.False(SceneAnimator.isFading);

            w.Back();
            Assert.True(SceneAnimator.isFading);
            w.WaitForScene(MapScene.MenuSceneIndex);
            Assert.NotNull(w.Runtime.Scenes.Find(MapWorld.MenuStandIn));
            Assert.Empty(w.Sdk.inters);
        }

        [Fact]
        public void The_back_button_goes_to_the_menu_behind_a_half_second_fade()
        {
            using var w = new MapWorld();
            w.Tap(w.Map.backButton);
            int frames = 0;
            while (w.Runtime.Scenes.ActiveSceneIndex != MapScene.MenuSceneIndex && frames < 120)
            {
                w.Test.Tick();
                frames++;
            }
            // Tap has already run frames of its own before the counting starts, and the 1 added
            // stands for one of them.
            Assert.InRange((frames + 1) * TestRuntime.Frame, 0.5f, 0.58f);
            Assert.NotNull(w.Runtime.Scenes.Find(MapWorld.MenuStandIn));
        }

        [Theory]
        [InlineData(0, true)]
        [InlineData(1, false)]
        [InlineData(4, false)]
        public void The_guide_hand_shows_only_before_the_first_guided_step(int guideStep, bool shown)
        {
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_PLAYER_GUIDE, guideStep));
            Assert.Equal(shown, w.Map.guideHand.ActiveInHierarchy);
        }

        // Clicks and the menu music follow the settings; the map starts the music again when it was stopped (back from a level).
        [Theory]
        [InlineData(true, true)]
        [InlineData(false, false)]
        [InlineData(true, false)]
        public void Clicks_and_menu_music_follow_the_settings(bool music, bool sound)
        {
            // The music is stopped after the manager is made and before the map is built, so music
            // heard afterwards was started by the map. With the setting off it has to stay silent.
            using var w = new MapWorld(
                prefs: p => { p.SetInt(GameManager.KEY_MUSIC, music ? 1 : 0); p.SetInt(GameManager.KEY_SOUND, sound ? 1 : 0); },
                beforeBuild: gm => gm.menuMusic.Stop());
            Assert.Equal(music, w.Manager.menuMusic.isPlaying);
            // The finger is not let go: the click sound belongs to the press, not to the release.
            w.Press(w.PixelOf(w.WorldButton("city").node));
            Assert.Equal(sound, w.Manager.clickSound.isPlaying);
        }

        // Languages: the nine map labels, the window's close label and the popup's labels.
        [Theory]
        [InlineData("zh", null, "山地", "高级", "解锁额外关卡！", 6f, "关闭")]
        [InlineData("ru", "fonts/russia", "Горы", "Премиум", "Открой дополнительные уровни!", 5f, "<b>Закрыть</b>")]
        [InlineData("tl", "fonts/tl", "<b>Kabundukan</b>", "Premium", "<b>Mag-unlock ng dagdag na level!</b>", 6f, "<b>Isara</b>")]
        [InlineData("de", "fonts/de", "Berge", "Premium", "Schalte Extra-Level frei!", 6f, "<b>Schließen</b>")]
        [InlineData("fr", null, "Montagnes", "Premium", "Débloque des niveaux bonus\u00a0!", 6f, "Fermer")]
        public void Labels_follow_the_language(string language, string font, string mountains, string premium, string bonusInfo, float bonusInfoSize, string close)
        {
            using var w = new MapWorld(
                prefs: p => p.SetString(GameManager.KEY_LANGUAGE, language),
                beforeBuild: gm =>
                {
                    // The secondary font has to be loaded before the map is built and its labels
                    // are set. Languages without one give null here and load nothing, and their
                    // labels are expected to have a null font.
                    string name = TextLoader.getSecondaryFontName(language);
                    if (name != null) gm.loadSecondaryFont(name);
                });
            var map = w.Map;
            var nine = new[] { map.mountainsText, map.docksText, map.cityText, map.snowlandText, map.forestText, map.hardcoreText, map.bonusText, map.premiumText, map.bonusInfoText };
            Assert.All(nine, label => Assert.Equal(font, label.font));
            Assert.Equal(mountains, map.mountainsText.text);
            Assert.Equal(premium, map.premiumText.text);
            Assert.Equal(bonusInfo, map.bonusInfoText.text);
            Assert.Equal(bonusInfoSize, map.bonusInfoText.fontSize);

            Assert.Equal(close, w.Window.closeText.text);
            Assert.Equal(font, w.Window.closeText.font);

            var popup = w.Popup.GetComponent<BonusPopup>();
            Assert.Equal(w.Texts.CLOSE_BUTTON, popup.closeText.text);
            Assert.All(new[] { popup.closeText, popup.continueText, popup.descriptionText }, label =>
            {
                Assert.Equal(font, label.font);
                // The size a label is laid out with is 3.8 for the description and 4 for the two
                // buttons. Russian replaces both by one size of its own, while the other languages
                // keep them.
                float laidOut = label == popup.descriptionText ? 3.8f : 4f;
                Assert.Equal(language == "ru" ? BonusPopup.RussianTextSize : laidOut, label.fontSize);
            });
        }

        [Fact]
        public void In_english_the_map_keeps_its_own_texts()
        {
            // The loader's text is changed before the map is built. The label still reads
            // "Mountains", which shows that in English the map leaves its laid out text alone,
            // while the window's close label does match the loader.
            using var w = new MapWorld(prefs: p => p.SetString(GameManager.KEY_LANGUAGE, "en"),
                beforeBuild: gm => gm.getTextLoader().WORLD_MOUNTAINS = "changed");
            Assert.Equal("Mountains", w.Map.mountainsText.text);
            Assert.Equal(w.Texts.CLOSE_BUTTON, w.Window.closeText.text);
        }
    }
}
