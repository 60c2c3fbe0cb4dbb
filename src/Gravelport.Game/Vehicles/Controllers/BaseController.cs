using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// An on-screen control, owned by at most one finger at a time. The level scene hands the
    /// finger that first touched the control to it (<see cref="setFingerID"/>), calls
    /// <see cref="onGetMouseButtonDown"/> on that touch, forwards the finger's later positions to
    /// this control only, and calls <see cref="onGetMouseButtonUp"/> when the finger lifts.
    /// Feedback is by sprite alpha: <see cref="IdleAlpha"/> idle, <see cref="PressedAlpha"/> for
    /// the pressed part.
    /// </summary>
    public abstract class BaseController
    {
        /// <summary>No finger owns the control.</summary>
        public const int NoFinger = -1;
        public const float IdleAlpha = 0.7f;
        public const float PressedAlpha = 1f;

        public int fingerID = NoFinger;

        public int getFingerID() => fingerID;

        public void setFingerID(int fingerID) => this.fingerID = fingerID;

        /// <summary>The finger went down on the control.</summary>
        public abstract void onGetMouseButtonDown();

        /// <summary>The owning finger lifted.</summary>
        public abstract void onGetMouseButtonUp();

        /// <summary>The sprite renderer on the node, set to the idle alpha; null when the node has none.</summary>
        protected static SpriteRenderer TakeRenderer(Node node)
        {
            var renderer = node?.GetComponent<SpriteRenderer>();
            SetAlpha(renderer, IdleAlpha);
            return renderer;
        }

        protected static void SetAlpha(SpriteRenderer renderer, float alpha)
        {
            if (renderer != null) renderer.alpha = alpha;
        }
    }
}
