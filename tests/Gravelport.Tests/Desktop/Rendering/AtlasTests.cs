/*
 * Checks how small pictures are packed into one texture page and how a point in a packed cell is
 * found on that page. The packer is fed mixed sizes until it refuses some, and each accepted cell
 * is compared with those placed before it. The region test is plain arithmetic, so it passes null
 * for the texture.
 */
using System.Collections.Generic;
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class AtlasTests
    {
        [Fact]
        public void PlacedCellsStayOnThePageAndNeverOverlapUntilThePageIsFull()
        {
            var packer = new ShelfPacker(256);
            var placed = new List<Rectangle>();
            // Mixed sizes, as a screen's buttons and icons come.
            int[] sides = { 40, 64, 17, 100, 33, 64, 8, 90, 51, 25 };
            for (int i = 0; i < 200; i++)
            {
                // Three and ten share no factor, so ten rounds use each entry once as a width and
                // once as a height: 40x64, 64x33, 17x90 and so on.
                int w = sides[i % sides.Length], h = sides[(i * 3 + 1) % sides.Length];
                if (!packer.TryPlace(w, h, out var at)) continue;
                var r = new Rectangle(at.X, at.Y, w, h);
                Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 256 && r.Bottom <= 256, "cell " + r + " leaves the page");
                foreach (var other in placed) Assert.False(r.Intersects(other), "cell " + r + " overlaps " + other);
                placed.Add(r);
            }
            // The sizes repeat every ten rounds and ask for 20283 pixels each time, over 400000 in
            // all against the page's 65536, so at least one must be refused.
            Assert.InRange(placed.Count, 10, 199);
            int area = 0;
            foreach (var r in placed) area += r.Width * r.Height;
            // Shelves waste some room, but most of the page is used once it is full.
            Assert.True(area > 256 * 256 / 2, "only " + area + " of " + 256 * 256 + " pixels used");
        }

        [Theory]
        [InlineData(0, 10)]
        [InlineData(10, -1)]
        [InlineData(257, 10)]
        public void CellsThatCannotFitAreRefused(int w, int h)
        {
            Assert.False(new ShelfPacker(256).TryPlace(w, h, out _));
        }

        [Theory]
        [InlineData(0f, 0f, 0.25f, 0.5f)]
        [InlineData(1f, 1f, 0.75f, 1f)]
        [InlineData(0.5f, 0.5f, 0.5f, 0.75f)]
        public void APointOfAnAtlasCellMapsIntoItsCellOfThePage(float u, float v, float pageU, float pageV)
        {
            // A 256x128 cell at (128, 128) on a page of 512x256 pixels.
            var region = new TextureRegion(null, new Rectangle(128, 128, 256, 128));
            // For (0.5, 0.5): 128 + 0.5 * 256 = 256 of 512 gives 0.5, and 128 + 0.5 * 128 = 192 of
            // 256 gives 0.75.
            var uv = region.TextureUvOn(512, 256, new Vector2(u, v));
            Assert.Equal(pageU, uv.X, 4);
            Assert.Equal(pageV, uv.Y, 4);
        }
    }
}
