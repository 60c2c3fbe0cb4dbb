using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// An object that burns in fires and breaks under hard knocks, and blows up when its health is
    /// gone, which fails the level. Damage: a knock faster than 1 unit per second costs 80 points
    /// for every started unit per second above 1; standing in a fire costs one point per frame.
    /// </summary>
    public abstract class DamageableObject : BaseObject
    {
        /// <summary>Relative speed, units per second, above which a knock does damage.</summary>
        public const float ImpactThreshold = 1f;
        /// <summary>Damage per started unit per second above the threshold.</summary>
        public const int ImpactDamagePerUnit = 80;
        /// <summary>Bar shrink per point of damage for every hundred of health: 100 points empty a full bar (0.5).</summary>
        public const float BarStepPerHundred = 0.005f;
        /// <summary>Tag of a fire's trigger.</summary>
        public const string FireTag = "fire";
        /// <summary>Clips of the burning animation.</summary>
        public const string BurningClip = "burn", NotBurningClip = "out";

        public Rigidbody2D body;
        /// <summary>The blast picture, inactive until the explosion.</summary>
        public Node explosion;
        /// <summary>The blast sound.</summary>
        public AudioSource audioSource;
        /// <summary>The burning animation, enabled while the object burns.</summary>
        public Animator damageAnimator;
        public HealthBar healthBar;
        public int health = 200;
        public IObjectHost gameScene;
        public bool onFire;
        /// <summary>How much of the bar's x scale one point of damage takes.</summary>
        public float reductionPercentage;

        /// <summary>Set by <see cref="explode"/>; an object blows up once.</summary>
        protected bool exploded;

        public void setMaxHealth(int maxHealth) => health = maxHealth;

        /// <summary>Damage of a knock at this relative speed (units per second): none up to and at 1.</summary>
        public static int impactDamage(float relativeSpeed) =>
            relativeSpeed > ImpactThreshold ? (int)MathF.Ceiling(relativeSpeed - ImpactThreshold) * ImpactDamagePerUnit : 0;

        /// <summary>
        /// Bar shrink per point for a health. Whole hundreds of health share the 0.005 step, so a
        /// health of 250 shrinks like 200 and the bar is empty before the object blows up. Below
        /// 100 there is no whole hundred to divide by; the exact fraction keeps the step finite
        /// and empties the bar exactly when the health runs out.
        /// </summary>
        public static float barStep(int health)
        {
            if (health <= 0) throw new ArgumentOutOfRangeException(nameof(health), health, "A damageable object needs a positive health; the level file gives it.");
            int hundreds = health / 100;
            return hundreds > 0 ? BarStepPerHundred / hundreds : BarStepPerHundred * 100f / health;
        }

        protected override void onStart()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            gameScene = GameReferencesManager.getInstance.getGameScene() as IObjectHost;
            reductionPercentage = barStep(health);
        }

        protected override void onUpdate()
        {
            if (Time.timeScale == 0f || !onFire) return;
            if (damageAnimator != null && !damageAnimator.enabled)
            {
                damageAnimator.enabled = true;
                damageAnimator.Play(BurningClip);
            }
            applyDamage(1);
        }

        public void applyDamage(int damage)
        {
            if (exploded) return;
            health -= damage;
            healthBar?.reduceHealthPercentage(reductionPercentage * damage);
            if (health <= 0) explode();
        }

        public abstract void explode();

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            int damage = impactDamage(collision.relativeVelocity.Length());
            if (damage > 0) applyDamage(damage);
        }

        protected override void OnTriggerEnter2D(Collider2D other) { if (other.tag == FireTag) onFire = true; }

        protected override void OnTriggerStay2D(Collider2D other) { if (other.tag == FireTag) onFire = true; }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (other.tag != FireTag) return;
            onFire = false;
            if (damageAnimator != null)
            {
                // Put the flames away before the animation stops, so none is left hanging.
                damageAnimator.Play(NotBurningClip);
                damageAnimator.enabled = false;
            }
            if (spriteRenderer != null) spriteRenderer.color = Color.White;
        }

        /// <summary>What every blast does once the object's own pieces are gone: show, sound, shake, and fail the level.</summary>
        protected void finishExplosion()
        {
            ObjectBlast.finish(this, explosion, audioSource, gameScene);
        }

        /// <summary>Destroys the health bar and the burning animation, the object's own pieces that only a damageable object has.</summary>
        protected void removeDamageParts()
        {
            if (healthBar != null) Node.Destroy(healthBar.node);
            if (damageAnimator != null) Node.Destroy(damageAnimator);
        }
    }
}
