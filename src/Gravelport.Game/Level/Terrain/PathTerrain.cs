using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Terrain
{
    /// <summary>
    /// A piece of ground built from a closed path of vertices in the node's own units, one edge
    /// direction per vertex (edge i runs from vertex i to vertex i + 1, the last one back to the
    /// first). <see cref="rebuild"/> makes the collider (a closed chain along the path) and the
    /// picture (the filled outline plus a band along each run of edges: the surface band on top
    /// edges, side bands on left and right edges, the bottom band underneath). Edit the path
    /// with <see cref="clearPath"/> and <see cref="addVertex"/>, or the lists directly, then
    /// rebuild. The template sets the look and the friction.
    /// </summary>
    public sealed class PathTerrain : Component
    {
        /// <summary>
        /// An automatic edge whose outward normal points up by at least this much (the cosine of
        /// its angle from straight up; 0.5 = slopes up to 60 degrees) is a top edge; one pointing
        /// down as much is a bottom edge; steeper ones are sides.
        /// </summary>
        public const float TopNormalY = 0.5f;

        // --- Path ----------------------------------------------------------------------

        /// <summary>Path vertices in the node's local units, in order; the path closes by itself.</summary>
        public readonly List<Vector2> vertices = new List<Vector2>();

        /// <summary>Edge direction per vertex (a <see cref="TerrainEdge"/> value); missing or unknown ones count as automatic.</summary>
        public readonly List<int> edgeDirections = new List<int>();

        // --- Look ----------------------------------------------------------------------

        /// <summary>Picture repeated over the ground's inside.</summary>
        public Sprite fillSprite;

        /// <summary>World units covered by one repeat of the fill; zero takes the picture's own size.</summary>
        public Vector2 fillTileSize;

        /// <summary>Tints the fill picture, or is the fill when there is no picture.</summary>
        public Color fillColor = Color.White;

        public TerrainStripStyle surface = new TerrainStripStyle();
        public TerrainStripStyle side = new TerrainStripStyle();
        public TerrainStripStyle bottom = new TerrainStripStyle();

        public string sortingLayerName = "default";
        public int sortingOrder;

        // --- Physics -------------------------------------------------------------------

        public float friction = 0.8f;
        public float bounciness;

        private ChainCollider2D _collider;
        private PolygonRenderer _renderer;

        /// <summary>The ground's collider, made by the first rebuild.</summary>
        public ChainCollider2D Collider => _collider;

        /// <summary>The ground's picture, made by the first rebuild.</summary>
        public PolygonRenderer Renderer => _renderer;

        protected override void Awake()
        {
            // A template may carry a path of its own.
            if (vertices.Count > 0) rebuild();
        }

        public void clearPath()
        {
            vertices.Clear();
            edgeDirections.Clear();
        }

        /// <summary>Appends a vertex (local units) and the direction of the edge that starts at it.</summary>
        public void addVertex(float x, float y, int direction)
        {
            vertices.Add(new Vector2(x, y));
            edgeDirections.Add(direction);
        }

        /// <summary>Makes the collider and the picture follow the current path and look.</summary>
        public void rebuild()
        {
            if (node == null) throw new InvalidOperationException("A terrain can only be rebuilt once it is on a node.");
            _collider = _collider != null && !_collider.IsDestroyed ? _collider : GetComponent<ChainCollider2D>() ?? node.AddComponent<ChainCollider2D>();
            _renderer = _renderer != null && !_renderer.IsDestroyed ? _renderer : GetComponent<PolygonRenderer>() ?? node.AddComponent<PolygonRenderer>();

            bool usable = vertices.Count >= 3 && Math.Abs(SignedArea(vertices)) > 1e-6f;

            _collider.friction = friction;
            _collider.bounciness = bounciness;
            _collider.loop = true;
            _collider.points = usable ? vertices.ToArray() : Array.Empty<Vector2>();

            _renderer.sortingLayerName = sortingLayerName;
            _renderer.sortingOrder = sortingOrder;
            _renderer.fillSprite = fillSprite;
            _renderer.fillTileSize = fillTileSize;
            _renderer.fillColor = fillColor;
            _renderer.points.Clear();
            _renderer.strips.Clear();
            if (usable)
            {
                _renderer.points.AddRange(vertices);
                bool counterClockwise = SignedArea(vertices) >= 0;
                var kinds = new TerrainEdge[vertices.Count];
                for (int i = 0; i < kinds.Length; i++) kinds[i] = EdgeAt(i, counterClockwise);
                // Bottom first, top last: the surface band laps over the sides at the corners.
                AddStrips(kinds, counterClockwise, TerrainEdge.Bottom, bottom);
                AddStrips(kinds, counterClockwise, TerrainEdge.Left, side);
                AddStrips(kinds, counterClockwise, TerrainEdge.Right, side);
                AddStrips(kinds, counterClockwise, TerrainEdge.Top, surface);
            }
            _renderer.MarkChanged();
        }

        /// <summary>The direction edge index is drawn with: as given, or worked out from its slope when automatic.</summary>
        public TerrainEdge EdgeAt(int index) => EdgeAt(index, SignedArea(vertices) >= 0);

        private TerrainEdge EdgeAt(int index, bool counterClockwise)
        {
            int direction = index < edgeDirections.Count ? edgeDirections[index] : (int)TerrainEdge.Automatic;
            if (direction >= (int)TerrainEdge.Top && direction <= (int)TerrainEdge.Bottom) return (TerrainEdge)direction;
            return ResolveEdge(vertices[index], vertices[(index + 1) % vertices.Count], counterClockwise);
        }

        /// <summary>
        /// The direction of the edge from a to b of a path wound counter-clockwise (y up) or not,
        /// from which way the edge faces out of the ground.
        /// </summary>
        public static TerrainEdge ResolveEdge(Vector2 from, Vector2 to, bool counterClockwise)
        {
            var d = to - from;
            float length = d.Length();
            if (length < 1e-6f) return TerrainEdge.Top;
            d /= length;
            var outward = counterClockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            if (outward.Y >= TopNormalY) return TerrainEdge.Top;
            if (outward.Y <= -TopNormalY) return TerrainEdge.Bottom;
            return outward.X < 0 ? TerrainEdge.Left : TerrainEdge.Right;
        }

        /// <summary>Signed area of a closed path: positive when counter-clockwise with y up.</summary>
        public static float SignedArea(IReadOnlyList<Vector2> path)
        {
            double sum = 0;
            for (int i = 0; i < path.Count; i++)
            {
                var a = path[i];
                var b = path[(i + 1) % path.Count];
                sum += (double)a.X * b.Y - (double)b.X * a.Y;
            }
            return (float)(sum * 0.5);
        }

        /// <summary>One band per run of consecutive edges of the given kind, wrapping past the path's end.</summary>
        private void AddStrips(TerrainEdge[] kinds, bool counterClockwise, TerrainEdge kind, TerrainStripStyle style)
        {
            if (style == null || !style.IsDrawn) return;
            int n = vertices.Count;

            // Start at an edge that begins a run, so no run is cut in two at the path's end.
            int start = -1;
            for (int i = 0; i < n; i++)
                if (kinds[i] == kind && kinds[(i + n - 1) % n] != kind) { start = i; break; }
            if (start < 0)
            {
                if (kinds[0] != kind) return;
                // Every edge is of this kind: one band all the way round.
                AddStrip(style, 0, n, counterClockwise, true);
                return;
            }
            for (int k = 0; k < n; k++)
            {
                int i = (start + k) % n;
                if (kinds[i] != kind || kinds[(i + n - 1) % n] == kind) continue;
                int runLength = 0;
                while (runLength < n && kinds[(i + runLength) % n] == kind) runLength++;
                AddStrip(style, i, runLength, counterClockwise, false);
            }
        }

        private void AddStrip(TerrainStripStyle style, int firstEdge, int edges, bool counterClockwise, bool closed)
        {
            int n = vertices.Count;
            var strip = new PolygonStrip
            {
                closed = closed,
                width = style.width,
                outset = style.outset,
                endExtension = style.endExtension,
                tileLength = style.tileLength,
                sprite = style.sprite,
                color = style.color,
            };
            int points = closed ? n : edges + 1;
            for (int k = 0; k < points; k++) strip.points.Add(vertices[(firstEdge + k) % n]);
            // A band's outer side is to the right of travel: outside for a counter-clockwise path.
            if (!counterClockwise) strip.points.Reverse();
            _renderer.strips.Add(strip);
        }
    }
}
