using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The trigger inside a bin. It lists the colliders of the bags (nodes tagged "obj") now
    /// inside; a bag with two colliders inside is listed twice and must leave with both.
    /// </summary>
    public sealed class BinSensor : Component
    {
        public const string BagTag = "obj";

        public readonly List<Collider2D> bagsInside = new List<Collider2D>();

        public bool binIsEmpty() => bagsInside.Count == 0;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.tag == BagTag && !bagsInside.Contains(other)) bagsInside.Add(other);
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (other.tag == BagTag) bagsInside.Remove(other);
        }
    }
}
