using System;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Tells the template mirror how to flip a game component's field when "nameRight" is derived
    /// from "name". Fields without it are copied unchanged (speeds, for instance, stay as written
    /// and the game multiplies them by the facing).
    /// </summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
    public sealed class TemplateMirrorAttribute : Attribute
    {
        public TemplateMirrorAttribute(MirrorRule rule) { Rule = rule; }

        public MirrorRule Rule { get; }

        /// <summary>
        /// The field's default, for <see cref="MirrorRule.ReflectDirection"/> when the template leaves
        /// it out and the component cannot be made on its own to read its initial value.
        /// </summary>
        public double Default { get; set; }
    }
}
