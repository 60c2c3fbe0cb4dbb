using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;

namespace Gravelport.Game.Objects
{
    /// <summary>The flames' emitter of a fire: slowed to 0.4 of real time, so the flames lick rather than spray.</summary>
    public sealed class FireParticle : Component
    {
        public const float PlaybackSpeed = 0.4f;

        public ParticleEmitter partSystem;

        protected override void Start()
        {
            if (partSystem != null) partSystem.playbackSpeed = PlaybackSpeed;
        }
    }
}
