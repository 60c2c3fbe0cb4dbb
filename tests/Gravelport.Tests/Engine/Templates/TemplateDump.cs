/*
 * Turns a node tree into indented text, so that two trees can be compared as plain strings. Of
 * starts a depth-first walk in Write, which prints one line for a node, then its components with
 * the members picked by Members, then its children two spaces deeper. Value formats what each
 * member holds and calls itself for list items and struct fields. PathOf writes references
 * relative to the root of the dump, which is why that root is handed down through the calls. No
 * state is kept between dumps.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Tests.Engine.Templates
{
    /// <summary>
    /// A built instance as text: every node (name, tag, layer, local and world pose) and every
    /// component in order with all its public fields and properties, references written as node
    /// paths. Two instances that dump the same were built the same.
    /// </summary>
    internal static class TemplateDump
    {
        public static string Of(Node root)
        {
            var text = new StringBuilder();
            Write(root, root, "", text);
            return text.ToString();
        }

        private static void Write(Node root, Node node, string indent, StringBuilder text)
        {
            text.Append(indent).Append(node.name).Append(" tag=").Append(node.tag).Append(" layer=").Append(node.layer)
                .Append(" active=").Append(node.ActiveSelf).Append(" local=").Append(Value(root, node.localPosition))
                .Append(' ').Append(Number(node.localRotation)).Append(" scale=").Append(Value(root, node.localScale))
                .Append(" world=").Append(Value(root, node.position)).Append('\n');
            foreach (var component in node.Components)
            {
                text.Append(indent).Append("  ").Append(component.GetType().Name).Append('\n');
                foreach (var member in Members(component.GetType()))
                {
                    string value;
                    // A getter that throws under reflection arrives wrapped in
                    // TargetInvocationException. The name of the inner exception becomes the
                    // member's text, so the dump goes on and a property that throws in both
                    // instances still compares equal.
                    try { value = Value(root, member is FieldInfo f ? f.GetValue(component) : ((PropertyInfo)member).GetValue(component)); }
                    catch (TargetInvocationException e) { value = "! " + e.InnerException?.GetType().Name; }
                    text.Append(indent).Append("    ").Append(member.Name).Append(" = ").Append(value).Append('\n');
                }
            }
            foreach (var child in node.Children) Write(root, child, indent + "  ", text);
        }

        // Counters of creation order, which differ between any two instances.
        private static readonly string[] Skipped = { "node", "transform", "DrawSequence" };

        /// <summary>
        /// Reflection promises no member order, so the list is sorted by ordinal name to keep dumps
        /// comparable. Properties need a public getter and no index parameters, because Write reads
        /// them with the component as the only argument.
        /// </summary>
        private static MemberInfo[] Members(Type type)
        {
            var list = new System.Collections.Generic.List<MemberInfo>();
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (Array.IndexOf(Skipped, f.Name) < 0) list.Add(f);
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod != null && p.GetMethod.IsPublic && Array.IndexOf(Skipped, p.Name) < 0) list.Add(p);
            list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
            return list.ToArray();
        }

        /// <summary>
        /// The first matching case wins. Floats and doubles must be caught before the primitive
        /// fallback to be rounded by Number. An object of a class with no case here is written as
        /// its type name only, so its contents take no part in a comparison.
        /// </summary>
        private static string Value(Node root, object v)
        {
            switch (v)
            {
                case null: return "null";
                case float f: return Number(f);
                case double d: return Number((float)d);
                case Vector2 p: return "(" + Number(p.X) + ", " + Number(p.Y) + ")";
                case Vector3 p: return "(" + Number(p.X) + ", " + Number(p.Y) + ", " + Number(p.Z) + ")";
                case Color c: return "#" + c.R.ToString("X2") + c.G.ToString("X2") + c.B.ToString("X2") + c.A.ToString("X2");
                case string s: return "\"" + s + "\"";
                case Node n: return "@" + PathOf(root, n);
                case Component c: return "@" + PathOf(root, c.node) + "#" + c.GetType().Name;
                case Sprite s: return "sprite " + s.Path + " " + Value(root, s.Size) + " pivot " + Value(root, s.Pivot);
                case AudioClip a: return "clip " + a.Name;
                case Material m: return "material " + m.Name;
                case IEnumerable list when v is not string:
                    var parts = new StringBuilder("[");
                    // The builder already holds the opening bracket, so a length above 1 means an
                    // item came before and a comma is due.
                    foreach (var item in list) parts.Append(parts.Length > 1 ? ", " : "").Append(Value(root, item));
                    return parts.Append(']').ToString();
            }
            var type = v.GetType();
            if (type.IsPrimitive || type.IsEnum) return Convert.ToString(v, CultureInfo.InvariantCulture);
            // Structs without a case of their own are opened up field by field. Only public
            // instance fields are shown, each formatted by Value in turn.
            if (type.IsValueType)
            {
                var parts = new StringBuilder("{");
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    parts.Append(parts.Length > 1 ? ", " : "").Append(f.Name).Append(' ').Append(Value(root, f.GetValue(v)));
                return parts.Append('}').ToString();
            }
            return type.Name;
        }

        /// <summary>
        /// Climbs from the node towards the root, putting each parent's name in front: a tip under
        /// arm gives "arm/tip". The root's own name is left out. For a node outside the tree the
        /// climb ends at its topmost ancestor, so the path starts with that name.
        /// </summary>
        private static string PathOf(Node root, Node node)
        {
            if (node == null) return "?";
            if (node == root) return "";
            string path = node.name;
            for (var p = node.Parent; p != null && p != root; p = p.Parent) path = p.name + "/" + path;
            return path;
        }

        /// <summary>
        /// Rounding to four decimals hides small floating-point differences: 0.30000001 becomes
        /// "0.3". The invariant culture keeps the decimal point the same on every machine.
        /// </summary>
        private static string Number(float f) => MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
    }
}
