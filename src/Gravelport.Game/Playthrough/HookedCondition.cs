namespace Gravelport.Game.Playthrough
{
    /// <summary>"hooked": a hook of the vehicle being driven holds something; "object 1 hooked": that object hangs from any hook.</summary>
    public sealed class HookedCondition : PlaythroughCondition
    {
        /// <summary>The object's index, or -1 for the vehicle being driven.</summary>
        public int ObjectIndex { get; }

        public HookedCondition(int objectIndex) => ObjectIndex = objectIndex;

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            bool hooked;
            if (ObjectIndex < 0)
            {
                if (!probe.TryGetCurrentVehicleHolds(out hooked)) { observed = "no current vehicle"; return false; }
                observed = hooked ? "the vehicle's hook holds something" : "the vehicle's hook holds nothing";
                return hooked;
            }
            if (!probe.TryGetObjectHooked(ObjectIndex, out hooked)) { observed = "no object " + ObjectIndex; return false; }
            observed = "object " + ObjectIndex + (hooked ? " hangs from a hook" : " hangs from no hook");
            return hooked;
        }

        public override string ToString() => ObjectIndex < 0 ? "hooked" : "object " + ObjectIndex + " hooked";
    }
}
