using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;

namespace Gravelport.Game.Objects
{
    /// <summary>The smoke's emitter of a fire: slowed to 0.2 of real time, so the smoke drifts up lazily.</summary>
    public sealed class SmokeParticle : Component
    {
        public const float PlaybackSpeed = 0.2f;

        public ParticleEmitter partSystem;

        protected override void Start()
        {
            if (partSystem != null) partSystem.playbackSpeed = PlaybackSpeed;
        }
    }
}
