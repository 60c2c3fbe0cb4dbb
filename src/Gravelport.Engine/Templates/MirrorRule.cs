namespace Gravelport.Engine.Templates
{
    /// <summary>How a field's template value changes when a template is mirrored left to right.</summary>
    public enum MirrorRule
    {
        /// <summary>x of a point [x, y], of every point in a list of points, or a plain number: negated.</summary>
        NegateX,
        /// <summary>A number (a turn, in degrees): negated.</summary>
        Negate,
        /// <summary>A direction angle in degrees: a becomes 180 - a.</summary>
        ReflectDirection,
        /// <summary>A bool flag (a flip): toggled; an absent flag becomes true.</summary>
        Toggle,
        /// <summary>An angle range {min, max} in degrees: becomes {min: -max, max: -min}.</summary>
        NegateRange,
    }
}
