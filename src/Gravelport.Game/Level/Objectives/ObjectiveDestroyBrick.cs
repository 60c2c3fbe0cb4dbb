using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>Demolish the listed bricks; checked every fourth frame, done when none is left standing.</summary>
    public sealed class ObjectiveDestroyBrick : BaseObjective
    {
        public readonly List<Brick> bricks = new List<Brick>();
        public int bricksCount => bricks.Count;
        /// <summary>Frames since the last check.</summary>
        public int updates;

        public ObjectiveDestroyBrick(ObjectivesManager objectivesManager) : base(objectivesManager, null) { }

        public void addObject(Brick brick)
        {
            bricks.Add(brick);
        }

        /// <summary>Bricks broken during an earlier objective count: with none left it finishes at once.</summary>
        public override void onActivate()
        {
            if (!anyBrickStanding())
            {
                setObjectiveFinished();
                return;
            }
            foreach (var brick in bricks) brick.startLoopingAnimation();
            objectivesManager.displayMessage(texts.OBJECTIVE_DESTROY_BRICK);
        }

        public override void onUpdate()
        {
            if (isCheckFrame(ref updates) && !anyBrickStanding()) setObjectiveFinished();
        }

        public override void onFinished() { }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }

        private bool anyBrickStanding()
        {
            foreach (var brick in bricks)
                if (!brick.isDestroyed()) return true;
            return false;
        }
    }
}
