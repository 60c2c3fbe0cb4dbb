using System;
using System.Collections.Generic;
using System.Reflection;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// One number of a machine's template that a tuner moves: where it is written (the template
    /// file that defines it and the path to it there) and where it lives in a built machine (the
    /// node, the component and its field), with the range its slider covers.
    /// </summary>
    public sealed class TuningValue
    {
        public TuningValue(string template, IReadOnlyList<object> jsonPath, string nodePath, string componentType, int componentOrdinal, string field, float saved)
        {
            Template = template;
            JsonPath = jsonPath;
            _nodes.Add(nodePath);
            ComponentType = componentType;
            ComponentOrdinal = componentOrdinal;
            Field = field;
            Saved = saved;
            Value = saved;
            (Min, Max, Step) = TuningRanges.For(field, saved);
        }

        /// <summary>The template file (resource path without ".json") the number is written in.</summary>
        public string Template { get; }
        /// <summary>Keys and list positions from that file's top object down to the number.</summary>
        public IReadOnlyList<object> JsonPath { get; }
        private readonly List<string> _nodes = new List<string>();

        /// <summary>Slash paths from the machine's root ("" for the root itself) of the nodes built with this number: more than one when a node is another moved.</summary>
        public IReadOnlyList<string> NodePaths => _nodes;

        /// <summary>The first node that takes the number.</summary>
        public string NodePath => _nodes[0];

        internal void AddNode(string nodePath)
        {
            if (!_nodes.Contains(nodePath)) _nodes.Add(nodePath);
        }
        public string ComponentType { get; }
        /// <summary>Which component of that type on the node (0 for the first).</summary>
        public int ComponentOrdinal { get; }
        /// <summary>The field, with a dot into a struct: "mass", "motor.maxMotorTorque".</summary>
        public string Field { get; }
        /// <summary>The number as the file holds it.</summary>
        public float Saved { get; internal set; }
        public float Value { get; private set; }
        public float Min { get; }
        public float Max { get; }
        public float Step { get; }

        public bool Changed => Value != Saved;

        /// <summary>The machine's own code put another number in the field than the slider did: the template's number is not what runs.</summary>
        public bool SetByCode { get; private set; }

        /// <summary>Compares the built machine's field with the value; a difference means code has written over it.</summary>
        public void CheckAgainst(Node root)
        {
            var live = ReadFrom(root);
            if (live != null && Math.Abs(live.Value - Value) > Math.Max(1e-4f, Math.Abs(Value) * 1e-5f)) SetByCode = true;
        }

        /// <summary>"wheelFront WheelJoint2D motor.maxMotorTorque" (the component's number only when the node has two of that type).</summary>
        public string Label => string.Join("+", _nodes.ConvertAll(n => n.Length == 0 ? "root" : n)) + "  " + ComponentType + (ComponentOrdinal > 0 ? " " + (ComponentOrdinal + 1) : "") + "  " + Field
            + (SetByCode ? "  (code sets it)" : "");

        /// <summary>Where the number is written when that is not the machine's own file: "parts/wheel".</summary>
        public string SourceNote(string machineTemplate) =>
            Template == machineTemplate ? "" : Template.StartsWith(MachinePrefix, StringComparison.Ordinal) ? Template.Substring(MachinePrefix.Length) : Template;

        private const string MachinePrefix = "prefabs/";

        /// <summary>Sets the value, held to the slider's range and snapped to its step.</summary>
        public void Set(float value)
        {
            value = Math.Clamp(value, Min, Max);
            value = MathF.Round(value / Step) * Step;
            // Snapping can leave float dust (0.30000001): keep the digits the step has.
            Value = (float)Math.Round(value, Decimals(Step));
        }

        /// <summary>Where the value stands in its range, 0..1, for the slider's knob.</summary>
        public float Fraction => Max > Min ? (Value - Min) / (Max - Min) : 0f;

        public void SetFraction(float fraction) => Set(Min + Math.Clamp(fraction, 0f, 1f) * (Max - Min));

        /// <summary>Writes the value into every node of the built machine under root that takes it; false when one of them lacks the field.</summary>
        public bool ApplyTo(Node root)
        {
            bool all = true;
            foreach (var path in _nodes)
            {
                var component = Find(root, path);
                all &= component != null && SetMember(component, Field.Split('.'), 0, Value);
            }
            return all;
        }

        private Component Find(Node root, string path)
        {
            var node = path.Length == 0 ? root : root?.Find(path);
            if (node == null) return null;
            int seen = 0;
            foreach (var c in node.Components)
            {
                if (c.GetType().Name != ComponentType) continue;
                if (seen++ == ComponentOrdinal) return c;
            }
            return null;
        }

        /// <summary>Reads the field from the first node of the built machine that takes it, or null when it is not there.</summary>
        public float? ReadFrom(Node root)
        {
            object target = Find(root, NodePath);
            if (target == null) return null;
            foreach (var part in Field.Split('.'))
            {
                var member = Member(target.GetType(), part);
                if (member == null) return null;
                target = Get(member, target);
                if (target == null) return null;
            }
            return Convert.ToSingle(target, System.Globalization.CultureInfo.InvariantCulture);
        }

        // A struct member (a joint's motor) is changed on a copy that is then set back whole, so
        // the owner's setter runs and hands the change to the physics.
        private static bool SetMember(object target, string[] parts, int at, float value)
        {
            var member = Member(target.GetType(), parts[at]);
            if (member == null) return false;
            if (at == parts.Length - 1)
            {
                var type = MemberType(member);
                if (type == typeof(float)) Set(member, target, value);
                else if (type == typeof(double)) Set(member, target, (double)value);
                else if (type == typeof(int)) Set(member, target, (int)MathF.Round(value));
                else return false;
                return true;
            }
            object inner = Get(member, target);
            if (inner == null || !SetMember(inner, parts, at + 1, value)) return false;
            if (MemberType(member).IsValueType) Set(member, target, inner);
            return true;
        }

        private static MemberInfo Member(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
            var property = type.GetProperty(name, flags);
            if (property != null && property.CanRead) return property;
            return type.GetField(name, flags);
        }

        private static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;
        private static object Get(MemberInfo m, object target) => m is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)m).GetValue(target);

        private static void Set(MemberInfo m, object target, object value)
        {
            if (m is PropertyInfo p) { if (p.CanWrite) p.SetValue(target, value); }
            else ((FieldInfo)m).SetValue(target, value);
        }

        private static int Decimals(float step)
        {
            int decimals = 0;
            for (float s = step; s < 1f - 1e-4f && decimals < 6; s *= 10f) decimals++;
            return decimals;
        }
    }

    /// <summary>Which template numbers a tuner gets a slider for, and the range and step of each.</summary>
    public static class TuningRanges
    {
        /// <summary>The last part of a field's path that makes it a tuning value; geometry and looks are left out.</summary>
        public static readonly IReadOnlySet<string> Fields = new HashSet<string>(StringComparer.Ordinal)
        {
            "mass", "density", "friction", "bounciness", "drag", "angularDrag", "gravityScale",
            "motorSpeed", "maxMotorTorque", "maxMotorForce", "frequency", "dampingRatio", "min", "max", "breakForce",
        };

        public static bool IsTuning(string field)
        {
            int dot = field.LastIndexOf('.');
            return Fields.Contains(dot < 0 ? field : field.Substring(dot + 1));
        }

        /// <summary>The slider's range and step for a field that holds value in the file.</summary>
        public static (float Min, float Max, float Step) For(string field, float value)
        {
            int dot = field.LastIndexOf('.');
            string last = dot < 0 ? field : field.Substring(dot + 1);
            float size = Math.Abs(value);
            switch (last)
            {
                case "friction": return (0f, Math.Max(2f, size * 2f), 0.05f);
                case "bounciness": return (0f, 1f, 0.05f);
                case "dampingRatio": return (0f, Math.Max(2f, size * 2f), 0.05f);
                case "gravityScale": return (0f, Math.Max(2f, size * 2f), 0.05f);
                case "frequency": return (0f, Math.Max(10f, size * 2f), 0.1f);
                case "maxMotorTorque":
                case "maxMotorForce":
                case "breakForce": return (0f, Math.Max(20f, size * 2f), 0.5f);
                case "motorSpeed": { float reach = Math.Max(360f, size * 2f); return (-reach, reach, 5f); }
                case "min":
                case "max": { float reach = Math.Max(180f, size * 2f); return (-reach, reach, 1f); }
                default: return (0f, Math.Max(1f, size * 2f), size >= 2f ? 0.1f : 0.05f);
            }
        }
    }
}
