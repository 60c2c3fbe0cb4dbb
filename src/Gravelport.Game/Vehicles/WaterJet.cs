using Gravelport.Engine.Audio;
using Gravelport.Engine.Particles;

namespace Gravelport.Game.Vehicles
{
    /// <summary>The water jet of the fire trucks: the emitter and its sound go on and off together.</summary>
    internal static class WaterJet
    {
        public static void on(ParticleEmitter water, AudioSource sound, ref bool soundPlaying)
        {
            water?.Play();
            ToolJoints.startSound(sound, ref soundPlaying);
        }

        public static void off(ParticleEmitter water, AudioSource sound, ref bool soundPlaying)
        {
            water?.Stop();
            ToolJoints.stopSound(sound, ref soundPlaying);
        }
    }
}
