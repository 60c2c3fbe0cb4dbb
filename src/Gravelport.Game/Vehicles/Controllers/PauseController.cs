using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>Opens or closes the pause menu when pressed.</summary>
    public sealed class PauseController : BaseController
    {
        public readonly IControllerHost gameScene;
        public readonly Node pauseButton;
        private readonly SpriteRenderer _renderer;

        public PauseController(Node pauseButton, IControllerHost gameScene)
        {
            this.pauseButton = pauseButton;
            this.gameScene = gameScene;
            _renderer = TakeRenderer(pauseButton);
        }

        public override void onGetMouseButtonDown()
        {
            SetAlpha(_renderer, PressedAlpha);
            gameScene?.getMenuController()?.onBackButtonPressed();
        }

        public override void onGetMouseButtonUp() => SetAlpha(_renderer, IdleAlpha);

        /// <summary>
        /// Lights the button without acting, for a key that is also the back key: the scene's
        /// back-key handling has already opened or closed the menu on that frame.
        /// </summary>
        internal void showPressed() => SetAlpha(_renderer, PressedAlpha);
    }
}
