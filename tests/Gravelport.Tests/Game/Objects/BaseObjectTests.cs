using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class BaseObjectTests
    {
        [Fact]
        public void HighlightCyclesBackToBackAndStoppingLeavesTheSpriteWhiteAtOnce()
        {
            using var w = new ObjectWorld(gravity: false);
            var box = w.Spawn<BaseObject>("box", 0f, 2f);
            w.Tick();
            box.startLoopingAnimation();
            box.startLoopingAnimation();
            Assert.Equal(1, w.Runtime.Coroutines.Count);

            // A cycle is twelve steps of about 0.05 s (three frames each); run three and watch the later two.
            bool tintedLater = false;
            for (int i = 0; i < 110; i++)
            {
                w.Tick();
                if (i > 40 && box.spriteRenderer.color != Color.White) tintedLater = true;
                // Between two cycles there is a frame with none; never two at once.
                Assert.InRange(w.Runtime.Coroutines.Count, 0, 1);
            }
            Assert.True(tintedLater, "no highlight cycle followed the first");

            int running = w.Runtime.Coroutines.Count;
            box.onCatched();
            Assert.Equal(running, w.Runtime.Coroutines.Count);

            box.stopLoopingAnimation();
            Assert.Equal(Color.White, box.spriteRenderer.color);
            Assert.Equal(0, w.Runtime.Coroutines.Count);
            w.Tick(30);
            Assert.Equal(Color.White, box.spriteRenderer.color);
        }

        [Fact]
        public void CatchFlashTurnsGreyAndBackOnce()
        {
            using var w = new ObjectWorld(gravity: false);
            var box = w.Spawn<BaseObject>("box", 0f, 2f);
            w.Tick();
            box.onCatched();
            byte darkest = 255;
            for (int i = 0; i < 60; i++)
            {
                w.Tick();
                darkest = System.Math.Min(darkest, box.spriteRenderer.color.R);
            }
            // The blend stops one float step short of the grey (170) and of white.
            Assert.InRange(darkest, 160, 175);
            Assert.InRange(box.spriteRenderer.color.R, 250, 255);
            Assert.Equal(0, w.Runtime.Coroutines.Count);
        }
    }
}
