using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A burning spot drawn by two emitters, flames and smoke. Every particle that hits the
    /// fire's collider counts as water; ten hits weaken the fire by one level. Three seconds of
    /// game time after the last hit the fire grows back one level every
    /// <see cref="increaseFireEverySeconds"/> seconds, never past the full level. A fire brought
    /// to level 0 is out for good: its node goes far below the level with its collider.
    /// Each level moves the emission rate of both emitters by 1.5 particles per second, the
    /// collider's height by 0.06 units (its bottom edge stays) and, within limits, the flames'
    /// start speed by 0.1 and the smoke's by 0.125 units per second.
    /// </summary>
    public class FireSensor : Component
    {
        public const int MaxFireLevel = 20;
        public const int HitsPerStep = 10;
        /// <summary>Game seconds without water before the fire grows again.</summary>
        public const float RegrowDelay = 3f;
        /// <summary>Change of the emission rate per level, particles per second.</summary>
        public const float RateStep = 1.5f;
        /// <summary>Change of the collider per level: offset y and height, world units.</summary>
        public const float OffsetStep = 0.03f, HeightStep = 0.06f;
        /// <summary>Change of the start speeds per level, units per second, and the flames' speed limits.</summary>
        public const float FlameSpeedStep = 0.1f, SmokeSpeedStep = 0.125f, FlameSpeedMax = 3.32f, FlameSpeedMin = 1f;
        /// <summary>Where a fire that went out is put, far below every level.</summary>
        public static readonly Vector2 OutPosition = new Vector2(0f, -15f);

        /// <summary>Seconds between two growth steps; the level file sets it.</summary>
        public int increaseFireEverySeconds = 1;
        /// <summary>The fire's reach; it grows and shrinks in height with the fire.</summary>
        public BoxCollider2D sensor;
        public ParticleEmitter fireParticleSystem;
        public ParticleEmitter smokeParticleSystem;
        /// <summary>Emission rate of both emitters, particles per second.</summary>
        public float startRate = 30f;
        /// <summary>Strength of the fire: full at 20, out at 0.</summary>
        public int fireLevel = MaxFireLevel;
        /// <summary>Water hits since the last weakening step.</summary>
        public int hitCounter;
        /// <summary>Game time of the last water hit, seconds.</summary>
        public float timeSinceWaterContact;
        /// <summary>Seconds since the last growth step.</summary>
        public float secondsElapsed;
        public bool extinguished;

        public bool isExtinguished() => extinguished;

        public void setIncreaseRate(int rate) => increaseFireEverySeconds = rate;

        protected override void Start()
        {
            setRate(startRate);
        }

        protected override void Update()
        {
            if (extinguished) return;
            if (Time.time - timeSinceWaterContact < RegrowDelay) return;
            secondsElapsed += Time.deltaTime;
            if (secondsElapsed > increaseFireEverySeconds)
            {
                increaseFire();
                secondsElapsed = 0f;
            }
        }

        /// <summary>Every particle that reaches the fire's collider is a drop of water.</summary>
        protected override void OnParticleCollision(ParticleEmitter emitter) => onWaterHit();

        /// <summary>One drop of water on the fire.</summary>
        public void onWaterHit()
        {
            if (extinguished) return;
            hitCounter++;
            if (hitCounter >= HitsPerStep)
            {
                reduceFire();
                hitCounter = 0;
            }
            timeSinceWaterContact = Time.time;
        }

        public void increaseFire()
        {
            if (fireLevel >= MaxFireLevel) return;
            setRate(startRate + RateStep);
            resize(+1);
            if (fireParticleSystem != null && fireParticleSystem.startSpeed < FlameSpeedMax)
            {
                fireParticleSystem.startSpeed += FlameSpeedStep;
                if (smokeParticleSystem != null) smokeParticleSystem.startSpeed += SmokeSpeedStep;
            }
            fireLevel++;
        }

        public void reduceFire()
        {
            if (extinguished) return;
            setRate(startRate - RateStep);
            resize(-1);
            if (fireParticleSystem != null && fireParticleSystem.startSpeed > FlameSpeedMin)
            {
                fireParticleSystem.startSpeed -= FlameSpeedStep;
                if (smokeParticleSystem != null) smokeParticleSystem.startSpeed -= SmokeSpeedStep;
            }
            fireLevel--;
            if (fireLevel <= 0)
            {
                node.position = OutPosition;
                extinguished = true;
            }
        }

        private void setRate(float rate)
        {
            startRate = rate;
            // At level 0 the rate comes out a hair off zero; no emitter runs backwards.
            float emitted = System.Math.Max(0f, rate);
            if (fireParticleSystem != null) fireParticleSystem.rate = emitted;
            if (smokeParticleSystem != null) smokeParticleSystem.rate = emitted;
        }

        /// <summary>Raises (+1) or lowers (-1) the collider by one level, keeping its bottom edge.</summary>
        private void resize(int sense)
        {
            if (sensor == null) return;
            sensor.offset += new Vector2(0f, sense * OffsetStep);
            sensor.size += new Vector2(0f, sense * HeightStep);
        }
    }
}
