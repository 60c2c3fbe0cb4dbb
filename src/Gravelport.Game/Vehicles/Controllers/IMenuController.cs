namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>The part of the in-level menu the pause button uses.</summary>
    public interface IMenuController
    {
        /// <summary>Opens the pause menu when the menu is hidden, closes it when it shows the pause mode.</summary>
        void onBackButtonPressed();
    }
}
