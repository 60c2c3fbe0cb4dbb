using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// One block of a wall the player demolishes. This holds only what the level builder and the
    /// destroy-bricks objective use; the hits, the cracked picture, the breaking and the colour
    /// cycle of the highlight arrive with the demolition mechanism.
    /// </summary>
    public class Brick : Component
    {
        /// <summary>The brick is broken and gone.</summary>
        public bool destroyed;
        /// <summary>The objective wants the brick highlighted.</summary>
        public bool runLoopingAnimation;

        public bool isDestroyed() => destroyed;

        public void startLoopingAnimation() => runLoopingAnimation = true;

        public void stopLoopingAnimation() => runLoopingAnimation = false;
    }
}
