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

        [Fact]
        public void AResizingLabelUsesAFewGlyphSizesJustAboveItsOwnAndItsOwnSizeOnceStill()
        {
            var sizes = new System.Collections.Generic.HashSet<int>();
            for (int px = 10; px <= 100; px++)
            {
                int glyph = TextDrawer.GlyphPixels(px, resizing: true);
                Assert.InRange(glyph, px, (int)Math.Ceiling(px * TextDrawer.ResizeGlyphStep) + 1);
                sizes.Add(glyph);
                Assert.Equal(px, TextDrawer.GlyphPixels(px, resizing: false));
            }
            // A zoom through 91 pixel sizes rasterises its glyphs at about twenty.
            Assert.InRange(sizes.Count, 10, 25);
            Assert.Equal(TextDrawer.MaxGlyphPixels, TextDrawer.GlyphPixels(500, resizing: true));
            Assert.Equal(TextDrawer.MaxGlyphPixels, TextDrawer.GlyphPixels(500, resizing: false));
        }
    }
}
