using System.Runtime.CompilerServices;

namespace Gravelport.Engine.Core
{
    /// <summary>
    /// A "static" value that belongs to the current runtime, so single instances (the game
    /// manager, the scene animator) of one running game never leak into another (tests run many
    /// runtimes side by side on different threads).
    /// </summary>
    public sealed class PerRuntime<T> where T : class
    {
        private sealed class Box { public T Value; }

        private readonly ConditionalWeakTable<EngineRuntime, Box> _values = new ConditionalWeakTable<EngineRuntime, Box>();

        public T Value
        {
            get
            {
                var rt = EngineRuntime.Current;
                return rt != null && _values.TryGetValue(rt, out var b) ? b.Value : null;
            }
            set
            {
                var rt = EngineRuntime.Current;
                if (rt == null) return;
                _values.GetOrCreateValue(rt).Value = value;
            }
        }
    }
}
