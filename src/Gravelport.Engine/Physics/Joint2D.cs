using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Gravelport.Engine.Physics
{
    /// <summary>A joint motor, edited as a copy and assigned back to the joint.</summary>
    public struct JointMotor2D
    {
        /// <summary>Degrees per second for hinges and wheels (counter-clockwise positive), units per second for sliders.</summary>
        public float motorSpeed;
        /// <summary>N·m for hinges and wheels, N for sliders.</summary>
        public float maxMotorTorque;

        public JointMotor2D(float motorSpeed, float maxMotorTorque)
        {
            this.motorSpeed = motorSpeed;
            this.maxMotorTorque = maxMotorTorque;
        }
    }

    /// <summary>Angle limits in degrees (hinges) or translation limits in units (sliders).</summary>
    public struct JointLimits2D
    {
        public float min;
        public float max;
        public JointLimits2D(float min, float max) { this.min = min; this.max = max; }
    }

    /// <summary>Wheel suspension: spring frequency (Hz), damping ratio, axis angle in degrees.</summary>
    public struct JointSuspension2D
    {
        public float frequency;
        public float dampingRatio;
        /// <summary>Direction of travel in the connected body's frame; 90 is straight up.</summary>
        public float angle;
        public JointSuspension2D(float frequency, float dampingRatio, float angle)
        {
            this.frequency = frequency;
            this.dampingRatio = dampingRatio;
            this.angle = angle;
        }
    }

    /// <summary>
    /// Base of the joints. A joint sits on a node with a body (its own body) and links it to
    /// <see cref="connectedBody"/>, or to the world when that is null. <see cref="anchor"/> is in
    /// the own node's local units, <see cref="connectedAnchor"/> in the connected node's local
    /// units (world units when connected to the world). Motors turn the own body relative to the
    /// connected one. The physics joint is (re)built before the next step whenever a setting
    /// that defines it changes, so a joint can be added and configured at run time.
    /// </summary>
    public abstract class Joint2D : Component
    {
        private Rigidbody2D _connectedBody;
        private Vector2 _anchor;
        private Vector2 _connectedAnchor;
        private bool _autoConfigureConnectedAnchor = true;
        private bool _enableCollision;

        internal AetherJoint Joint;
        internal Rigidbody2D OwnBody;
        internal Rigidbody2D ConnectedBodyInUse;
        internal bool Dirty = true;

        public Rigidbody2D connectedBody { get => _connectedBody; set { _connectedBody = value; MarkDirty(); } }
        public Vector2 anchor { get => _anchor; set { _anchor = value; MarkDirty(); } }
        public Vector2 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; MarkDirty(); } }
        public bool autoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; MarkDirty(); } }

        /// <summary>Whether the two linked bodies still collide with each other.</summary>
        public bool enableCollision { get => _enableCollision; set { _enableCollision = value; if (Joint != null) Joint.CollideConnected = value; } }

        public Rigidbody2D attachedRigidbody => OwnBody;

        protected void MarkDirty()
        {
            Dirty = true;
            if (Awoken && !IsDestroyed) Runtime.Physics.MarkJointDirty(this);
        }

        protected override void Awake()
        {
            OwnBody = node.GetComponent<Rigidbody2D>();
            if (OwnBody == null)
            {
                Log.Error(GetType().Name + " on '" + node.name + "' needs a Rigidbody2D on the same node.");
                return;
            }
            Runtime.Physics.MarkJointDirty(this);
            // Build now so code right after creation can read angles and translations.
            Runtime.Physics.BuildJoint(this);
        }

        protected override void OnEnable() { if (Awoken) MarkDirty(); }
        protected override void OnDisable() { if (!IsDestroyed) DestroyJoint(); }

        protected override void OnDestroy() => DestroyJoint();

        internal void DestroyJoint()
        {
            if (Joint != null) Runtime?.Physics.RemoveJoint(this);
            Joint = null;
            OwnBody?.Joints.Remove(this);
            ConnectedBodyInUse?.Joints.Remove(this);
            ConnectedBodyInUse = null;
        }

        internal void OnBodyRemoved(Rigidbody2D body)
        {
            DestroyJoint();
            if (body == OwnBody) OwnBody = null;
        }

        /// <summary>Creates the physics joint between the two bodies, or null when it cannot be made.</summary>
        internal AetherJoint Build(PhysicsWorld world)
        {
            Dirty = false;
            if (OwnBody?.Body == null || !IsActiveAndEnabled) return null;
            var own = OwnBody.Body;
            AetherBody other;
            if (_connectedBody != null)
            {
                if (_connectedBody.Body == null || _connectedBody.IsDestroyed) return null;
                other = _connectedBody.Body;
            }
            else other = world.Ground;

            Vector2 worldAnchor = node.TransformPoint(_anchor);
            Vector2 worldConnected;
            if (_autoConfigureConnectedAnchor)
            {
                worldConnected = worldAnchor;
                _connectedAnchor = _connectedBody != null ? _connectedBody.node.InverseTransformPoint(worldAnchor) : worldAnchor;
            }
            else
            {
                worldConnected = _connectedBody != null ? _connectedBody.node.TransformPoint(_connectedAnchor) : _connectedAnchor;
            }
            var j = Create(other, own, other.GetLocalPoint(worldConnected), own.GetLocalPoint(worldAnchor));
            if (j == null) return null;
            j.CollideConnected = _enableCollision;
            j.Tag = this;
            ConnectedBodyInUse = _connectedBody;
            OwnBody.Joints.Add(this);
            _connectedBody?.Joints.Add(this);
            return j;
        }

        /// <summary>Builds the physics joint. bodyA is the connected body (or ground), bodyB the own body; anchors are body-local.</summary>
        internal abstract AetherJoint Create(AetherBody bodyA, AetherBody bodyB, Vector2 localAnchorA, Vector2 localAnchorB);

        /// <summary>Builds a dirty joint now so reads see it (used by read-back properties).</summary>
        protected void EnsureBuilt()
        {
            if (Dirty && Awoken && !IsDestroyed) Runtime.Physics.BuildJoint(this);
        }

        /// <summary>Reaction force on the own body at the last step (N).</summary>
        public Vector2 reactionForce => Joint == null ? Vector2.Zero : Joint.GetReactionForce(1f / Core.Time.FixedStep);

        protected static float Rad(float degrees) => MathHelper.ToRadians(degrees);

        /// <summary>A changed motor or length must act at once, even on bodies that fell asleep.</summary>
        protected void WakeBodies()
        {
            if (Joint == null) return;
            Joint.BodyA.Awake = true;
            Joint.BodyB.Awake = true;
        }
        protected static float Deg(float radians) => MathHelper.ToDegrees(radians);
    }
}
