using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Drop the listed objects into the hole. Checked every fourth frame; while all of them lie in
    /// it, none on a hook, the countdown runs, and the objective is done when it ends. The objects
    /// and the hole glow while the objective is active.
    /// </summary>
    public sealed class ObjectiveFillTheHole : BaseObjective
    {
        public readonly HoleFillSensor sensor;
        public readonly List<BaseObject> objects = new List<BaseObject>();
        public int objectsCount => objects.Count;
        /// <summary>Frames since the last check.</summary>
        public int updates;

        public ObjectiveFillTheHole(ObjectivesManager objectivesManager, HoleFillSensor holeFillSensor)
            : base(objectivesManager, null)
        {
            sensor = holeFillSensor;
        }

        public void addObject(BaseObject o)
        {
            objects.Add(o);
        }

        public override void onActivate()
        {
            foreach (var o in objects) o.startLoopingAnimation();
            objectivesManager.displayMessage(texts.OBJECTIVE_FILL_THE_HOLE);
            sensor?.setEnabled(true);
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
            setObjectiveFinished();
            sensor?.setEnabled(false);
        }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }
    }
}
