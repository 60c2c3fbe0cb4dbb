using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// The up/down rocker: the finger above the container's centre sends +1, at or below it -1,
    /// on every held frame. Letting go stops the vehicle's tool line.
    /// </summary>
    public sealed class UpDownController : BaseController
    {
        public bool clicked;
        public readonly Node upDownContainer;
        public readonly IControllerHost gameScene;
        private readonly SpriteRenderer _upRenderer;
        private readonly SpriteRenderer _downRenderer;

        public UpDownController(Node upDownContainer, Node upButton, Node downButton, IControllerHost gameScene)
        {
            this.upDownContainer = upDownContainer;
            this.gameScene = gameScene;
            _upRenderer = TakeRenderer(upButton);
            _downRenderer = TakeRenderer(downButton);
        }

        /// <summary>Nothing lights up until the first held frame says which half is pressed.</summary>
        public override void onGetMouseButtonDown() => clicked = true;

        public void onGetMouseButton(Vector2 mousePos2D)
        {
            if (!clicked) return;
            bool up = mousePos2D.Y > upDownContainer.position.Y;
            SetAlpha(_upRenderer, up ? PressedAlpha : IdleAlpha);
            SetAlpha(_downRenderer, up ? IdleAlpha : PressedAlpha);
            gameScene?.handleUpDownController(up ? 1 : -1);
        }

        public override void onGetMouseButtonUp()
        {
            clicked = false;
            SetAlpha(_upRenderer, IdleAlpha);
            SetAlpha(_downRenderer, IdleAlpha);
            gameScene?.stopCurrentVehicleLine();
        }
    }
}
