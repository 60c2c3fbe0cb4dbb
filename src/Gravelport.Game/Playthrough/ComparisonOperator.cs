namespace Gravelport.Game.Playthrough
{
    /// <summary>The comparisons a condition may use, written &lt; &lt;= &gt; &gt;= in scripts.</summary>
    public enum ComparisonOperator { Less, LessOrEqual, Greater, GreaterOrEqual }
}
