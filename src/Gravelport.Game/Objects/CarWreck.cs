using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Objects
{
    /// <summary>A wrecked car rolling on two free wheels: burns and breaks, and blows up with its wheels.</summary>
    public sealed class CarWreck : DamageableObject
    {
        public WheelJoint2D wheel1Joint, wheel2Joint;
        public Rigidbody2D wheel1Body, wheel2Body;
        public SpriteRenderer wheel1Renderer, wheel2Renderer;
        public CircleCollider2D wheel1Collider, wheel2Collider;

        public override void explode()
        {
            if (exploded) return;
            exploded = true;
            removeDamageParts();
            // Joints first: they hold the wheel bodies to the car's body.
            Node.Destroy(wheel1Joint);
            Node.Destroy(wheel2Joint);
            Node.Destroy(wheel1Body);
            Node.Destroy(wheel2Body);
            Node.Destroy(wheel1Collider);
            Node.Destroy(wheel2Collider);
            Node.Destroy(body);
            Node.Destroy(mainCollider);
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            if (wheel1Renderer != null) wheel1Renderer.enabled = false;
            if (wheel2Renderer != null) wheel2Renderer.enabled = false;
            finishExplosion();
            enabled = false;
        }
    }
}
