/*
 * Each evaluation asks the probe afresh for the joint's angle or translation and compares it with
 * the number fixed at construction, so no reading carries over between calls.
 */
namespace Gravelport.Game.Playthrough
{
    /// <summary>"joint armJoint1.angle &gt; 40": a joint of the vehicle being driven.</summary>
    public sealed class JointCondition : PlaythroughCondition
    {
        public string JointName { get; }
        public PlaythroughJointQuantity Quantity { get; }
        public ComparisonOperator Operator { get; }
        public double Value { get; }

        public JointCondition(string jointName, PlaythroughJointQuantity quantity, ComparisonOperator op, double value)
        {
            JointName = jointName;
            Quantity = quantity;
            Operator = op;
            Value = value;
        }

        /// <summary>
        /// Every quantity other than Angle is worded as a translation; Evaluate and ToString share
        /// this text, so a reading and its condition name the joint alike, as in "armJoint1.angle".
        /// </summary>
        private string Subject => JointName + (Quantity == PlaythroughJointQuantity.Angle ? ".angle" : ".translation");

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            // A joint that can't be read makes the condition false whatever the operator, so "<
            // 40" is not met by a missing joint either.
            if (!probe.TryGetJointValue(JointName, Quantity, out float v))
            {
                observed = "no joint " + JointName + " on the current vehicle";
                return false;
            }
            // Set before comparing, so the reading is reported whether or not the condition holds.
            observed = Subject + " = " + Observed(v);
            return Compare(v, Operator, Value);
        }

        public override string ToString() => "joint " + Subject + " " + OperatorText(Operator) + " " + FormatNumber(Value);
    }
}
