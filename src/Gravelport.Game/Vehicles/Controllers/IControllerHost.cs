namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// What the on-screen controls ask of the level scene. The level scene implements it and
    /// routes each call to the vehicle under control; the controls never see the vehicle.
    /// </summary>
    public interface IControllerHost
    {
        /// <summary>Direction pad: each of dirX, dirY is -1, 0 or 1 (x right, y up); (0, 0) on release.</summary>
        void handleDigitalController(float dirX, float dirY);

        /// <summary>
        /// Left/right rocker, with direction +1 for the right half and -1 for the left half; the
        /// scene accelerates the vehicle with -direction, so the left half drives with +1.
        /// </summary>
        void handleLeftRightController(float direction);

        /// <summary>Up/down rocker: +1 for the upper half, -1 for the lower half (or level with its centre).</summary>
        void handleUpDownController(float direction);

        /// <summary>The action button was pressed (tap mode) or is held (hold mode, every frame).</summary>
        void handleCatchButton();

        /// <summary>The action button was let go in hold mode.</summary>
        void handleCatchButtonUp();

        /// <summary>The left/right rocker was let go: the vehicle stops driving.</summary>
        void stopCurrentVehicle();

        /// <summary>The up/down rocker was let go: the vehicle stops its tool line.</summary>
        void stopCurrentVehicleLine();

        void handleSwitchVehicle();

        void handleDeleteVehicle();

        /// <summary>The objective message panel; the help button toggles it.</summary>
        IObjectivesWindow getObjectivesWindow();

        /// <summary>The in-level menu; the pause button opens and closes it.</summary>
        IMenuController getMenuController();
    }
}
