/*
 * Turns a press on the delete button into one request to the level scene, which picks the vehicle;
 * the button itself only changes its sprite's alpha between press and release.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>Deletes the vehicle under control when pressed.</summary>
    public sealed class DestroyController : BaseController
    {
        public readonly IControllerHost gameScene;
        public readonly Node deleteButton;
        private readonly SpriteRenderer _renderer;

        public DestroyController(Node deleteButton, IControllerHost gameScene)
        {
            this.deleteButton = deleteButton;
            this.gameScene = gameScene;
            _renderer = TakeRenderer(deleteButton);
        }

        public override void onGetMouseButtonDown()
        {
            SetAlpha(_renderer, PressedAlpha);
            // The request goes out on the press, so letting go cannot cancel it. With a null scene
            // the button still lights up.
            gameScene?.handleDeleteVehicle();
        }

        public override void onGetMouseButtonUp() => SetAlpha(_renderer, IdleAlpha);
    }
}
