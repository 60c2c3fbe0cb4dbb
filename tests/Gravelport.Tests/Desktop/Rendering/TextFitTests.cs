using System;
using Gravelport.Desktop.Rendering;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class TextFitTests
    {
        /// <summary>A 600-pixel-wide text wrapped at 400 pixels: lines of 1.15 x size, as many as it takes.</summary>
        private static float Block(int size) => (float)Math.Ceiling(600f * size / 40f / 400f) * 1.15f * size;

        [Theory]
        [InlineData(40, 80f)]    // two lines of 46 px do not fit in 80: smaller, and still two lines
        [InlineData(60, 100f)]   // three lines at 60 px: shrinking drops a line, so it can grow back
        [InlineData(40, 20f)]
        public void TheFittedSizeIsTheLargestWhoseBlockFits(int start, float limit)
        {
            int fitted = SceneRenderer.FitTextPixels(start, limit, Block);
            Assert.True(Block(fitted) <= limit, "block " + Block(fitted) + " at " + fitted + " px exceeds " + limit);
            Assert.True(fitted == start || Block(fitted + 1) > limit, "a pixel larger (" + (fitted + 1) + ") would still fit");
        }

        [Fact]
        public void TextThatFitsKeepsItsSizeAndNothingGoesBelowTwoPixels()
        {
            Assert.Equal(40, SceneRenderer.FitTextPixels(40, 1000f, Block));
            Assert.Equal(2, SceneRenderer.FitTextPixels(40, 0.5f, Block));
        }
    }
}
