using System;
using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Splits a simple polygon (convex or concave, either winding) into triangles by ear
    /// clipping. Repeated points and points on a straight line between their neighbours are
    /// dropped first; a polygon with no area gives no triangles. Pure maths, no device.
    /// </summary>
    public static class PolygonTriangulation
    {
        /// <summary>Points closer than this (world units) count as one.</summary>
        public const float MergeDistance = 1e-4f;

        /// <summary>
        /// Triangles as index triples into points, each counter-clockwise (y up). A
        /// self-crossing outline still gives triangles, though some may then lie outside it.
        /// </summary>
        public static int[] Triangulate(IReadOnlyList<Vector2> points)
        {
            var ring = CleanRing(points);
            if (ring.Count < 3) return Array.Empty<int>();
            if (SignedArea(points, ring) < 0) ring.Reverse();

            var triangles = new List<int>((ring.Count - 2) * 3);
            int misses = 0;
            int i = 0;
            while (ring.Count > 3)
            {
                if (i >= ring.Count) i = 0;
                int prev = ring[(i + ring.Count - 1) % ring.Count], cur = ring[i], next = ring[(i + 1) % ring.Count];
                float turn = Cross(points[prev], points[cur], points[next]);
                bool clip = IsEar(points, ring, i, turn);
                // A full lap with no ear means the outline crosses itself: clip any convex corner
                // (or, failing that, drop a vertex) so the loop always ends.
                if (!clip && misses > ring.Count) clip = turn > 0 || misses > 2 * ring.Count;
                if (!clip)
                {
                    i++;
                    misses++;
                    continue;
                }
                if (turn > 0)
                {
                    triangles.Add(prev);
                    triangles.Add(cur);
                    triangles.Add(next);
                }
                ring.RemoveAt(i);
                misses = 0;
                // Step back so the corner before the clipped one is tried again next.
                if (i > 0) i--;
            }
            if (Cross(points[ring[0]], points[ring[1]], points[ring[2]]) > 0) triangles.AddRange(ring);
            return triangles.ToArray();
        }

        private static float SignedArea(IReadOnlyList<Vector2> points, List<int> ring)
        {
            double sum = 0;
            for (int i = 0; i < ring.Count; i++)
            {
                var a = points[ring[i]];
                var b = points[ring[(i + 1) % ring.Count]];
                sum += (double)a.X * b.Y - (double)b.X * a.Y;
            }
            return (float)(sum * 0.5);
        }

        /// <summary>Indices of the outline with repeats and straight-through points removed.</summary>
        private static List<int> CleanRing(IReadOnlyList<Vector2> points)
        {
            var ring = new List<int>(points.Count);
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!IsFinite(p)) continue;
                if (ring.Count > 0 && Vector2.DistanceSquared(points[ring[ring.Count - 1]], p) < MergeDistance * MergeDistance) continue;
                ring.Add(i);
            }
            while (ring.Count > 1 && Vector2.DistanceSquared(points[ring[0]], points[ring[ring.Count - 1]]) < MergeDistance * MergeDistance)
                ring.RemoveAt(ring.Count - 1);

            // Drop points that make no corner; repeat, since a drop can straighten a neighbour.
            bool dropped = true;
            while (dropped && ring.Count >= 3)
            {
                dropped = false;
                for (int i = 0; i < ring.Count && ring.Count >= 3; i++)
                {
                    var a = points[ring[(i + ring.Count - 1) % ring.Count]];
                    var b = points[ring[i]];
                    var c = points[ring[(i + 1) % ring.Count]];
                    float scale = Math.Max((b - a).LengthSquared(), (c - b).LengthSquared());
                    if (Math.Abs(Cross(a, b, c)) <= 1e-6f * scale)
                    {
                        ring.RemoveAt(i);
                        i--;
                        dropped = true;
                    }
                }
            }
            return ring;
        }

        private static bool IsEar(IReadOnlyList<Vector2> points, List<int> ring, int i, float turn)
        {
            if (turn <= 0) return false;
            int n = ring.Count;
            int ia = ring[(i + n - 1) % n], ib = ring[i], ic = ring[(i + 1) % n];
            Vector2 a = points[ia], b = points[ib], c = points[ic];
            for (int k = 0; k < n; k++)
            {
                int idx = ring[k];
                if (idx == ia || idx == ib || idx == ic) continue;
                var p = points[idx];
                // A point sitting on a corner of the candidate (an outline touching itself) does not block it.
                if (p == a || p == b || p == c) continue;
                if (InTriangle(p, a, b, c)) return false;
            }
            return true;
        }

        /// <summary>Inside or on the edge of the counter-clockwise triangle abc.</summary>
        private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
            Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

        /// <summary>Twice the signed area of abc: positive when a, b, c turn left.</summary>
        private static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
            (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

        private static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
    }
}
