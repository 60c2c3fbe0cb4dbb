using System.Collections;
using System.Globalization;
using System.Linq;
using Gravelport.Game.Level.Format;

namespace Gravelport.Tests.Game.Level.Format
{
    /// <summary>Small level texts for the format tests, and a one-line description of an entry.</summary>
    internal static class LevelXml
    {
        /// <summary>A level body whose first element is a vehicle, so what follows can stand alone.</summary>
        public const string Truck = "<v a='Truck' b='1' c='0' d='0'/>";

        public static string InLevel(string body) => "<level>" + body + "</level>";

        public static LevelReadResult Read(string body, LevelRules rules = null) => LevelReader.Read(InLevel(body), "test level", rules);

        /// <summary>
        /// "TypeName Prop=value ..." over the entry's properties in name order; lists joined by ';',
        /// entries it refers to by their element.
        /// </summary>
        public static string Describe(LevelEntry entry)
        {
            var parts = entry.GetType().GetProperties()
                .Where(p => p.Name != "Element" && p.Name != "Position" && p.Name != "EqualityContract")
                .OrderBy(p => p.Name, System.StringComparer.Ordinal)
                .Select(p => p.Name + "=" + Format(p.GetValue(entry)));
            return entry.GetType().Name + " " + string.Join(" ", parts);
        }

        private static string Format(object value) => value switch
        {
            null => "null",
            string s => s,
            float f => f.ToString(CultureInfo.InvariantCulture),
            LevelEntry e => e.Element.ToString(),
            TerrainPoint p => "(" + Format(p.X) + "," + Format(p.Y) + "," + Format(p.Edge) + ")",
            IEnumerable list => string.Join(";", list.Cast<object>().Select(Format)),
            _ => System.Convert.ToString(value, CultureInfo.InvariantCulture),
        };
    }
}
