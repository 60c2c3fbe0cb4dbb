/*
 * Polls the trailer's coupling on every update, unthrottled, and finishes through the base class,
 * which advances the manager and then releases its count on the towing vehicle.
 */
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>Couple the level's trailer to the towing vehicle; done as soon as it is coupled.</summary>
    public sealed class ObjectiveConnectTrailer : BaseObjective
    {
        public readonly BaseTrailer targetTrailer;
        public readonly string message;

        public ObjectiveConnectTrailer(ObjectivesManager objectivesManager, BaseVehicle targetVehicle, BaseTrailer targetTrailer)
            : base(objectivesManager, targetVehicle)
        {
            this.targetTrailer = targetTrailer;
            // Read once at construction, so a later language change does not alter this text.
            message = texts.OBJECTIVE_CONNECT_TRAILER;
        }

        public override void onActivate() => objectivesManager.displayMessage(message);

        public override void onUpdate()
        {
            // A trailer coupled before activation finishes the step at the first poll, after its
            // message was requested.
            if (targetTrailer != null && targetTrailer.connected) setObjectiveFinished();
        }

        public override void onFinished() { }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }
    }
}
