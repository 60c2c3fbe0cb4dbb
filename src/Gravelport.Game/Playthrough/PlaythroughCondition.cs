using System;
using System.Globalization;

namespace Gravelport.Game.Playthrough
{
    /// <summary>
    /// A test a script waits for. <see cref="Evaluate"/> runs after every frame; observed tells what
    /// the level showed (a value, or what was missing) so a time-out can say why it waited in vain.
    /// ToString gives the condition as a script writes it.
    /// </summary>
    public abstract class PlaythroughCondition
    {
        public abstract bool Evaluate(IPlaythroughProbe probe, out string observed);

        public static string OperatorText(ComparisonOperator op) => op switch
        {
            ComparisonOperator.Less => "<",
            ComparisonOperator.LessOrEqual => "<=",
            ComparisonOperator.Greater => ">",
            ComparisonOperator.GreaterOrEqual => ">=",
            _ => throw new ArgumentOutOfRangeException(nameof(op)),
        };

        public static bool Compare(double value, ComparisonOperator op, double threshold) => op switch
        {
            ComparisonOperator.Less => value < threshold,
            ComparisonOperator.LessOrEqual => value <= threshold,
            ComparisonOperator.Greater => value > threshold,
            ComparisonOperator.GreaterOrEqual => value >= threshold,
            _ => throw new ArgumentOutOfRangeException(nameof(op)),
        };

        /// <summary>Numbers as scripts write them: invariant, shortest exact form.</summary>
        public static string FormatNumber(double value) => value.ToString("R", CultureInfo.InvariantCulture);

        /// <summary>Observed values to a thousandth, enough to see how far off a wait was.</summary>
        protected static string Observed(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
    }
}
