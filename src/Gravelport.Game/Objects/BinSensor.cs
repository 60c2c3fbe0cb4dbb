using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The trigger inside a bin. It lists the colliders of the bags (nodes tagged "obj") now
    /// inside; a bag with two colliders inside is listed twice and must leave with both. The
    /// trigger hears of what lies in it only after a physics step, so until one has run since
    /// the sensor was made it cannot yet tell an empty bin from a full one.
    /// </summary>
    public sealed class BinSensor : Component
    {
        public const string BagTag = "obj";

        public readonly List<Collider2D> bagsInside = new List<Collider2D>();

        private long _madeAtStep;

        public bool binIsEmpty() => bagsInside.Count == 0;

        /// <summary>A physics step has run since the sensor was made, so the list holds what lies inside.</summary>
        public bool hasLookedInside => Runtime == null || Runtime.Physics.StepCount > _madeAtStep;

        protected override void Awake() => _madeAtStep = Runtime?.Physics.StepCount ?? 0;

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
