using System;
using System.IO;
using System.Runtime.InteropServices;
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class PictureRasteriserTests
    {
        private static byte[] PixelsOf(PictureRasteriser.Job job)
        {
            var bytes = new byte[job.ByteCount];
            Marshal.Copy(job.Pixels, bytes, 0, job.ByteCount);
            return bytes;
        }

        [Fact]
        public void APictureFillsItsCellAndLeavesThePaddingClearThenItsPixelsAreFreed()
        {
            string dir = Path.Combine(Path.GetTempPath(), "gp-raster-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                string file = Path.Combine(dir, "half.svg");
                // Opaque red on the left half, nothing on the right.
                File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10' viewBox='0 0 20 10'><rect x='0' y='0' width='10' height='10' fill='#ff0000'/></svg>");
                using var rasteriser = new PictureRasteriser();
                // Drawn at twice its size, with a pixel of padding all round.
                var job = new PictureRasteriser.Job { File = file, NativePx = new Vector2(20, 10), Size = new Point(40, 20), Padding = 1 };
                rasteriser.RasteriseNow(job);
                Assert.Null(job.Error);
                Assert.Equal(4 * 42 * 22, job.ByteCount);
                var px = PixelsOf(job);
                int At(int x, int y) => 4 * (y * job.PaddedWidth + x);
                // Padding: transparent on every side, even next to the red.
                foreach (var (x, y) in new[] { (0, 0), (0, 11), (41, 11), (10, 21), (20, 0) })
                    Assert.Equal(0, px[At(x, y) + 3]);
                // Inside: red on the left, clear on the right (premultiplied RGBA).
                Assert.Equal(new byte[] { 255, 0, 0, 255 }, px.AsSpan(At(10, 10), 4).ToArray());
                Assert.Equal(new byte[] { 0, 0, 0, 0 }, px.AsSpan(At(30, 10), 4).ToArray());
                rasteriser.Release(job);
                Assert.Equal(IntPtr.Zero, job.Pixels);
                rasteriser.Release(job);
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }

        [Fact]
        public void AFileThatCannotBeReadGivesAnErrorAndNoPixels()
        {
            using var rasteriser = new PictureRasteriser();
            var job = new PictureRasteriser.Job { File = Path.Combine(Path.GetTempPath(), "gp-no-such-picture.svg"), NativePx = new Vector2(10, 10), Size = new Point(10, 10) };
            rasteriser.RasteriseNow(job);
            Assert.NotNull(job.Error);
            Assert.Equal(IntPtr.Zero, job.Pixels);
        }

        [Fact]
        public void TheDevicesWaitingDeletionsCanBeReached()
        {
            // A scene held back frees the textures it lets go through this; if the library moved
            // its list, they would pile up until the scene shows.
            Assert.True(GlDeletions.Available);
        }
    }
}
