/*
 * Resolves a written name to a concrete component type through tables filled by reflection. Find
 * is the way in: it scans on first use, looks the name up, and after a miss scans once more if the
 * number of loaded assemblies has changed. Scan fills one table of usable names and one of simple
 * names shared by several types, which lets Lookup tell an ambiguous name from an unknown one.
 * Lookup and Scan use the static tables without locking, so they must run while Find holds Gate.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Gravelport.Engine.Core;

namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Finds component classes by the name a template writes: the simple class name
    /// ("HingeJoint2D") or the full name ("Gravelport.Game.Vehicles.Truck"). Only assemblies that
    /// reference the engine can hold components, so only those are scanned; the table is built
    /// once and rebuilt when a name is missing and more assemblies have been loaded since.
    /// </summary>
    internal static class ComponentTypes
    {
        private static readonly object Gate = new object();
        private static Dictionary<string, Type> s_byName;
        private static Dictionary<string, List<Type>> s_ambiguous;
        private static int s_scannedAssemblies = -1;

        /// <summary>The component type, or null with a message saying why.</summary>
        public static Type Find(string name, out string error)
        {
            lock (Gate)
            {
                if (s_byName == null) Scan();
                // An ambiguous name counts as a miss too. A name that is found never causes a
                // rescan.
                if (!Lookup(name, out var type, out error) && AppDomain.CurrentDomain.GetAssemblies().Length != s_scannedAssemblies)
                {
                    Scan();
                    Lookup(name, out type, out error);
                }
                return type;
            }
        }

        private static bool Lookup(string name, out Type type, out string error)
        {
            error = null;
            // On a miss this sets type to null, which is what Find then returns beside the error.
            if (s_byName.TryGetValue(name, out type)) return true;
            if (s_ambiguous.TryGetValue(name, out var many))
            {
                var names = new List<string>();
                foreach (var t in many) names.Add(t.FullName);
                error = "component type '" + name + "' is ambiguous; write the full name (" + string.Join(" or ", names) + ")";
                return false;
            }
            error = "unknown component type '" + name + "'";
            return false;
        }

        private static void Scan()
        {
            var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
            var bySimpleName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            Assembly engine = typeof(Component).Assembly;
            string engineName = engine.GetName().Name;
            foreach (var assembly in assemblies)
            {
                if (assembly != engine && !References(assembly, engineName)) continue;
                foreach (var t in TypesOf(assembly))
                {
                    // Null entries come from TypesOf, for types that failed to load. IsAbstract
                    // also rules out interfaces and static classes.
                    if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                    // Only a public constructor without parameters counts.
                    if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                    if (t.FullName != null) byName[t.FullName] = t;
                    if (!bySimpleName.TryGetValue(t.Name, out var list)) bySimpleName[t.Name] = list = new List<Type>();
                    if (!list.Contains(t)) list.Add(t);
                }
            }
            var ambiguous = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var pair in bySimpleName)
            {
                // A full name wins over a simple one: with a class Truck outside any namespace and
                // another A.Truck, "Truck" means the first and is not ambiguous.
                if (byName.ContainsKey(pair.Key)) continue;
                if (pair.Value.Count == 1) byName[pair.Key] = pair.Value[0];
                else ambiguous[pair.Key] = pair.Value;
            }
            // The fields are replaced only once both tables are complete, so a scan that throws
            // leaves the earlier ones in use.
            s_byName = byName;
            s_ambiguous = ambiguous;
            s_scannedAssemblies = assemblies.Length;
        }

        private static bool References(Assembly assembly, string engineName)
        {
            if (assembly.IsDynamic) return false;
            foreach (var r in assembly.GetReferencedAssemblies()) if (r.Name == engineName) return true;
            return false;
        }

        /// <summary>
        /// When some types cannot be loaded, the rest are still returned, with null in the place of
        /// each failed one.
        /// </summary>
        private static Type[] TypesOf(Assembly assembly)
        {
            try { return assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { return e.Types; }
        }
    }
}
