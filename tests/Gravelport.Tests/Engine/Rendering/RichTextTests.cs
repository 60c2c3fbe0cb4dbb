using System.Collections.Generic;
using System.Text;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Engine.Rendering
{
    public class RichTextTests
    {
        private static readonly Color Base = new Color(10, 20, 30);

        /// <summary>
        /// Lines joined by " | ", runs by " + ", each run as its text in brackets, then "@colour"
        /// ("base" or #RRGGBBAA) and "!" when bold.
        /// </summary>
        private static string Describe(List<RichTextLine> lines)
        {
            var sb = new StringBuilder();
            for (int l = 0; l < lines.Count; l++)
            {
                if (l > 0) sb.Append(" | ");
                var runs = lines[l].Runs;
                for (int r = 0; r < runs.Count; r++)
                {
                    if (r > 0) sb.Append(" + ");
                    var run = runs[r];
                    sb.Append('[').Append(run.Text).Append("]@");
                    sb.Append(run.Color == Base ? "base" : "#" + run.Color.R.ToString("X2") + run.Color.G.ToString("X2") + run.Color.B.ToString("X2") + run.Color.A.ToString("X2"));
                    if (run.Bold) sb.Append('!');
                }
            }
            return sb.ToString();
        }

        [Theory]
        [InlineData("", "")]
        [InlineData("plain", "[plain]@base")]
        // Named and hex colours, with and without alpha.
        [InlineData("a <color=yellow>12</color> b", "[a ]@base + [12]@#FFD600FF + [ b]@base")]
        [InlineData("<color=#102030>x</color>", "[x]@#102030FF")]
        [InlineData("<color=#10203040>x</color>y", "[x]@#10203040 + [y]@base")]
        // A nested colour gives the outer one back when it closes.
        [InlineData("<color=red>r<color=#00FF00>g</color>r</color>", "[r]@#FF4030FF + [g]@#00FF00FF + [r]@#FF4030FF")]
        // Bold, and bold crossing a colour change.
        [InlineData("<b>B</b>n", "[B]@base! + [n]@base")]
        [InlineData("<b>x<color=yellow>y</b>z</color>", "[x]@base! + [y]@#FFD600FF! + [z]@#FFD600FF")]
        // Line breaks: <br>, "\n", "\r\n", and an empty line kept as a line.
        [InlineData("one<br>two\nthree", "[one]@base | [two]@base | [three]@base")]
        [InlineData("a\r\n\nb", "[a]@base |  | [b]@base")]
        [InlineData("<color=yellow>a<br>b</color>", "[a]@#FFD600FF | [b]@#FFD600FF")]
        // Unknown tags and unknown colours stay as literal text.
        [InlineData("<i>x</i>", "[<i>x</i>]@base")]
        [InlineData("<color=puce>x</color>", "[<color=puce>x]@base")]
        [InlineData("1 < 2 and 3 > 2", "[1 < 2 and 3 > 2]@base")]
        [InlineData("a <b", "[a <b]@base")]
        // Unbalanced closing tags are dropped.
        [InlineData("x</color></b>y", "[xy]@base")]
        // Mixed scripts pass through untouched.
        [InlineData("水 Water Вода: <color=yellow>7</color>", "[水 Water Вода: ]@base + [7]@#FFD600FF")]
        public void ParsesTagsIntoLinesOfRuns(string text, string expected)
        {
            Assert.Equal(expected, Describe(RichText.Parse(text, Base)));
        }

        [Fact]
        public void WithRichTextOffTagsAreLiteralButBreaksStillSplit()
        {
            Assert.Equal("[<b>a</b>]@base | [c]@base", Describe(RichText.Parse("<b>a</b>\nc", Base, richText: false)));
        }

        [Fact]
        public void ReusedListIsClearedBetweenParses()
        {
            var lines = new List<RichTextLine>();
            RichText.Parse("a<br>b<br>c", Base, true, lines);
            RichText.Parse("<color=yellow>z</color>", Base, true, lines);
            Assert.Equal("[z]@#FFD600FF", Describe(lines));
            Assert.Equal("z", lines[0].PlainText);
        }
    }
}
