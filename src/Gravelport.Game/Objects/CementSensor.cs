using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The cement pit. Every cement particle that lands in it raises the grey surface a little,
    /// until the surface reaches the fill height; the first hit that finds it there marks the
    /// pit full, and later hits change nothing. The sensor's node rides on the surface, so its
    /// catching area stays on the cement.
    /// </summary>
    public class CementSensor : Component
    {
        /// <summary>World units the surface rises per particle hit.</summary>
        public const float RisePerParticle = 0.002f;

        /// <summary>The cement surface that rises (template); the "surface" node beside the sensor when not given.</summary>
        public Node parentTransform;
        /// <summary>The fill height: the world y the surface must reach.</summary>
        public float maxY;
        /// <summary>The surface's current world position.</summary>
        public Vector2 pos;
        /// <summary>The pit is full.</summary>
        public bool filled;

        /// <summary>Where the sensor sits from the surface: it rides on it, so drops land on the cement.</summary>
        private Vector2 _fromSurface;

        protected override void Start()
        {
            parentTransform ??= node.Parent?.Find("surface");
            if (parentTransform == null) return;
            pos = parentTransform.position;
            _fromSurface = node.position - pos;
        }

        public bool isFilled() => filled;

        public void setMaxY(float maxY) => this.maxY = maxY;

        protected override void OnParticleCollision(ParticleEmitter emitter) => onParticleHit();

        /// <summary>One particle landed in the pit.</summary>
        public void onParticleHit()
        {
            if (filled) return;
            if (pos.Y >= maxY)
            {
                filled = true;
                return;
            }
            pos.Y += RisePerParticle;
            if (parentTransform == null) return;
            parentTransform.position = pos;
            node.position = pos + _fromSurface;
        }
    }
}
