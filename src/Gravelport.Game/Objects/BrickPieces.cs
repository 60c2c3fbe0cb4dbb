using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The pieces of a broken brick falling apart: once its node is switched on, each child flies
    /// out from the brick's centre, falls, turns and fades, and after <see cref="lifetime"/>
    /// seconds the node switches itself off again. Pictures only: the pieces touch nothing.
    /// </summary>
    public sealed class BrickPieces : Component
    {
        /// <summary>Seconds the pieces are seen.</summary>
        public float lifetime = 0.9f;
        /// <summary>Speed of the pieces away from the centre and upward at the start, units per second.</summary>
        public float burstSpeed = 1.6f, liftSpeed = 1.2f;
        /// <summary>Downward pull on the pieces, units per second squared.</summary>
        public float fall = 9f;
        /// <summary>Turn of the pieces, degrees per second (alternating sense).</summary>
        public float spin = 240f;

        private Vector2[] _velocity;
        private float _age;

        protected override void Update()
        {
            int count = node.ChildCount;
            if (_velocity == null)
            {
                _velocity = new Vector2[count];
                for (int i = 0; i < count; i++)
                {
                    var piece = node.GetChild(i);
                    float side = piece.localPosition.X == 0f ? (i % 2 == 0 ? 1f : -1f) : System.Math.Sign(piece.localPosition.X);
                    _velocity[i] = new Vector2(side * burstSpeed * (0.6f + 0.2f * i), liftSpeed * (1f - 0.25f * i));
                }
            }
            float dt = Time.deltaTime;
            _age += dt;
            float alpha = MathHelper.Clamp(1f - _age / lifetime, 0f, 1f);
            for (int i = 0; i < count && i < _velocity.Length; i++)
            {
                var piece = node.GetChild(i);
                _velocity[i].Y -= fall * dt;
                piece.localPosition += _velocity[i] * dt;
                piece.localRotation += (i % 2 == 0 ? spin : -spin) * dt;
                var picture = piece.GetComponent<SpriteRenderer>();
                if (picture != null) picture.color = new Color(1f, 1f, 1f, alpha);
            }
            if (_age >= lifetime) node.SetActive(false);
        }
    }
}
