namespace Gravelport.Engine.Templates
{
    /// <summary>
    /// Node paths of references. "@arm/tip" is a path from the instance's root; "@./tip" and
    /// "@../body" are relative to the node holding the component, so a part refers to its own
    /// nodes wherever it is placed in a machine; "@." is that node itself.
    /// </summary>
    internal static class TemplatePaths
    {
        /// <summary>The path from the root that <paramref name="path"/> names from the node at <paramref name="here"/>; null when it climbs above the root.</summary>
        public static string Resolve(string here, string path)
        {
            if (path != "." && path != ".." && !path.StartsWith("./", System.StringComparison.Ordinal) && !path.StartsWith("../", System.StringComparison.Ordinal))
                return path;
            var parts = new System.Collections.Generic.List<string>();
            if (!string.IsNullOrEmpty(here)) parts.AddRange(here.Split('/'));
            foreach (string step in path.Split('/'))
            {
                if (step == "." || step.Length == 0) continue;
                if (step == "..")
                {
                    if (parts.Count == 0) return null;
                    parts.RemoveAt(parts.Count - 1);
                    continue;
                }
                parts.Add(step);
            }
            return string.Join("/", parts);
        }
    }
}
