using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Derives the right-facing definition from a left-facing one, as data: the mirror is the
    /// reflection x -> -x applied to every node's local frame, which composes down the tree, so
    /// local x positions and rotations are negated and every field that holds a point, a direction
    /// or an angle range is flipped to match. Node scale stays positive (pictures flip with flipX
    /// instead, so text never reads backwards). Motor speeds are left as written.
    /// </summary>
    internal static class TemplateMirror
    {
        private sealed class Rule
        {
            public readonly Type Owner;
            public readonly string[] Path;
            public readonly MirrorRule Kind;
            public readonly double Default;

            public Rule(Type owner, string path, MirrorRule kind, double @default = 0)
                : this(owner, path.Split('.'), kind, @default) { }

            private Rule(Type owner, string[] path, MirrorRule kind, double @default)
            {
                Owner = owner;
                Path = path;
                Kind = kind;
                Default = @default;
            }

            /// <summary>The rule for one component type, its default read from that type's own initial value.</summary>
            public Rule For(Type type, object prototype)
            {
                if (Kind != MirrorRule.ReflectDirection && Kind != MirrorRule.Negate && Kind != MirrorRule.Toggle || prototype == null) return this;
                object value = prototype;
                foreach (string name in Path)
                {
                    var member = TemplateMembers.Find(value.GetType(), name);
                    if (member == null) return this;
                    value = member.Get(value);
                    if (value == null) return this;
                }
                if (value is bool flag) return new Rule(type, Path, Kind, flag ? 1 : 0);
                return value is IConvertible number ? new Rule(type, Path, Kind, Convert.ToDouble(number, System.Globalization.CultureInfo.InvariantCulture)) : this;
            }
        }

        // Directions: a slider axis is in its own node's frame, a wheel's suspension axis in the
        // connected body's frame and an emitter's direction is added to its node's rotation; the
        // node rotation is negated already, so each of them becomes 180 - angle. A direction, sign
        // or flag the template leaves out is mirrored from the component's own initial value,
        // read from a fresh instance.
        private static readonly Rule[] EngineRules =
        {
            new Rule(typeof(Rigidbody2D), "centerOfMass", MirrorRule.NegateX),
            new Rule(typeof(Collider2D), "offset", MirrorRule.NegateX),
            new Rule(typeof(PolygonCollider2D), "points", MirrorRule.NegateX),
            new Rule(typeof(ChainCollider2D), "points", MirrorRule.NegateX),
            new Rule(typeof(Joint2D), "anchor", MirrorRule.NegateX),
            new Rule(typeof(Joint2D), "connectedAnchor", MirrorRule.NegateX),
            new Rule(typeof(HingeJoint2D), "limits", MirrorRule.NegateRange),
            new Rule(typeof(SliderJoint2D), "angle", MirrorRule.ReflectDirection),
            new Rule(typeof(WheelJoint2D), "suspension.angle", MirrorRule.ReflectDirection),
            new Rule(typeof(ParticleEmitter), "directionAngle", MirrorRule.ReflectDirection),
            new Rule(typeof(SpriteRenderer), "flipX", MirrorRule.Toggle),
            new Rule(typeof(FillImage), "flipX", MirrorRule.Toggle),
            new Rule(typeof(LineRenderer), "points", MirrorRule.NegateX),
        };

        private static readonly ConcurrentDictionary<Type, Rule[]> RulesByType = new ConcurrentDictionary<Type, Rule[]>();

        public static TemplateDefinition Mirror(TemplateDefinition source, string mirroredPath)
        {
            var copy = source.CloneAs(mirroredPath, !source.Mirrored);
            MirrorNode(copy.Root);
            return copy;
        }

        private static void MirrorNode(TemplateNodeDefinition node)
        {
            node.Position = new Microsoft.Xna.Framework.Vector2(-node.Position.X, node.Position.Y);
            node.Rotation = -node.Rotation;
            foreach (var component in node.Components)
            {
                // An unknown type is reported when the instance is built; its fields stay as written.
                var type = ComponentTypes.Find(component.Type, out _);
                if (type == null) continue;
                foreach (var rule in RulesFor(type)) Apply(component, rule);
            }
            foreach (var child in node.Children) MirrorNode(child);
        }

        private static Rule[] RulesFor(Type type) => RulesByType.GetOrAdd(type, t =>
        {
            var rules = new List<Rule>();
            object prototype = Prototype(t);
            foreach (var r in EngineRules) if (r.Owner.IsAssignableFrom(t)) rules.Add(r.For(t, prototype));
            foreach (var member in TemplateMembers.All(t))
            {
                var attribute = member.Attribute<TemplateMirrorAttribute>();
                if (attribute != null) rules.Add(new Rule(t, member.Name, attribute.Rule, attribute.Default).For(t, prototype));
            }
            return rules.ToArray();
        });

        /// <summary>A component made only to read its field defaults; never added to a node.</summary>
        private static object Prototype(Type t)
        {
            if (t.IsAbstract) return null;
            try { return Activator.CreateInstance(t, true); }
            catch (Exception) { return null; }
        }

        private static void Apply(TemplateComponentDefinition component, Rule rule)
        {
            string key = component.KeyFor(rule.Path[0]) ?? rule.Path[0];
            if (rule.Path.Length == 1)
            {
                var mirrored = MirrorValue(component.Get(key), component.Has(key), rule);
                if (mirrored != null) component.Set(key, mirrored);
                return;
            }
            // A member of a struct field ("suspension.angle"); an absent struct gets just that member.
            var holder = component.Get(key) as JsonObject;
            JsonNode value = holder?[rule.Path[1]];
            var result = MirrorValue(value, value != null, rule);
            if (result == null) return;
            if (holder == null)
            {
                if (component.Has(key)) return;
                holder = new JsonObject();
                component.Set(key, holder);
            }
            holder[rule.Path[1]] = result;
        }

        /// <summary>The mirrored value, or null when nothing changes.</summary>
        private static JsonNode MirrorValue(JsonNode value, bool present, Rule rule)
        {
            if (!present)
            {
                // Left out: the component's own initial value (rule.Default) is what gets mirrored.
                if (rule.Kind == MirrorRule.Toggle) return JsonValue.Create(rule.Default == 0);
                if (rule.Kind == MirrorRule.Negate && rule.Default != 0) return JsonValue.Create(-rule.Default);
                if (rule.Kind == MirrorRule.ReflectDirection && 180 - rule.Default != rule.Default) return JsonValue.Create(180 - rule.Default);
                return null;
            }
            switch (rule.Kind)
            {
                case MirrorRule.NegateX: return NegateX(value);
                case MirrorRule.Negate: return IsNumber(value, out double n) ? JsonValue.Create(-n) : null;
                case MirrorRule.ReflectDirection: return IsNumber(value, out double a) ? JsonValue.Create(180 - a) : null;
                case MirrorRule.Toggle: return value is JsonValue b && b.TryGetValue(out bool flag) ? JsonValue.Create(!flag) : null;
                case MirrorRule.NegateRange:
                    if (value is not JsonObject range) return null;
                    var copy = (JsonObject)range.DeepClone();
                    double min = IsNumber(range["min"], out double lo) ? lo : 0, max = IsNumber(range["max"], out double hi) ? hi : 0;
                    copy["min"] = -max;
                    copy["max"] = -min;
                    return copy;
            }
            return null;
        }

        /// <summary>A point [x, y] (or {x, y}), a list of points, or a number.</summary>
        private static JsonNode NegateX(JsonNode value)
        {
            if (IsNumber(value, out double n)) return JsonValue.Create(-n);
            if (value is JsonObject obj)
            {
                if (!IsNumber(obj["x"], out double ox)) return null;
                var copy = (JsonObject)obj.DeepClone();
                copy["x"] = -ox;
                return copy;
            }
            if (value is not JsonArray array || array.Count == 0) return null;
            var result = (JsonArray)array.DeepClone();
            if (IsNumber(array[0], out double x))
            {
                result[0] = -x;
                return result;
            }
            for (int i = 0; i < array.Count; i++)
            {
                var point = NegateX(array[i]);
                if (point != null) result[i] = point;
            }
            return result;
        }

        private static bool IsNumber(JsonNode v, out double n)
        {
            n = 0;
            if (!(v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number)) return false;
            n = jv.GetValue<double>();
            return true;
        }
    }
}
