/*
 * Makes the listed heaps glow on activation and polls them until isDestroyed holds for all,
 * finishing without the manager's countdown.
 */
using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>Roll the listed tarmac heaps flat; checked every fourth frame, done when all are flat.</summary>
    public sealed class ObjectiveTarmacRolling : BaseObjective
    {
        public readonly List<TarmacRock> objects = new List<TarmacRock>();
        public int objectsCount => objects.Count;
        /// <summary>Frames since the last check.</summary>
        public int updates;

        public ObjectiveTarmacRolling(ObjectivesManager objectivesManager, BaseVehicle targetVehicle)
            : base(objectivesManager, targetVehicle) { }

        public void addObject(TarmacRock rock)
        {
            objects.Add(rock);
        }

        public override void onActivate()
        {
            foreach (var rock in objects) rock.startLoopingAnimation();
            objectivesManager.displayMessage(texts.OBJECTIVE_TARMAC_ROLLING);
        }

        public override void onUpdate()
        {
            // One heap not yet flat returns here, so heaps already rolled keep glowing until the
            // last is done.
            if (!isCheckFrame(ref updates) || !allRolled()) return;
            // The glow ends before finishing, since setObjectiveFinished can lead to the next
            // objective's activation before it returns.
            foreach (var rock in objects) rock.stopLoopingAnimation();
            setObjectiveFinished();
        }

        public override void onFinished() { }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }

        /// <summary>
        /// An empty list counts as rolled, so the objective then ends on the first check frame, not
        /// during activation.
        /// </summary>
        private bool allRolled()
        {
            foreach (var rock in objects)
                if (!rock.isDestroyed()) return false;
            return true;
        }
    }
}
