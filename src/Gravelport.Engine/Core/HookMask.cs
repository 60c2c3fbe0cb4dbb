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
            if (Overrides(type, "OnCollisionEnter2D") || Overrides(type, "OnCollisionStay2D") || Overrides(type, "OnCollisionExit2D")) h |= Hooks.Collision;
            if (Overrides(type, "OnTriggerEnter2D") || Overrides(type, "OnTriggerStay2D") || Overrides(type, "OnTriggerExit2D")) h |= Hooks.Trigger;
            if (Overrides(type, "OnParticleCollision")) h |= Hooks.Particle;
            return h;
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
