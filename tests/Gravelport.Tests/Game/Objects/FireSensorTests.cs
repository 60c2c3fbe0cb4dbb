/*
 * Follows a fire from full strength at level 20 down to nothing, and back up when water stops
 * reaching it. Water hits are counted and lower the level in steps, and the level in turn drives
 * the particle rates, the start speeds and the size of the collider that water must hit. Time
 * works the other way, as a fire left dry regrows while the world ticks. Most tests call the
 * fire's methods directly to get exact counts, and the last one lets an emitter's particles do the
 * hitting.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Templates;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class FireSensorTests
    {
        /// <summary>
        /// The FireSensor sits on the first child of the template's root, not on the root itself.
        /// The growth interval is set before the caller runs any frame.
        /// </summary>
        private static FireSensor Fire(ObjectWorld w, float x = 0f, int growSeconds = 1)
        {
            var root = Templates.Instantiate("prefabs/features/fire", new Vector2(x, 0f));
            var fire = root.GetChild(0).GetComponent<FireSensor>();
            fire.setIncreaseRate(growSeconds);
            return fire;
        }

        /// <summary>
        /// No frame runs between the hits, so the fire cannot regrow partway and the counts stay
        /// exact.
        /// </summary>
        private static void Hit(FireSensor fire, int hits)
        {
            for (int i = 0; i < hits; i++) fire.onWaterHit();
        }

        [Fact]
        public void Ten_hits_weaken_the_fire_a_level_and_two_hundred_put_a_fresh_fire_out_for_good()
        {
            using var w = new ObjectWorld();
            var fire = Fire(w);
            w.Tick();
            Hit(fire, 9);
            Assert.Equal(20, fire.fireLevel);
            Assert.Equal(30f, fire.fireParticleSystem.rate);
            Hit(fire, 1);
            Assert.Equal(19, fire.fireLevel);
            Assert.Equal(0, fire.hitCounter);

            // This makes 199 hits in total: 19 levels gone and 9 hits towards the last one. The
            // next hit is the 200th, 20 levels of 10.
            Hit(fire, 189);
            Assert.False(fire.isExtinguished());
            Assert.Equal(1, fire.fireLevel);
            Hit(fire, 1);
            Assert.True(fire.isExtinguished());
            Assert.Equal(FireSensor.OutPosition, fire.node.position);
            // Twenty steps of 1.5 take the rate from 30 to 0; the range leaves room for rounding
            // built up by repeated subtraction.
            Assert.InRange(fire.fireParticleSystem.rate, 0f, 1e-3f);

            // Out is final: no regrowth, no more weakening.
            w.Tick(600);
            // Thirty hits would cost a burning fire three levels, so a level still at 0 shows that
            // it does not go negative.
            Hit(fire, 30);
            Assert.Equal(0, fire.fireLevel);
        }

        /// <summary>Rates, reach and start speeds move together with the level, and back when it regrows.</summary>
        [Fact]
        public void The_level_moves_both_emission_rates_the_reach_and_the_start_speeds()
        {
            using var w = new ObjectWorld();
            var fire = Fire(w);
            w.Tick();
            // The collider must shrink from the top only. Its height loses 0.06 a step, so its
            // centre has to drop by 0.03 for the lower edge to stay where it is.
            float height = fire.sensor.size.Y, bottom = fire.sensor.offset.Y - height / 2f;
            float flames = fire.fireParticleSystem.startSpeed, smoke = fire.smokeParticleSystem.startSpeed;

            for (int level = 19; level >= 10; level--)
            {
                fire.reduceFire();
                int steps = 20 - level;
                Assert.Equal(30f - 1.5f * steps, fire.fireParticleSystem.rate, 3);
                Assert.Equal(fire.fireParticleSystem.rate, fire.smokeParticleSystem.rate);
                Assert.Equal(height - 0.06f * steps, fire.sensor.size.Y, 3);
                Assert.Equal(bottom, fire.sensor.offset.Y - fire.sensor.size.Y / 2f, 3);
                Assert.Equal(flames - 0.1f * steps, fire.fireParticleSystem.startSpeed, 3);
                Assert.Equal(smoke - 0.125f * steps, fire.smokeParticleSystem.startSpeed, 3);
            }
            // Ten of these calls bring the level from 10 back to 20. The other five must change
            // nothing, or rate, size and speed would overshoot their starting values.
            for (int i = 0; i < 15; i++) fire.increaseFire();
            Assert.Equal(20, fire.fireLevel);
            Assert.Equal(30f, fire.fireParticleSystem.rate, 3);
            Assert.Equal(height, fire.sensor.size.Y, 3);
            Assert.Equal(flames, fire.fireParticleSystem.startSpeed, 3);
        }

        [Fact]
        public void The_emitters_run_slowed_flames_at_four_tenths_and_smoke_at_two()
        {
            using var w = new ObjectWorld();
            var fire = Fire(w);
            w.Tick();
            Assert.Equal(FireParticle.PlaybackSpeed, fire.fireParticleSystem.playbackSpeed);
            Assert.Equal(SmokeParticle.PlaybackSpeed, fire.smokeParticleSystem.playbackSpeed);
        }

        /// <summary>A fire at 19 growing every 2 s regrows only after 3 s without water, then within 2 s and a frame, and stays at 20.</summary>
        [Fact]
        public void A_fire_regrows_three_seconds_after_the_last_hit_and_never_past_full()
        {
            using var w = new ObjectWorld();
            var fire = Fire(w, growSeconds: 2);
            w.Tick();
            Hit(fire, 10);
            Assert.Equal(19, fire.fireLevel);

            // Hits at least every 3 s keep it down.
            for (int i = 0; i < 4; i++)
            {
                // 150 frames are 2.5 s, short of the 3 s wait, and the hit that follows starts the
                // wait again. Four hits are too few to cost another level, so 19 can only mean
                // that regrowth was held off.
                w.Tick(150);
                fire.onWaterHit();
            }
            Assert.Equal(19, fire.fireLevel);

            // The loop ended on a hit, so this is the moment from which the dry time counts.
            float lastHit = w.Runtime.Time.time;
            w.Test.TickUntil(() => fire.fireLevel == 20, 60 * 8, "regrowth");
            float after = w.Runtime.Time.time - lastHit;
            // Three dry seconds and one growth interval of two make 5 s. The window runs from 4.98
            // to about 5.05, which allows two frames of delay and a little rounding.
            Assert.InRange(after, 3f + 2f - 0.02f, 3f + 2f + 2f / 60f + 0.02f);
            w.Tick(600);
            Assert.Equal(20, fire.fireLevel);
        }

        /// <summary>
        /// Water reaches a fire only by hitting its collider: an emitter aimed past the fire,
        /// however close, does nothing; aimed at it, every particle that dies on it counts.
        /// </summary>
        [Fact]
        public void Water_counts_only_where_its_particles_hit_the_fire()
        {
            using var w = new ObjectWorld(gravity: false);
            var fire = Fire(w, x: 0f);
            var jet = new Node("jet") { position = new Vector2(-3f, 1.45f) };
            var water = jet.AddComponent<ParticleEmitter>();
            // Without jitter or spread the particles keep to one level line at the jet's height,
            // so that height alone decides whether they hit. At speed 6 for 3 s they could fly 18
            // units, well past a fire 3 units away.
            water.rate = 60f; water.startSpeed = 6f; water.speedJitter = 0f; water.spread = 0f; water.lifetime = 3f;
            water.Play();

            // Level with the fire's top, a little above it: the jet passes just over the reach.
            w.Tick(120);
            Assert.Equal(0, fire.hitCounter);
            Assert.Equal(20, fire.fireLevel);

            jet.position = new Vector2(-3f, 0.6f);
            w.Tick(180);
            // Spent levels are turned back into hits and the unfinished count is added: level 17
            // with 4 on the counter means 3 * 10 + 4 = 34.
            int hits = (20 - fire.fireLevel) * FireSensor.HitsPerStep + fire.hitCounter;
            // About 180 particles leave in 3 s and need up to half a second to arrive, so 50 is a
            // loose lower limit.
            Assert.True(hits > 50, "only " + hits + " hits");
            Assert.True(water.totalHits >= hits);
        }
    }
}
