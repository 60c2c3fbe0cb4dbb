/*
 * Tests the current vehicle's rope length, read from the probe on each call, against a fixed
 * number through the inherited Compare.
 */
namespace Gravelport.Game.Playthrough
{
    /// <summary>"rope.length &gt; 2.5": the length of the driven vehicle's rope, world units.</summary>
    public sealed class RopeCondition : PlaythroughCondition
    {
        public ComparisonOperator Operator { get; }
        public double Value { get; }

        public RopeCondition(ComparisonOperator op, double value)
        {
            Operator = op;
            Value = value;
        }

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            // Without a rope the result is false whatever the operator, so "rope.length < 1" is
            // not met by a missing rope; the note tells the two cases apart.
            if (!probe.TryGetRopeLength(out float length))
            {
                observed = "no rope on the current vehicle";
                return false;
            }
            observed = "rope.length = " + Observed(length);
            return Compare(length, Operator, Value);
        }

        public override string ToString() => "rope.length " + OperatorText(Operator) + " " + FormatNumber(Value);
    }
}
