using System;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Drive a vehicle to the green dot. Done once the vehicle's main node is within
    /// <see cref="tolerationDistance"/> of the target across, within <see cref="VerticalTolerance"/>
    /// up or down, and the vehicle is going slowly. On the guide levels the message is the
    /// sentence that teaches the level's control.
    /// </summary>
    public sealed class ObjectiveDriveVehicle : BaseObjective
    {
        /// <summary>Horizontal arrival distance of a ground vehicle, world units.</summary>
        public const float GroundTolerance = 0.4f;
        /// <summary>Horizontal arrival distance of the helicopter, world units: it hovers less precisely.</summary>
        public const float HelicopterTolerance = 0.7f;
        /// <summary>Vertical arrival distance, world units.</summary>
        public const float VerticalTolerance = 1f;
        /// <summary>The largest drive speed magnitude that counts as arriving rather than passing through.</summary>
        public const float SlowSpeed = 20f;
        /// <summary>Guide steps that have a sentence (0..4), one per guide level 1..5.</summary>
        public const int GuideSteps = 5;

        public readonly Node targetTransform;
        public readonly float targetX, targetY;
        public readonly int vehicleID;
        public readonly string message;
        public readonly float tolerationDistance;

        public ObjectiveDriveVehicle(ObjectivesManager objectivesManager, BaseVehicle targetVehicle, float targetX, float targetY)
            : base(objectivesManager, targetVehicle)
        {
            this.targetX = targetX;
            this.targetY = targetY;
            tolerationDistance = targetVehicle.getVehicleType() == VehicleType.HELICOPTER ? HelicopterTolerance : GroundTolerance;
            targetTransform = targetVehicle.getMainTransform();
            vehicleID = targetVehicle.getVehicleID();
            message = TextLoader.highlightVehicleName(targetVehicle.getDriveVehicleString());
        }

        public override void onActivate()
        {
            objectivesManager.setSensorTarget(targetX, targetY, vehicleID);
            objectivesManager.displayMessage(guideSentence() ?? message);
        }

        public override void onUpdate()
        {
            var position = targetTransform.position;
            if (Math.Abs(position.X - targetX) <= tolerationDistance
                && Math.Abs(position.Y - targetY) <= VerticalTolerance
                && Math.Abs(targetVehicle.getCurrentSpeed()) <= SlowSpeed)
            {
                setObjectiveFinished();
            }
        }

        public override void onFinished() { }

        /// <summary>The arrow works only while this objective's vehicle is the one driven.</summary>
        public override void onVehicleActivated(BaseVehicle activatedVehicle)
        {
            var pointer = objectivesManager.getPointer();
            if (pointer == null) return;
            if (activatedVehicle != null && activatedVehicle.getVehicleID() == vehicleID) pointer.activate();
            else pointer.deactivate();
        }

        /// <summary>
        /// On guide level g + 1 (g the stored guide step, 0..4) the sentence teaching step g;
        /// otherwise null.
        /// </summary>
        private static string guideSentence()
        {
            var gameManager = GameManager.getInstance;
            if (gameManager == null) return null;
            int step = gameManager.getPlayerGuide();
            if (!int.TryParse(gameManager.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return null;
            if (step < 0 || step >= GuideSteps || level != step + 1 || level > GuideSteps) return null;
            var t = texts;
            return step switch
            {
                0 => t.GUIDE_LEFT_RIGHT,
                1 => t.GUIDE_PAD,
                2 => t.GUIDE_SWITCH,
                3 => t.GUIDE_UP_DOWN,
                _ => t.GUIDE_CATCH,
            };
        }
    }
}
