/*
 * Checks the mapping from world units with y up to window pixels with y down, both point by point
 * and through the matrix, which have to agree.
 */
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class ViewTransformTests
    {
        [Theory]
        [InlineData(1280, 720)]
        [InlineData(800, 800)]
        [InlineData(3440, 1440)]
        public void ViewKeeps72WorldUnitsOfHeightAtAnyWindowSize(int w, int h)
        {
            // 3.6 is half the visible height, so 7.2 units fill the window: 100 pixels a unit at
            // 720 high, 200 at 1440. The width does not change the scale.
            var view = new ViewTransform(new Vector2(2f, -1f), 0f, 3.6f, w, h);
            var top = view.WorldToScreen(new Vector2(2f, -1f + 3.6f));
            var bottom = view.WorldToScreen(new Vector2(2f, -1f - 3.6f));
            var centre = view.WorldToScreen(new Vector2(2f, -1f));
            Assert.Equal(0f, top.Y, 3);
            Assert.Equal(h, bottom.Y, 3);
            Assert.Equal(new Vector2(w / 2f, h / 2f), centre);
        }

        [Fact]
        public void WorldYUpBecomesScreenYDownAndTheMatrixAgrees()
        {
            // Off-centre and turned by 30 degrees, so that a matrix with move, scale and turn in
            // the wrong order would show up.
            var view = new ViewTransform(new Vector2(0.5f, 0.25f), 30f, 3.6f, 1280, 720);
            var m = view.ToMatrix();
            foreach (var p in new[] { new Vector2(0, 0), new Vector2(3, 1), new Vector2(-2, -2.5f) })
            {
                var a = view.WorldToScreen(p);
                var b = Vector2.Transform(p, m);
                Assert.True(Vector2.Distance(a, b) < 1e-3f, "matrix maps " + p + " to " + b + ", the view to " + a);
            }
            var flat = new ViewTransform(Vector2.Zero, 0f, 3.6f, 1280, 720);
            // At 100 pixels a unit, (0, 1) lands at y = 260 and the centre at 360.
            Assert.True(flat.WorldToScreen(new Vector2(0, 1)).Y < flat.WorldToScreen(Vector2.Zero).Y);
            // A node turned 90 degrees counter-clockwise turns a quarter anticlockwise on screen (negative radians).
            Assert.Equal(-MathHelper.PiOver2, flat.ScreenRotation(90f), 4);
        }
    }
}
