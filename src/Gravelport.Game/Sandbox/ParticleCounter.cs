using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Sandbox
{
    /// <summary>Counts the particles that land in this node's trigger and shows the count.</summary>
    public sealed class ParticleCounter : Component
    {
        public TextLabel label;
        /// <summary>The label's text; {0} is the count.</summary>
        public string format = "水 Water Вода: <color=yellow>{0}</color>";

        public int Hits { get; private set; }
        private int _shown = -1;

        protected override void Start() => Show();

        protected override void OnParticleCollision(ParticleEmitter emitter) => Hits++;

        protected override void Update() => Show();

        private void Show()
        {
            if (label == null || _shown == Hits) return;
            _shown = Hits;
            label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, Hits);
        }
    }
}
