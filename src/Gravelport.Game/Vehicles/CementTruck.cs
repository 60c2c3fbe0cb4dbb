using Gravelport.Engine.Particles;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The cement mixer truck. Its drum turns all the time; while the action button is held (hold
    /// mode) cement pours from the chute at the rear, and each drop that lands in the pit raises
    /// the pit's surface.
    /// </summary>
    public class CementTruck : BaseWheeledVehicle
    {
        /// <summary>The chute's cement jet (template).</summary>
        public ParticleEmitter cementParticles;

        private static readonly VehicleCatalogueEntry Entry = VehicleCatalogue.Of(nameof(CementTruck));

        public override void onAwake() => cementParticles?.Stop();
        public override void onStart() => muteIfSoundDisabled(engineAudioSource);
        public override void onUpdate() { }
        public override void onDigitalControllerChanged(float dirX, float dirY) { }
        public override void onUpDownControllerChanged(float y) { }

        public override void onActivateVehicle()
        {
            gameScene?.displayController(Entry.needDigitalController, Entry.needUpDownController, Entry.needLeftRightController, Entry.needCatchController);
            gameScene?.catchControllerSetPressingMode(Entry.holdMode);
        }

        /// <summary>Every frame the button is held.</summary>
        public override void onCatchButtonPressed() => cementParticles?.Play();
        public override void onCatchButtonUp() => cementParticles?.Stop();

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            gameScene?.catchControllerSetPressingMode(false);
            cementParticles?.Stop();
        }

        public override VehicleType getVehicleType() => Entry.type;
        public override string getDriveVehicleString() => VehicleCatalogue.Text(Entry.driveText);
        public override int setAcceleration() => Entry.acceleration;
        public override int setSpeed() => Entry.speed;
        public override int setMaxTorque() => Entry.torque;
    }
}
