using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Draws a rope (a distance joint) as a line of short segments from the boom tip to what hangs
    /// on it. A taut rope is drawn straight; a slack one (a rope that only limits the distance)
    /// sags between its ends by the length it has to spare, so it never looks like a stick.
    /// Two connector nodes ride on the joint's two bodies where the joint holds them, so the line
    /// follows the boom and the swinging load; the owning vehicle calls <see cref="updateRope"/>
    /// every frame. The joints' anchors in the templates are already in each facing's own frame
    /// (the mirror turns them), so the connectors go exactly where the joint holds whichever way
    /// the vehicle faces; <see cref="armRotation"/> and <see cref="direction"/> record the boom's
    /// drawn turn and the facing for whoever reads them.
    /// </summary>
    public sealed class RopeRenderer
    {
        /// <summary>Line width, world units.</summary>
        public const float Width = 0.02f;
        public const string SortingLayer = "bottom";
        /// <summary>Points along the line, ends included.</summary>
        public const int Points = 12;

        public DistanceJoint2D distanceJoint;
        public Node vehicle;
        /// <summary>The armConnector and hookConnector nodes.</summary>
        public Node a, b;
        /// <summary>The joint's own body's node (the boom) and its connected body's node (the hook or ball).</summary>
        public Node arm, hook;
        public float armAnchorX, armAnchorY;
        public float hookAnchorX, hookAnchorY;
        public LineRenderer lineRenderer;
        /// <summary>Degrees the boom is turned from the way its picture is drawn.</summary>
        public float armRotation;
        public string ropeColour = "black";
        public int direction;

        private readonly Vector2[] _points = new Vector2[Points];

        public RopeRenderer(DistanceJoint2D distanceJoint, Node vehicle, float armRotation, string ropeColour, int direction)
        {
            this.distanceJoint = distanceJoint;
            this.vehicle = vehicle;
            this.armRotation = armRotation;
            this.ropeColour = ropeColour ?? "black";
            this.direction = direction;

            lineRenderer = vehicle.AddComponent<LineRenderer>();
            setMaterial(ropeColour);
            lineRenderer.width = Width;
            lineRenderer.useWorldSpace = true;
            lineRenderer.sortingLayerName = SortingLayer;

            arm = distanceJoint.node;
            hook = distanceJoint.connectedBody?.node;
            armAnchorX = distanceJoint.anchor.X;
            armAnchorY = distanceJoint.anchor.Y;
            hookAnchorX = distanceJoint.connectedAnchor.X;
            hookAnchorY = distanceJoint.connectedAnchor.Y;

            a = connector("armConnector", arm, new Vector2(armAnchorX, armAnchorY));
            if (hook != null) b = connector("hookConnector", hook, new Vector2(hookAnchorX, hookAnchorY));
            updateRope();
        }

        /// <summary>Lays the line from the boom-tip connector to the hook connector, sagging where the rope is slack.</summary>
        public void updateRope()
        {
            if (a == null || b == null) return;
            var from = a.position;
            var to = b.position;
            float span = Vector2.Distance(from, to);
            float length = distanceJoint.distance;
            float spare = Math.Max(0f, length - span);
            // A parabola of the rope's length over the span sags by about sqrt(3/8 x span x spare).
            float sag = spare > 0f ? Math.Min((float)Math.Sqrt(0.375f * Math.Max(span, 0.01f) * spare), length * 0.5f) : 0f;
            for (int i = 0; i < Points; i++)
            {
                float t = i / (float)(Points - 1);
                var p = Vector2.Lerp(from, to, t);
                p.Y -= sag * 4f * t * (1f - t);
                _points[i] = p;
            }
            lineRenderer.SetPositions(_points);
        }

        /// <summary>The rope's look: the material "materials/" + name.</summary>
        public void setMaterial(string material)
        {
            lineRenderer.material = EngineRuntime.Current?.Resources.LoadMaterial("materials/" + material);
        }

        private static Node connector(string name, Node body, Vector2 localAnchor)
        {
            var node = new Node(name);
            node.SetParent(body);
            node.localPosition = localAnchor;
            return node;
        }
    }
}
