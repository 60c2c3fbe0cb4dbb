using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// One step of a level. Built during level construction, it waits in the manager's list until
    /// it becomes the active one (<see cref="onActivate"/>), is then polled every frame
    /// (<see cref="onUpdate"/>) and told of every change of the driven vehicle, and reports its
    /// completion once through <see cref="setObjectiveFinished"/>. <see cref="onFinished"/> is
    /// what the countdown calls when a lasting condition has held for its whole run.
    /// </summary>
    public abstract class BaseObjective
    {
        public readonly ObjectivesManager objectivesManager;
        /// <summary>The vehicle the objective is about, or null.</summary>
        public readonly BaseVehicle targetVehicle;
        public readonly IObjectiveHost gameScene;

        /// <summary>A target vehicle counts this objective until it finishes, so it cannot be deleted meanwhile.</summary>
        protected BaseObjective(ObjectivesManager objectivesManager, BaseVehicle targetVehicle)
        {
            this.objectivesManager = objectivesManager;
            gameScene = objectivesManager.gameScene;
            if (targetVehicle != null)
            {
                this.targetVehicle = targetVehicle;
                targetVehicle.addObjective();
            }
        }

        // Operations, in slot order.
        public abstract void onActivate();
        public abstract void onUpdate();
        public abstract void onFinished();
        public abstract void onVehicleActivated(BaseVehicle activatedVehicle);

        /// <summary>
        /// The objective is done: the manager moves on (the next objective may already finish
        /// inside this call), then the target vehicle stops counting it and the level scene
        /// decides again whether the delete button shows.
        /// </summary>
        public void setObjectiveFinished()
        {
            objectivesManager.onObjectiveComplete();
            targetVehicle?.removeObjective();
            gameScene?.deactivateDestroyButtonIfNeeded();
        }

        /// <summary>How many frames a throttled objective lets pass from one check to the next.</summary>
        public const int CheckEveryFrames = 4;

        private static readonly TextLoader NoTexts = new TextLoader();

        /// <summary>The current language's texts; all empty when no language is loaded.</summary>
        protected static TextLoader texts => GameManager.getInstance?.getTextLoader() ?? NoTexts;

        /// <summary>Counts a frame of a throttled objective; true on every fourth, when its check runs.</summary>
        protected static bool isCheckFrame(ref int updates)
        {
            updates++;
            if (updates < CheckEveryFrames) return false;
            updates = 0;
            return true;
        }
    }
}
