using Gravelport.Game.Core;
using Gravelport.Game.Objects;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// What vehicles need of the level scene, and nothing more. The level scene implements it and
    /// hands itself to each vehicle it builds (<see cref="BaseVehicle.passGameScene"/>), so the
    /// vehicle code does not depend on the level scene's class.
    /// </summary>
    public interface IVehicleHost
    {
        /// <summary>Shows exactly the controls the current vehicle uses: pad, up/down rocker, left/right rocker, action button.</summary>
        void displayController(bool needDigitalController, bool needUpDownController, bool needLeftRightController, bool needCatchController);

        /// <summary>True puts the action button in hold mode (pressed and released), false in tap mode.</summary>
        void catchControllerSetPressingMode(bool pressingMode);

        /// <summary>Shows the action button latched (true) or released (false).</summary>
        void setCatchControllerTexturePressed(bool pressed);

        /// <summary>The level's trailer, or null when the level has none.</summary>
        BaseTrailer getTrailer();

        /// <summary>The level camera.</summary>
        SmoothCamera2D getSmoothCamera2D();

        /// <summary>The level's world sounds.</summary>
        GlobalGameAudioManager getGlobalGameAudioManager();

        /// <summary>The objects now hanging from a hook; hooks attach and detach what they hold.</summary>
        HookRegistry hookedObjects { get; }
    }
}
