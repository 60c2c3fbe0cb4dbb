/*
 * Checks how buySkip10 grants ten level skips. Without a video the grant is immediate; with one it
 * depends on the result the fake SDK reports. Each test builds a MenuWorld and opens the
 * failed-level window first, so the skip offer's text can be compared afterwards.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Level
{
    public class IAPManagerTests
    {
        [Fact]
        public void Without_a_video_the_refill_grants_ten_skips_at_once_and_relabels_the_offer()
        {
            using var w = new MenuWorld();
            Assert.False(YondaSdk.instance.GetVideoFlag());
            var menu = w.Build(skips: 0);
            menu.displayLevelFailed();
            var refill = new Node("iap").AddComponent<IAPManager>();

            // Called through the static instance, which adding the component must already have
            // set.
            IAPManager.instance.buySkip10();

            Assert.Same(refill, IAPManager.instance);
            Assert.Equal(10, w.Manager.skipLevelCount);
            // The fallback of -1 tells a count that was never saved from a saved one.
            Assert.Equal(10, w.Test.Runtime.Preferences.GetInt(GameManager.KEY_SKIPS, -1));
            Assert.Equal(TextLoader.formatSkipLevel(w.Texts.SKIP_LEVEL, 10), w.SkipText);
            Assert.Equal(MenuController.MenuMode.LEVEL_FAILED, menu.currentMode);
        }

        // A watched video grants the skips; a failed or cancelled one changes nothing.
        [Theory]
        [InlineData(true, 10)]
        [InlineData(false, 0)]
        public void With_a_video_the_skips_come_only_after_it_was_watched(bool watched, int skipsAfter)
        {
            using var w = new MenuWorld();
            var sdk = w.UseVideoSdk(hasVideo: true, watchedToTheEnd: watched);
            w.Build(skips: 0).displayLevelFailed();
            string offerBefore = w.SkipText;

            new Node("iap").AddComponent<IAPManager>().buySkip10();

            // Exactly one video request is expected, whether or not it is watched to the end.
            Assert.Equal(new[] { IAPManager.VideoSceneName }, sdk.requests);
            Assert.Equal(skipsAfter, w.Manager.skipLevelCount);
            // After a cancelled video the offer must keep its earlier text, and the skip button
            // stays visible in both cases so the player can try again.
            Assert.Equal(watched ? TextLoader.formatSkipLevel(w.Texts.SKIP_LEVEL, 10) : offerBefore, w.SkipText);
            Assert.True(w.Button("skip").ActiveInHierarchy);
        }
    }
}
