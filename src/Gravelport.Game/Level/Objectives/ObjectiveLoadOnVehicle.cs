using System.Collections.Generic;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Put the listed objects on a vehicle's load bed. Checked every fourth frame; while all of
    /// them lie on the bed, none on a hook, the countdown runs, and the objective is done when it
    /// ends. Objects and bed glow while the objective is active.
    /// </summary>
    public sealed class ObjectiveLoadOnVehicle : BaseObjective
    {
        /// <summary>The bed's sensor of the target vehicle; null when the vehicle carries no load.</summary>
        public readonly VehicleLoadSensor sensor;
        public readonly List<BaseObject> objects = new List<BaseObject>();
        public int objectsCount => objects.Count;
        /// <summary>Frames since the last check.</summary>
        public int updates;
        public readonly string message;

        public ObjectiveLoadOnVehicle(ObjectivesManager objectivesManager, BaseVehicle targetVehicle)
            : base(objectivesManager, targetVehicle)
        {
            var loadable = targetVehicle as BaseLoadableVehicle;
            sensor = loadable?.getLoadSensor();
            message = TextLoader.highlightVehicleName(loadable?.getLoadOnVehicleString());
        }

        public void addObject(BaseObject o)
        {
            objects.Add(o);
        }

        public override void onActivate()
        {
            foreach (var o in objects) o.startLoopingAnimation();
            (targetVehicle as BaseLoadableVehicle)?.startLoopingAnimation();
            objectivesManager.displayMessage(message);
        }

        public override void onUpdate()
        {
            if (!isCheckFrame(ref updates)) return;
            if (sensor != null && sensor.objectsLoaded(objects, objectsCount)) objectivesManager.startProgressClock();
            else objectivesManager.stopProgressClock();
        }

        /// <summary>The countdown has run out.</summary>
        public override void onFinished()
        {
            objectivesManager.forceCloseProgressClock();
            foreach (var o in objects) o.stopLoopingAnimation();
            (targetVehicle as BaseLoadableVehicle)?.stopLoopingAnimation();
            setObjectiveFinished();
        }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }
    }
}
