using System;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Gravelport.Engine.Physics
{
    /// <summary>
    /// A hinge: the two bodies turn about one shared point. Angles in degrees; the joint angle is
    /// the own body's rotation relative to the connected body since creation, counter-clockwise
    /// positive. A positive motor speed turns the own body counter-clockwise.
    /// </summary>
    public sealed class HingeJoint2D : Joint2D
    {
        private bool _useMotor;
        private JointMotor2D _motor = new JointMotor2D(0, 10000);
        private bool _useLimits;
        private JointLimits2D _limits;

        private RevoluteJoint Revolute => Joint as RevoluteJoint;

        public bool useMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
        public JointMotor2D motor { get => _motor; set { _motor = value; Apply(); } }
        public bool useLimits { get => _useLimits; set { _useLimits = value; Apply(); } }
        public JointLimits2D limits { get => _limits; set { _limits = value; Apply(); } }

        public float jointAngle { get { EnsureBuilt(); return Revolute == null ? 0f : Deg(Revolute.JointAngle); } }
        public float jointSpeed { get { EnsureBuilt(); return Revolute == null ? 0f : Deg(Revolute.JointSpeed); } }
        public float referenceAngle { get { EnsureBuilt(); return Revolute == null ? 0f : Deg(Revolute.ReferenceAngle); } }
        public float GetMotorTorque() => Revolute == null ? 0f : Revolute.GetMotorTorque(1f / Core.Time.FixedStep);

        internal override AetherJoint Create(AetherBody a, AetherBody b, Vector2 anchorA, Vector2 anchorB)
        {
            var j = new RevoluteJoint(a, b, anchorA, anchorB, false);
            ApplyTo(j);
            return j;
        }

        private void Apply() { if (Revolute != null) { ApplyTo(Revolute); WakeBodies(); } }

        private void ApplyTo(RevoluteJoint j)
        {
            j.MotorEnabled = _useMotor;
            j.MotorSpeed = Rad(_motor.motorSpeed);
            j.MaxMotorTorque = Math.Max(0f, _motor.maxMotorTorque);
            j.LimitEnabled = _useLimits;
            float lo = Math.Min(_limits.min, _limits.max), hi = Math.Max(_limits.min, _limits.max);
            j.SetLimits(Rad(lo), Rad(hi));
        }
    }

    /// <summary>
    /// A slider: the own body moves along one axis relative to the connected body, without
    /// turning. <see cref="angle"/> is the axis in degrees in the own node's frame at creation.
    /// Translation and limits in world units; motor speed in units per second, its maximum
    /// torque acting as a force in N.
    /// </summary>
    public sealed class SliderJoint2D : Joint2D
    {
        private float _angle;
        private bool _useMotor;
        private JointMotor2D _motor = new JointMotor2D(0, 10000);
        private bool _useLimits;
        private JointLimits2D _limits;

        private PrismaticJoint Prismatic => Joint as PrismaticJoint;

        public float angle { get => _angle; set { _angle = value; MarkDirty(); } }
        public bool useMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
        public JointMotor2D motor { get => _motor; set { _motor = value; Apply(); } }
        public bool useLimits { get => _useLimits; set { _useLimits = value; Apply(); } }
        public JointLimits2D limits { get => _limits; set { _limits = value; Apply(); } }

        public float jointTranslation { get { EnsureBuilt(); return Prismatic?.JointTranslation ?? 0f; } }
        public float jointSpeed { get { EnsureBuilt(); return Prismatic?.JointSpeed ?? 0f; } }

        internal override AetherJoint Create(AetherBody a, AetherBody b, Vector2 anchorA, Vector2 anchorB)
        {
            float worldAxisAngle = Rad(_angle + node.rotation);
            var worldAxis = new Vector2(MathF.Cos(worldAxisAngle), MathF.Sin(worldAxisAngle));
            var j = new PrismaticJoint(a, b, anchorA, anchorB, a.GetLocalVector(worldAxis), false);
            ApplyTo(j);
            return j;
        }

        private void Apply() { if (Prismatic != null) { ApplyTo(Prismatic); WakeBodies(); } }

        private void ApplyTo(PrismaticJoint j)
        {
            j.MotorEnabled = _useMotor;
            j.MotorSpeed = _motor.motorSpeed;
            j.MaxMotorForce = Math.Max(0f, _motor.maxMotorTorque);
            j.LimitEnabled = _useLimits;
            j.SetLimits(Math.Min(_limits.min, _limits.max), Math.Max(_limits.min, _limits.max));
        }
    }

    /// <summary>
    /// A wheel: the own body (the wheel) spins freely about the anchor and rides a sprung axis
    /// fixed in the connected body (the chassis). A positive motor speed spins the wheel
    /// counter-clockwise, which rolls a vehicle to the left.
    /// </summary>
    public sealed class WheelJoint2D : Joint2D
    {
        private bool _useMotor;
        private JointMotor2D _motor = new JointMotor2D(0, 10000);
        private JointSuspension2D _suspension = new JointSuspension2D(4f, 0.7f, 90f);

        private WheelJoint Wheel => Joint as WheelJoint;

        public bool useMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
        public JointMotor2D motor { get => _motor; set { _motor = value; Apply(); } }
        public JointSuspension2D suspension { get => _suspension; set { bool axis = value.angle != _suspension.angle; _suspension = value; if (axis) MarkDirty(); else Apply(); } }

        public float jointSpeed { get { EnsureBuilt(); return Wheel == null ? 0f : Deg(Wheel.JointSpeed); } }
        public float jointTranslation { get { EnsureBuilt(); return Wheel?.JointTranslation ?? 0f; } }
        public float GetMotorTorque() => Wheel == null ? 0f : Wheel.GetMotorTorque(1f / Core.Time.FixedStep);

        internal override AetherJoint Create(AetherBody a, AetherBody b, Vector2 anchorA, Vector2 anchorB)
        {
            float axisAngle = Rad(_suspension.angle);
            var localAxis = new Vector2(MathF.Cos(axisAngle), MathF.Sin(axisAngle));
            var j = new WheelJoint(a, b, anchorB, a.GetWorldVector(localAxis), false);
            j.LocalAnchorA = anchorA;
            j.LocalAnchorB = anchorB;
            ApplyTo(j);
            return j;
        }

        private void Apply() { if (Wheel != null) { ApplyTo(Wheel); WakeBodies(); } }

        private void ApplyTo(WheelJoint j)
        {
            j.MotorEnabled = _useMotor;
            j.MotorSpeed = Rad(_motor.motorSpeed);
            j.MaxMotorTorque = Math.Max(0f, _motor.maxMotorTorque);
            j.Frequency = _suspension.frequency;
            j.DampingRatio = _suspension.dampingRatio;
        }
    }

    /// <summary>
    /// A distance joint: keeps the anchors <see cref="distance"/> apart (a rigid rod), or with
    /// <see cref="maxDistanceOnly"/> at most that far apart (a rope that can go slack).
    /// </summary>
    public sealed class DistanceJoint2D : Joint2D
    {
        private float _distance = 1f;
        private bool _autoConfigureDistance = true;
        private bool _maxDistanceOnly;

        public bool autoConfigureDistance { get => _autoConfigureDistance; set { _autoConfigureDistance = value; MarkDirty(); } }
        public bool maxDistanceOnly { get => _maxDistanceOnly; set { if (_maxDistanceOnly != value) { _maxDistanceOnly = value; MarkDirty(); } } }

        /// <summary>Rod length or rope's maximum length in world units; changing it winds the rope.</summary>
        public float distance
        {
            get { if (_autoConfigureDistance) EnsureBuilt(); return _distance; }
            set
            {
                _distance = Math.Max(0.005f, value);
                _autoConfigureDistance = false;
                if (Joint is RopeJoint r) { r.MaxLength = _distance; WakeBodies(); }
                else if (Joint is DistanceJoint d) { d.Length = _distance; WakeBodies(); }
                else MarkDirty();
            }
        }

        internal override AetherJoint Create(AetherBody a, AetherBody b, Vector2 anchorA, Vector2 anchorB)
        {
            // Until a distance is set, each build measures it from the anchors as they are.
            if (_autoConfigureDistance) _distance = Math.Max(0.005f, Vector2.Distance(a.GetWorldPoint(anchorA), b.GetWorldPoint(anchorB)));
            if (_maxDistanceOnly) return new RopeJoint(a, b, anchorA, anchorB, false) { MaxLength = _distance };
            return new DistanceJoint(a, b, anchorA, anchorB, false) { Length = _distance, Frequency = 0f, DampingRatio = 0f };
        }
    }
}
