/*
 * Checks that a path of vertices becomes solid ground with correctly placed edge bands. Ground
 * adds vertices to a PathTerrain and calls rebuild, which turns the path into a collider and a set
 * of renderer strips. The physics tests then drop boxes or cast rays on the result, while the edge
 * tests look at the classification of single edges and at the strips built from them. Several
 * cases run with both windings, because which side of an edge is outside depends on the direction
 * of travel.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Level.Terrain;
using Microsoft.Xna.Framework;
using Xunit;
using static Gravelport.Tests.Engine.Physics.PhysicsFixtures;

namespace Gravelport.Tests.Game.Level.Terrain
{
    public class PathTerrainTests
    {
        /// <summary>
        /// The vertex call takes its direction as an int, hence the cast.
        /// </summary>
        private const int Auto = (int)TerrainEdge.Automatic;
        private const float BoxSize = 0.5f;

        /// <summary>
        /// Without directions each vertex gets the automatic one. The path is enumerated twice,
        /// once to build the directions and once to add vertices, so it must be repeatable. A
        /// directions list shorter than the path would fail on the index.
        /// </summary>
        private static PathTerrain Ground(Vector2 position, IEnumerable<Vector2> path, IEnumerable<int> directions = null)
        {
            var node = new Node("ground");
            node.position = position;
            var terrain = node.AddComponent<PathTerrain>();
            var dirs = (directions ?? path.Select(_ => Auto)).ToArray();
            int i = 0;
            foreach (var p in path) terrain.addVertex(p.X, p.Y, dirs[i++]);
            terrain.rebuild();
            return terrain;
        }

        /// <summary>A block from x -3..3 whose top is at y = top (local), wound either way.</summary>
        private static Vector2[] Block(float top, bool clockwise)
        {
            // Listed counter-clockwise with y pointing up: bottom left, bottom right, top right,
            // top left. Reversing the array gives the clockwise version of the same block.
            var p = new[] { new Vector2(-3, -1), new Vector2(3, -1), new Vector2(3, top), new Vector2(-3, top) };
            return clockwise ? p.Reverse().ToArray() : p;
        }

        [Theory]
        [InlineData(1f, false, 0f)]
        [InlineData(1f, true, 0f)]
        [InlineData(0.4f, false, 2.5f)] // the piece's own position shifts the path
        public void ABoxDroppedOnTheGroundRestsOnItsSurface(float top, bool clockwise, float pieceY)
        {
            using var t = new TestRuntime();
            Ground(new Vector2(0, pieceY), Block(top, clockwise));
            // The box centre starts 1.5 above the surface and should come to rest half a box above
            // it. In the last case the surface is at 2.5 + 0.4 = 2.9, so the centre settles near
            // 3.15.
            var box = Box("box", new Vector2(0.5f, pieceY + top + 1.5f), new Vector2(BoxSize, BoxSize));
            t.Tick(150);
            Assert.InRange(box.position.Y, pieceY + top + BoxSize / 2 - 0.03f, pieceY + top + BoxSize / 2 + 0.03f);
            Assert.InRange(box.velocity.Length(), 0f, 0.05f);
        }

        [Fact]
        public void RebuildingAfterANewPathMovesTheSurface()
        {
            using var t = new TestRuntime();
            var ground = Ground(Vector2.Zero, Block(1f, false));
            var box = Box("box", new Vector2(0, 2f), new Vector2(BoxSize, BoxSize));
            t.Tick(120);
            // The surface at 1 plus half the box, 0.25, gives 1.25.
            Assert.InRange(box.position.Y, 1.22f, 1.28f);

            // The same piece, now a lower block with a ramp up on its right.
            ground.clearPath();
            foreach (var p in new[] { new Vector2(-3, -1), new Vector2(6, -1), new Vector2(6, 1), new Vector2(3, -0.5f), new Vector2(-3, -0.5f) })
                ground.addVertex(p.X, p.Y, Auto);
            ground.rebuild();
            t.Tick(120);
            // The flat part is now at -0.5, so the box has to fall to -0.25. Staying near 1.25
            // would mean the old collider survived the rebuild.
            Assert.InRange(box.position.Y, -0.28f, -0.22f);
            Assert.True(t.Runtime.Physics.Raycast(new Vector2(4.5f, 3f), new Vector2(4.5f, -3f), out var hit));
            Assert.Same(ground.Collider, hit.collider);
            Assert.InRange(hit.point.Y, 0.24f, 0.26f); // halfway up the ramp from -0.5 to 1
        }

        [Fact]
        public void TooFewVerticesLeaveNoCollider()
        {
            using var t = new TestRuntime();
            var ground = Ground(Vector2.Zero, Block(1f, false));
            ground.clearPath();
            // Two points enclose no area. Rebuilding with them must also remove the collider of
            // the earlier valid block.
            ground.addVertex(-3, 0, Auto);
            ground.addVertex(3, 0, Auto);
            ground.rebuild();
            t.Tick();
            // The ray runs straight through where the old block stood, so a leftover collider
            // would be hit.
            Assert.False(t.Runtime.Physics.Raycast(new Vector2(0, 3f), new Vector2(0, -3f), out _));
            Assert.Empty(ground.Renderer.points);
        }

        /// <summary>
        /// The outside lies to the right of travel on a counter-clockwise path and to the left on a
        /// clockwise one. Going from (1, 0) to (-1, 0) counter-clockwise, the right-hand side is
        /// up, so the edge is a top. The limit between top and wall is not 45 degrees: 56 degrees
        /// still counts as top, while 63 degrees is a wall.
        /// </summary>
        [Theory]
        // Edges of a counter-clockwise path (the inside on the left of travel).
        [InlineData(1f, 0f, -1f, 0f, true, TerrainEdge.Top)]
        [InlineData(1f, 0f, 0f, 0.5f, true, TerrainEdge.Top)]      // 27 degrees up to the left
        [InlineData(1f, 0f, 0f, -1.5f, true, TerrainEdge.Top)]     // 56 degrees down to the left
        [InlineData(1f, 0f, 0f, 2f, true, TerrainEdge.Right)]      // 63 degrees: a wall facing right
        [InlineData(0f, 0f, 1f, 0f, true, TerrainEdge.Bottom)]
        [InlineData(0f, 0f, 0f, 1f, true, TerrainEdge.Right)]
        [InlineData(0f, 1f, 0f, 0f, true, TerrainEdge.Left)]
        [InlineData(0f, 0f, 1f, 0.3f, true, TerrainEdge.Bottom)]   // underside of an overhang
        // The same edges of a clockwise path face the other way.
        [InlineData(0f, 0f, 1f, 0f, false, TerrainEdge.Top)]
        [InlineData(0f, 0f, 1f, 1.2f, false, TerrainEdge.Top)]
        [InlineData(1f, 0f, -1f, 0f, false, TerrainEdge.Bottom)]
        [InlineData(0f, 0f, 0f, 1f, false, TerrainEdge.Left)]
        [InlineData(0f, 1f, 0f, 0f, false, TerrainEdge.Right)]
        public void AutomaticEdgesFaceTheWayTheirOutsideFaces(float ax, float ay, float bx, float by, bool counterClockwise, TerrainEdge expected)
        {
            Assert.Equal(expected, PathTerrain.ResolveEdge(new Vector2(ax, ay), new Vector2(bx, by), counterClockwise));
        }

        [Fact]
        public void GivenDirectionsWinOverTheSlopeAndUnknownOnesCountAsAutomatic()
        {
            using var t = new TestRuntime();
            // A counter-clockwise square: bottom, right, top, left edges.
            var ground = Ground(Vector2.Zero, new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) }, new[] { 0, 7, Auto, 2 });
            // A vertex's direction applies to the edge that leaves it. The bottom edge is forced
            // to Top by 0 and the left edge to Right by 2. The 7 matches no direction, so the
            // right edge falls back to its slope, as the automatic top edge does.
            Assert.Equal(new[] { TerrainEdge.Top, TerrainEdge.Right, TerrainEdge.Top, TerrainEdge.Right },
                Enumerable.Range(0, 4).Select(ground.EdgeAt).ToArray());
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void BandsRunAlongTheirEdgesWithTheirOuterSideOutOfTheGround(bool clockwise)
        {
            using var t = new TestRuntime();
            // A hill whose top run wraps past the end of the path: the last and first edges are both top.
            var path = new List<Vector2> { new Vector2(1, 1.2f), new Vector2(0, 1), new Vector2(0, -1), new Vector2(4, -1), new Vector2(4, 1), new Vector2(3, 1.5f), new Vector2(2, 1.6f) };
            // The same hill wound the other way must produce the same bands, so the assertions
            // below do not branch on the winding.
            if (clockwise) path.Reverse();
            var node = new Node("ground");
            var ground = node.AddComponent<PathTerrain>();
            var picture = new Sprite("band", new Vector2(2.56f, 0.48f));
            // The two widths differ so that the strips can be told apart by width later on.
            ground.surface = new TerrainStripStyle { sprite = picture, width = 0.48f };
            ground.side = new TerrainStripStyle { sprite = picture, width = 0.2f };
            foreach (var p in path) ground.addVertex(p.X, p.Y, Auto);
            ground.rebuild();

            var strips = ground.Renderer.strips;
            var top = strips.Where(s => s.width == 0.48f).ToList();
            var top1 = Assert.Single(top); // one band over the whole hill top, not two halves
            // The X values are sorted because the order of points within a band may depend on the
            // winding. All five hilltop vertices must be there once each, including the stretch
            // from x = 2 to x = 1 that closes the path.
            Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, top1.points.Select(p => p.X).OrderBy(x => x).ToArray());
            Assert.Same(top1, strips[^1]); // drawn last, over the side bands
            Assert.Equal(2, strips.Count(s => s.width == 0.2f)); // a left and a right side; no bottom band without a picture
            foreach (var s in strips)
            {
                for (int i = 0; i + 1 < s.points.Count; i++)
                {
                    var d = Vector2.Normalize(s.points[i + 1] - s.points[i]);
                    // Takes the middle of the segment and steps 0.05 to the right of its
                    // direction. For a segment running left, d = (-1, 0) gives (0, 1), which is
                    // up. Band points must therefore run with the ground on their left, whichever
                    // way the path was wound.
                    var outer = (s.points[i] + s.points[i + 1]) / 2f + new Vector2(d.Y, -d.X) * 0.05f;
                    Assert.False(Inside(path, outer), "band segment " + s.points[i] + " -> " + s.points[i + 1] + " has its outer side inside the ground");
                }
            }
        }

        /// <summary>
        /// Even-odd test: a ray from p towards larger x flips the result at each outline edge it
        /// crosses, so an odd number of crossings means inside. It works for either winding.
        /// </summary>
        private static bool Inside(IReadOnlyList<Vector2> outline, Vector2 p)
        {
            bool inside = false;
            // j trails i by one and starts at the last point, so the closing edge is tested too.
            for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
            {
                Vector2 a = outline[i], b = outline[j];
                // The first condition requires the end points to lie on different sides of p's
                // height. It rules out horizontal edges, which keeps the division by b.Y - a.Y
                // from being a division by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }
    }
}
