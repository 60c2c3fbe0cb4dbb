/*
 * Shows its message on activation, then polls the pit's sensor every frame and finishes without
 * the manager's countdown.
 */
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>Pour cement into the pit up to its fill height; done as soon as the pit reports full.</summary>
    public sealed class ObjectivePourCement : BaseObjective
    {
        public readonly CementSensor cementSensor;
        public readonly string message;

        public ObjectivePourCement(ObjectivesManager objectivesManager, BaseVehicle targetVehicle, CementSensor cementSensor)
            : base(objectivesManager, targetVehicle)
        {
            this.cementSensor = cementSensor;
            message = texts.OBJECTIVE_POUR_CEMENT;
        }

        /// <summary>
        /// Fullness is not tested here, so a pit that is already full still shows the message and
        /// finishes on the first update.
        /// </summary>
        public override void onActivate() => objectivesManager.displayMessage(message);

        public override void onUpdate()
        {
            if (cementSensor != null && cementSensor.isFilled()) setObjectiveFinished();
        }

        /// <summary>
        /// Empty because the manager calls this when the countdown ends, and this objective does
        /// not start one.
        /// </summary>
        public override void onFinished() { }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }
    }
}
