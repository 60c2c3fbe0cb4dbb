using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// Draws a rope (a distance joint) as a two-point line from the boom tip to what hangs on it.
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

        /// <summary>Puts the line's ends on the two connectors.</summary>
        public void updateRope()
        {
            if (a == null || b == null) return;
            lineRenderer.SetPositions(a.position, b.position);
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
