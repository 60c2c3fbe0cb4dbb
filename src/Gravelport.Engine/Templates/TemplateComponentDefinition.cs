using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// One component of a template node: its class name and its fields, in file order, as raw
    /// JSON values. Values are converted to the field types only when an instance is built, so a
    /// definition can be mirrored as data first.
    /// </summary>
    public sealed class TemplateComponentDefinition
    {
        private readonly List<KeyValuePair<string, JsonNode>> _fields = new List<KeyValuePair<string, JsonNode>>();

        public TemplateComponentDefinition(string type) { Type = type; }

        /// <summary>The component's class name as written (simple or full name).</summary>
        public string Type { get; }

        public IReadOnlyList<KeyValuePair<string, JsonNode>> Fields => _fields;

        /// <summary>The value written for a field, or null when the file does not set it.</summary>
        public JsonNode Get(string field)
        {
            foreach (var f in _fields) if (f.Key == field) return f.Value;
            return null;
        }

        public bool Has(string field)
        {
            foreach (var f in _fields) if (f.Key == field) return true;
            return false;
        }

        /// <summary>A number field ("radius"), or a member of an object field ("motor.maxMotorTorque"); the fallback when it is not written.</summary>
        public float Number(string field, float fallback = 0f) =>
            Value(field) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number ? (float)v.GetValue<double>() : fallback;

        /// <summary>An [x, y] field; the fallback when it is not written.</summary>
        public Microsoft.Xna.Framework.Vector2 Vector(string field, Microsoft.Xna.Framework.Vector2 fallback = default) =>
            Value(field) is JsonArray a && a.Count == 2 && a[0] is JsonValue x && a[1] is JsonValue y
                && x.GetValueKind() == System.Text.Json.JsonValueKind.Number && y.GetValueKind() == System.Text.Json.JsonValueKind.Number
                ? new Microsoft.Xna.Framework.Vector2((float)x.GetValue<double>(), (float)y.GetValue<double>()) : fallback;

        /// <summary>A text field (a picture's path, a reference "@arm/tip"), or null.</summary>
        public string Text(string field) => Value(field) is JsonValue v && v.TryGetValue(out string s) ? s : null;

        /// <summary>The value at a dot path ("motor.maxMotorTorque"), or null when it is not written.</summary>
        internal JsonNode Value(string path)
        {
            string[] parts = path.Split('.');
            JsonNode value = Get(KeyFor(parts[0]) ?? parts[0]);
            for (int i = 1; i < parts.Length && value != null; i++) value = (value as JsonObject)?[parts[i]];
            return value;
        }

        /// <summary>Replaces a field's value in place (keeping its position), or appends it.</summary>
        public void Set(string field, JsonNode value)
        {
            for (int i = 0; i < _fields.Count; i++)
            {
                if (_fields[i].Key != field) continue;
                _fields[i] = new KeyValuePair<string, JsonNode>(field, value);
                return;
            }
            _fields.Add(new KeyValuePair<string, JsonNode>(field, value));
        }

        /// <summary>The key the file used for a field: the exact name, else the only case-insensitive match.</summary>
        internal string KeyFor(string field)
        {
            string found = null;
            foreach (var f in _fields)
            {
                if (f.Key == field) return f.Key;
                if (string.Equals(f.Key, field, System.StringComparison.OrdinalIgnoreCase)) found = f.Key;
            }
            return found;
        }

        internal TemplateComponentDefinition Clone()
        {
            var copy = new TemplateComponentDefinition(Type);
            foreach (var f in _fields) copy._fields.Add(new KeyValuePair<string, JsonNode>(f.Key, f.Value?.DeepClone()));
            return copy;
        }
    }
}
