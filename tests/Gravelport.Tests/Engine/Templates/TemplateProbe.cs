/*
 * Gives template tests a component whose fields cover node, component, list, array and plain
 * values, plus mirror rules set by attribute. Awake copies what is already bound into two public
 * fields, so a test can tell binding before Awake from binding after it.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Engine.Templates
{
    /// <summary>A game-side component with one field of each kind a template can bind, recording what Awake saw.</summary>
    public sealed class TemplateProbe : Component
    {
        public WheelJoint2D wheel1;
        public Node target;
        public Rigidbody2D body;
        public Node root;
        public List<Node> nodes;
        public Collider2D[] colliders;
        public string label;
        public int count;
        public RigidbodyType2D kind;
        public Color tint;
        public JointMotor2D motor = new JointMotor2D(0, 55);
        [TemplateMirror(MirrorRule.NegateX)] public Vector2 aim;
        [TemplateMirror(MirrorRule.ReflectDirection)] public float heading;
        [TemplateMirror(MirrorRule.ReflectDirection)] public float tilt = 70;
        [TemplateMirror(MirrorRule.Negate)] public int side = -1;

        public bool AwakeSawReferences;
        /// <summary>
        /// Starts at -1 so that a count of 0 seen by Awake differs from an Awake that never ran.
        /// </summary>
        public int AwakeSawCount = -1;

        protected override void Awake()
        {
            // The null test on wheel1 comes first, so an unbound wheel gives false instead of an
            // exception.
            AwakeSawReferences = wheel1 != null && wheel1.connectedBody != null && target != null;
            AwakeSawCount = count;
        }
    }
}
