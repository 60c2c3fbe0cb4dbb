/*
 * Walks a template's node tree and logs a warning for written values that a component replaces at
 * run time. For each component whose class is known, it looks at the marked members that the
 * template sets. A mark without MemberOfTarget concerns the marked field itself. Otherwise the
 * field's value is followed as a reference to another component of the same definition, and the
 * named member is checked there. The definition is only read.
 */
using System;
using System.Text.Json.Nodes;
using Gravelport.Engine.Core;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Warns about template values that code overwrites when the instance wakes (fields marked
    /// <see cref="SetAtRunTimeAttribute"/>): a designer who tunes such a value would see nothing change.
    /// </summary>
    internal static class TemplateRunTimeValues
    {
        public static void Check(TemplateDefinition template) => CheckNode(template, template.Root, "");

        private static void CheckNode(TemplateDefinition template, TemplateNodeDefinition node, string path)
        {
            foreach (var component in node.Components)
            {
                var type = ComponentTypes.Find(component.Type, out _);
                if (type == null) continue;
                foreach (var member in TemplateMembers.All(type))
                {
                    var mark = member.Attribute<SetAtRunTimeAttribute>();
                    // The key stays null when the member is unmarked and also when the template
                    // does not set it; in both cases there is no written value to warn about.
                    string key = mark == null ? null : component.KeyFor(member.Name);
                    if (key == null) continue;
                    string by = type.Name + (mark.Source == null ? "" : " from " + mark.Source);
                    if (mark.MemberOfTarget == null)
                    {
                        Warn(template, path, component.Type, key, by + " when it wakes");
                        continue;
                    }
                    // Here the overwritten value sits on the component the field refers to, so the
                    // warning names that node and component. If the reference finds nothing, or
                    // the target does not set the member, there is nothing to report.
                    var (targetPath, target) = Target(template.Root, path, component.Get(key), member.Type);
                    if (target == null || target.Value(mark.MemberOfTarget) == null) continue;
                    Warn(template, targetPath, target.Type, mark.MemberOfTarget, by + " through its field '" + key + "'");
                }
            }
            // The root's own name is left out so that these paths have the same form as the ones
            // references resolve to.
            foreach (var child in node.Children) CheckNode(template, child, path.Length == 0 ? child.Name : path + "/" + child.Name);
        }

        /// <summary>The component a reference "@path#Type" or "@path" names, within the definition.</summary>
        private static (string path, TemplateComponentDefinition component) Target(TemplateNodeDefinition root, string here, JsonNode value, Type fieldType)
        {
            if (!(value is JsonValue v && v.TryGetValue(out string text)) || !text.StartsWith("@", StringComparison.Ordinal)) return (null, null);
            string body = text.Substring(1);
            int hash = body.IndexOf('#');
            // From the node "arm/tip", "@../body#HingeJoint2D" gives the path "arm/body" and the
            // type name "HingeJoint2D".
            string path = TemplatePaths.Resolve(here, hash < 0 ? body : body.Substring(0, hash));
            string typeName = hash < 0 ? null : body.Substring(hash + 1);
            if (path == null) return (null, null);
            var node = root;
            // An empty path means the root itself. Splitting it would yield one empty name and the
            // search would look for a child called "".
            if (path.Length > 0)
            {
                foreach (string name in path.Split('/'))
                {
                    node = node.Children.Find(c => c.Name == name);
                    if (node == null) return (null, null);
                }
            }
            foreach (var c in node.Components)
            {
                var type = ComponentTypes.Find(c.Type, out _);
                if (type == null) continue;
                // A written type name must equal the class's short or full name, so naming a base
                // class does not find a subclass. Without one, the first component that fits the
                // field's type is taken.
                if (typeName != null ? type.Name == typeName || type.FullName == typeName : fieldType.IsAssignableFrom(type)) return (path, c);
            }
            return (null, null);
        }

        private static void Warn(TemplateDefinition template, string node, string component, string field, string by) =>
            Log.Warning("Template '" + template.Path + "', node '" + TemplateLoader.DescribeNode(node) + "', component " + component
                + ", field '" + field + "': set at run time by " + by + "; the value written here is not used.");
    }
}
