/*
 * Checks what is learnt from a rasterised picture's alpha: how many clear rows can be cut from its
 * top and bottom, and whether it covers all its pixels. The tests build the pixel buffer by hand
 * in unmanaged memory, let FindTransparentRows scan it and read the answers off the same job. The
 * last test turns to the region, which remembers where the kept rows stood in the full picture.
 */
using System.Runtime.InteropServices;
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class TransparentRowsTests
    {
        [Theory]
        // Rows of a 3-pixel-wide picture, top to bottom: '.' all clear, '#' one pixel with any coverage.
        [InlineData("..##..", 2, 2)]
        [InlineData("######", 0, 0)]
        [InlineData("#....#", 0, 0)]
        [InlineData(".....#", 5, 0)]
        [InlineData("#.....", 0, 5)]
        // Nothing drawn at all: one row is kept.
        [InlineData("......", 5, 0)]
        [InlineData("#", 0, 0)]
        public void TheClearRowsAboveAndBelowThePictureAreFound(string rows, int top, int bottom)
        {
            const int w = 3;
            var job = new PictureRasteriser.Job { Size = new Point(w, rows.Length), Crop = true };
            job.ByteCount = 4 * w * rows.Length;
            // One int per pixel with alpha in the top byte, so the 0x01000000 below is the lowest
            // coverage above none.
            var pixels = new int[w * rows.Length];
            // A faint pixel at the row's far end still counts as drawn.
            for (int y = 0; y < rows.Length; y++) if (rows[y] == '#') pixels[y * w + w - 1] = 0x01000000;
            job.Pixels = Marshal.AllocHGlobal(job.ByteCount);
            try
            {
                Marshal.Copy(pixels, 0, job.Pixels, pixels.Length);
                PictureRasteriser.FindTransparentRows(job);
                Assert.Equal((top, bottom), (job.CropTop, job.CropBottom));
                // For six clear rows the answer of 5 and 0 leaves 6 - 5 - 0 = 1 row, so the
                // picture does not shrink to nothing.
                Assert.True(job.KeptHeight >= 1);
                // Even a '#' row has two clear pixels here, so no case is opaque.
                Assert.False(job.Opaque);
            }
            finally { Marshal.FreeHGlobal(job.Pixels); }
        }

        /// <summary>
        /// Only alpha counts: -1 is full white, 0xFF000000 is black yet opaque, and an alpha of
        /// 0xFE, one short of full, already is not.
        /// </summary>
        [Theory]
        [InlineData(new[] { -1, -1, -1, -1 }, true)]
        [InlineData(new[] { -1, -1, -1, 0x7F000000 }, false)]
        [InlineData(new[] { -1, unchecked((int)0xFE808080), -1, -1 }, false)]
        [InlineData(new[] { unchecked((int)0xFF000000), -1, -1, -1 }, true)]
        public void APictureCoveringEveryPixelIsOpaque(int[] pixels, bool opaque)
        {
            var job = new PictureRasteriser.Job { Size = new Point(2, 2), Crop = true, ByteCount = 16 };
            job.Pixels = Marshal.AllocHGlobal(job.ByteCount);
            try
            {
                Marshal.Copy(pixels, 0, job.Pixels, pixels.Length);
                PictureRasteriser.FindTransparentRows(job);
                Assert.Equal(opaque, job.Opaque);
            }
            finally { Marshal.FreeHGlobal(job.Pixels); }
        }

        [Fact]
        public void ACroppedPictureKnowsWhereItsKeptRowsStandUprightAndUpsideDown()
        {
            // 100 rows, 30 clear on top and 20 below: rows 30..79 are kept.
            var region = new TextureRegion(null, new Rectangle(0, 0, 10, 50), 100, 30);
            Assert.Equal(30, region.TopInPicture(false));
            // Turned over, the rows cut from the bottom come first: 100 - 30 - 50 = 20.
            Assert.Equal(20, region.TopInPicture(true));
            // Without the last two arguments the rectangle's own height is the full height, with
            // nothing cut.
            var whole = new TextureRegion(null, new Rectangle(0, 0, 10, 100));
            Assert.Equal((0, 0, 100), (whole.TopInPicture(false), whole.TopInPicture(true), whole.FullHeight));
        }
    }
}
