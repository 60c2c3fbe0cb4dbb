using System.Collections.Generic;
using Gravelport.Game.Effects;

namespace Gravelport.Tests.Game.Effects
{
    /// <summary>A modifier that records what it was told to apply.</summary>
    internal sealed class RecordingModifier : BaseModifier
    {
        public readonly List<string> Calls = new List<string>();
        public readonly List<float> Values = new List<float>();

        public RecordingModifier(float duration, float fromValue, float toValue, IEaseFunction ease = null)
            : base(duration, fromValue, toValue, ease) { }

        /// <summary>
        /// Opens the inherited elapsed time to tests, which cannot reach it otherwise.
        /// </summary>
        public float Clock => secondsElapsed;

        protected override void onSetInitialValue(float value)
        {
            // The invariant culture keeps the text the same on every machine: 0.5 is recorded as
            // "initial 0.5", never "initial 0,5".
            Calls.Add("initial " + value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            Values.Add(value);
        }

        protected override void onSetValue(float percentageDone, float value)
        {
            // The number goes only into Values, so Calls can be compared for order alone.
            Calls.Add("value");
            Values.Add(value);
        }
    }

    /// <summary>Records the listener notices in order.</summary>
    internal sealed class RecordingListener : IModifierListener
    {
        public readonly List<string> Calls = new List<string>();
        public void onModifierStarted(BaseModifier modifier) => Calls.Add("started " + modifier.GetHashCode());
        public void onModifierFinished(BaseModifier modifier) => Calls.Add("finished " + modifier.GetHashCode());
    }

    /// <summary>Runs its modifiers once per frame, as the game's effect users do.</summary>
    internal sealed class EffectsHost : CustomComponent
    {
        public int Count => modifiersSize;
        /// <summary>
        /// Gives -1 when no list exists, which tells that state apart from an empty list's 0.
        /// </summary>
        public int ListCount => modifiers?.Count ?? -1;
        public bool HasList => modifiers != null;

        protected override void Update() => updateModifiers();
    }
}
