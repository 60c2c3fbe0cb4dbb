using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Draws a rope (a distance joint from a boom tip to a hook body) as a line of short segments
    /// from a connector on the boom to a connector on the hook. The connectors ride on their
    /// bodies, so the line follows the boom and the swinging hook. A taut rope is drawn straight;
    /// a slack one (a rope that only limits the distance) sags between its ends by the length it
    /// has to spare.
    /// </summary>
    public sealed class RopeRenderer
    {
        public const float Width = 0.02f;
        /// <summary>Points along the rope, ends included.</summary>
        public const int Points = 12;

        public DistanceJoint2D distanceJoint;
        public Node vehicle;
        public Node a, b;
        public Node arm, hook;
        public float armAnchorX, armAnchorY, hookAnchorX, hookAnchorY;
        public LineRenderer lineRenderer;
        public float armRotation;
        public string ropeColour;
        public int direction;

        private readonly Vector2[] _points = new Vector2[Points];

        public RopeRenderer(DistanceJoint2D distanceJoint, Node vehicle, float armRotation, string ropeColour = "black", int direction = -1)
        {
            this.distanceJoint = distanceJoint;
            this.vehicle = vehicle;
            this.armRotation = armRotation;
            this.ropeColour = ropeColour;
            this.direction = direction;

            lineRenderer = vehicle.AddComponent<LineRenderer>();
            setMaterial(EngineRuntime.Current?.Resources.LoadMaterial("materials/" + ropeColour));
            lineRenderer.width = Width;
            lineRenderer.useWorldSpace = true;
            lineRenderer.sortingLayerName = "bottom";

            arm = distanceJoint.node;
            hook = distanceJoint.connectedBody != null ? distanceJoint.connectedBody.node : arm;
            float rad = MathHelper.ToRadians(armRotation);
            var anchor = distanceJoint.anchor;
            armAnchorX = anchor.X * (float)Math.Cos(rad) - anchor.Y * (float)Math.Sin(rad);
            armAnchorY = anchor.X * (float)Math.Sin(rad) + anchor.Y * (float)Math.Cos(rad);
            hookAnchorX = distanceJoint.connectedAnchor.X;
            hookAnchorY = distanceJoint.connectedAnchor.Y;

            // The connectors sit where the joint holds each body, so the line starts at the boom
            // tip and ends on top of the hook, never in the load below it.
            a = new Node("armConnector");
            a.SetParent(arm, false);
            a.position = arm.TransformPoint(anchor);
            b = new Node("hookConnector");
            b.SetParent(hook, false);
            b.position = hook.TransformPoint(distanceJoint.connectedAnchor);
            updateRope();
        }

        public void setMaterial(Material material)
        {
            if (material != null) lineRenderer.material = material;
            else lineRenderer.color = new Color(0x2b, 0x2b, 0x2b);
        }

        /// <summary>Lays the line from the boom tip to the hook; called every frame.</summary>
        public void updateRope()
        {
            if (!Node.Alive(a) || !Node.Alive(b)) return;
            var from = a.position;
            var to = b.position;
            float span = Vector2.Distance(from, to);
            float spare = Math.Max(0f, distanceJoint.distance - span);
            // A parabola of the rope's length over the span sags by about sqrt(3/8 * span * spare).
            float sag = spare > 0f ? (float)Math.Sqrt(0.375f * Math.Max(span, 0.01f) * spare) : 0f;
            sag = Math.Min(sag, distanceJoint.distance * 0.5f);
            for (int i = 0; i < Points; i++)
            {
                float t = i / (float)(Points - 1);
                var p = Vector2.Lerp(from, to, t);
                p.Y -= sag * 4f * t * (1f - t);
                _points[i] = p;
            }
            lineRenderer.SetPositions(_points);
        }
    }
}
