namespace Gravelport.Game.Vehicles
{
    /// <summary>A small, fast truck with an open load bed and nothing else to work.</summary>
    public class Pickup : BaseLoadableVehicle
    {
        private static readonly VehicleCatalogueEntry Entry = VehicleCatalogue.Of(nameof(Pickup));

        public override void onUpdate() { }
        public override void onAwake() { }
        public override void onStart() => muteIfSoundDisabled(engineAudioSource);
        public override void onDigitalControllerChanged(float dirX, float dirY) { }
        public override void onUpDownControllerChanged(float y) { }

        public override void onActivateVehicle() =>
            gameScene?.displayController(Entry.needDigitalController, Entry.needUpDownController, Entry.needLeftRightController, Entry.needCatchController);

        public override VehicleType getVehicleType() => Entry.type;
        public override string getDriveVehicleString() => VehicleCatalogue.Text(Entry.driveText);
        public override string getLoadOnVehicleString() => VehicleCatalogue.Text(Entry.loadText);

        public override int setAcceleration() => Entry.acceleration;
        public override int setSpeed() => Entry.speed;
        public override int setMaxTorque() => Entry.torque;
    }
}
