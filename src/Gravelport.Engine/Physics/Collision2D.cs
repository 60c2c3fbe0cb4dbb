using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Physics
{
    /// <summary>
    /// One collision as seen from one of its two colliders. The relative velocity is the other
    /// body's velocity minus this one's at the contact point, taken when the contact began,
    /// before the solver resolved the impact (so its magnitude says how hard the things hit).
    /// </summary>
    public sealed class Collision2D
    {
        /// <summary>The other collider.</summary>
        public Collider2D collider { get; internal set; }
        /// <summary>The collider of the receiving side.</summary>
        public Collider2D otherCollider { get; internal set; }
        public Rigidbody2D rigidbody => collider?.attachedRigidbody;
        public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
        /// <summary>The other collider's node.</summary>
        public Node node => collider?.node;
        public Vector2 relativeVelocity { get; internal set; }
        /// <summary>A world point of the contact when it began.</summary>
        public Vector2 point { get; internal set; }
        /// <summary>Contact normal pointing from the receiving side towards the other.</summary>
        public Vector2 normal { get; internal set; }
    }
}
