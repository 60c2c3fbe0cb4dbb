using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Gravelport.Engine.Physics
{
    public enum RigidbodyType2D { Dynamic, Kinematic, Static }

    public enum ForceMode2D { Force, Impulse }

    /// <summary>
    /// A rigid body on this node. The node's world pose follows the body after each physics step;
    /// moving the node from game code teleports the body. Colliders on this node and on child
    /// nodes without a body of their own become the body's fixtures. Units: world units, seconds,
    /// kilograms; angles in degrees, angular velocity in degrees per second (counter-clockwise).
    /// </summary>
    public sealed class Rigidbody2D : Component
    {
        private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
        private float _gravityScale = 1f;
        private float _mass;
        private float _linearDamping;
        private float _angularDamping = 0.05f;
        private bool _fixedRotation;
        private bool _isBullet;
        private Vector2? _centerOfMass;

        internal AetherBody Body;
        internal readonly List<Collider2D> Colliders = new List<Collider2D>();
        internal readonly List<Joint2D> Joints = new List<Joint2D>();
        internal Vector2 PreviousPosition;
        internal float PreviousAngle;
        private bool _writingBack;

        /// <summary>True when this body is an implicit static body holding loose colliders.</summary>
        internal bool Implicit;
        /// <summary>The node scale the body's shapes were last built at.</summary>
        internal Vector2 BuiltScale;
        /// <summary>An implicit body's subscription to its node's moves, dropped with the body.</summary>
        internal Action ImplicitMovedHandler;

        public PhysicsWorld World { get; private set; }

        protected override void Awake()
        {
            World = Runtime.Physics;
            Body = World.CreateBody(this);
            ApplySettings();
            BuiltScale = node.lossyScale;
            node.TransformChanged += OnNodeMoved;
            // Colliders already on this subtree (woken before this body) move onto it.
            foreach (var c in node.GetComponentsInChildren<Collider2D>()) c.Reattach();
            PreviousPosition = Body.Position;
            PreviousAngle = Body.Rotation;
        }

        protected override void OnEnable() { if (Body != null) Body.Enabled = true; }
        protected override void OnDisable() { if (Body != null && !IsDestroyed) Body.Enabled = false; }

        protected override void OnDestroy()
        {
            if (node != null) node.TransformChanged -= OnNodeMoved;
            foreach (var j in Joints.ToArray()) j.OnBodyRemoved(this);
            foreach (var c in Colliders.ToArray()) c.OnBodyRemoved();
            Colliders.Clear();
            World?.DestroyBody(this);
            Body = null;
        }

        private void OnNodeMoved()
        {
            if (Body == null || _writingBack) return;
            Body.SetTransform(node.position, MathHelper.ToRadians(node.rotation));
            PreviousPosition = Body.Position;
            PreviousAngle = Body.Rotation;
            Body.Awake = true;
            // Shapes are built at the node's scale: a node rescaled from game code (a heap
            // being rolled narrower) gets its shapes rebuilt to match its picture.
            var scale = node.lossyScale;
            if (scale == BuiltScale) return;
            BuiltScale = scale;
            foreach (var collider in Colliders.ToArray()) collider.RebuildShapes();
        }

        internal void WriteBack()
        {
            if (Body == null || Body.BodyType == AetherBodyType.Static) return;
            _writingBack = true;
            node.SetWorldPoseSilently(Body.Position, MathHelper.ToDegrees(Body.Rotation));
            _writingBack = false;
        }

        internal void RememberPreviousPose()
        {
            PreviousPosition = Body.Position;
            PreviousAngle = Body.Rotation;
        }

        /// <summary>The pose to draw at, between the last two steps (alpha 0 = previous, 1 = current).</summary>
        public void GetInterpolatedPose(float alpha, out Vector2 position, out float rotationDegrees)
        {
            if (Body == null) { position = node.position; rotationDegrees = node.rotation; return; }
            position = Vector2.Lerp(PreviousPosition, Body.Position, alpha);
            rotationDegrees = MathHelper.ToDegrees(PreviousAngle + (Body.Rotation - PreviousAngle) * alpha);
        }

        private void ApplySettings()
        {
            if (Body == null) return;
            Body.BodyType = _bodyType == RigidbodyType2D.Dynamic ? AetherBodyType.Dynamic
                : _bodyType == RigidbodyType2D.Kinematic ? AetherBodyType.Kinematic : AetherBodyType.Static;
            Body.LinearDamping = _linearDamping;
            Body.AngularDamping = _angularDamping;
            Body.FixedRotation = _fixedRotation;
            Body.IsBullet = _isBullet;
            World?.SetGravityScale(this, _gravityScale);
            ApplyMass();
        }

        /// <summary>Inertia per unit of mass of a body without colliders (a disc of radius about 0.3).</summary>
        public const float ShapelessInertiaPerMass = 0.05f;

        /// <summary>Recomputes mass from the fixtures' densities, then applies a set mass or centre.</summary>
        internal void ApplyMass()
        {
            if (Body == null || Body.BodyType != AetherBodyType.Dynamic) return;
            Body.ResetMassData();
            if (_mass > 0f)
            {
                // Scale inertia with the mass so the shape's distribution is kept.
                float inertia = Body.Mass > 0f ? Body.Inertia * (_mass / Body.Mass) : 0f;
                // No shapes to take a distribution from (the solver then says mass 1, inertia 0):
                // without some inertia the body could never turn, and a hinged part drawn without
                // colliders would lock its joint.
                if (inertia <= 0f) inertia = _mass * ShapelessInertiaPerMass;
                Body.Mass = _mass;
                if (!_fixedRotation) Body.Inertia = inertia;
            }
            if (_centerOfMass.HasValue) Body.LocalCenter = _centerOfMass.Value;
        }

        // --- Settings -------------------------------------------------------------------

        public RigidbodyType2D bodyType
        {
            get => _bodyType;
            set { _bodyType = value; ApplySettings(); }
        }

        public bool isKinematic
        {
            get => _bodyType == RigidbodyType2D.Kinematic;
            set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        }

        /// <summary>Multiplier of the world's gravity for this body (0 floats, 1 normal).</summary>
        public float gravityScale
        {
            get => _gravityScale;
            set { _gravityScale = value; World?.SetGravityScale(this, value); }
        }

        /// <summary>Mass in kg; 0 means computed from the colliders' densities.</summary>
        public float mass
        {
            get => Body != null && Body.BodyType == AetherBodyType.Dynamic ? Body.Mass : _mass;
            set { _mass = Math.Max(0f, value); ApplyMass(); }
        }

        public float drag { get => _linearDamping; set { _linearDamping = value; if (Body != null) Body.LinearDamping = value; } }
        public float angularDrag { get => _angularDamping; set { _angularDamping = value; if (Body != null) Body.AngularDamping = value; } }
        public bool fixedRotation { get => _fixedRotation; set { _fixedRotation = value; if (Body != null) { Body.FixedRotation = value; ApplyMass(); } } }
        public bool isBullet { get => _isBullet; set { _isBullet = value; if (Body != null) Body.IsBullet = value; } }

        /// <summary>Centre of mass in the body's local units; setting it overrides the computed one.</summary>
        public Vector2 centerOfMass
        {
            get => Body != null ? Body.LocalCenter : (_centerOfMass ?? Vector2.Zero);
            set { _centerOfMass = value; ApplyMass(); }
        }

        public Vector2 worldCenterOfMass => Body != null ? Body.WorldCenter : node.position;

        public bool simulated
        {
            get => Body != null && Body.Enabled;
            set { if (Body != null) Body.Enabled = value; }
        }

        // --- State ----------------------------------------------------------------------

        public Vector2 velocity
        {
            get => Body?.LinearVelocity ?? Vector2.Zero;
            set { if (Body != null) { Body.LinearVelocity = value; Body.Awake = true; } }
        }

        /// <summary>Degrees per second, counter-clockwise positive.</summary>
        public float angularVelocity
        {
            get => Body == null ? 0f : MathHelper.ToDegrees(Body.AngularVelocity);
            set { if (Body != null) { Body.AngularVelocity = MathHelper.ToRadians(value); Body.Awake = true; } }
        }

        public Vector2 position
        {
            get => Body?.Position ?? node.position;
            set => node.position = value;
        }

        /// <summary>Degrees, counter-clockwise.</summary>
        public float rotation
        {
            get => Body == null ? node.rotation : MathHelper.ToDegrees(Body.Rotation);
            set => node.rotation = value;
        }

        public bool IsAwake() => Body != null && Body.Awake;
        public void WakeUp() { if (Body != null) Body.Awake = true; }
        public void Sleep() { if (Body != null) Body.Awake = false; }

        public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
        {
            if (Body == null) return;
            if (mode == ForceMode2D.Force) Body.ApplyForce(force);
            else Body.ApplyLinearImpulse(force);
        }

        public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
        {
            if (Body == null) return;
            if (mode == ForceMode2D.Force) Body.ApplyForce(force, worldPoint);
            else Body.ApplyLinearImpulse(force, worldPoint);
        }

        /// <summary>Torque in N·m, counter-clockwise positive (an impulse for ForceMode2D.Impulse).</summary>
        public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
        {
            if (Body == null) return;
            if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
            else Body.ApplyAngularImpulse(torque);
        }

        /// <summary>Moves a kinematic body to a world point over the next step.</summary>
        public void MovePosition(Vector2 target)
        {
            if (Body == null) return;
            Body.LinearVelocity = (target - Body.Position) / Core.Time.FixedStep;
            Body.Awake = true;
        }

        public void MoveRotation(float degrees)
        {
            if (Body == null) return;
            Body.AngularVelocity = (MathHelper.ToRadians(degrees) - Body.Rotation) / Core.Time.FixedStep;
            Body.Awake = true;
        }

        public Vector2 GetPointVelocity(Vector2 worldPoint) => Body?.GetLinearVelocityFromWorldPoint(worldPoint) ?? Vector2.Zero;

        public Vector2 GetRelativePoint(Vector2 localPoint) => Body?.GetWorldPoint(localPoint) ?? node.TransformPoint(localPoint);

        public Vector2 GetPoint(Vector2 worldPoint) => Body?.GetLocalPoint(worldPoint) ?? node.InverseTransformPoint(worldPoint);

        public bool IsTouching(Collider2D other)
        {
            foreach (var c in Colliders) if (World.IsTouching(c, other)) return true;
            return false;
        }
    }
}
