using Gravelport.Game.Core;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The road roller: it only drives. Its front drum (the collider tagged "roll") flattens fresh
    /// tarmac while the roller is being driven; the heaps find it through the level's references.
    /// </summary>
    public class Roller : BaseWheeledVehicle
    {
        private static readonly VehicleCatalogueEntry Entry = VehicleCatalogue.Of(nameof(Roller));

        /// <summary>The level's tarmac heaps ask this roller whether it is being driven.</summary>
        public override void onAwake() => GameReferencesManager.getInstance.setRoller(this);

        public override void onStart() => muteIfSoundDisabled(engineAudioSource);
        public override void onUpdate() { }
        public override void onDigitalControllerChanged(float dirX, float dirY) { }
        public override void onUpDownControllerChanged(float y) { }

        public override void onActivateVehicle() =>
            gameScene?.displayController(Entry.needDigitalController, Entry.needUpDownController, Entry.needLeftRightController, Entry.needCatchController);

        public override VehicleType getVehicleType() => Entry.type;
        public override string getDriveVehicleString() => VehicleCatalogue.Text(Entry.driveText);
        public override int setAcceleration() => Entry.acceleration;
        public override int setSpeed() => Entry.speed;
        public override int setMaxTorque() => Entry.torque;
    }
}
