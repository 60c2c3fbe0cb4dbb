using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>An oil barrel: burns and breaks, and blows up when its health is gone.</summary>
    public sealed class OilBarrel : DamageableObject
    {
        public override void explode()
        {
            if (exploded) return;
            exploded = true;
            removeDamageParts();
            if (body != null) Node.Destroy(body);
            if (mainCollider != null) Node.Destroy(mainCollider);
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            finishExplosion();
            enabled = false;
        }
    }
}
