/*
 * Checks that cutting an outline into triangles covers it exactly. The outlines run in both
 * directions and include notches, repeated points and points on a straight edge. Each returned
 * index triple is tested for its direction and for staying inside, and the areas are added up and
 * compared with the outline's own. Cross and Inside are worked out here, independent of the
 * triangulation under test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class PolygonTriangulationTests
    {
        private static Vector2[] P(params float[] xy) =>
            Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

        public static IEnumerable<object[]> Outlines() => new[]
        {
            new object[] { "square", P(0, 0, 2, 0, 2, 2, 0, 2) },
            new object[] { "hexagon", Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3))).ToArray() },
            new object[] { "L shape", P(0, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3) },
            new object[] { "L shape clockwise", P(0, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3).Reverse().ToArray() },
            // Deep notches: the first few corners tried are not ears.
            new object[] { "comb", P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3) },
            new object[] { "hill with an overhang", P(0, -3, 4, -3, 4, -1, 4.6f, -0.8f, 4.8f, -0.2f, 3, 0, 2, 0.6f, 1, -0.4f, 0, -1) },
            new object[] { "repeated and straight-through points", P(0, 0, 1, 0, 1, 0, 2, 0, 2, 2, 1, 1.5f, 0, 2, 0, 1, 0, 0) },
            new object[] { "spiral clockwise", P(0, 0, 0, 4, 4, 4, 4, 1, 2, 1, 2, 2, 3, 2, 3, 3, 1, 3, 1, 0) },
        };

        [Theory]
        [MemberData(nameof(Outlines))]
        public void TrianglesCoverThePolygonExactlyAndStayInsideIt(string name, Vector2[] outline)
        {
            int[] tri = PolygonTriangulation.Triangulate(outline);
            Assert.True(tri.Length > 0 && tri.Length % 3 == 0, name + ": no whole triangles");
            float sum = 0f;
            // The points probed are the centre and the three edge middles, each middle moved a
            // thousandth of the way towards the opposite corner, because Inside has no dependable
            // answer for a point exactly on the outline.
            for (int i = 0; i < tri.Length; i += 3)
            {
                Vector2 a = outline[tri[i]], b = outline[tri[i + 1]], c = outline[tri[i + 2]];
                // Cross gives twice the area, positive for counter-clockwise corners with y up, so
                // clockwise outlines must come back as counter-clockwise triangles too.
                float area = Cross(a, b, c) * 0.5f;
                Assert.True(area > 0, name + ": triangle " + i / 3 + " is flat or clockwise");
                sum += area;
                // A triangle across a notch has its centre or an edge middle outside the outline.
                foreach (var p in new[] { (a + b + c) / 3f, (a + b) / 2f + ((a + b) / 2f - c) * -1e-3f, (b + c) / 2f + ((b + c) / 2f - a) * -1e-3f, (c + a) / 2f + ((c + a) / 2f - b) * -1e-3f })
                    Assert.True(Inside(outline, p), name + ": triangle " + i / 3 + " reaches outside at " + p);
            }
            // A gap makes the sum too small and an overlap makes it too large. Abs is needed
            // because the area's sign follows the outline's direction: the L shape has to give 5
            // both ways.
            Assert.Equal(Math.Abs(Gravelport.Game.Level.Terrain.PathTerrain.SignedArea(outline)), sum, 3);
        }

        /// <summary>
        /// In turn: no points, only two points, points on one line, and a path that returns over
        /// itself.
        /// </summary>
        [Theory]
        [InlineData(new float[0])]
        [InlineData(new float[] { 0, 0, 1, 1 })]
        [InlineData(new float[] { 0, 0, 1, 1, 2, 2, 3, 3 })]
        [InlineData(new float[] { 0, 0, 1, 0, 1, 0, 0, 0 })]
        public void OutlinesWithoutAreaGiveNoTriangles(float[] xy)
        {
            Assert.Empty(PolygonTriangulation.Triangulate(P(xy)));
        }

        private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

        /// <summary>Even-odd test against the outline.</summary>
        private static bool Inside(Vector2[] outline, Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            {
                Vector2 a = outline[i], b = outline[j];
                // The first test holds only when the edge crosses the height of p, so the division
                // is never by zero. For (1, 1) in the 2x2 square only the right edge lies beyond
                // p: one flip, so inside.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }
    }
}
