using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The cement pit. This holds only what the level builder and the pour-cement objective use;
    /// the rising surface that cement particles push up arrives with the road-work mechanisms.
    /// </summary>
    public class CementSensor : Component
    {
        /// <summary>The fill height, world y.</summary>
        public float maxY;
        /// <summary>The pit is full.</summary>
        public bool filled;

        public bool isFilled() => filled;

        public void setMaxY(float maxY) => this.maxY = maxY;
    }
}
