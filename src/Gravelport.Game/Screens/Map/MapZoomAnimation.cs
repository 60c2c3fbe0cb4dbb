using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// The map's opening move: the camera on the map view starts wide and closes in to its normal
    /// half-height, slowing at the end; when it gets there it calls the map's
    /// <see cref="MapScene.onZoomAnimationFinished"/>, which removes this component.
    /// </summary>
    public sealed class MapZoomAnimation : Component
    {
        public const float DefaultFromHalfHeight = 4.4f;
        public const float DefaultSeconds = 0.8f;

        public Camera target;
        public MapScene scene;
        public float fromHalfHeight = DefaultFromHalfHeight;
        public float toHalfHeight = MapScene.OpenedHalfHeight;
        public float seconds = DefaultSeconds;

        private float _time;
        private bool _done;

        protected override void Start() => apply(0f);

        protected override void Update()
        {
            if (_done) return;
            _time += Time.deltaTime;
            float t = seconds <= 0f ? 1f : Math.Min(1f, _time / seconds);
            apply(t);
            if (t < 1f) return;
            _done = true;
            if (scene != null) scene.onZoomAnimationFinished();
            else Node.Destroy(this);
        }

        private void apply(float t)
        {
            if (target == null) return;
            // Cubic ease-out: quick at first, settling gently on the end size.
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            target.orthographicSize = fromHalfHeight + (toHalfHeight - fromHalfHeight) * eased;
        }
    }
}
