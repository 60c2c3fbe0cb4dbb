using System.Collections.Generic;
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class TextureCacheTests
    {
        [Theory]
        // Exactly native, a touch above (next step up), a step below, two steps up.
        [InlineData(100f, 100f, 0)]
        [InlineData(100f, 101f, 1)]
        [InlineData(100f, 125f, 1)]
        [InlineData(100f, 80f, -1)]
        [InlineData(100f, 79f, -1)]
        [InlineData(100f, 63f, -2)]
        [InlineData(100f, 156.25f, 2)]
        [InlineData(60f, 1000f, 13)]
        public void StepRoundsTheWantedSizeUpToAPowerOf125(float native, float wanted, int step)
        {
            Assert.Equal(step, TextureCache.StepFor(native, wanted));
            // Whatever the step, the raster is never smaller than what is wanted (below the cap).
            var size = TextureCache.RasterSize(new Vector2(native, native), step);
            Assert.True(size.X >= wanted - 0.5f, "raster " + size.X + " px for " + wanted + " px wanted");
            Assert.True(size.X <= wanted * TextureCache.SizeStep + 1f, "raster " + size.X + " px is more than one step above " + wanted);
        }

        [Fact]
        public void SizesWithinOneStepShareARasterSoZoomingDoesNotReRasteriseEveryFrame()
        {
            int distinct = 0, last = int.MinValue;
            for (float wanted = 100f; wanted <= 200f; wanted += 1f)
            {
                int step = TextureCache.StepFor(100f, wanted);
                if (step != last) { distinct++; last = step; }
            }
            // 100 -> 200 px is a factor of 2: 1.25^3 = 1.95, so four steps cover it.
            Assert.InRange(distinct, 3, 5);
        }

        [Theory]
        [InlineData(false, 1024, 576)]
        [InlineData(true, 820, 461)]
        public void BackdropsDrawnAtTheScreensSizeAreRasterisedAStepOrTwoSmaller(bool far, int w, int h)
        {
            // The steps round up: a detail between two steps would rasterise at the larger one
            // and save less than it says. A full-screen backdrop at 1280 x 720 takes w x h.
            float detail = far ? Gravelport.Game.Effects.Parallax.ParallaxBackgroundLayout.FarBackdropDetail : Gravelport.Game.Effects.Parallax.ParallaxBackgroundLayout.BackdropDetail;
            int step = TextureCache.StepFor(1280f, 1280f * detail);
            Assert.Equal(new Point(w, h), TextureCache.RasterSize(new Vector2(1280f, 720f), step));
        }

        [Theory]
        [InlineData(2000f, 210f, 2, 2048, 216)]
        [InlineData(100f, 50f, 20, 2048, 1024)]
        [InlineData(1f, 1f, -40, 1, 1)]
        public void RasterIsCappedAt2048OnTheLongSideKeepingTheAspect(float w, float h, int step, int expectW, int expectH)
        {
            var size = TextureCache.RasterSize(new Vector2(w, h), step);
            Assert.Equal(expectW, size.X);
            Assert.InRange(size.Y, expectH - 1, expectH + 1);
        }

        [Theory]
        // entries as name:bytes:lastUsed; now = 1000, idle after 600 frames, budget 100 bytes
        [InlineData("a:40:0 b:40:100 c:40:990", "a")]          // 120 > 100: the oldest idle one goes
        [InlineData("a:80:0 b:80:100 c:30:990", "a,b")]        // oldest first until it fits
        [InlineData("a:60:500 b:60:990", "")]                  // over budget, but nothing idle long enough
        [InlineData("a:50:0 b:50:0", "")]                      // exactly the budget: nothing goes
        public void OnlyPicturesIdleForAWhileAreLetGoOldestFirstUntilTheRestFits(string entries, string expected)
        {
            var list = new List<(string Key, long Bytes, long LastUsed)>();
            foreach (var e in entries.Split(' '))
            {
                var parts = e.Split(':');
                list.Add((parts[0], long.Parse(parts[1]), long.Parse(parts[2])));
            }
            var picked = TextureCache.PickEvictions(list, 1000, 100, 600);
            Assert.Equal(expected, string.Join(",", picked));
        }
    }
}
