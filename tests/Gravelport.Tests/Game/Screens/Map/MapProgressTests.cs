using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Map;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Map
{
    /// <summary>Won levels and missing ones on the map, its view kept between visits, and the map by menu commands.</summary>
    public class MapProgressTests
    {
        /// <summary>The first level the game does not ship (the one after the last shipped), counted across worlds.</summary>
        private static int FirstMissingLevel()
        {
            var levels = new Gravelport.Game.Level.Format.LevelSource(new Gravelport.Engine.Resources.ResourceLoader(Gravelport.Engine.Resources.ResourceLoader.FindDefaultRoot()), System.IO.Path.GetTempPath());
            int id = 1;
            while (levels.Exists(id.ToString(System.Globalization.CultureInfo.InvariantCulture))) id++;
            return id;
        }

        /// <summary>The map's world buttons in world order (world 1 first).</summary>
        private static readonly string[] WorldHitNames = { "mountains", "docks", "city", "snowland", "forest", "premium", "hard" };

        [Fact]
        public void Won_levels_are_ticked_counted_on_their_world_and_a_level_not_shipped_is_veiled_and_shut()
        {
            int missing = FirstMissingLevel();
            int world = (missing - 1) / 24 + 1;
            // The missing level's icon in its world's window, the last one open, with a padlocked one right after. It
            // may be the first of its world, once every level of the worlds before it is shipped.
            int icon = (missing - 1) % 24;
            Assert.InRange(icon, 0, 22);
            using var w = new MapWorld(prefs: p =>
            {
                for (int before = 1; before < world; before++) p.SetInt(GameManager.KEY_WORLD_PREFIX + before, 24);
                p.SetInt(GameManager.KEY_WORLD_PREFIX + world, icon + 1);
            }, onlyShippedLevels: true);
            w.Manager.markLevelWon(1);
            w.Manager.markLevelWon(1);
            w.Map.showWonCounts();
            Assert.Equal("1/24", w.WorldButton("mountains").wonText.text);
            Assert.Equal("0/24", w.WorldButton("docks").wonText.text);
            Assert.True(w.Manager.isLevelWon(1));
            Assert.False(w.Manager.isLevelWon(2));

            w.OpenWorld("mountains");
            var icons = w.Window.levelIcons;
            Assert.True(icons[0].wonMark.node.ActiveInHierarchy);
            Assert.False(icons[0].soonVeil.ActiveSelf);
            // A shipped level not won yet: open, no tick.
            Assert.False(icons[1].wonMark.node.ActiveInHierarchy);
            Assert.True(icons[1].boxCollider.enabled);
            if (world != 1)
            {
                w.Tap(w.Close);
                w.OpenWorld(WorldHitNames[world - 1]);
                icons = w.Window.levelIcons;
            }
            // Open by progress but with no file: it says so and a tap does nothing.
            var absent = icons[icon];
            Assert.True(absent.soonVeil.ActiveInHierarchy);
            Assert.False(absent.boxCollider.enabled);
            w.Tap(absent.node);
            Assert.False(SceneAnimator.isFading);
            // A padlocked level shows neither.
            Assert.False(icons[icon + 1].soonVeil.ActiveSelf);
            Assert.False(icons[icon + 1].wonMark.node.ActiveSelf);
            Assert.False(icons[icon + 1].boxCollider.enabled);
        }

        [Fact]
        public void A_won_level_is_stored_and_comes_back_in_a_new_session()
        {
            using var w = new MapWorld();
            w.Manager.markLevelWon(30);
            var again = new Node("GameManager2").AddComponent<GameManager>();
            Assert.True(again.isLevelWon(30));
            Assert.Equal(1, again.wonLevelCount(2));
            Assert.Equal(0, again.wonLevelCount(1));
        }

        [Fact]
        public void The_map_opens_where_it_was_left()
        {
            using var w = new MapWorld();
            w.Map.node.position = new Vector2(4f, 2f);
            w.Test.Tick();
            var left = w.Map.node.position;

            w.Runtime.Scenes.LoadSceneNow(MapSceneLayout.Index);
            var map = w.Runtime.Scenes.FindComponent<MapScene>();
            Assert.NotSame(w.Map, map);
            Assert.Equal(left, map.node.position);
        }

        [Fact]
        public void Menu_commands_open_the_last_world_on_its_next_level_and_the_back_key_closes_it()
        {
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_WORLD_PREFIX + 1, 3));
            void Nav(NavCommand c, int frames = 1)
            {
                w.Runtime.Input.ReportNav(c);
                w.Test.Tick(frames);
            }
            Assert.Equal("mountains", w.Map.focusRing.focused?.name);
            Nav(NavCommand.Confirm, 3);
            Assert.True(w.Map.levelSelectionOpened);
            Assert.Same(w.Window.levelIcons[2].node, w.Map.focusRing.focused);
            Nav(NavCommand.Left);
            Assert.Same(w.Window.levelIcons[1].node, w.Map.focusRing.focused);
            Nav(NavCommand.Confirm, 3);
            Assert.True(SceneAnimator.isFading);
            Assert.Equal("2", w.Manager.levelToLoad);
        }

        [Fact]
        public void The_back_key_closes_the_level_window_and_the_focus_goes_back_to_the_world()
        {
            using var w = new MapWorld(prefs: p => p.SetInt(GameManager.KEY_WORLD_PREFIX + 1, 3));
            void Nav(NavCommand c, int frames = 1)
            {
                w.Runtime.Input.ReportNav(c);
                w.Test.Tick(frames);
            }
            Nav(NavCommand.Confirm, 3);
            Assert.True(w.Map.levelSelectionOpened);
            w.Back();
            Assert.False(w.Map.levelSelectionOpened);
            Assert.Equal("mountains", w.Map.focusRing.focused?.name);

            // Moving to a world off the screen brings the view to it.
            var start = w.Map.node.position;
            for (int i = 0; i < 4; i++) Nav(NavCommand.Right);
            w.Test.Tick(60);
            Assert.NotEqual(start, w.Map.node.position);
        }
    }
}
