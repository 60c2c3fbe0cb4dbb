/*
 * Checks how the tip window opens, closes, reacts to scene touches and survives a pause. TipWorld
 * puts a tip window and an audio manager into a MenuWorld and hands the tip to the fake host,
 * which switches it off and on as the menu pauses and resumes. Tests start an action on the tip or
 * the menu, call Run to let game time pass, then read scale, alpha, parent and hit area. A closed
 * tip has scale and alpha zero, so these values tell whether an animation has ended.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Level
{
    public class TipWindowTests
    {
        /// <summary>Game seconds a tip needs to grow in or shrink away (modifier duration 0.5 at double rate).</summary>
        private const float Animation = 0.25f;
        /// <summary>
        /// A power of two keeps the time sums exact: the 0.25 s animation is 16 frames and half of
        /// it is 8.
        /// </summary>
        private const float Frame = 1f / 64f;
        private static readonly Vector2 StandsAt = new Vector2(-3f, -8f);

        /// <summary>
        /// The MenuWorld field is initialised before the constructor body runs, so its runtime and
        /// camera exist when the audio node and the tip are created.
        /// </summary>
        private sealed class TipWorld : System.IDisposable
        {
            public readonly MenuWorld Menu = new MenuWorld();
            public readonly TipWindow Tip;
            public readonly GlobalGameAudioManager Audio;

            public TipWorld()
            {
                Audio = new Node("audio").AddComponent<GlobalGameAudioManager>();
                Audio.initialise(1, false, true);
                Tip = Templates.Instantiate("prefabs/ui/tipWindow", StandsAt).GetComponent<TipWindow>();
                Tip.audioManager = Audio;
                // Without this link the host would only record pauses, and the tip would stay
                // active behind the menu.
                Menu.Host.tipWindow = Tip;
            }

            /// <summary>
            /// Seconds are rounded to the nearest whole frame, so Animation + Frame runs 17 frames.
            /// </summary>
            public void Run(float seconds) => Menu.Test.Tick((int)System.Math.Round(seconds / Frame), Frame);
            public float Scale => Tip.node.localScale.X;
            public float Alpha => Tip.spriteRenderer.alpha;
            public void Dispose() => Menu.Dispose();
        }

        [Fact]
        public void Touching_the_sign_twice_opens_the_tip_on_the_camera_and_closes_it_where_it_stands()
        {
            using var t = new TipWorld();
            Assert.False(t.Tip.displayed);
            Assert.Equal(0f, t.Scale);

            t.Tip.handleShow();
            Assert.True(t.Audio.wooshAudioSource.isPlaying);
            t.Run(Animation / 2);
            Assert.InRange(t.Scale, 0.3f, 0.7f);
            t.Run(Animation / 2);

            Assert.True(t.Tip.displayed);
            // While shown, the tip is a child of the camera at local zero, which is what makes it
            // follow the view; its starting place at StandsAt no longer matters.
            Assert.Same(t.Menu.Camera.node, t.Tip.node.Parent);
            Assert.Equal(Vector2.Zero, t.Tip.node.localPosition);
            Assert.Equal(1f, t.Tip.node.z);
            Assert.Equal(MenuWorld.CameraAt, t.Tip.node.position);
            Assert.Equal(1f, t.Scale);
            Assert.Equal(1f, t.Alpha);

            // Moving the camera while the tip is up makes the end position telling: the tip must
            // be left at (6, 1.5), not at the place where it opened.
            t.Menu.Camera.node.position += new Vector2(2f, 0f);
            // The sound is stopped first so that isPlaying afterwards can only come from the
            // closing touch.
            t.Audio.wooshAudioSource.Stop();
            t.Tip.handleShow();
            Assert.True(t.Audio.wooshAudioSource.isPlaying);
            t.Run(Animation);

            Assert.False(t.Tip.displayed);
            Assert.Null(t.Tip.node.Parent);
            Assert.Equal(MenuWorld.CameraAt + new Vector2(2f, 0f), t.Tip.node.position);
            Assert.Equal(0f, t.Scale);
            Assert.Equal(0f, t.Alpha);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_scene_touch_closes_only_a_shown_tip(bool shown)
        {
            using var t = new TipWorld();
            // The animation is run to its end before the touch, so the shown case starts from a
            // fully open tip.
            if (shown) { t.Tip.open(); t.Run(Animation); }

            t.Tip.handleOnSceneTouch();
            t.Run(Animation);

            Assert.False(t.Tip.displayed);
            Assert.Equal(0f, t.Scale);
        }

        [Fact]
        public void Pausing_hides_the_tip_and_resuming_shows_it_as_it_was()
        {
            using var t = new TipWorld();
            // The controller from Build is what passes pause changes to the host, and so to the
            // tip.
            var menu = t.Menu.Build();
            t.Tip.open();
            t.Run(Animation / 2);
            float halfGrown = t.Scale;

            menu.onBackButtonPressed();
            // One second is four times the animation, so an unchanged scale proves that growth
            // stands still while the tip is switched off.
            t.Run(1f);
            Assert.False(t.Tip.node.ActiveInHierarchy);
            Assert.Equal(halfGrown, t.Scale);

            menu.onBackButtonPressed();
            Assert.True(t.Tip.node.ActiveInHierarchy);
            Assert.True(t.Tip.displayed);
            // Resuming continues from the half-grown scale, so one full animation time is more
            // than enough to reach 1.
            t.Run(Animation);
            Assert.Equal(1f, t.Scale);
        }

        [Fact]
        public void The_close_button_answers_at_full_size_after_a_pause_spent_closed()
        {
            using var t = new TipWorld();
            // Switching the tip off and on while it is closed happens at scale zero; the hit area
            // must still grow to full size afterwards.
            t.Tip.setActive(false);
            t.Tip.setActive(true);

            t.Tip.open();
            t.Run(Animation + Frame);

            var close = t.Tip.node.Find("tipClose");
            // The probe sits a quarter unit off centre, so a close button whose hit area stayed
            // shrunken to a point would be missed.
            var hit = t.Menu.Test.Runtime.Physics.OverlapPoint(close.position + new Vector2(0.25f, 0f));
            Assert.True(hit != null && hit.node == close, "found " + (hit?.node?.name ?? "nothing"));
        }

        [Fact]
        public void Set_tip_shows_the_numbered_picture()
        {
            using var t = new TipWorld();
            t.Tip.setTip(4);

            Assert.Equal("gfx/game/tips/4", t.Tip.tipRenderer.sprite.Path);
            // The size is checked as well as the path, so the picture must be loaded with a
            // plausible width, not just named.
            Assert.True(t.Tip.tipRenderer.sprite.Size.X > 3f);
        }
    }
}
