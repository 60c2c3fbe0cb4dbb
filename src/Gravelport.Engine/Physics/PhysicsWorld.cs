using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Gravelport.Engine.Physics
{
    /// <summary>
    /// The physics world of one scene over Aether. Steps are fixed (0.02 s); contact and trigger
    /// callbacks are collected during a step and delivered after it, so game code never runs
    /// while the solver holds the world. Touching is counted per collider pair (a chain touches
    /// through many edges), so enter and exit come once per pair.
    /// </summary>
    public sealed class PhysicsWorld : IDisposable
    {
        public static readonly Vector2 DefaultGravity = new Vector2(0f, -9.81f);
        public const int LayerCount = 32;

        private readonly EngineRuntime _runtime;
        public readonly World World;
        // Colliders on a layer that touches nothing (the interface's buttons) only answer point
        // queries. They live in a world of their own that is never stepped: in the play's world
        // they would reshape its broadphase, and the order in which it finds and solves contacts
        // would then hang on which buttons happen to be up (a replay's bar, a tip window).
        private readonly World _queryWorld = new World(Vector2.Zero);
        internal readonly Body Ground;
        private readonly List<Rigidbody2D> _bodies = new List<Rigidbody2D>();
        private readonly List<Rigidbody2D> _scaledGravity = new List<Rigidbody2D>();
        private readonly HashSet<Joint2D> _dirtyJoints = new HashSet<Joint2D>();
        private readonly List<Joint2D> _joints = new List<Joint2D>();
        private readonly Dictionary<PairKey, Pair> _pairs = new Dictionary<PairKey, Pair>();
        // Pairs that began or ended touching in the step, and spares to swap with while their
        // callbacks run (a callback can end more contacts).
        private List<Pair> _entered = new List<Pair>();
        private List<Pair> _exited = new List<Pair>();
        private List<Pair> _enteredSpare = new List<Pair>();
        private List<Pair> _exitedSpare = new List<Pair>();
        private readonly List<Pair> _dispatchScratch = new List<Pair>();
        private readonly HashSet<PairKey> _ignoredPairs = new HashSet<PairKey>();
        private readonly uint[] _layerMasks = new uint[LayerCount];
        private bool _stepping;

        public PhysicsWorld(EngineRuntime runtime)
        {
            _runtime = runtime;
            World = new World(DefaultGravity);
            Ground = World.CreateBody(Vector2.Zero, 0f, BodyType.Static);
            for (int i = 0; i < LayerCount; i++) _layerMasks[i] = uint.MaxValue;
            World.ContactManager.BeginContact = OnBeginContact;
            World.ContactManager.EndContact = OnEndContact;
            World.ContactManager.ContactFilter = Filter;
        }

        public Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }
        public int BodyCount => World.BodyList.Count;
        public int JointCount => World.JointList.Count;
        public int TouchingPairCount => _pairs.Count;
        public IEnumerable<Joint2D> JointComponents => _joints;

        /// <summary>Number of steps taken since this world was made.</summary>
        public long StepCount { get; private set; }

        /// <summary>How many bodies were taken out of the world for going non-finite.</summary>
        public int NonFiniteBodiesRemoved { get; private set; }

        /// <summary>
        /// One hash of every moving body's position, angle and velocities, in the world's body order:
        /// two runs that hash alike after a step are in the same state, to the last bit of each
        /// float. Static bodies are left out: the physics never moves them, and those that follow
        /// their nodes are the interface riding with the camera, which is no part of the play.
        /// </summary>
        public ulong StateHash()
        {
            ulong h = Fnv1a.Seed;
            foreach (var b in World.BodyList)
            {
                if (b.BodyType == BodyType.Static) continue;
                var p = b.Position;
                var v = b.LinearVelocity;
                h = Fnv1a.Add(h, p.X);
                h = Fnv1a.Add(h, p.Y);
                h = Fnv1a.Add(h, b.Rotation);
                h = Fnv1a.Add(h, v.X);
                h = Fnv1a.Add(h, v.Y);
                h = Fnv1a.Add(h, b.AngularVelocity);
            }
            return h;
        }

        // --- Bodies ---------------------------------------------------------------------

        internal Body CreateBody(Rigidbody2D rb)
        {
            var body = World.CreateBody(rb.node.position, MathHelper.ToRadians(rb.node.rotation), BodyType.Dynamic);
            body.Tag = rb;
            _bodies.Add(rb);
            return body;
        }

        internal void DestroyBody(Rigidbody2D rb)
        {
            _bodies.Remove(rb);
            _scaledGravity.Remove(rb);
            if (rb.Body != null && rb.Body.World == World) World.Remove(rb.Body);
        }

        internal Rigidbody2D CreateImplicitStaticBody(Collider2D c)
        {
            // Static colliders without a body get one that follows their node.
            var rb = new Rigidbody2D { Implicit = true };
            rb.node = c.node;
            var world = IsQueryOnlyLayer(c.node.layer) ? _queryWorld : World;
            rb.Body = world.CreateBody(c.node.position, MathHelper.ToRadians(c.node.rotation), BodyType.Static);
            rb.Body.Tag = rb;
            rb.BuiltScale = c.node.lossyScale;
            rb.ImplicitMovedHandler = () => ImplicitMoved(rb);
            c.node.TransformChanged += rb.ImplicitMovedHandler;
            return rb;
        }

        private static void ImplicitMoved(Rigidbody2D rb)
        {
            if (rb.Body == null || rb.Body.World == null) return;
            rb.Body.SetTransform(rb.node.position, MathHelper.ToRadians(rb.node.rotation));
            // Shapes are built at the node's scale: a rescaled node (an enlarged on-screen
            // control) gets its hit area rebuilt to match its picture.
            var scale = rb.node.lossyScale;
            if (scale == rb.BuiltScale) return;
            rb.BuiltScale = scale;
            foreach (var collider in rb.Colliders.ToArray()) collider.RebuildShapes();
        }

        internal void DestroyImplicitBody(Rigidbody2D rb)
        {
            if (rb == null) return;
            if (rb.Body != null && (rb.Body.World == World || rb.Body.World == _queryWorld)) rb.Body.World.Remove(rb.Body);
            rb.Body = null;
            if (rb.ImplicitMovedHandler != null && rb.node != null) rb.node.TransformChanged -= rb.ImplicitMovedHandler;
            rb.ImplicitMovedHandler = null;
        }

        internal void SetGravityScale(Rigidbody2D rb, float scale)
        {
            if (rb.Body == null) return;
            // Aether has one gravity for all; other scales are applied as a force each step.
            bool custom = Math.Abs(scale - 1f) > 1e-6f;
            rb.Body.IgnoreGravity = custom;
            if (custom) { if (!_scaledGravity.Contains(rb)) _scaledGravity.Add(rb); }
            else _scaledGravity.Remove(rb);
        }

        // --- Layers and filters ---------------------------------------------------------

        /// <summary>Stops (or restores) collisions between two node layers.</summary>
        public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
        {
            SetBit(layerA, layerB, !ignore);
            SetBit(layerB, layerA, !ignore);
            foreach (var rb in _bodies) foreach (var c in rb.Colliders) foreach (var f in c.Fixtures) ApplyFilter(c, f);
        }

        private void SetBit(int a, int b, bool on)
        {
            if (on) _layerMasks[a] |= 1u << b; else _layerMasks[a] &= ~(1u << b);
        }

        public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) == 0;

        /// <summary>
        /// Whether colliders made from now on on the layer go to the query-only world: the layer
        /// collides with no layer at all. Point queries find them; bodies and rays never meet them.
        /// </summary>
        public bool IsQueryOnlyLayer(int layer) => _layerMasks[Math.Clamp(layer, 0, LayerCount - 1)] == 0;

        /// <summary>Whether the collider's shapes are in the query-only world.</summary>
        public bool IsQueryOnly(Collider2D c) => c?.Owner?.Body != null && c.Owner.Body.World == _queryWorld;

        /// <summary>Stops (or restores) collisions between two particular colliders.</summary>
        public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
        {
            var key = new PairKey(a, b);
            if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
            foreach (var f in a.Fixtures) f.Body.Awake = true;
        }

        internal void ApplyFilter(Collider2D c, Fixture f)
        {
            int layer = Math.Clamp(c.node.layer, 0, LayerCount - 1);
            f.CollisionCategories = (Category)(1u << layer);
            f.CollidesWith = (Category)_layerMasks[layer];
        }

        private bool Filter(Fixture a, Fixture b)
        {
            if (_ignoredPairs.Count == 0) return true;
            return !(a.Tag is Collider2D ca && b.Tag is Collider2D cb && _ignoredPairs.Contains(new PairKey(ca, cb)));
        }

        // --- Joints ---------------------------------------------------------------------

        internal void MarkJointDirty(Joint2D j) => _dirtyJoints.Add(j);

        internal void BuildJoint(Joint2D j)
        {
            _dirtyJoints.Remove(j);
            j.DestroyJoint();
            var aj = j.Build(this);
            if (aj == null) return;
            World.Add(aj);
            j.Joint = aj;
            if (!_joints.Contains(j)) _joints.Add(j);
        }

        internal void RemoveJoint(Joint2D j)
        {
            _joints.Remove(j);
            _dirtyJoints.Remove(j);
            if (j.Joint == null || j.Joint.World != World) return;
            var removed = j.Joint;
            World.Remove(removed);
            // While the joint held, its two bodies' shapes were never paired (the joint kept them
            // from touching), and the world pairs shapes only when they move. Filter them again,
            // so shapes already lying in each other (a hitch pin in its trigger) are found at the
            // next step.
            if (!removed.CollideConnected)
            {
                Refilter(removed.BodyA);
                Refilter(removed.BodyB);
            }
        }

        /// <summary>Makes the world look again at every pairing of the body's shapes (setting a filter does that).</summary>
        private static void Refilter(Body body)
        {
            if (body == null) return;
            foreach (var f in body.FixtureList)
            {
                var group = f.CollisionGroup;
                f.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
                f.CollisionGroup = group;
            }
        }

        private void FlushDirtyJoints()
        {
            if (_dirtyJoints.Count == 0) return;
            var list = new List<Joint2D>(_dirtyJoints);
            _dirtyJoints.Clear();
            foreach (var j in list) if (!j.IsDestroyed && j.Awoken) BuildJoint(j);
        }

        // --- Stepping -------------------------------------------------------------------

        /// <summary>One fixed step: solve, write poses back to nodes, deliver contact callbacks.</summary>
        public void Step(float dt)
        {
            FlushDirtyJoints();
            var g = World.Gravity;
            foreach (var rb in _scaledGravity)
            {
                var b = rb.Body;
                if (b != null && b.BodyType == BodyType.Dynamic && b.Enabled) b.ApplyForce(g * (b.Mass * rb.gravityScale));
            }
            foreach (var rb in _bodies)
            {
                if (rb.Body == null) continue;
                // Game code may have written a pose or speed that is not a number since the last step.
                if (rb.Body.Enabled && !IsFinite(rb.Body)) TakeOut(rb);
                rb.RememberPreviousPose();
            }
            _stepping = true;
            try { World.Step(dt); }
            finally { _stepping = false; }
            StepCount++;
            foreach (var rb in _bodies)
            {
                if (rb.Body != null && rb.Body.Enabled && !IsFinite(rb.Body)) TakeOut(rb);
                else rb.WriteBack();
            }
            DispatchContacts();
        }

        private static bool IsFinite(Body body) =>
            float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Rotation) &&
            float.IsFinite(body.LinearVelocity.X) && float.IsFinite(body.LinearVelocity.Y) && float.IsFinite(body.AngularVelocity);

        // A body whose pose or speed is no longer a number reaches every other body through the
        // broadphase (a NaN box overlaps everything) and turns the whole world NaN within a step
        // or two. It is checked before each step and after it, and disabled where it stood
        // before the step, at rest: its fixtures and contacts leave the world, its node stays
        // put, and the rest plays on.
        private void TakeOut(Rigidbody2D rb)
        {
            var body = rb.Body;
            Log.Error("Physics: body '" + rb.node?.name + "' went non-finite (position " + body.Position + ", velocity " + body.LinearVelocity +
                ") in step " + StepCount + "; it was taken out of the world.");
            NonFiniteBodiesRemoved++;
            body.Enabled = false;
            var position = float.IsFinite(rb.PreviousPosition.X) && float.IsFinite(rb.PreviousPosition.Y) ? rb.PreviousPosition : Vector2.Zero;
            float angle = float.IsFinite(rb.PreviousAngle) ? rb.PreviousAngle : 0f;
            body.SetTransform(position, angle);
            body.LinearVelocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            rb.PreviousPosition = position;
            rb.PreviousAngle = angle;
        }

        private bool OnBeginContact(Contact contact)
        {
            if (!(contact.FixtureA.Tag is Collider2D a) || !(contact.FixtureB.Tag is Collider2D b)) return true;
            var key = new PairKey(a, b);
            if (!_pairs.TryGetValue(key, out var pair))
            {
                // A pair that ended since the last report and touches again (a collider whose
                // shapes were rebuilt, a body moved back) goes on touching: no exit, no enter.
                pair = RecentlyEnded(key) ?? new Pair(key, a, b);
                _pairs.Add(key, pair);
            }
            pair.Count++;
            if (pair.Count == 1)
            {
                contact.GetWorldManifold(out var normal, out var points);
                Vector2 p = contact.Manifold.PointCount > 0 ? points[0] : (contact.FixtureA.Body.Position + contact.FixtureB.Body.Position) / 2f;
                Vector2 va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(p);
                Vector2 vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(p);
                // Stored from A's side: B's velocity relative to A; the normal points from A to B.
                bool swapped = pair.A != a;
                pair.RelativeVelocityAB = swapped ? va - vb : vb - va;
                pair.NormalAB = swapped ? -normal : normal;
                pair.Point = p;
                pair.IsTrigger = a.isTrigger || b.isTrigger;
                if (pair.ExitPending) pair.ExitPending = false; // re-touched within the same step
                else { pair.EnterPending = true; _entered.Add(pair); }
            }
            return true;
        }

        private Pair RecentlyEnded(PairKey key)
        {
            foreach (var pair in _exited)
                if (pair.ExitPending && pair.Key.Equals(key)) return pair;
            return null;
        }

        private void OnEndContact(Contact contact)
        {
            if (!(contact.FixtureA?.Tag is Collider2D a) || !(contact.FixtureB?.Tag is Collider2D b)) return;
            var key = new PairKey(a, b);
            if (!_pairs.TryGetValue(key, out var pair)) return;
            pair.Count--;
            if (pair.Count > 0) return;
            _pairs.Remove(key);
            if (pair.EnterPending)
            {
                // Began and ended inside one step: still report the touch, then its end.
                pair.ExitAfterEnter = true;
            }
            else
            {
                pair.ExitPending = true;
            }
            _exited.Add(pair);
        }

        /// <summary>Fixtures about to be removed: their touching pairs end now.</summary>
        internal void OnFixturesRemoved(Collider2D c)
        {
            // Aether reports EndContact for destroyed contacts; nothing else to do here, but the
            // pair bookkeeping must not keep a dead collider when Aether skips the callback.
            if (_stepping) return;
            // Removing entries while enumerating a dictionary is allowed (nothing is added here).
            foreach (var pair in _pairs.Values)
            {
                if (pair.A != c && pair.B != c) continue;
                _pairs.Remove(pair.Key);
                pair.Count = 0;
                if (pair.EnterPending) pair.ExitAfterEnter = true; else pair.ExitPending = true;
                _exited.Add(pair);
            }
        }

        private void DispatchContacts()
        {
            // Enter for new pairs, stay for the ones that went on touching, exit for the ended.
            var entered = _entered;
            _entered = _enteredSpare;
            _enteredSpare = entered;
            var exited = _exited;
            _exited = _exitedSpare;
            _exitedSpare = exited;
            foreach (var p in entered)
            {
                p.EnterPending = false;
                p.EnteredStep = StepCount;
                Deliver(p, CallbackKind.Enter);
            }
            _dispatchScratch.Clear();
            foreach (var p in _pairs.Values) if (p.Count > 0 && p.EnteredStep != StepCount) _dispatchScratch.Add(p);
            foreach (var p in _dispatchScratch) Deliver(p, CallbackKind.Stay);
            foreach (var p in exited)
            {
                if (!p.ExitPending && !p.ExitAfterEnter) continue;
                p.ExitPending = false;
                p.ExitAfterEnter = false;
                Deliver(p, CallbackKind.Exit);
            }
            entered.Clear();
            exited.Clear();
        }

        private enum CallbackKind { Enter, Stay, Exit }

        private void Deliver(Pair p, CallbackKind kind)
        {
            if (p.IsTrigger)
            {
                DeliverTrigger(p.A, p.B, kind);
                DeliverTrigger(p.B, p.A, kind);
                return;
            }
            var ab = p.FromA;
            ab.collider = p.B; ab.otherCollider = p.A; ab.relativeVelocity = p.RelativeVelocityAB; ab.normal = p.NormalAB; ab.point = p.Point;
            var ba = p.FromB;
            ba.collider = p.A; ba.otherCollider = p.B; ba.relativeVelocity = -p.RelativeVelocityAB; ba.normal = -p.NormalAB; ba.point = p.Point;
            DeliverCollision(p.A, ab, kind);
            DeliverCollision(p.B, ba, kind);
        }

        private static void DeliverTrigger(Collider2D receiver, Collider2D other, CallbackKind kind)
        {
            if (receiver.node == null || receiver.IsDestroyed) return;
            DeliverTo(receiver.node, Hooks.Trigger, kind, null, other, null);
            var body = BodyNodeOf(receiver);
            if (body != null) DeliverTo(body, Hooks.Trigger, kind, null, other, null);
        }

        private static void DeliverCollision(Collider2D receiver, Collision2D collision, CallbackKind kind)
        {
            if (receiver.node == null || receiver.IsDestroyed) return;
            DeliverTo(receiver.node, Hooks.Collision, kind, collision, null, null);
            var body = BodyNodeOf(receiver);
            if (body != null) DeliverTo(body, Hooks.Collision, kind, collision, null, null);
        }

        // The collider's node hears its contacts, and so does its body's node when that differs.
        private static Node BodyNodeOf(Collider2D c)
        {
            var owner = c.Owner;
            if (owner == null || owner.Implicit || owner.node == null || owner.node == c.node || owner.node.IsDestroyed) return null;
            return owner.node;
        }

        private static void DeliverTo(Node n, Hooks hook, CallbackKind kind, Collision2D collision, Collider2D other, Particles.ParticleEmitter emitter)
        {
            var comps = n.Components;
            // Only the components that override this very callback (an enter-only listener hears no stays).
            Hooks wanted = HookMask.For(hook, (int)kind);
            int count = 0;
            for (int i = 0; i < comps.Count; i++) if ((comps[i].HookSet & wanted) != 0) count++;
            if (count == 0) return;
            // Copied first: callbacks may add or remove components.
            var list = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
            int k = 0;
            for (int i = 0; i < comps.Count && k < count; i++) if ((comps[i].HookSet & wanted) != 0) list[k++] = comps[i];
            try { Invoke(list, k, hook, kind, collision, other, emitter); }
            finally
            {
                Array.Clear(list, 0, k);
                System.Buffers.ArrayPool<Component>.Shared.Return(list);
            }
        }

        private static void Invoke(Component[] list, int k, Hooks hook, CallbackKind kind, Collision2D collision, Collider2D other, Particles.ParticleEmitter emitter)
        {
            for (int i = 0; i < k; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled || !c.Awoken) continue;
                try
                {
                    if (hook == Hooks.Collision) c.InvokeCollision((int)kind, collision);
                    else if (hook == Hooks.Trigger) c.InvokeTrigger((int)kind, other);
                    else c.InvokeParticleCollision(emitter);
                }
                catch (Exception e) { Log.Exception(e, "Contact callback of " + c.GetType().Name + " on " + c.name); }
            }
        }

        // --- Queries --------------------------------------------------------------------

        public bool IsTouching(Collider2D a, Collider2D b) =>
            a != null && b != null && _pairs.TryGetValue(new PairKey(a, b), out var p) && p.Count > 0;

        public bool IsTouchingAny(Collider2D a)
        {
            foreach (var p in _pairs.Values) if ((p.A == a || p.B == a) && p.Count > 0) return true;
            return false;
        }

        /// <summary>Colliders currently touching the given one.</summary>
        public List<Collider2D> GetContacts(Collider2D a)
        {
            var list = new List<Collider2D>();
            foreach (var p in _pairs.Values)
            {
                if (p.Count <= 0) continue;
                if (p.A == a) list.Add(p.B); else if (p.B == a) list.Add(p.A);
            }
            return list;
        }

        /// <summary>
        /// The topmost collider containing the world point: the one whose node lies nearest the
        /// camera (lowest z along its parents), then the one created last. Triggers count.
        /// </summary>
        public Collider2D OverlapPoint(Vector2 point, int layerMask = -1)
        {
            _overlapPoint = point;
            _overlapMask = layerMask;
            _overlapBest = null;
            _overlapBestZ = float.MaxValue;
            _overlapBestOrder = long.MinValue;
            var aabb = new AABB(point - new Vector2(0.001f), point + new Vector2(0.001f));
            World.QueryAABB(_overlapCallback ??= OverlapHit, ref aabb);
            _queryWorld.QueryAABB(_overlapCallback, ref aabb);
            var best = _overlapBest;
            _overlapBest = null;
            return best;
        }

        // The query state of OverlapPoint and Raycast, kept in fields so a query allocates nothing
        // (the particles cast a ray per particle per step). Queries are not re-entered.
        private QueryReportFixtureDelegate _overlapCallback;
        private Vector2 _overlapPoint;
        private int _overlapMask;
        private Collider2D _overlapBest;
        private float _overlapBestZ;
        private long _overlapBestOrder;
        private RayCastReportFixtureDelegate _rayCallback;
        private RaycastHit2D _rayFound;
        private bool _rayAny;
        private int _rayMask;
        private bool _rayParticleTriggers;

        private bool OverlapHit(Fixture f)
        {
            if (f.Tag is Collider2D c && !c.IsDestroyed && c.node != null && ((_overlapMask >> c.node.layer) & 1) != 0 && f.TestPoint(ref _overlapPoint))
            {
                float z = WorldZ(c.node);
                if (z < _overlapBestZ || (z == _overlapBestZ && c.CreationOrder > _overlapBestOrder)) { _overlapBest = c; _overlapBestZ = z; _overlapBestOrder = c.CreationOrder; }
            }
            return true;
        }

        private float RayHit(Fixture f, Vector2 point, Vector2 normal, float fraction)
        {
            if (!(f.Tag is Collider2D c) || c.IsDestroyed || c.node == null) return -1f;
            if (((_rayMask >> c.node.layer) & 1) == 0) return -1f;
            if (f.IsSensor && !(_rayParticleTriggers && c.receivesParticles)) return -1f;
            _rayFound = new RaycastHit2D(c, point, normal, fraction);
            _rayAny = true;
            return fraction;
        }

        /// <summary>Every collider containing the world point.</summary>
        public List<Collider2D> OverlapPointAll(Vector2 point)
        {
            var list = new List<Collider2D>();
            var aabb = new AABB(point - new Vector2(0.001f), point + new Vector2(0.001f));
            QueryReportFixtureDelegate hit = f =>
            {
                if (f.Tag is Collider2D c && !c.IsDestroyed && f.TestPoint(ref point) && !list.Contains(c)) list.Add(c);
                return true;
            };
            World.QueryAABB(hit, ref aabb);
            _queryWorld.QueryAABB(hit, ref aabb);
            return list;
        }

        private static float WorldZ(Node n)
        {
            float z = 0;
            for (var p = n; p != null; p = p.Parent) z += p.z;
            return z;
        }

        /// <summary>
        /// First collider along the segment. Triggers are skipped unless they receive particles
        /// and includeParticleTriggers is set.
        /// </summary>
        public bool Raycast(Vector2 from, Vector2 to, out RaycastHit2D hit, bool includeParticleTriggers = false, int layerMask = -1)
        {
            if (Vector2.DistanceSquared(from, to) < 1e-12f) { hit = default; return false; }
            _rayFound = default;
            _rayAny = false;
            _rayMask = layerMask;
            _rayParticleTriggers = includeParticleTriggers;
            World.RayCast(_rayCallback ??= RayHit, from, to);
            hit = _rayFound;
            _rayFound = default;
            return _rayAny;
        }

        // --- Particle hits ----------------------------------------------------------------

        private List<(Collider2D, Particles.ParticleEmitter)> _particleHits = new List<(Collider2D, Particles.ParticleEmitter)>();
        private List<(Collider2D, Particles.ParticleEmitter)> _particleHitsSpare = new List<(Collider2D, Particles.ParticleEmitter)>();

        internal void QueueParticleHit(Collider2D c, Particles.ParticleEmitter e) => _particleHits.Add((c, e));

        /// <summary>Delivers the step's particle hits: one call per particle to the hit node's components.</summary>
        internal void DeliverParticleHits()
        {
            if (_particleHits.Count == 0) return;
            var hits = _particleHits;
            _particleHits = _particleHitsSpare;
            _particleHitsSpare = hits;
            foreach (var (collider, emitter) in hits)
            {
                if (collider.node == null || collider.IsDestroyed) continue;
                DeliverTo(collider.node, Hooks.Particle, CallbackKind.Enter, null, null, emitter);
                var body = BodyNodeOf(collider);
                if (body != null) DeliverTo(body, Hooks.Particle, CallbackKind.Enter, null, null, emitter);
            }
            hits.Clear();
        }

        public void Dispose()
        {
            World.Clear();
            _queryWorld.Clear();
        }

        // --- Pair bookkeeping -----------------------------------------------------------

        internal readonly struct PairKey : IEquatable<PairKey>
        {
            public readonly Collider2D Low;
            public readonly Collider2D High;
            public PairKey(Collider2D a, Collider2D b)
            {
                if (a.Id <= b.Id) { Low = a; High = b; } else { Low = b; High = a; }
            }
            public bool Equals(PairKey o) => ReferenceEquals(Low, o.Low) && ReferenceEquals(High, o.High);
            public override bool Equals(object obj) => obj is PairKey k && Equals(k);
            public override int GetHashCode() => HashCode.Combine(Low.Id, High.Id);
        }

        private sealed class Pair
        {
            public readonly PairKey Key;
            public readonly Collider2D A;
            public readonly Collider2D B;
            public readonly Collision2D FromA = new Collision2D();
            public readonly Collision2D FromB = new Collision2D();
            public int Count;
            public Vector2 RelativeVelocityAB;
            public Vector2 NormalAB;
            public Vector2 Point;
            public bool IsTrigger;
            public bool EnterPending;
            public bool ExitPending;
            public bool ExitAfterEnter;
            /// <summary>The step whose enter callbacks this pair last had (no stay in that step).</summary>
            public long EnteredStep = -1;

            public Pair(PairKey key, Collider2D a, Collider2D b) { Key = key; A = key.Low; B = key.High; }
        }
    }

    public readonly struct RaycastHit2D
    {
        public readonly Collider2D collider;
        public readonly Vector2 point;
        public readonly Vector2 normal;
        public readonly float fraction;
        public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float fraction)
        {
            this.collider = collider; this.point = point; this.normal = normal; this.fraction = fraction;
        }
    }

}
