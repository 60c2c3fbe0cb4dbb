/*
 * Passes a press on the help button to the scene's objective panel, while the button's own sprite
 * only shows whether it is held.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>Shows or hides the objective message when pressed.</summary>
    public sealed class HelpController : BaseController
    {
        public readonly IControllerHost gameScene;
        public readonly Node helpButton;
        private readonly SpriteRenderer _renderer;

        public HelpController(Node helpButton, IControllerHost gameScene)
        {
            this.helpButton = helpButton;
            this.gameScene = gameScene;
            _renderer = TakeRenderer(helpButton);
        }

        public override void onGetMouseButtonDown()
        {
            SetAlpha(_renderer, PressedAlpha);
            // The panel is asked for on each press, not kept, and a null scene or panel makes the
            // press do nothing but light the button. The panel holds the shown state, so a second
            // press hides it.
            gameScene?.getObjectivesWindow()?.handleShow();
        }

        public override void onGetMouseButtonUp() => SetAlpha(_renderer, IdleAlpha);
    }
}
