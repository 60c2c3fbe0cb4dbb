using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Set the listed objects down on their marked spots. Every frame: while every spot holds an
    /// object of its kind and none of the listed objects hangs from a hook, the countdown runs;
    /// the objective is done when it ends. Ghosts mark the spots while it is active.
    /// </summary>
    public sealed class ObjectivePlaceObject : BaseObjective
    {
        public readonly List<BasePositionedObject> objects = new List<BasePositionedObject>();
        public int objectsCount => objects.Count;

        public ObjectivePlaceObject(ObjectivesManager objectivesManager) : base(objectivesManager, null) { }

        /// <summary>Lists the object's target-spot part.</summary>
        public void addObject(BaseObject o)
        {
            objects.Add(o.positionedObject);
        }

        public override void onActivate()
        {
            objectivesManager.displayMessage(texts.OBJECTIVE_PLACE_OBJECT);
            foreach (var o in objects) o.activatePositionCheck(true);
        }

        public override void onUpdate()
        {
            if (allPlaced()) objectivesManager.startProgressClock();
            else objectivesManager.stopProgressClock();
        }

        /// <summary>The countdown has run out.</summary>
        public override void onFinished()
        {
            objectivesManager.forceCloseProgressClock();
            setObjectiveFinished();
            foreach (var o in objects) o.activatePositionCheck(false);
        }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }

        private bool allPlaced()
        {
            var hooked = gameScene?.hookedObjects;
            foreach (var o in objects)
            {
                if (!o.meetObjective) return false;
                if (hooked != null && hooked.isHooked(o.instanceID)) return false;
            }
            return true;
        }
    }
}
