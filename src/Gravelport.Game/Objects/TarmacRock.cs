using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A heap of fresh tarmac the road roller flattens. This holds only what the level builder and
    /// the tarmac-rolling objective use; the shrinking under the drum, the flattening and the
    /// colour cycle of the highlight arrive with the road-work mechanisms.
    /// </summary>
    public class TarmacRock : Component
    {
        /// <summary>The heap is flat and gone.</summary>
        public bool destroyed;
        /// <summary>The objective wants the heap highlighted.</summary>
        public bool runLoopingAnimation;

        public bool isDestroyed() => destroyed;

        public void startLoopingAnimation() => runLoopingAnimation = true;

        public void stopLoopingAnimation() => runLoopingAnimation = false;
    }
}
