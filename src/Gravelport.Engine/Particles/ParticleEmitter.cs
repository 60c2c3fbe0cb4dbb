using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Particles
{
    /// <summary>One live particle: plain data, never a rigid body.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    /// <summary>
    /// Emits particles from the node along its x axis (rotated by the node). Each fixed step a
    /// particle moves by its velocity under gravity; the step is ray-cast against colliders and a
    /// particle that hits one dies there and raises OnParticleCollision on the hit node's
    /// components (triggers only when they ask for particles). Units: world units and seconds;
    /// spread in degrees either side of the axis.
    /// </summary>
    public sealed class ParticleEmitter : Component
    {
        private Particle[] _particles = new Particle[64];
        private int _count;
        private float _emitDebt;
        private uint _seed = 0x9E3779B9u;

        /// <summary>Particles per second while emitting.</summary>
        public float rate = 60f;
        public float lifetime = 1.5f;
        public float startSpeed = 6f;
        /// <summary>Random extra speed in [-speedJitter, +speedJitter].</summary>
        public float speedJitter = 0.5f;
        /// <summary>Multiplier of world gravity (1 falls like a body).</summary>
        public float gravityScale = 1f;
        /// <summary>Half-angle of the cone, in degrees.</summary>
        public float spread = 5f;
        /// <summary>Extra direction in degrees added to the node's rotation.</summary>
        public float directionAngle;
        public float startSize = 0.08f;
        public float endSize = 0.16f;
        public Color startColor = new Color(120, 190, 255, 230);
        public Color endColor = new Color(200, 230, 255, 40);
        /// <summary>Simulation speed multiplier (2 runs particles twice as fast).</summary>
        public float playbackSpeed = 1f;
        /// <summary>Upper bound of live particles; emission pauses at the cap.</summary>
        public int maxParticles = 600;
        public bool collide = true;
        public int collisionLayerMask = -1;
        public string sortingLayer = "default";
        public int sortingOrder;

        public bool isEmitting { get; private set; }
        public int particleCount => _count;
        public ReadOnlySpan<Particle> Live => new ReadOnlySpan<Particle>(_particles, 0, _count);
        /// <summary>Particles that hit something since the emitter started.</summary>
        public long totalHits { get; private set; }

        public void Play() => isEmitting = true;
        public void Stop() => isEmitting = false;
        public void Clear() => _count = 0;

        /// <summary>Starts emitting on creation when set.</summary>
        public bool playOnAwake;

        protected override void Awake()
        {
            Runtime.Particles.Add(this);
            if (playOnAwake) isEmitting = true;
        }

        protected override void OnDestroy() => Runtime?.Particles.Remove(this);

        /// <summary>Emits a number of particles at once.</summary>
        public void Emit(int n)
        {
            for (int i = 0; i < n; i++) Spawn();
        }

        private float Random01()
        {
            // xorshift: deterministic per emitter, cheap, no allocation.
            _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
            return (_seed & 0xFFFFFF) / (float)0x1000000;
        }

        private void Spawn()
        {
            if (_count >= maxParticles) return;
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            float angle = MathHelper.ToRadians(node.rotation + directionAngle + (Random01() * 2f - 1f) * spread);
            float speed = startSpeed + (Random01() * 2f - 1f) * speedJitter;
            _particles[_count++] = new Particle
            {
                Position = node.position,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0,
                Lifetime = lifetime,
                Size = startSize,
            };
        }

        internal void Step(PhysicsWorld world, float dt)
        {
            if (!IsActiveAndEnabled) return;
            float sdt = dt * playbackSpeed;
            if (isEmitting && rate > 0)
            {
                _emitDebt += rate * sdt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                for (int i = 0; i < n; i++) Spawn();
            }
            Vector2 g = world.Gravity * gravityScale * sdt;
            int write = 0;
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _particles[i];
                p.Age += sdt;
                if (p.Age >= p.Lifetime) continue;
                p.Velocity += g;
                Vector2 next = p.Position + p.Velocity * sdt;
                if (collide && world.Raycast(p.Position, next, out var hit, includeParticleTriggers: true, layerMask: collisionLayerMask))
                {
                    totalHits++;
                    world.QueueParticleHit(hit.collider, this);
                    continue;
                }
                p.Position = next;
                p.Size = MathHelper.Lerp(startSize, endSize, p.Age / p.Lifetime);
                if (write != i) _particles[write] = p;
                write++;
            }
            _count = write;
        }

        public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.Age / Math.Max(1e-4f, p.Lifetime));
    }

    /// <summary>All emitters of the current scene, stepped together after each physics step.</summary>
    public sealed class ParticleSystemRegistry
    {
        private readonly List<ParticleEmitter> _emitters = new List<ParticleEmitter>();
        public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

        public int LiveParticles
        {
            get { int n = 0; foreach (var e in _emitters) n += e.particleCount; return n; }
        }

        internal void Add(ParticleEmitter e) { if (!_emitters.Contains(e)) _emitters.Add(e); }
        internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

        internal void Step(EngineRuntime runtime, float dt)
        {
            if (_emitters.Count == 0) return;
            var world = runtime.Physics;
            for (int i = 0; i < _emitters.Count; i++) _emitters[i].Step(world, dt);
            world.DeliverParticleHits();
        }
    }
}
