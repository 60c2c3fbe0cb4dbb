/*
 * Tests one coordinate of a vehicle or loose object against a fixed number. Evaluate picks the
 * probe lookup by Subject, reads the Axis coordinate and leaves the verdict to the inherited
 * Compare. The position is looked up afresh on each call, so one instance can be checked frame
 * after frame while a hold or wait runs.
 */
namespace Gravelport.Game.Playthrough
{
    /// <summary>"vehicle.x &gt; 4.2", "vehicle truck.y &lt; 0", "object 3.x &gt;= 10".</summary>
    public sealed class PositionCondition : PlaythroughCondition
    {
        public PositionSubject Subject { get; }
        /// <summary>The index of an indexed subject, -1 otherwise.</summary>
        public int Index { get; }
        /// <summary>The vehicle name of <see cref="PositionSubject.VehicleByName"/>, null otherwise.</summary>
        public string Name { get; }
        /// <summary>'x' or 'y'.</summary>
        public char Axis { get; }
        public ComparisonOperator Operator { get; }
        public double Value { get; }

        public PositionCondition(PositionSubject subject, int index, string name, char axis, ComparisonOperator op, double value)
        {
            Subject = subject;
            Index = index;
            Name = name;
            Axis = axis;
            Operator = op;
            Value = value;
        }

        /// <summary>
        /// Used by both ToString and Evaluate's notes, so the two name a subject alike; the last
        /// arm serves ObjectByIndex.
        /// </summary>
        private string SubjectText => Subject switch
        {
            PositionSubject.CurrentVehicle => "vehicle",
            PositionSubject.VehicleByIndex => "vehicle " + Index,
            PositionSubject.VehicleByName => "vehicle " + Name,
            _ => "object " + Index,
        };

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            Microsoft.Xna.Framework.Vector2 p;
            bool found = Subject switch
            {
                PositionSubject.CurrentVehicle => probe.TryGetCurrentVehiclePosition(out p),
                PositionSubject.VehicleByIndex => probe.TryGetVehiclePosition(Index, out p),
                PositionSubject.VehicleByName => probe.TryGetVehiclePosition(Name, out p),
                _ => probe.TryGetObjectPosition(Index, out p),
            };
            // A missing subject is an unmet condition, not an error: the wait goes on until the
            // subject appears or the time-out runs out.
            if (!found)
            {
                observed = Subject == PositionSubject.CurrentVehicle ? "no current vehicle" : "no " + SubjectText;
                return false;
            }
            // Any axis but 'x' reads Y. With Axis 'x', p.X = 5 and Value 4.2, Compare gets 5 and
            // 4.2.
            double v = Axis == 'x' ? p.X : p.Y;
            observed = SubjectText + "." + Axis + " = " + Observed(v);
            return Compare(v, Operator, Value);
        }

        public override string ToString() => SubjectText + "." + Axis + " " + OperatorText(Operator) + " " + FormatNumber(Value);
    }
}
