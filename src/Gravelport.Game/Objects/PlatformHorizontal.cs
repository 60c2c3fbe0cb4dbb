using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A platform that shuttles along x between its start and a far end, pausing at each end.
    /// The level builder sets its far end, pause and speed; the shuttling arrives with the
    /// mechanisms work.
    /// </summary>
    public class PlatformHorizontal : Component
    {
        /// <summary>Units per second.</summary>
        public float speed;
        /// <summary>The far end: a world x.</summary>
        public float destination;
        /// <summary>Seconds of pause at each end.</summary>
        public float delay;
    }
}
