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
