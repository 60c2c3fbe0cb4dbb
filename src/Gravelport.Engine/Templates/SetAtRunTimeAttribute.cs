using System;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Marks a component field whose template value would be lost because code sets it when the
    /// component wakes. On its own it means the field itself; with a member path it means that
    /// member of the component the field refers to (<c>[SetAtRunTime("motor.maxMotorTorque")]</c>
    /// on a wheel joint field: the vehicle sets its wheels' torque). The loader warns, naming the
    /// template, node and field, when a template writes such a value.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
    public sealed class SetAtRunTimeAttribute : Attribute
    {
        public SetAtRunTimeAttribute(string memberOfTarget = null, string source = null)
        {
            MemberOfTarget = memberOfTarget;
            Source = source;
        }

        /// <summary>Dot path of the member set on the referenced component, or null for the field itself.</summary>
        public string MemberOfTarget { get; }

        /// <summary>Where the value comes from instead, for the warning ("the vehicle catalogue").</summary>
        public string Source { get; }
    }
}
