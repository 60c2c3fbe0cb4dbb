/*
 * Turns the raw JSON values of a template component into typed .NET values and assigns them by
 * reflection. TemplateLoader.Instantiate makes one binder per instance and calls Bind for each
 * component it created. Bind passes each field to BindMember, which converts through TryConvert
 * and sets the member. TryConvert picks a reader by the target type, and JSON objects go through
 * BindObject back into BindMember, so nesting can be of any depth. Bind first stores the current
 * node and component, which the error messages use and from which relative references start.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Writes a component definition's fields onto a live component by name. Runs once every node
    /// and component of the instance exists, so "@path#Type" references always find their target.
    /// A field that cannot be bound is reported (template, node, component, field) and skipped.
    /// </summary>
    internal sealed class TemplateBinder
    {
        private readonly string _template;
        private readonly Node _root;
        private readonly ResourceLoader _resources;

        // Where the field being bound lives, for messages.
        private string _node;
        /// <summary>
        /// Overwritten by each Bind call together with _node, so a binder handles one component at
        /// a time.
        /// </summary>
        private string _component;

        public TemplateBinder(string template, Node root, ResourceLoader resources)
        {
            _template = template;
            _root = root;
            _resources = resources;
        }

        public void Bind(Component component, TemplateComponentDefinition def, string nodePath)
        {
            // Must be set before any field is bound: TryReference resolves "@./" and "@../" paths
            // against it, and Report prints it.
            _node = nodePath;
            _component = def.Type;
            var type = component.GetType();
            // Held back until the loop ends, because the file may list spriteSize or pivot before
            // the sprite they apply to.
            JsonNode spriteSize = null, pivot = null;
            foreach (var field in def.Fields)
            {
                var member = TemplateMembers.Find(type, field.Key);
                if (member == null)
                {
                    // Sprite sizing sits next to the sprite on the component, not on the Sprite.
                    if ((field.Key == "spriteSize" || field.Key == "pivot") && TemplateMembers.Find(type, "sprite")?.Type == typeof(Sprite))
                    {
                        // Reached only when the component has no member of this name itself; one
                        // that does is bound like any other field. A JSON null leaves the variable
                        // null, so it counts as not written.
                        if (field.Key == "spriteSize") spriteSize = field.Value; else pivot = field.Value;
                        continue;
                    }
                    Report(field.Key, "unknown field; " + type.Name + " has no public field or property of that name");
                    continue;
                }
                BindMember(component, member, field.Value, field.Key);
            }
            if (spriteSize != null || pivot != null) ApplySpriteShape(component, def, spriteSize, pivot);
        }

        private void ApplySpriteShape(Component component, TemplateComponentDefinition def, JsonNode size, JsonNode pivot)
        {
            // Read back from the component, so a sprite the component already had, without a
            // "sprite" field in the template, can be shaped too. The cast holds because Bind
            // collects these values only when the member's type is exactly Sprite.
            var sprite = (Sprite)TemplateMembers.Find(component.GetType(), "sprite").Get(component);
            if (sprite == null)
            {
                // A missing picture was already reported by the resource loader.
                if (!def.Has("sprite")) Report(size != null ? "spriteSize" : "pivot", "needs a \"sprite\" on the same component");
                return;
            }
            // Size and pivot are converted separately, so a bad size is reported and the pivot
            // still applies.
            if (size != null && TryConvert(size, typeof(Vector2), null, "spriteSize", out var s)) sprite.Size = (Vector2)s;
            if (pivot != null && TryConvert(pivot, typeof(Vector2), null, "pivot", out var p)) sprite.Pivot = (Vector2)p;
        }

        /// <summary>
        /// Sets one member from JSON, for a component as well as for an object nested in it. It
        /// returns nothing: a failure is reported under the field's path and the caller goes on
        /// with the next member.
        /// </summary>
        private void BindMember(object target, TemplateMember member, JsonNode value, string field)
        {
            // The present value is what a partial JSON object is laid over, and for a read-only
            // member it is the object that gets filled.
            object current = member.Get(target);
            if (!member.CanWrite)
            {
                // Read-only collections (a line's points) are refilled; read-only objects are bound into.
                if (current is IList list && !list.IsReadOnly && !list.IsFixedSize && value is JsonArray
                    && ElementType(member.Type) is Type element)
                {
                    // All items are converted before the list is cleared, so one bad item leaves
                    // the old contents untouched. Arrays never get here, as they are fixed in
                    // size.
                    if (!TryConvertList(value, element, field, out var items)) return;
                    list.Clear();
                    foreach (var item in items) list.Add(item);
                    return;
                }
                if (current != null && !member.Type.IsValueType && value is JsonObject obj)
                {
                    // The object is changed in place, so the result needs no writing back. Value
                    // types are kept out of this branch because Get returns a boxed copy, and
                    // changes to that would be lost.
                    BindObject(obj, current.GetType(), current, field, out _);
                    return;
                }
                Report(field, "cannot be set (it is read-only)");
                return;
            }
            // On false the cause is already logged and the member keeps its value.
            if (!TryConvert(value, member.Type, current, field, out var result)) return;
            try { member.Set(target, result); }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by a setter in TargetInvocationException,
                // whose own message says nothing about the cause.
                var inner = e is TargetInvocationException tie && tie.InnerException != null ? tie.InnerException : e;
                Report(field, "setting it failed: " + inner.Message);
            }
        }

        /// <summary>
        /// Converts a JSON value to type t, boxed in result. Each false return has already been
        /// reported, so callers must not report again. The order of the tests matters: strings,
        /// sprites, nodes and lists are classes too and must be caught before the general object
        /// case near the end.
        /// </summary>
        private bool TryConvert(JsonNode v, Type t, object current, string field, out object result)
        {
            result = null;
            var underlying = Nullable.GetUnderlyingType(t);
            if (v == null)
            {
                // JSON null is a real value for reference types and nullables: it succeeds with a
                // null result, which clears the member.
                if (!t.IsValueType || underlying != null) return true;
                return Fail(field, "null is not a " + t.Name);
            }
            // From here a float? is read as a float; the boxed float can be assigned to either.
            if (underlying != null) t = underlying;

            if (t == typeof(string)) return TryString(v, field, out var s) && Set(s, out result);
            if (t == typeof(bool))
            {
                if (v is JsonValue bv && bv.TryGetValue(out bool b)) { result = b; return true; }
                return Fail(field, "expected true or false");
            }
            if (IsNumeric(t)) return TryNumber(v, t, field, out result);
            if (t.IsEnum) return TryEnum(v, t, field, out result);
            if (t == typeof(Vector2)) return TryVector2(v, field, out result);
            if (t == typeof(Vector3)) return TryVector3(v, field, out result);
            if (t == typeof(Color))
            {
                if (v is JsonValue cv && cv.TryGetValue(out string cs) && ColorParser.TryParse(cs, out var color)) { result = color; return true; }
                return Fail(field, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or a colour name");
            }
            // Resource fields load by path; a missing resource leaves the field empty (the loader reports it).
            if (t == typeof(Sprite)) return TryString(v, field, out var sp) && Set(_resources.LoadSprite(sp), out result);
            if (t == typeof(AudioClip)) return TryString(v, field, out var ap) && Set(_resources.LoadAudio(ap), out result);
            if (t == typeof(Material)) return TryString(v, field, out var mp) && Set(_resources.LoadMaterial(mp), out result);
            // Nodes and components are only ever pointed to, so an object written here is reported
            // by TryReference instead of being built as a new one.
            if (t == typeof(Node) || typeof(Component).IsAssignableFrom(t)) return TryReference(v, t, field, out result);

            if (t.IsArray)
            {
                var element = t.GetElementType();
                if (!TryConvertList(v, element, field, out var items)) return false;
                // Built with the exact element type, since an object[] could not be assigned to a
                // Vector2[] field.
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
                result = array;
                return true;
            }
            if (IsListType(t, out var listElement))
            {
                if (!TryConvertList(v, listElement, field, out var items)) return false;
                // A List of the element type fits each type IsListType accepts, the interfaces
                // included.
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(listElement));
                foreach (var item in items) list.Add(item);
                result = list;
                return true;
            }
            // A struct or concrete class takes a JSON object only; a number or text for it falls
            // through to the report below.
            if (v is JsonObject obj && (t.IsValueType || (t.IsClass && !t.IsAbstract)))
                return BindObject(obj, t, current, field, out result);
            return Fail(field, "cannot read " + Describe(v) + " as a " + t.Name);
        }

        /// <summary>Binds an object's members onto the current value (a struct copy or the existing object), so unset members keep their defaults.</summary>
        private bool BindObject(JsonObject obj, Type t, object current, string field, out object result)
        {
            // For a struct, current is a boxed copy: members are set on the box, and the calling
            // BindMember writes the whole box back. With { "motorSpeed": 90 } the other members
            // therefore keep the values they had.
            result = current;
            if (result == null || !t.IsInstanceOfType(result))
            {
                // Only classes are checked, because a struct can be created without declaring a
                // constructor.
                if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) == null)
                    return Fail(field, t.Name + " cannot be made from an object (it has no parameterless constructor)");
                result = Activator.CreateInstance(t);
            }
            foreach (var pair in obj)
            {
                // Nested names build up a dotted path such as "motor.motorSpeed", so a message
                // points at the exact member.
                string path = field + "." + pair.Key;
                var member = TemplateMembers.Find(t, pair.Key);
                if (member == null) { Report(path, "unknown field; " + t.Name + " has no public field or property of that name"); continue; }
                BindMember(result, member, pair.Value, path);
            }
            // Succeeds even when some members failed: those are reported one by one and the rest
            // are kept.
            return true;
        }

        /// <summary>
        /// All or nothing: the first item that fails ends the conversion, and callers ignore the
        /// partly filled list. Items have no current value, so an object in a list starts from a
        /// new instance.
        /// </summary>
        private bool TryConvertList(JsonNode v, Type element, string field, out List<object> items)
        {
            items = new List<object>();
            if (v is not JsonArray array) return Fail(field, "expected a list [ ... ]");
            for (int i = 0; i < array.Count; i++)
            {
                if (!TryConvert(array[i], element, null, field + "[" + i + "]", out var item)) return false;
                items.Add(item);
            }
            return true;
        }

        /// <summary>"@" is the root, "@arm/tip" a node by slash path, "@arm#HingeJoint2D" a component on it; "@./tip" and "@../arm" start at the component's own node.</summary>
        private bool TryReference(JsonNode v, Type t, string field, out object result)
        {
            result = null;
            if (!(v is JsonValue rv && rv.TryGetValue(out string text)) || !text.StartsWith("@", StringComparison.Ordinal))
                return Fail(field, "a reference is written \"@path\" or \"@path#Type\" (\"@\" is the template root)");
            string body = text.Substring(1);
            int hash = body.IndexOf('#');
            string path = hash < 0 ? body : body.Substring(0, hash);
            string typeName = hash < 0 ? null : body.Substring(hash + 1);
            // The path is relative to the root from here on, and empty means the root itself.
            string fromRoot = TemplatePaths.Resolve(_node, path);
            if (fromRoot == null) return Fail(field, "'" + text + "' climbs above the template's root");
            path = fromRoot;
            Node target = path.Length == 0 ? _root : _root.Find(path);
            if (target == null) return Fail(field, "'" + text + "': the template has no node '" + path + "'");

            object found;
            if (typeName != null)
            {
                if (t == typeof(Node)) return Fail(field, "'" + text + "': the field holds a node; write \"@" + path + "\" without '#'");
                found = target.GetComponent(typeName);
                if (found == null) return Fail(field, "'" + text + "': node '" + TemplateLoader.DescribeNode(path) + "' has no " + typeName);
            }
            else if (t == typeof(Node)) found = target;
            else
            {
                // "@chassis" into a Rigidbody2D field: the node's first component of that type.
                found = null;
                foreach (var c in target.Components) if (t.IsInstanceOfType(c) && !c.IsDestroyed) { found = c; break; }
                if (found == null) return Fail(field, "'" + text + "': node '" + TemplateLoader.DescribeNode(path) + "' has no " + t.Name);
            }
            // Matters for the "#Type" form, where the named component may exist but not fit: a
            // HingeJoint2D named for a Rigidbody2D field ends here.
            if (!t.IsInstanceOfType(found)) return Fail(field, "'" + text + "' is a " + found.GetType().Name + ", the field holds a " + t.Name);
            result = found;
            return true;
        }

        // --- Plain values ------------------------------------------------------------------

        private bool TryString(JsonNode v, string field, out string s)
        {
            // Numbers and booleans are not turned into text; 5 in a string field is reported.
            if (v is JsonValue sv && sv.TryGetValue(out s)) return true;
            s = null;
            return Fail(field, "expected a string");
        }

        private bool TryNumber(JsonNode v, Type t, string field, out object result)
        {
            result = null;
            if (!(v is JsonValue nv && nv.GetValueKind() == JsonValueKind.Number)) return Fail(field, "expected a number");
            // Read as a double whatever the target, so 3.0 is accepted for an int.
            double d = nv.GetValue<double>();
            bool integral = t != typeof(float) && t != typeof(double) && t != typeof(decimal);
            // Without this test Convert.ChangeType would round silently, making 2.5 into 2 for an
            // int.
            if (integral && Math.Floor(d) != d) return Fail(field, d.ToString(CultureInfo.InvariantCulture) + " is not a whole number");
            // ChangeType throws for a whole number the integer type cannot hold, such as 300 for a
            // byte or -1 for a uint.
            try { result = Convert.ChangeType(d, t, CultureInfo.InvariantCulture); return true; }
            catch (OverflowException) { return Fail(field, d.ToString(CultureInfo.InvariantCulture) + " is out of range for " + t.Name); }
        }

        private bool TryEnum(JsonNode v, Type t, string field, out object result)
        {
            result = null;
            if (v is JsonValue ev && ev.TryGetValue(out string name))
            {
                // Enum.TryParse also accepts "3"; a template names the value.
                string trimmed = name.Trim();
                // Case is ignored, so "static" finds Static.
                if (trimmed.Length > 0 && !char.IsDigit(trimmed[0]) && trimmed[0] != '-' && Enum.TryParse(t, trimmed, true, out result)) return true;
                return Fail(field, "'" + name + "' is not one of " + string.Join(", ", Enum.GetNames(t)));
            }
            if (v is JsonValue iv && iv.GetValueKind() == JsonValueKind.Number && Math.Floor(iv.GetValue<double>()) == iv.GetValue<double>())
            {
                result = Enum.ToObject(t, (long)iv.GetValue<double>());
                return true;
            }
            return Fail(field, "expected one of " + string.Join(", ", Enum.GetNames(t)));
        }

        private bool TryVector2(JsonNode v, string field, out object result)
        {
            result = null;
            if (v is JsonArray a && a.Count == 2 && Number(a[0], out float x) && Number(a[1], out float y)) { result = new Vector2(x, y); return true; }
            // The object form { "x": 1, "y": 2 } needs both keys: a missing one reads as null,
            // which Number refuses.
            if (v is JsonObject o && Number(o["x"], out x) && Number(o["y"], out y)) { result = new Vector2(x, y); return true; }
            return Fail(field, "expected [x, y]");
        }

        private bool TryVector3(JsonNode v, string field, out object result)
        {
            result = null;
            if (v is JsonArray a && (a.Count == 2 || a.Count == 3) && Number(a[0], out float x) && Number(a[1], out float y))
            {
                // Two numbers are enough: [3, 4] gives (3, 4, 0).
                float z = 0;
                if (a.Count == 3 && !Number(a[2], out z)) return Fail(field, "expected [x, y, z]");
                result = new Vector3(x, y, z);
                return true;
            }
            return Fail(field, "expected [x, y, z]");
        }

        /// <summary>
        /// Accepts null and reports nothing itself, so that the caller can give one message for the
        /// whole vector.
        /// </summary>
        private static bool Number(JsonNode v, out float value)
        {
            value = 0;
            if (!(v is JsonValue nv && nv.GetValueKind() == JsonValueKind.Number)) return false;
            value = (float)nv.GetValue<double>();
            return true;
        }

        private static bool IsNumeric(Type t) =>
            t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
            || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)
            || t == typeof(decimal);

        private static bool IsListType(Type t, out Type element)
        {
            element = null;
            if (!t.IsGenericType) return false;
            var def = t.GetGenericTypeDefinition();
            // Compares the generic definition itself, so a class derived from List<> does not
            // count; TryConvert could not assign a plain List<> to it.
            if (def != typeof(List<>) && def != typeof(IList<>) && def != typeof(ICollection<>) && def != typeof(IEnumerable<>)
                && def != typeof(IReadOnlyList<>) && def != typeof(IReadOnlyCollection<>)) return false;
            element = t.GetGenericArguments()[0];
            return true;
        }

        /// <summary>
        /// Null for a type that is no collection, which sends BindMember past its refill branch.
        /// </summary>
        private static Type ElementType(Type t) => t.IsArray ? t.GetElementType() : IsListType(t, out var e) ? e : null;

        private static string Describe(JsonNode v) =>
            v is JsonObject ? "an object" : v is JsonArray ? "a list" : v is JsonValue jv ? "the value " + jv.ToJsonString() : "null";

        /// <summary>
        /// Lets a value be assigned inside a &amp;&amp; chain. It returns true for null too, which
        /// is how a resource that did not load still counts as converted.
        /// </summary>
        private static bool Set(object value, out object result) { result = value; return true; }

        /// <summary>
        /// The constant false lets a reader report and leave in one statement.
        /// </summary>
        private bool Fail(string field, string message)
        {
            Report(field, message);
            return false;
        }

        /// <summary>
        /// Adds the closing full stop, so messages are passed without one.
        /// </summary>
        private void Report(string field, string message) =>
            Log.Error("Template '" + _template + "', node '" + TemplateLoader.DescribeNode(_node) + "', component " + _component
                + ", field '" + field + "': " + message + ".");
    }
}
