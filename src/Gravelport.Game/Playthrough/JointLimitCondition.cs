namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// "joint armJoint1 at upper limit", "joint boom at lower limit": a joint of the driven vehicle
    /// has run to the end of its travel. A joint pressed against its limit rests a little inside
    /// or past it, so within <see cref="AngleTolerance"/> of a hinge's limit or
    /// <see cref="TranslationTolerance"/> of a slider's counts as at it.
    /// </summary>
    public sealed class JointLimitCondition : PlaythroughCondition
    {
        public const double AngleTolerance = 1.0;
        public const double TranslationTolerance = 0.01;

        public string JointName { get; }
        /// <summary>True for the upper limit, false for the lower.</summary>
        public bool Upper { get; }

        public JointLimitCondition(string jointName, bool upper)
        {
            JointName = jointName;
            Upper = upper;
        }

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            if (!probe.TryGetJointLimits(JointName, out var quantity, out float value, out float lower, out float upper))
            {
                observed = "no joint " + JointName + " with limits on the current vehicle";
                return false;
            }
            double tolerance = quantity == PlaythroughJointQuantity.Angle ? AngleTolerance : TranslationTolerance;
            double limit = Upper ? upper : lower;
            observed = JointName + " = " + Observed(value) + ", limits " + Observed(lower) + " .. " + Observed(upper);
            return Upper ? value >= limit - tolerance : value <= limit + tolerance;
        }

        public override string ToString() => "joint " + JointName + " at " + (Upper ? "upper" : "lower") + " limit";
    }
}
