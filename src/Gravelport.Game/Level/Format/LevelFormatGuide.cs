using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// The element reference of docs/level-format.md, written from <see cref="LevelKinds"/>: the
    /// guide's section between <see cref="Begin"/> and <see cref="End"/> is this text, and a test
    /// holds the two together. The rest of the guide is written by hand.
    /// </summary>
    public static class LevelFormatGuide
    {
        public const string Begin = "<!-- element kinds: written from the level kinds table, do not edit by hand -->";
        public const string End = "<!-- end of element kinds -->";

        public static string Elements()
        {
            var text = new StringBuilder();
            text.Append("## Elements\n\n| Element | Values in order |\n|---|---|\n");
            foreach (var family in LevelKinds.Families) text.Append("| `").Append(family.Element).Append("` | ").Append(Row(family)).Append(" |\n");
            text.Append('\n');

            text.Append(Wrap("Vehicle names are the machine classes: " + string.Join(", ", VehicleElement.Names())
                + ". The first `" + VehicleElement.Family.Element + "` is the one the player drives first.")).Append("\n\n");
            text.Append("Health, where it is read, must be 1 or more (200 is the usual value).\n\n");

            var feature = FeatureElements.Family;
            text.Append("### Features (`").Append(feature.Element).Append("`) with extra values\n\n");
            text.Append("| Name | Values after ").Append(string.Join(", ", feature.Leading.Select(v => v.Role))).Append(" |\n|---|---|\n");
            foreach (var kind in feature.Kinds.Where(k => k.Keys.Count > 0))
                text.Append("| ").Append(string.Join(", ", kind.Keys.Select(k => "`" + k + "`"))).Append(" | ")
                    .Append(Guides(kind.Values.Skip(feature.Leading.Count))).Append(" |\n");
            text.Append("\nAny other feature name is simply placed at x, y.\n\n");

            var objective = ObjectiveElements.Family;
            text.Append("### Objectives (`").Append(objective.Element).Append("`)\n\n");
            text.Append("Objectives are played in the order they are written. An objective can only point at things\n")
                .Append("written **above** it. Things are counted from 0, each kind on its own:\n\n");
            var spaces = LevelKinds.Families.SelectMany(f => f.Kinds).Select(k => k.Counts).Where(s => s?.Guide != null).Distinct().ToList();
            for (int i = 0; i < spaces.Count; i++) text.Append("- ").Append(spaces[i].Guide).Append(i == spaces.Count - 1 ? ".\n" : ";\n");
            text.Append("\nA list of ids is written as indexes joined by `;` with nothing at the end: `0;3;4`.\n\n");
            text.Append("| Kind | Goal | Values after the kind | Needs above it |\n|---|---|---|---|\n");
            foreach (var kind in objective.Kinds.Where(k => k.Keys.Count > 0))
                text.Append("| ").Append(kind.Keys[0]).Append(" | ").Append(kind.Guide).Append(" | ")
                    .Append(Guides(kind.Values.Skip(objective.Leading.Count))).Append(" |")
                    .Append(kind.Needs.Count == 0 ? " " : " " + string.Join(", ", kind.Needs.Select(s => s.Guide)) + " ").Append("|\n");
            text.Append("\nAn `").Append(objective.Element).Append("` with any other kind number is skipped.\n");
            return text.ToString();
        }

        private static string Row(LevelFamily family)
        {
            if (family.IsSelected) return family.Guide;
            var kind = family.Kinds[0];
            string row = Guides(kind.Values);
            if (kind.Children != null) row += "; then " + kind.Children.Guide + ": " + Guides(kind.Children.Values);
            return family.Guide == null ? row : row + " " + family.Guide;
        }

        /// <summary>Words wrapped into lines of at most 100 characters, as the guide is written.</summary>
        private static string Wrap(string paragraph)
        {
            var lines = new StringBuilder();
            int column = 0;
            foreach (string word in paragraph.Split(' '))
            {
                if (column > 0 && column + 1 + word.Length > 100)
                {
                    lines.Append('\n');
                    column = 0;
                }
                else if (column > 0)
                {
                    lines.Append(' ');
                    column++;
                }
                lines.Append(word);
                column += word.Length;
            }
            return lines.ToString();
        }

        private static string Guides(IEnumerable<LevelValue> values) => string.Join(", ", values.Select(v => v.Guide));

        /// <summary>The guide with its element section replaced by <see cref="Elements"/>; null when it has no markers.</summary>
        public static string Refresh(string guide)
        {
            int begin = guide.IndexOf(Begin, System.StringComparison.Ordinal);
            int end = guide.IndexOf(End, System.StringComparison.Ordinal);
            if (begin < 0 || end < begin) return null;
            return guide.Substring(0, begin + Begin.Length) + "\n" + Elements() + guide.Substring(end);
        }
    }
}
