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

        public override void onAwake() => cementParticles?.Stop();

        /// <summary>Every frame the button is held.</summary>
        public override void onCatchButtonPressed() => cementParticles?.Play();
        public override void onCatchButtonUp() => cementParticles?.Stop();

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            cementParticles?.Stop();
        }
    }
}
