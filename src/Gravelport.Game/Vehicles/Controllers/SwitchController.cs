/*
 * Asks the level scene to change vehicles at the moment the button is pressed; which vehicle comes
 * next is left to the scene, as no vehicle is known here.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>Hands the controls to the next vehicle when pressed.</summary>
    public sealed class SwitchController : BaseController
    {
        public readonly IControllerHost gameScene;
        public readonly Node switchButton;
        private readonly SpriteRenderer _renderer;

        public SwitchController(Node switchButton, IControllerHost gameScene)
        {
            this.switchButton = switchButton;
            this.gameScene = gameScene;
            _renderer = TakeRenderer(switchButton);
        }

        public override void onGetMouseButtonDown()
        {
            SetAlpha(_renderer, PressedAlpha);
            gameScene?.handleSwitchVehicle();
        }

        /// <summary>
        /// Release only restores the idle alpha and sends the scene nothing, so a press and its
        /// release together switch once.
        /// </summary>
        public override void onGetMouseButtonUp() => SetAlpha(_renderer, IdleAlpha);
    }
}
