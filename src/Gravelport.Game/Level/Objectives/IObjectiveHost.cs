using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// What the objectives and their manager need of the level scene, and nothing more. The level
    /// scene implements it and registers itself with <see cref="GameReferencesManager"/>.
    /// </summary>
    public interface IObjectiveHost
    {
        /// <summary>The last objective is done: the level is won.</summary>
        void handleLevelComplete();

        /// <summary>Shows the delete button exactly when no unfinished objective targets the current vehicle and there is more than one vehicle.</summary>
        void deactivateDestroyButtonIfNeeded();

        /// <summary>The vehicle the player drives now, or null before the first is chosen.</summary>
        BaseVehicle currentVehicle { get; }

        /// <summary>The level's world sounds.</summary>
        GlobalGameAudioManager getGlobalGameAudioManager();

        /// <summary>The objects now hanging from a hook.</summary>
        HookRegistry hookedObjects { get; }
    }
}
