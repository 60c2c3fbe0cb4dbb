using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gravelport.Engine.Core
{
    /// <summary>Which per-frame and contact hooks a component type overrides.</summary>
    [Flags]
    internal enum Hooks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        Collision = 8,
        Trigger = 16,
        Particle = 32,
        CollisionEnter = 64,
        CollisionStay = 128,
        CollisionExit = 256,
        TriggerEnter = 512,
        TriggerStay = 1024,
        TriggerExit = 2048,
    }

    /// <summary>
    /// Finds once per type which hooks it overrides, so the frame loop and the contact
    /// dispatch skip the many components (bricks, colliders) that have nothing to say.
    /// </summary>
    internal static class HookMask
    {
        private static readonly ConcurrentDictionary<Type, Hooks> Cache = new ConcurrentDictionary<Type, Hooks>();

        public static Hooks Of(Type type) => Cache.GetOrAdd(type, Compute);

        private static Hooks Compute(Type type)
        {
            Hooks h = Hooks.None;
            if (Overrides(type, "Update")) h |= Hooks.Update;
            if (Overrides(type, "LateUpdate")) h |= Hooks.LateUpdate;
            if (Overrides(type, "FixedUpdate")) h |= Hooks.FixedUpdate;
            if (Overrides(type, "OnCollisionEnter2D")) h |= Hooks.Collision | Hooks.CollisionEnter;
            if (Overrides(type, "OnCollisionStay2D")) h |= Hooks.Collision | Hooks.CollisionStay;
            if (Overrides(type, "OnCollisionExit2D")) h |= Hooks.Collision | Hooks.CollisionExit;
            if (Overrides(type, "OnTriggerEnter2D")) h |= Hooks.Trigger | Hooks.TriggerEnter;
            if (Overrides(type, "OnTriggerStay2D")) h |= Hooks.Trigger | Hooks.TriggerStay;
            if (Overrides(type, "OnTriggerExit2D")) h |= Hooks.Trigger | Hooks.TriggerExit;
            if (Overrides(type, "OnParticleCollision")) h |= Hooks.Particle;
            return h;
        }

        /// <summary>The bit of one callback: collision or trigger hook with enter (0), stay (1) or exit (2); other hooks stand for themselves.</summary>
        public static Hooks For(Hooks hook, int kind)
        {
            if (hook == Hooks.Collision) return kind == 0 ? Hooks.CollisionEnter : kind == 1 ? Hooks.CollisionStay : Hooks.CollisionExit;
            if (hook == Hooks.Trigger) return kind == 0 ? Hooks.TriggerEnter : kind == 1 ? Hooks.TriggerStay : Hooks.TriggerExit;
            return hook;
        }

        private static bool Overrides(Type type, string method)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
                }
            }
            return false;
        }
    }
}
