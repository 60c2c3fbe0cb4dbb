/*
 * Checks the in-level menu window on the shipped templates without a display. Each test makes a
 * MenuWorld, sets what the window depends on (skips, video channel, language, font) and only then
 * calls Build, because the labels are read straight after it with no frame run in between. The
 * other two tests look at the built nodes themselves: whether point queries find the buttons, and
 * whether the level's small interface templates carry the parts their scripts use. Disposing the
 * world at the end of a test disposes its runtime.
 */
using Gravelport.Engine.Templates;
using Gravelport.Game.Screens.Level;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Level
{
    public class MenuWindowTests
    {
        // The shipped default language: "跳过关卡@1剩余次数：$" and the video offer.
        [Theory]
        [InlineData(3, "跳过关卡<br>剩余次数：3")]
        [InlineData(12, "跳过关卡<br>剩余次数：12")]
        [InlineData(0, "观看视频获得关卡跳过")]
        [InlineData(-1, "观看视频获得关卡跳过")]
        public void Skip_offer_shows_the_skips_left_or_the_video_offer(int skips, string expected)
        {
            using var w = new MenuWorld();
            // The video channel is swapped in before Build, so the offer for 0 or -1 skips can
            // already count on a video when the label is filled.
            w.UseVideoSdk(hasVideo: true);
            w.Build(skips: skips);

            Assert.Equal(expected, w.SkipText);
        }

        // Languages whose words run long get the secondary font and smaller labels.
        [Theory]
        [InlineData("tl", true, 6f, 3.4f)]
        [InlineData("tr", true, 6f, 3.4f)]
        [InlineData("po", true, 6f, 3.4f)]
        [InlineData("sp", true, 7f, 3.4f)]
        [InlineData("de", true, 7f, 3.4f)]
        [InlineData("ru", true, 6f, 2.5f)]
        [InlineData("fr", false, 6f, 3.4f)]
        [InlineData("zh", false, 6f, 3.4f)]
        public void Long_languages_get_the_secondary_font_and_sizes(string language, bool secondaryFont, float titleSize, float skipSize)
        {
            using var w = new MenuWorld();
            w.Manager.SETTING_LANGUAGE = language;
            w.Manager.secondaryFont = "fonts/test";
            w.Build();

            // For "fr" and "zh" the expected font is null: the label names no font of its own even
            // though a secondary one is configured.
            Assert.Equal(secondaryFont ? "fonts/test" : null, w.WindowScript.skipText.font);
            Assert.Null(w.WindowScript.text.font);
            Assert.Equal(titleSize, w.WindowScript.text.fontSize);
            Assert.Equal(skipSize, w.WindowScript.skipText.fontSize);
        }

        [Fact]
        public void Buttons_are_found_by_a_point_query_and_block_no_body()
        {
            using var w = new MenuWorld();
            var menu = w.Build();
            // Build leaves the menu hidden, so one back press is needed to show the buttons before
            // they are queried.
            menu.onBackButtonPressed();
            var physics = w.Test.Runtime.Physics;

            foreach (var name in new[] { "back", "restart", "exit", "skip" })
            {
                var button = w.Button(name);
                // The point lies half a unit right of the button's centre, so the hit area must
                // have real width there, not merely cover the pivot.
                var hit = physics.OverlapPoint(button.position + new Microsoft.Xna.Framework.Vector2(0.5f, 0f));
                Assert.True(hit != null && hit.node == button, name + ": the query found " + (hit?.node?.name ?? "nothing"));
                Assert.Equal(UiLayer.Layer, button.layer);
            }
            // The layer must ignore every layer, its own included; a single one left out would let
            // buttons push bodies in the level.
            for (int layer = 0; layer < Gravelport.Engine.Physics.PhysicsWorld.LayerCount; layer++)
                Assert.True(physics.GetIgnoreLayerCollision(UiLayer.Layer, layer), "layer " + layer + " still collides with the buttons");
        }

        [Fact]
        public void Templates_of_the_level_interface_build_with_their_parts()
        {
            using var w = new MenuWorld();
            var tip = Templates.Instantiate("prefabs/ui/tipWindow", default).GetComponent<TipWindow>();
            var clock = Templates.Instantiate("prefabs/ui/progressClock", default).GetComponent<ProgressClock>();
            var sign = Templates.Instantiate("prefabs/ui/tipSign", default);

            Assert.NotNull(tip.tipRenderer?.sprite);
            Assert.NotNull(tip.node.Find("tipClose"));
            Assert.NotNull(clock.image?.sprite);
            Assert.NotNull(clock.timerText);
            Assert.NotNull(clock.imageFillModifier);
            Assert.Equal("tip", sign.name);
            Assert.NotNull(sign.GetComponent<TipSign>());
            // The sign is probed 0.6 above its position, so its touch area must reach up from the
            // pivot.
            Assert.NotNull(w.Test.Runtime.Physics.OverlapPoint(sign.position + new Microsoft.Xna.Framework.Vector2(0f, 0.6f)));
        }
    }
}
