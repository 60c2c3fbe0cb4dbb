using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Gravelport.Engine.Physics
{
    /// <summary>
    /// A collision shape. It belongs to the nearest body on its node or above it; a collider
    /// with no body anywhere above gets a static body of its own that follows the node. Shape
    /// coordinates are in the node's local units (its scale applies).
    /// </summary>
    public abstract class Collider2D : Component
    {
        private bool _isTrigger;
        private float _friction = 0.4f;
        private float _bounciness;
        private float _density = 1f;
        private Vector2 _offset;
        internal readonly List<Fixture> Fixtures = new List<Fixture>();
        internal Rigidbody2D Owner;
        private static long s_ids;
        // Levels are played on several threads at once (one runtime each), so ids are taken atomically.
        internal readonly long Id = System.Threading.Interlocked.Increment(ref s_ids);

        /// <summary>Particles of emitters stop at (and report to) this trigger too.</summary>
        public bool receivesParticles;

        public bool isTrigger { get => _isTrigger; set { _isTrigger = value; foreach (var f in Fixtures) f.IsSensor = value; } }
        public float friction { get => _friction; set { _friction = value; foreach (var f in Fixtures) f.Friction = value; } }
        public float bounciness { get => _bounciness; set { _bounciness = value; foreach (var f in Fixtures) f.Restitution = value; } }

        /// <summary>Density in kg per square unit; the body's mass is the sum over its colliders.</summary>
        public float density { get => _density; set { _density = value; Rebuild(); } }

        public Vector2 offset { get => _offset; set { _offset = value; Rebuild(); } }

        public Rigidbody2D attachedRigidbody => Owner != null && !Owner.Implicit ? Owner : null;

        protected override void Awake() => Reattach();

        protected override void OnEnable() { if (Fixtures.Count == 0) Rebuild(); }

        // A disabled collider takes its fixtures out of the world (contacts end with them).
        protected override void OnDisable() { if (!IsDestroyed) Detach(); }

        protected override void OnDestroy()
        {
            Detach();
            // The hidden static body made for this collider goes with it (it is no component of the node).
            if (Owner != null && Owner.Implicit) Runtime?.Physics.DestroyImplicitBody(Owner);
            Owner = null;
        }

        /// <summary>Finds the body this collider belongs to and (re)creates its fixtures there.</summary>
        internal void Reattach()
        {
            if (!Awoken || IsDestroyed) return;
            Rigidbody2D body = null;
            for (var n = node; n != null && body == null; n = n.Parent)
            {
                var rb = n.GetComponent<Rigidbody2D>();
                if (rb != null && rb.Body != null && !rb.Implicit) body = rb;
            }
            if (body == null)
            {
                if (Owner != null && Owner.Implicit) { Rebuild(); return; }
                body = Runtime.Physics.CreateImplicitStaticBody(this);
            }
            else if (Owner != null && Owner.Implicit && Owner != body)
            {
                Detach();
                var old = Owner;
                Owner = null;
                Runtime.Physics.DestroyImplicitBody(old);
            }
            Owner = body;
            Rebuild();
        }

        internal void OnBodyRemoved()
        {
            Fixtures.Clear();
            Owner = null;
        }

        private void Detach()
        {
            if (Owner?.Body != null)
            {
                // Only fixtures in the world can have contacts to end.
                if (Fixtures.Count > 0) Runtime?.Physics.OnFixturesRemoved(this);
                foreach (var f in Fixtures) Owner.Body.Remove(f);
                Owner.Colliders.Remove(this);
            }
            Fixtures.Clear();
        }

        internal void RebuildShapes() => Rebuild();

        /// <summary>Recreates the fixtures from the current shape settings and node pose.</summary>
        protected void Rebuild()
        {
            if (Owner?.Body == null) return;
            Detach();
            if (!IsActiveAndEnabled) return;
            var body = Owner.Body;
            // Local shape points -> world -> body-local (the body frame has no scale).
            Func<Vector2, Vector2> toBody = p => body.GetLocalPoint(node.TransformPoint(p + _offset));
            float scale = Math.Max(Math.Abs(node.lossyScale.X), Math.Abs(node.lossyScale.Y));
            foreach (var shape in BuildShapes(toBody, scale, _density))
            {
                var f = body.CreateFixture(shape);
                f.Tag = this;
                f.IsSensor = _isTrigger;
                f.Friction = _friction;
                f.Restitution = _bounciness;
                Runtime.Physics.ApplyFilter(this, f);
                Fixtures.Add(f);
            }
            if (!Owner.Colliders.Contains(this)) Owner.Colliders.Add(this);
            Owner.ApplyMass();
            body.Awake = true;
        }

        /// <summary>The shapes in body-local coordinates.</summary>
        internal abstract IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toBody, float scale, float density);

        /// <summary>True when the world point lies inside this collider.</summary>
        public bool OverlapPoint(Vector2 worldPoint)
        {
            foreach (var f in Fixtures) if (f.TestPoint(ref worldPoint)) return true;
            return false;
        }

        /// <summary>Axis-aligned world bounds (centre and size) of the collider's fixtures.</summary>
        public Bounds2D bounds
        {
            get
            {
                bool any = false;
                Vector2 min = Vector2.Zero, max = Vector2.Zero;
                foreach (var f in Fixtures)
                {
                    var t = f.Body.GetTransform();
                    for (int child = 0; child < f.Shape.ChildCount; child++)
                    {
                        f.Shape.ComputeAABB(out var aabb, ref t, child);
                        if (!any) { min = aabb.LowerBound; max = aabb.UpperBound; any = true; }
                        else { min = Vector2.Min(min, aabb.LowerBound); max = Vector2.Max(max, aabb.UpperBound); }
                    }
                }
                if (!any) return new Bounds2D(node.position, Vector2.Zero);
                return new Bounds2D((min + max) / 2f, max - min);
            }
        }

        /// <summary>
        /// Axis-aligned world bounds worked out from the shape settings and the node's pose: also
        /// for a hidden or disabled collider (which has no fixtures), and without the solver's
        /// contact skin that fixture bounds carry. Shapes other than boxes and circles give
        /// <see cref="bounds"/>.
        /// </summary>
        public virtual Bounds2D shapeBounds => bounds;

        public bool IsTouching(Collider2D other) => Runtime.Physics.IsTouching(this, other);
        public bool IsTouchingAny() => Runtime.Physics.IsTouchingAny(this);
    }

    public readonly struct Bounds2D
    {
        public readonly Vector2 center;
        public readonly Vector2 size;
        public Bounds2D(Vector2 center, Vector2 size) { this.center = center; this.size = size; }
        public Vector2 extents => size / 2f;
        public Vector2 min => center - extents;
        public Vector2 max => center + extents;
        public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>A rectangle of the given size centred on the offset.</summary>
    public sealed class BoxCollider2D : Collider2D
    {
        private Vector2 _size = Vector2.One;
        public Vector2 size { get => _size; set { _size = value; Rebuild(); } }

        public override Bounds2D shapeBounds => new Bounds2D(node.TransformPoint(offset), _size * node.AbsoluteScale);

        internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toBody, float scale, float density)
        {
            float hx = _size.X / 2f, hy = _size.Y / 2f;
            var v = new Vertices(4)
            {
                toBody(new Vector2(-hx, -hy)), toBody(new Vector2(hx, -hy)),
                toBody(new Vector2(hx, hy)), toBody(new Vector2(-hx, hy)),
            };
            EnsureCounterClockwise(v);
            yield return new PolygonShape(v, density);
        }

        internal static void EnsureCounterClockwise(Vertices v)
        {
            if (v.GetSignedArea() < 0) v.Reverse();
        }
    }

    public sealed class CircleCollider2D : Collider2D
    {
        private float _radius = 0.5f;
        public float radius { get => _radius; set { _radius = value; Rebuild(); } }

        public override Bounds2D shapeBounds => new Bounds2D(node.TransformPoint(offset), new Vector2(2f * _radius) * node.AbsoluteScale);

        internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toBody, float scale, float density)
        {
            yield return new CircleShape(Math.Max(0.005f, _radius * scale), density) { Position = toBody(Vector2.Zero) };
        }
    }

    /// <summary>A closed polygon; concave outlines are split into convex pieces.</summary>
    public sealed class PolygonCollider2D : Collider2D
    {
        private Vector2[] _points = { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0, 0.5f) };
        public Vector2[] points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); Rebuild(); } }

        internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toBody, float scale, float density)
        {
            if (_points.Length < 3) yield break;
            var v = new Vertices(_points.Length);
            foreach (var p in _points) v.Add(toBody(p));
            BoxCollider2D.EnsureCounterClockwise(v);
            List<Vertices> pieces;
            if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) pieces = new List<Vertices> { v };
            else pieces = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(v, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit);
            foreach (var piece in pieces)
            {
                if (piece.Count < 3) continue;
                BoxCollider2D.EnsureCounterClockwise(piece);
                yield return new PolygonShape(piece, density);
            }
        }
    }

    /// <summary>
    /// An open or closed chain of edges (ground surfaces). Chains have no area and no mass; they
    /// collide from both sides.
    /// </summary>
    public sealed class ChainCollider2D : Collider2D
    {
        private Vector2[] _points = { new Vector2(-1, 0), new Vector2(1, 0) };
        private bool _loop;
        public Vector2[] points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); Rebuild(); } }
        public bool loop { get => _loop; set { _loop = value; Rebuild(); } }

        internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toBody, float scale, float density)
        {
            var v = new Vertices(_points.Length);
            foreach (var p in _points)
            {
                var q = toBody(p);
                // Chains reject points closer than the linear slop; drop such duplicates.
                if (v.Count > 0 && Vector2.DistanceSquared(v[v.Count - 1], q) < 0.005f * 0.005f) continue;
                v.Add(q);
            }
            if (_loop && v.Count > 2 && Vector2.DistanceSquared(v[0], v[v.Count - 1]) < 0.005f * 0.005f) v.RemoveAt(v.Count - 1);
            if (v.Count < 2 || (_loop && v.Count < 3)) yield break;
            var chain = new ChainShape(v, _loop);
            for (int i = 0; i < chain.ChildCount; i++) yield return new ChainEdgeShape(chain, i);
        }
    }

    /// <summary>
    /// One edge of a chain, with the chain's neighbouring points as its ghost vertices so bodies
    /// slide over the joints, and the chain's own bounds (no skin). A chain is built from these
    /// rather than as one chain shape: the physics library evaluates chain contacts and casts rays
    /// at chains through one scratch edge shared by the whole process, which breaks when two
    /// worlds step on two threads at once. Edges collide alike and need no scratch.
    /// </summary>
    internal sealed class ChainEdgeShape : EdgeShape
    {
        private ChainEdgeShape() : base(Vector2.Zero, Vector2.UnitX) { }

        public ChainEdgeShape(ChainShape chain, int index) : this() => CopyFrom(chain.GetChildEdge(index));

        private void CopyFrom(EdgeShape edge)
        {
            Vertex1 = edge.Vertex1;
            Vertex2 = edge.Vertex2;
            Vertex0 = edge.Vertex0;
            Vertex3 = edge.Vertex3;
            HasVertex0 = edge.HasVertex0;
            HasVertex3 = edge.HasVertex3;
            Radius = edge.Radius;
        }

        public override void ComputeAABB(out nkast.Aether.Physics2D.Collision.AABB aabb, ref Transform transform, int childIndex)
        {
            Vector2 a = Transform.Multiply(Vertex1, ref transform);
            Vector2 b = Transform.Multiply(Vertex2, ref transform);
            aabb.LowerBound = Vector2.Min(a, b);
            aabb.UpperBound = Vector2.Max(a, b);
        }

        public override Shape Clone()
        {
            var copy = new ChainEdgeShape();
            copy.CopyFrom(this);
            return copy;
        }
    }
}
