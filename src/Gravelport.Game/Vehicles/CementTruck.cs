using Gravelport.Engine.Audio;
using Gravelport.Engine.Particles;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The cement mixer truck. Its drum turns all the time; while the action button is held (hold
    /// mode) cement pours from the chute at the rear with its sound and the drum turns the other
    /// way, and each drop that lands in the pit raises the pit's surface.
    /// </summary>
    public class CementTruck : BaseWheeledVehicle
    {
        /// <summary>The chute's cement jet (template).</summary>
        public ParticleEmitter cementParticles;
        /// <summary>The pouring sound at the chute (template).</summary>
        public AudioSource pourAudioSource;
        /// <summary>The turning drum's pictures (template).</summary>
        public MixerDrum drum;
        public bool pourAudioPlaying;

        public override void onAwake() => cementParticles?.Stop();

        public override void onStart() => muteIfSoundDisabled(engineAudioSource, pourAudioSource);

        /// <summary>Every frame the button is held.</summary>
        public override void onCatchButtonPressed() => setPouring(true);

        public override void onCatchButtonUp() => setPouring(false);

        public override void onDeactivateVehicle()
        {
            base.onDeactivateVehicle();
            setPouring(false);
        }

        /// <summary>The jet is running.</summary>
        public bool isPouring() => cementParticles != null && cementParticles.isEmitting;

        private void setPouring(bool pouring)
        {
            if (pouring)
            {
                cementParticles?.Play();
                ToolJoints.startSound(pourAudioSource, ref pourAudioPlaying);
            }
            else
            {
                cementParticles?.Stop();
                ToolJoints.stopSound(pourAudioSource, ref pourAudioPlaying);
            }
            if (drum != null) drum.pouring = pouring;
        }
    }
}
