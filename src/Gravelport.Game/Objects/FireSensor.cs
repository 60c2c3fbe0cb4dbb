using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A burning spot. This holds only what the level builder and the extinguish-fires objective
    /// use; the flames, the water hits and the regrowth arrive with the fire mechanism.
    /// </summary>
    public class FireSensor : Component
    {
        /// <summary>Seconds between two growth steps of the fire.</summary>
        public int increaseFireEverySeconds = 1;
        /// <summary>The fire is out.</summary>
        public bool extinguished;

        public bool isExtinguished() => extinguished;

        public void setIncreaseRate(int rate) => increaseFireEverySeconds = rate;
    }
}
