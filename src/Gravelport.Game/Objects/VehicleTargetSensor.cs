using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The green dot marking where a vehicle has to be driven. The objectives move it to the
    /// target and show or hide its node; the drive objective measures the vehicle's distance to
    /// the target itself.
    /// </summary>
    public sealed class VehicleTargetSensor : Component
    {
        /// <summary>Kept for the designers' tools; nothing reads them.</summary>
        public float targetX, targetY;
        /// <summary>Where the dot stands, world units.</summary>
        public Vector2 sensorPosition;

        protected override void Awake() => sensorPosition = node.position;

        public void setTarget(float targetX, float targetY)
        {
            sensorPosition = new Vector2(targetX, targetY);
            node.position = sensorPosition;
            node.z = 0f;
        }

        public Node getSceneNode() => node;
    }
}
