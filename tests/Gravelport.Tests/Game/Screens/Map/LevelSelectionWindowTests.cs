/*
 * Plays through the map's level selection window by tapping real screen positions: the grid of 24
 * level tiles, the three bonus tiles and the popup that unlocks a bonus. Each test builds a
 * MapWorld with the stored preferences and service channel it needs, and most then open a world
 * through its map button. A tap on an open tile sets the level and world on the game manager and
 * starts the move to the level scene, whereas a locked bonus tile raises the popup. Unlocks are
 * followed through to the preferences and to a second runtime that reads them back.
 */
using System.Globalization;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Level;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Screens;
using Gravelport.Game.Screens.Map;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Map
{
    public class LevelSelectionWindowTests
    {
        // A world with n open levels shows its first n IDs in order; the rest are padlocks without numbers that cannot be tapped.
        [Theory]
        [InlineData("mountains", 1, 1, 1)]
        [InlineData("docks", 2, 1, 25)]
        [InlineData("docks", 2, 24, 25)]
        [InlineData("city", 3, 5, 49)]
        [InlineData("premium", 6, 12, 121)]
        [InlineData("hard", 7, 1, 145)]
        public void A_world_shows_its_open_levels_from_its_first_id_and_padlocks_after(string hitName, int worldID, int progress, int firstID)
        {
            // The stored number is how many levels of the world are open. First IDs follow from 24
            // levels per world: world 3 starts at 24 * 2 + 1 = 49, world 7 at 24 * 6 + 1 = 145.
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_WORLD_PREFIX + worldID, progress));
            w.OpenWorld(hitName);

            Assert.True(w.Map.levelSelectionOpened);
            // The world buttons and the map's back button are switched off while the window is up,
            // so touches cannot reach them through it.
            Assert.False(w.Map.worldsLayer.ActiveSelf);
            Assert.False(w.Map.backButton.ActiveSelf);
            Assert.True(w.Window.layerLevels.ActiveSelf);
            Assert.False(w.Window.layerBonus.ActiveSelf);
            Assert.Equal(24, w.Window.levelIcons.Count);
            for (int i = 0; i < 24; i++)
            {
                var icon = w.Window.levelIcons[i];
                // The hit test uses the tile's pixel on screen, so it also covers the camera
                // mapping and anything lying over the tile.
                var hit = ScreenKit.HitTest(w.PixelOf(icon.node));
                if (i < progress)
                {
                    Assert.Equal((firstID + i).ToString(CultureInfo.InvariantCulture), icon.number.text);
                    Assert.True(icon.number.node.ActiveSelf);
                    // The open look is picked by world ID used directly as the array index; index
                    // 0 is not a world but the padlock.
                    Assert.Same(icon.spritesArray[worldID], icon.spriteRenderer.sprite);
                    Assert.NotNull(icon.spriteRenderer.sprite);
                    Assert.Same(icon.node, hit?.node);
                }
                else
                {
                    Assert.False(icon.number.node.ActiveSelf, "icon " + i + " shows a number");
                    Assert.Same(icon.levelLocked, icon.spriteRenderer.sprite);
                    // A padlock has its collider switched off, which is why the hit test at its
                    // place finds nothing at all.
                    Assert.False(icon.boxCollider.enabled);
                    Assert.Null(hit);
                }
            }
        }

        /// <summary>
        /// The sprite array holds the padlock at 0 and the looks of worlds 1 to 7 after it, so a
        /// tile can index it by world ID without an offset.
        /// </summary>
        [Fact]
        public void Each_world_has_its_own_open_look_and_the_locked_look_is_another()
        {
            using var w = new MapWorld();
            var icon = w.Window.levelIcons[0];
            Assert.Equal(8, icon.spritesArray.Length);
            Assert.Same(icon.levelLocked, icon.spritesArray[0]);
            // Missing sprites are dropped before counting, so eight distinct paths mean that no
            // entry is empty and no two worlds share a picture.
            Assert.Equal(8, icon.spritesArray.Select(s => s?.Path).Where(p => p != null).Distinct().Count());
        }

        [Fact]
        public void Tapping_an_open_level_starts_it_in_the_level_scene_and_a_locked_one_does_nothing()
        {
            // Three open levels in world 2 are IDs 25, 26 and 27, so tile index 2 is the last open
            // one and index 5 is a padlock.
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_WORLD_PREFIX + 2, 3));
            w.OpenWorld("docks");
            // The log is cleared after opening the world, so the line counted below can only come
            // from the taps.
            w.ClearLog();
            Assert.True(w.Manager.menuMusic.isPlaying);

            w.Tap(w.PixelOf(w.Window.levelIcons[5].node));
            Assert.False(SceneAnimator.isFading);
            Assert.Empty(w.Sdk.inters);

            w.Tap(w.Window.levelIcons[2].node);
            Assert.Equal("27", w.Manager.levelToLoad);
            Assert.Equal(2, w.Manager.worldID);
            Assert.False(w.Manager.menuMusic.isPlaying);
            // Starting an ordinary level requests exactly one interstitial, under the window's own
            // scene name; the locked tap before it requested none.
            Assert.Equal(new[] { LevelSelectionWindow.IntersSceneName }, w.Sdk.inters);
            Assert.Equal(1, w.Count(LevelSelectionWindow.IntersLogLine));
            Assert.True(SceneAnimator.isFading);
            int frames = 0;
            // The limit of 120 frames ends the wait if the scene never changes; the range check
            // below then fails instead of the test hanging.
            while (w.Runtime.Scenes.ActiveSceneIndex != MapScene.LevelSceneIndex && frames < 120)
            {
                w.Test.Tick();
                frames++;
            }
            Assert.InRange((frames + 1) * TestRuntime.Frame, 0.6f, 0.68f);
            Assert.NotNull(w.Runtime.Scenes.Find(MapWorld.LevelStandIn));
        }

        [Fact]
        public void The_touch_that_opens_a_world_does_not_also_tap_the_tile_under_it()
        {
            // The city button lies under the window's last tile; its release must only open the window.
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_WORLD_PREFIX + 3, 24));
            // With all 24 levels of world 3 open, the last tile can be tapped, so a touch passed
            // on to it would really start a level. The pixel is taken while the world button is
            // still shown.
            var city = w.PixelOf(w.WorldButton("city").node);
            w.Tap(city);
            Assert.True(w.Map.levelSelectionOpened);
            // Confirms the overlap the test relies on: the same pixel that hit the city button now
            // hits the last tile.
            Assert.Same(w.Window.levelIcons[23].node, ScreenKit.HitTest(city)?.node);
            w.Test.Tick(5);
            Assert.False(SceneAnimator.isFading);
            // "1" is the level set before any tap; had the touch gone through, tile index 23 would
            // have made it 49 + 23 = 72.
            Assert.Equal("1", w.Manager.levelToLoad);
        }

        // Each bonus tile opens from its own stored flag; its hit area stays on either way.
        [Theory]
        [InlineData(false, false, false)]
        [InlineData(true, false, true)]
        [InlineData(false, true, false)]
        [InlineData(true, true, true)]
        public void The_bonus_tiles_show_the_three_flags(bool first, bool second, bool third)
        {
            using var w = new MapWorld(prefs: p =>
            {
                p.SetInt(GameManager.KEY_BONUS1, first ? 1 : 0);
                p.SetInt(GameManager.KEY_BONUS2, second ? 1 : 0);
                p.SetInt(GameManager.KEY_BONUS3, third ? 1 : 0);
            });
            w.OpenWorld("bonus");

            Assert.True(w.Window.layerBonus.ActiveSelf);
            Assert.False(w.Window.layerLevels.ActiveSelf);
            var open = new[] { first, second, third };
            for (int n = 1; n <= 3; n++)
            {
                // Bonus tiles are numbered from 1 while the flags and world IDs are in arrays from
                // 0, hence n - 1 below.
                var icon = w.BonusIcon(n);
                Assert.Equal(!open[n - 1], icon.locked);
                Assert.Same(open[n - 1] ? icon.level1 : icon.levelLocked, icon.spriteRenderer.sprite);
                Assert.Equal(open[n - 1], icon.number.node.ActiveSelf);
                // Unlike a padlock in the level grid, a locked bonus tile must stay tappable,
                // because that tap is what opens the popup.
                Assert.Same(icon.node, ScreenKit.HitTest(w.PixelOf(icon.node))?.node);
                Assert.Equal(1000 + n, icon.levelID);
                Assert.Equal(MapSceneLayout.BonusWorldIDs[n - 1], icon.worldID);
            }
        }

        /// <summary>
        /// The popup's wording depends on whether a video is available at the moment; the tap
        /// itself neither plays a video nor unlocks anything.
        /// </summary>
        [Theory]
        [InlineData(true, "观看", "观看一段短视频，即可解锁这个奖励关卡！")]
        [InlineData(false, "解锁", "可直接解锁")]
        public void A_locked_bonus_tile_offers_a_video_or_the_direct_unlock(bool hasVideo, string continueText, string description)
        {
            using var w = new MapWorld(sdk: new MapSdk { hasVideo = hasVideo });
            w.OpenWorld("bonus");
            w.ClearLog();

            w.Tap(w.BonusIcon(2).node);

            var popup = w.Popup.GetComponent<BonusPopup>();
            Assert.True(w.Popup.ActiveSelf);
            // The window remembers the pressed tile, so the popup's later confirmation knows which
            // bonus to open.
            Assert.Same(w.BonusIcon(2), w.Window.clickedBonus);
            Assert.Equal(continueText, popup.continueText.text);
            Assert.Equal(description, popup.descriptionText.text);
            Assert.Equal(hasVideo ? w.Texts.BONUS_WATCH : w.Texts.UNLOCK, popup.continueText.text);
            Assert.Empty(w.Sdk.videos);
            Assert.Empty(w.Sdk.inters);
        }

        // The pressed tile opens (and is stored) after a watched video or with no video to show; a failed video changes nothing.
        [Theory]
        [InlineData(1, true, true, BonusLevelIcon.VideoWatchedLogLine, true)]
        [InlineData(3, true, true, BonusLevelIcon.VideoWatchedLogLine, true)]
        [InlineData(2, true, false, BonusLevelIcon.VideoFailedLogLine, false)]
        [InlineData(1, false, false, BonusLevelIcon.NoVideoLogLine, true)]
        [InlineData(3, false, false, BonusLevelIcon.NoVideoLogLine, true)]
        public void Going_ahead_on_the_popup_opens_the_pressed_bonus_for_good(int bonus, bool hasVideo, bool watched, string logLine, bool opens)
        {
            using var w = new MapWorld(sdk: new MapSdk { hasVideo = hasVideo, watchedToTheEnd = watched });
            w.OpenWorld("bonus");
            w.Tap(w.BonusIcon(bonus).node);
            w.ClearLog();

            w.Tap(w.PopupButton("ok"));

            Assert.Equal(1, w.Count(logLine));
            // A video is requested once if one is available and not at all otherwise; the direct
            // unlock goes past the channel.
            Assert.Equal(hasVideo ? new[] { "" } : new string[0], w.Sdk.videos);
            Assert.Empty(w.Sdk.inters);
            Assert.Equal(!opens, w.BonusIcon(bonus).locked);
            // After a failed video the popup stays up, so the player can try again or go back.
            Assert.Equal(!opens, w.Popup.ActiveSelf);
            for (int n = 1; n <= 3; n++)
            {
                bool expected = opens && n == bonus;
                // The keys are spelled out here rather than taken from the constants, so renaming
                // a key, which would lose stored unlocks, makes this fail.
                Assert.Equal(expected ? 1 : 0, w.Runtime.Preferences.GetInt("bon" + n, 0));
                Assert.Equal(expected, Flag(w.Manager, n));
            }

            // Shut and opened again, the window shows it from the flags; a fresh start reads it from disk.
            w.Back();
            // After a failure the first back press closes just the popup, so a second one is
            // needed to close the window. After an unlock the popup is already gone and one press
            // is enough.
            if (!opens) w.Back();
            Assert.False(w.Map.levelSelectionOpened);
            w.OpenWorld("bonus");
            Assert.Equal(!opens, w.BonusIcon(bonus).locked);

            // A second runtime on the same data folder plays the part of a new start: its manager
            // can know the unlock only from what was written there.
            var again = new EngineRuntime(new RuntimeOptions { ResourceRoot = ResourceLoader.FindDefaultRoot(), DataFolder = w.Runtime.DataFolder });
            // The new runtime must be current before the node is created, so that the fresh
            // manager belongs to it and reads its preferences.
            again.MakeCurrent();
            var manager = new Node("GameManager").AddComponent<GameManager>();
            for (int n = 1; n <= 3; n++) Assert.Equal(opens && n == bonus, Flag(manager, n));
            // The first runtime is made current again before the world is disposed at the end of
            // the test.
            w.Runtime.MakeCurrent();
        }

        /// <summary>
        /// Maps bonus numbers 1 to 3 to the manager's separate flags; any number other than 1 or 2
        /// reads the third.
        /// </summary>
        private static bool Flag(GameManager manager, int n) =>
            n == 1 ? manager.bonusLevel1Unlocked : n == 2 ? manager.bonusLevel2Unlocked : manager.bonusLevel3Unlocked;

        [Fact]
        public void Back_on_the_popup_closes_it_and_only_the_popup_buttons_answer_while_it_is_up()
        {
            using var w = new MapWorld(sdk: new MapSdk { hasVideo = true });
            w.OpenWorld("bonus");
            w.Tap(w.BonusIcon(1).node);
            Assert.True(w.Popup.ActiveSelf);

            // The window's close button under the shade does nothing now.
            w.Tap(w.Close);
            Assert.True(w.Map.levelSelectionOpened);
            Assert.True(w.Popup.ActiveSelf);

            // Leaving by the popup's back button keeps the bonus locked and requests no video,
            // even though one is available.
            w.Tap(w.PopupButton("back"));
            Assert.False(w.Popup.ActiveSelf);
            Assert.True(w.BonusIcon(1).locked);
            Assert.Empty(w.Sdk.videos);
            Assert.True(w.Map.levelSelectionOpened);

            // The same tap that had no effect under the popup now closes the window, so the button
            // was only blocked for as long as the popup was up.
            w.Tap(w.Close);
            Assert.False(w.Map.levelSelectionOpened);
        }

        [Fact]
        public void An_open_bonus_tile_starts_its_level_and_the_missing_level_is_explained_not_thrown()
        {
            // Bonus 2 is stored as open so that the tap starts level 1002, and the real level
            // scene is used because its error handling is under test.
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_BONUS2, 1), realLevelScene: true);
            w.OpenWorld("bonus");
            w.ClearLog();

            w.Tap(w.BonusIcon(2).node);
            Assert.Equal("1002", w.Manager.levelToLoad);
            Assert.Equal(MapSceneLayout.BonusWorldIDs[1], w.Manager.worldID);
            Assert.False(w.Manager.menuMusic.isPlaying);
            // Starting a bonus level requests no interstitial, in contrast to an ordinary one.
            Assert.Empty(w.Sdk.inters);
            w.WaitForScene(LevelScene.Index);
            // Thirty further frames let the scene run on after the failed load, so an exception in
            // a later update would reach the log too.
            w.Test.Tick(30);

            var errors = w.Lines(LogLevel.Error);
            // The failure must be logged as an explained error: error lines are expected, but none
            // may mention an exception.
            Assert.DoesNotContain(errors, e => e.Contains("Exception"));
            var scene = w.Runtime.Scenes.FindComponent<GameScene>();
            Assert.NotNull(scene);
            // The scene keeps the load error, and the panel must show that same message, which
            // names the level so the player can see what is missing.
            Assert.NotNull(scene.levelError);
            Assert.Equal(LevelErrorKind.NotFound, scene.levelError.Kind);
            Assert.Contains("1002", scene.levelError.Message);
            Assert.True(scene.errorPanel.node.ActiveInHierarchy);
            Assert.Equal(scene.levelError.Message, scene.errorPanel.messageText.text);
            Assert.Contains(errors, e => e.StartsWith("level 1002 cannot be played", System.StringComparison.Ordinal));
        }
    }
}
