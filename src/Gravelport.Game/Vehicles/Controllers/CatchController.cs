using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// The action button. Tap mode (the default) sends one press when the finger goes down, for
    /// actions that latch (a hook, a trailer coupling). Hold mode sends a press on every held
    /// frame and a release when the finger lifts, for actions that run while held (water and
    /// cement jets); a tap lifted on the frame after it went down sends only the release.
    /// </summary>
    public sealed class CatchController : BaseController
    {
        public readonly IControllerHost gameScene;
        public readonly SpriteRenderer spriteRenderer;
        public bool clicked;
        /// <summary>False: tap mode; true: hold mode. Kept until a vehicle changes it.</summary>
        public bool pressingMode;

        public CatchController(IControllerHost gameScene, SpriteRenderer spriteRenderer)
        {
            this.gameScene = gameScene;
            this.spriteRenderer = spriteRenderer;
            SetAlpha(spriteRenderer, IdleAlpha);
        }

        /// <summary>Shows the latched or unlatched picture; the alpha stays as it is.</summary>
        public void setSprite(Sprite sprite)
        {
            if (spriteRenderer != null) spriteRenderer.sprite = sprite;
        }

        public void setPressingMode(bool pressingMode) => this.pressingMode = pressingMode;

        public override void onGetMouseButtonDown()
        {
            clicked = true;
            SetAlpha(spriteRenderer, PressedAlpha);
            if (!pressingMode) gameScene?.handleCatchButton();
        }

        /// <summary>Held frame; the position does not matter.</summary>
        public void onGetMouseButton(Vector2 mousePos2D)
        {
            if (pressingMode && clicked) gameScene?.handleCatchButton();
        }

        public override void onGetMouseButtonUp()
        {
            clicked = false;
            SetAlpha(spriteRenderer, IdleAlpha);
            if (pressingMode) gameScene?.handleCatchButtonUp();
        }
    }
}
