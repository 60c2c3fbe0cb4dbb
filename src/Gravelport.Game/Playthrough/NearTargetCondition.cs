using Microsoft.Xna.Framework;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// "near target", "object 2 near target within 0.3": the driven vehicle within a distance of
    /// the spot the active objective marks, or a loose object within it of its own target spot.
    /// </summary>
    public sealed class NearTargetCondition : PlaythroughCondition
    {
        /// <summary>How near counts when the line names no distance, world units.</summary>
        public const double DefaultDistance = 0.5;

        /// <summary>The object's index, or -1 for the vehicle being driven.</summary>
        public int ObjectIndex { get; }
        public double Distance { get; }

        public NearTargetCondition(int objectIndex, double distance)
        {
            ObjectIndex = objectIndex;
            Distance = distance;
        }

        private bool ForVehicle => ObjectIndex < 0;

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            Vector2 at, target;
            if (ForVehicle)
            {
                if (!probe.TryGetCurrentVehiclePosition(out at)) { observed = "no current vehicle"; return false; }
                if (!probe.TryGetCurrentTarget(out target)) { observed = "no target marked by the active objective"; return false; }
            }
            else
            {
                if (!probe.TryGetObjectPosition(ObjectIndex, out at)) { observed = "no object " + ObjectIndex; return false; }
                if (!probe.TryGetObjectTarget(ObjectIndex, out target)) { observed = "object " + ObjectIndex + " has no target spot"; return false; }
            }
            double d = Vector2.Distance(at, target);
            observed = (ForVehicle ? "vehicle" : "object " + ObjectIndex) + " is " + Observed(d) + " from its target";
            return d <= Distance;
        }

        public override string ToString() =>
            (ForVehicle ? "" : "object " + ObjectIndex + " ") + "near target"
            + (Distance == DefaultDistance ? "" : " within " + FormatNumber(Distance));
    }
}
