using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// The left/right rocker. Its value is what the vehicle's accelerate receives: +1 while the
    /// left half is held (also exactly level with the centre), -1 for the right half. Letting go
    /// stops the vehicle.
    /// </summary>
    public sealed class LeftRightController : BaseController
    {
        public bool clicked;
        public readonly Node leftRightContainer;
        public readonly IControllerHost gameScene;
        private readonly SpriteRenderer _leftRenderer;
        private readonly SpriteRenderer _rightRenderer;

        public LeftRightController(Node leftRightContainer, Node leftButton, Node rightButton, IControllerHost gameScene)
        {
            this.leftRightContainer = leftRightContainer;
            this.gameScene = gameScene;
            _leftRenderer = TakeRenderer(leftButton);
            _rightRenderer = TakeRenderer(rightButton);
        }

        public override void onGetMouseButtonDown() => clicked = true;

        public void onGetMouseButton(Vector2 mousePos2D)
        {
            if (!clicked) return;
            bool right = mousePos2D.X > leftRightContainer.position.X;
            SetAlpha(_rightRenderer, right ? PressedAlpha : IdleAlpha);
            SetAlpha(_leftRenderer, right ? IdleAlpha : PressedAlpha);
            // The scene takes the screen direction (+1 right) and accelerates with its negative.
            gameScene?.handleLeftRightController(right ? 1 : -1);
        }

        public override void onGetMouseButtonUp()
        {
            clicked = false;
            SetAlpha(_leftRenderer, IdleAlpha);
            SetAlpha(_rightRenderer, IdleAlpha);
            gameScene?.stopCurrentVehicle();
        }
    }
}
