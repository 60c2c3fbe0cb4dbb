/*
 * Ends the objective once no listed fire burns, polling the sensors instead of running the
 * manager's countdown.
 */
using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>Put out the listed fires; checked every fourth frame, done when none burns.</summary>
    public sealed class ObjectiveExtinguishFires : BaseObjective
    {
        public readonly List<FireSensor> fires = new List<FireSensor>();
        public int firesCount => fires.Count;
        /// <summary>Frames since the last check.</summary>
        public int updates;

        public ObjectiveExtinguishFires(ObjectivesManager objectivesManager) : base(objectivesManager, null) { }

        public void addFire(FireSensor fire)
        {
            fires.Add(fire);
        }

        public override void onActivate()
        {
            // Fires already out, or an empty list, finish the objective here without a message, so
            // the manager can move on to the next objective inside this call.
            if (anyBurning()) objectivesManager.displayMessage(texts.OBJECTIVE_EXTINGUISH_FIRES);
            else setObjectiveFinished();
        }

        public override void onUpdate()
        {
            // isCheckFrame stands first so that it runs on every frame with the counter; the list
            // is scanned only on frames it accepts.
            if (isCheckFrame(ref updates) && !anyBurning()) setObjectiveFinished();
        }

        public override void onFinished() { }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }

        private bool anyBurning()
        {
            foreach (var fire in fires)
                if (!fire.isExtinguished()) return true;
            return false;
        }
    }
}
