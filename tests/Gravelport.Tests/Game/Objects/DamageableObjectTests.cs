/*
 * Checks the damage that barrels, cars and explosives share: what knocks and fire cost, how the
 * health bar follows, and what an explosion does to the object and the level. Objects are spawned
 * in an ObjectWorld, hurt by applyDamage, a fall, a set velocity or a fire, and then read back.
 * The world's Host records level failures, destroyed ids and camera shakes, which is how the tests
 * see the effects outside the object. Contacts need frames to be noticed, so baselines are read
 * after a few ticks.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class DamageableObjectTests
    {
        /// <summary>
        /// The speed is rounded up and one unit is taken off, at 80 points a unit: 2.0 gives 1 unit
        /// and 80, 2.5 rounds up to 3 and gives 160, 3.7 gives 240. Speeds up to and including 1.0
        /// are free.
        /// </summary>
        [Theory]
        [InlineData(0.5f, 0)]
        [InlineData(1.0f, 0)]
        [InlineData(1.01f, 80)]
        [InlineData(2.0f, 80)]
        [InlineData(2.5f, 160)]
        [InlineData(3.7f, 240)]
        public void KnocksCostEightyForEveryStartedUnitAboveOne(float relativeSpeed, int damage)
        {
            Assert.Equal(damage, DamageableObject.impactDamage(relativeSpeed));
        }

        /// <summary>
        /// After health - 1 points the bar shows the step's shrink and the object stands; the last
        /// point blows it up. Below 100 the bar is empty exactly then; 250 shrinks like 200.
        /// </summary>
        [Theory]
        [InlineData(50, 0.01f)]
        [InlineData(100, 0.005f)]
        [InlineData(250, 0.0025f)]
        public void BarStepFollowsTheHealthAndTheLastPointExplodes(int health, float step)
        {
            using var w = new ObjectWorld();
            var barrel = w.Spawn<OilBarrel>("oil", 0f, 0.3f);
            barrel.setMaxHealth(health);
            w.Tick();
            // A full bar has a scale of 0.5, so the step is 0.5 divided by the health: 0.5 / 50 =
            // 0.01. A health of 250 divides by 200 and gives 0.0025.
            Assert.Equal(step, barrel.reductionPercentage, 6);

            for (int i = 0; i < health - 1; i++) barrel.applyDamage(1);
            float fill = barrel.healthBar.healthTransform.localScale.X;
            // For 100 health this is 0.5 - 0.005 * 99 = 0.005, one step left. For 250 it is 0.5 -
            // 0.0025 * 249, which is below 0, so the bar runs out before the health does.
            float expected = Math.Max(0f, 0.5f - step * (health - 1));
            // An emptied bar may rest one step below 0.
            Assert.InRange(fill, expected - step - 1e-4f, expected + 1e-4f);
            Assert.Equal(0, w.Host.LevelFailedCalls);

            barrel.applyDamage(1);
            Assert.Equal(1, w.Host.LevelFailedCalls);
        }

        [Fact]
        public void BarFloatsUprightAboveATiltedObject()
        {
            using var w = new ObjectWorld(gravity: false);
            var barrel = w.Spawn<OilBarrel>("oil", 1f, 2f);
            barrel.node.rotation = 60f;
            w.Tick();
            var bar = barrel.healthBar.node;
            // The bar stays half a unit above the barrel in world terms, 2 + 0.5; had it turned
            // with the barrel's 60 degrees, it would hang off to one side.
            Assert.Equal(1f, bar.position.X, 3);
            Assert.Equal(2.5f, bar.position.Y, 3);
            Assert.Equal(0f, bar.rotation, 3);
        }

        [Fact]
        public void DropFromThirtyCentimetresCostsOneHundredSixty()
        {
            // Falling 0.3 from rest meets the floor at about sqrt(2 * 9.81 * 0.3) = 2.43 units per second.
            using var w = new ObjectWorld();
            var barrel = w.Spawn<OilBarrel>("oil", 0f, 0.3f + 0.3f);
            w.Tick(90);
            // An impact of 2.43 counts as two started units above one, so 160 points go and 40 of
            // 200 remain.
            Assert.Equal(40, barrel.health);
            Assert.Equal(0, w.Host.LevelFailedCalls);
        }

        [Theory]
        [InlineData("oil")]
        [InlineData("car1")]
        public void ExplosionRemovesTheObjectShakesTheCameraAndFailsTheLevel(string template)
        {
            using var w = new ObjectWorld();
            var obj = w.Spawn<DamageableObject>(template, 0f, 0.6f);
            w.Tick();
            // Damage equal to the remaining health is enough. The checks up to the next tick run
            // without a frame in between, so these effects must happen inside this call.
            obj.applyDamage(obj.health);

            Assert.Equal(1, w.Host.LevelFailedCalls);
            Assert.Equal(new[] { obj.instanceID }, w.Host.DestroyedObjectIds);
            Assert.Equal(obj.node.GetInstanceID(), obj.instanceID);
            Assert.True(w.Host.Camera.shaking);
            Assert.Equal(0.3f, w.Host.Camera.duration);
            Assert.Equal(0.1f, w.Host.Camera.magnitude);
            Assert.True(obj.explosion.ActiveInHierarchy);
            Assert.False(obj.spriteRenderer.enabled);
            Assert.False(obj.enabled);

            w.Tick();
            Assert.Empty(obj.node.GetComponentsInChildren<Rigidbody2D>());
            Assert.Empty(obj.node.GetComponentsInChildren<Collider2D>());
            Assert.Null(obj.node.Find("healthBar"));
            // A renderer passes if it is switched off, belongs to the explosion, or sits under an
            // inactive node; this catches wheels or other child sprites left floating.
            Assert.All(obj.node.GetComponentsInChildren<SpriteRenderer>(), r =>
                Assert.True(!r.enabled || r.node.IsDescendantOf(obj.explosion) || !r.node.ActiveInHierarchy, r.node.name + " still shows"));

            // Further damage does nothing: the object blew up once.
            obj.applyDamage(500);
            Assert.Equal(1, w.Host.LevelFailedCalls);
        }

        [Theory]
        [InlineData("tntBox", 1.05f, false)]
        [InlineData("tntBox", 1.2f, true)]
        [InlineData("explosiveBarrel", 1.2f, true)]
        public void ExplosivesGoOffOnAKnockAboveOnePointOne(string template, float speed, bool explodes)
        {
            using var w = new ObjectWorld(gravity: false);
            var tnt = w.Spawn<Explosives>(template, 0f, 0.4f);
            w.Tick();
            // With gravity off the object meets the floor at just the speed given, so 1.05 and 1.2
            // fall on either side of the 1.1 limit.
            tnt.body.velocity = new Vector2(0f, -speed);
            w.Tick(60);

            Assert.Equal(explodes ? 1 : 0, w.Host.LevelFailedCalls);
            Assert.Equal(explodes, tnt.explosion.ActiveInHierarchy);
            Assert.Equal(explodes ? new[] { tnt.instanceID } : Array.Empty<int>(), w.Host.DestroyedObjectIds);
            Assert.Equal(!explodes, tnt.node.GetComponent<Rigidbody2D>() != null);
        }

        [Fact]
        public void FireBurnsOnePointPerFrameNotWhilePausedAndLeavingItPutsTheFlamesOut()
        {
            using var w = new ObjectWorld(gravity: false);
            var barrel = w.Spawn<OilBarrel>("oil", 0f, 2f);
            var fire = w.Fire(0f, 2f);
            var flames = barrel.node.Find("flames");
            // The barrel needs these frames to notice the fire. Health is read only afterwards,
            // since burning may already have begun.
            w.Tick(2);
            Assert.True(barrel.onFire);

            int before = barrel.health;
            w.Tick(10);
            Assert.Equal(before - 10, barrel.health);
            Assert.True(barrel.damageAnimator.enabled);
            Assert.True(flames.ActiveSelf);

            // Frames still run at time scale 0, but they must not burn. The scale is restored
            // before the fire is moved, so that the rest runs at normal speed.
            Time.timeScale = 0f;
            w.Tick(10);
            Time.timeScale = 1f;
            Assert.Equal(before - 10, barrel.health);

            // Tinting the sprite by hand makes the later check mean something: white can then only
            // come from the object's own reset.
            barrel.spriteRenderer.color = Color.Gray;
            fire.position = new Vector2(10f, 2f);
            w.Tick(2);
            Assert.False(barrel.onFire);
            Assert.False(barrel.damageAnimator.enabled);
            Assert.False(flames.ActiveSelf);
            Assert.Equal(Color.White, barrel.spriteRenderer.color);
            int after = barrel.health;
            w.Tick(10);
            Assert.Equal(after, barrel.health);
        }
    }
}
