/*
 * Covers the best time kept for each level: how it is written as text, when a new win replaces it,
 * and where the level selection shows it. The record test works on a PreferenceStore in a
 * temporary folder of its own, the selection test on a MapWorld with prepared preferences. Times
 * are passed to BestTimes in seconds but stored as whole milliseconds.
 */
using System;
using System.IO;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Gravelport.Game.Replays;
using Gravelport.Tests.Game.Screens.Map;
using Xunit;

namespace Gravelport.Tests.Game.Replays
{
    public class BestTimesTests
    {
        /// <summary>
        /// Hundredths are cut off, not rounded: 59.996 stays 0:59.99, so no shown time is longer
        /// than the real one. NaN reads as zero.
        /// </summary>
        [Theory]
        [InlineData(0, "0:00.00")]
        [InlineData(9.874, "0:09.87")]
        [InlineData(59.996, "0:59.99")]
        [InlineData(13.9053, "0:13.90")]
        [InlineData(13.905, "0:13.90")]
        [InlineData(754.5, "12:34.50")]
        [InlineData(double.NaN, "0:00.00")]
        public void ATimeReadsAsMinutesSecondsAndHundredths(double seconds, string shown) => Assert.Equal(shown, BestTimes.Format(seconds));

        [Fact]
        public void OnlyAFasterWinReplacesTheBestAndEveryChangeIsOnDiskAtOnce()
        {
            string folder = Path.Combine(Path.GetTempPath(), "gravelport-best-" + Guid.NewGuid().ToString("N"));
            try
            {
                var store = new PreferenceStore(folder);
                Assert.False(BestTimes.TryGet(store, "3", out _));
                Assert.True(BestTimes.Record(store, "3", 20.5));
                Assert.False(BestTimes.Record(store, "3", 25));
                // An equal time is no improvement, and 0 is refused although it is smaller than
                // 20.5.
                Assert.False(BestTimes.Record(store, "3", 20.5));
                Assert.False(BestTimes.Record(store, "3", 0));
                Assert.True(BestTimes.Record(store, "3", 18.25));
                Assert.True(BestTimes.Record(store, "4", 99));

                // A second store on the same folder sees only what was written to disk, with no
                // save call made by the test.
                var reread = new PreferenceStore(folder);
                Assert.True(BestTimes.TryGet(reread, "3", out double best));
                Assert.Equal(18.25, best, 3);
                Assert.True(BestTimes.TryGet(reread, "4", out _));
            }
            finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        }

        [Fact]
        public void TheLevelSelectionShowsTheBestTimeOnWonLevelsOnly()
        {
            using var w = new MapWorld(prefs: p =>
            {
                // Progress 3 in world 1 means levels 1 and 2 are won and level 3 is open.
                p.SetInt(GameManager.KEY_WORLD_PREFIX + 1, 3);
                p.SetInt(BestTimes.Key("1"), 9870);
                p.SetInt(BestTimes.Key("2"), 61250);
            });
            w.OpenWorld("mountains");

            var icons = w.Window.levelIcons;
            Assert.Equal("0:09.87", icons[0].bestTime.text);
            Assert.True(icons[0].bestTime.node.ActiveInHierarchy);
            Assert.Equal("1:01.25", icons[1].bestTime.text);
            // The label may be missing or merely hidden on this icon; both count as not shown.
            Assert.False(icons[2].bestTime?.node.ActiveSelf ?? false, "level 3 is open but not won");
            Assert.Null(icons[3].bestTime);
        }
    }
}
