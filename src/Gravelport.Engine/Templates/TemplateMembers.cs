using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Gravelport.Engine.Templates
{
    /// <summary>A public field or property a template can write, found by name.</summary>
    internal sealed class TemplateMember
    {
        public string Name;
        public Type Type;
        public MemberInfo Info;
        /// <summary>False for read-only fields and getter-only properties (lists on them are filled in place).</summary>
        public bool CanWrite;

        public object Get(object target) => Info is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)Info).GetValue(target);

        public void Set(object target, object value)
        {
            if (Info is FieldInfo f) f.SetValue(target, value);
            else ((PropertyInfo)Info).SetValue(target, value);
        }

        public T Attribute<T>() where T : Attribute => Info.GetCustomAttribute<T>(true);
    }

    /// <summary>
    /// The public instance fields and properties of a type by name, cached per type. Names match
    /// exactly first; a case-insensitive match is accepted when it is the only one, so a designer
    /// who writes "MotorSpeed" still reaches "motorSpeed".
    /// </summary>
    internal static class TemplateMembers
    {
        private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> Cache =
            new ConcurrentDictionary<Type, Dictionary<string, TemplateMember>>();

        public static TemplateMember Find(Type type, string name)
        {
            var members = Cache.GetOrAdd(type, Collect);
            if (members.TryGetValue(name, out var m)) return m;
            TemplateMember only = null;
            foreach (var pair in members)
            {
                if (!string.Equals(pair.Key, name, StringComparison.OrdinalIgnoreCase)) continue;
                if (only != null) return null;
                only = pair.Value;
            }
            return only;
        }

        public static IEnumerable<TemplateMember> All(Type type) => Cache.GetOrAdd(type, Collect).Values;

        private static Dictionary<string, TemplateMember> Collect(Type type)
        {
            var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                Add(members, new TemplateMember { Name = f.Name, Type = f.FieldType, Info = f, CanWrite = !f.IsInitOnly && !f.IsLiteral });
            }
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod == null || !p.GetMethod.IsPublic) continue;
                Add(members, new TemplateMember { Name = p.Name, Type = p.PropertyType, Info = p, CanWrite = p.SetMethod != null && p.SetMethod.IsPublic });
            }
            return members;
        }

        // A member hidden with "new" in a subclass wins over the base one.
        private static void Add(Dictionary<string, TemplateMember> members, TemplateMember m)
        {
            if (members.TryGetValue(m.Name, out var existing) && !m.Info.DeclaringType.IsSubclassOf(existing.Info.DeclaringType)) return;
            members[m.Name] = m;
        }
    }
}
