using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// A mixer drum seen from the side: its pictures show the spiral bands a step further round
    /// each, so cycling them shows the drum turning. It turns slowly while it mixes and the other
    /// way, faster, while it pours.
    /// </summary>
    public class MixerDrum : Component
    {
        /// <summary>The drum's pictures, in the order the bands move while mixing.</summary>
        public Sprite[] frames;
        /// <summary>Pictures per second while mixing.</summary>
        public float mixingFramesPerSecond = 6f;
        /// <summary>Pictures per second, backwards, while pouring.</summary>
        public float pouringFramesPerSecond = 12f;
        /// <summary>The drum turns the pouring way.</summary>
        public bool pouring;
        /// <summary>Where in the cycle of pictures the drum is, in pictures.</summary>
        public float phase;

        private SpriteRenderer _renderer;

        protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

        protected override void Update()
        {
            if (frames == null || frames.Length == 0) return;
            phase += Time.deltaTime * (pouring ? -pouringFramesPerSecond : mixingFramesPerSecond);
            phase -= MathF.Floor(phase / frames.Length) * frames.Length;
            if (_renderer != null) _renderer.sprite = frames[currentFrame];
        }

        /// <summary>The picture shown now.</summary>
        public int currentFrame => frames == null || frames.Length == 0 ? 0 : Math.Clamp((int)phase, 0, frames.Length - 1);
    }
}
