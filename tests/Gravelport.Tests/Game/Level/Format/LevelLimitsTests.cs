/*
 * Tests the caps on a level's size and reach, mostly by reading one level just inside a limit and
 * one just past it. Levels are assembled as text, usually from the shared Truck element plus
 * generated or inline elements, and read through Read or LevelReader.Read. The checks cover counts
 * per kind, distance from the level's edges, bodies crowded on one spot, nesting, total elements,
 * terrain points and file size. The last tests hold the Limits section of the guide to the same
 * constants and messages, so changing a limit means changing the guide too.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Gravelport.Game.Level.Format;
using Xunit;
using static Gravelport.Tests.Game.Level.Format.LevelXml;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelLimitsTests
    {
        /// <summary>
        /// Invariant culture keeps the decimal point on machines that write a comma, which the
        /// level format refuses.
        /// </summary>
        private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>One element of a kind, standing at x so that copies do not share a spot.</summary>
        private static readonly Dictionary<string, Func<float, string>> OneOf = new Dictionary<string, Func<float, string>>
        {
            ["'info'"] = x => "<info a='30' b='4'/>",
            ["'v'"] = x => "<v a='Truck' b='1' c='" + N(x) + "' d='0'/>",
            ["'t'"] = x => "<t a='Trailer' b='1' c='" + N(x) + "' d='1'/>",
            ["'obj' and 'pobj'"] = x => "<obj a='box' b='" + N(x) + "' c='1'/>",
            ["'b'"] = x => "<b a='" + N(x) + "' b='2'/>",
            ["'tar'"] = x => "<tar a='" + N(x) + "' b='3'/>",
            ["'terr'"] = x => "<terr a='grass' b='" + N(x) + "' c='-3.6'/>",
            ["'d'"] = x => "<d a='bush' b='" + N(x) + "' c='0'/>",
            ["'m'"] = x => "<m a='tip' b='" + N(x) + "' c='0' d='1'/>",
            ["'o'"] = x => "<o n='2' v='0' x='" + N(x) + "' y='0'/>",
        };

        /// <summary>
        /// The values follow the test's parameter order. Elements also serves as the key into
        /// OneOf, so a limit added here needs an entry there under exactly the same text, as with
        /// 'obj' and 'pobj'.
        /// </summary>
        public static IEnumerable<object[]> Counts => new[]
        {
            LevelLimits.Infos, LevelLimits.Vehicles, LevelLimits.Trailers, LevelLimits.Objects, LevelLimits.Bricks, LevelLimits.Tarmac,
            LevelLimits.TerrainPieces, LevelLimits.Decorations, LevelLimits.Features, LevelLimits.Objectives,
        }.Select(l => new object[] { l.Elements, l.Max, l.Kind });

        [Theory]
        [MemberData(nameof(Counts))]
        public void EachKindIsCountedUpToItsLimit(string elements, int max, string kind)
        {
            // The truck moves to -5 and the copies stand 0.25 apart from 0 onward, which keeps the
            // limit on bodies sharing a spot from triggering before the count limit under test.
            string Body(int n) => Truck.Replace("c='0'", "c='-5'") + string.Concat(Enumerable.Range(0, n).Select(i => OneOf[elements](i * 0.25f)));
            int already = elements == "'v'" ? 1 : 0; // the truck every body starts with
            Assert.True(Read(Body(max - already)).IsValid, Read(Body(max - already)).Error?.Message);

            // One element past the limit. For vehicles the truck already uses one place, so the
            // body adds max copies there and max + 1 for the other kinds.
            var refused = Read(Body(max - already + 1));
            Assert.False(refused.IsValid);
            Assert.Equal(LevelErrorKind.InvalidElement, refused.Error.Kind);
            Assert.Contains("this is " + kind + " " + (max + 1) + " (" + elements + " elements); a level holds at most " + max, refused.Error.Message);
            Assert.Equal(max, refused.Entries.Count(e => e.Element.Name == refused.Error.ElementName)); // read up to the limit, stopped there
        }

        /// <summary>
        /// With the right edge at 24 and the top at 4, the margin of 20 allows x from -26.4 to 44
        /// and y from -23.6 to 24. Hence 44.1, -26.5 and -23.7 are refused. Path points are added
        /// to their piece first: -6.4 + 60 = 53.6. Destinations, buttons, far ends, speeds and
        /// scales are checked as well as starting positions.
        /// </summary>
        [Theory]
        [InlineData("<obj a='box' b='5e6' c='0'/>", "element 'obj' at position 2: x is 5000000, outside the level: the level spans -6.4 to 24 across (the 'info' element sets the right edge), and nothing may stand more than 20 beyond an edge")]
        [InlineData("<obj a='box' b='44.1' c='0'/>", "x is 44.1, outside the level")]
        [InlineData("<obj a='box' b='-26.5' c='0'/>", "x is -26.5, outside the level")]
        [InlineData("<v a='Truck' b='1' c='3' d='-23.7'/>", "y is -23.7, outside the level: the level spans -3.6 to 4 up")]
        [InlineData("<pobj a='box' b='0' c='0' d='90' e='0'/>", "destination x is 90")]
        [InlineData("<terr a='grass' b='-6.4' c='-3.6'><p a='0' b='0' c='100'/><p a='60' b='0' c='100'/></terr>", "path point 1 (at the piece's x, y plus its own): x is 53.6")]
        [InlineData("<m a='gate' b='0' c='0' d='0' e='-40'/>", "button y is -40")]
        [InlineData("<m a='platformVertical' b='0' c='0' d='30' e='1' f='1'/>", "far end y is 30")]
        [InlineData("<m a='platformHorizontal' b='0' c='0' d='10' e='1' f='5000'/>", "speed is 5000")]
        [InlineData("<m a='hole' b='0' c='0' d='1' e='1e8'/>", "height scale is 100000000")]
        [InlineData("<m a='cement' b='0' c='0' d='1e30'/>", "fill height y is 1E+30")]
        [InlineData("<o n='2' v='0' x='1e7' y='0'/>", "target x is 10000000")]
        [InlineData("<info a='-7' b='4'/>", "right edge x is -7; it must lie beyond the opposite edge (-6.4) and at most 1000")]
        [InlineData("<info a='20' b='1001'/>", "top edge y is 1001")]
        public void ThingsFarOutsideTheLevelAreRefused(string element, string message)
        {
            var result = Read("<info a='24' b='4'/>" + Truck + element);
            Assert.False(result.IsValid);
            Assert.Contains(message, result.Error.Message);
        }

        /// <summary>
        /// The limits themselves are allowed: 44 and -23.6 lie exactly on them. The terrain points
        /// come to -26.4, -23.6 and to 43.6, 24 once the piece's own position is added, and a speed
        /// of -1000 is still accepted.
        /// </summary>
        [Theory]
        [InlineData("<obj a='box' b='44' c='-23.6'/>")]
        [InlineData("<terr a='grass' b='-6.4' c='-3.6'><p a='-20' b='-20' c='100'/><p a='50' b='27.6' c='100'/></terr>")]
        [InlineData("<m a='platformHorizontal' b='0' c='0' d='-26' e='1' f='-1000'/>")]
        public void ThingsWithinTheMarginAreKept(string element)
        {
            var result = Read("<info a='24' b='4'/>" + Truck + element);
            Assert.True(result.IsValid, result.Error?.Message);
        }

        [Fact]
        public void TheLastInfoBoundsElementsWrittenBeforeIt()
        {
            // An edge of 24 allows x up to 44, so 60 is refused although the info comes after the
            // box. In the next level the last info, 50, allows 70; the earlier 10 would have
            // allowed only 30.
            Assert.False(Read(Truck + "<obj a='box' b='60' c='0'/><info a='24' b='4'/>").IsValid);
            Assert.True(Read(Truck + "<obj a='box' b='60' c='0'/><info a='10' b='4'/><info a='50' b='4'/>").IsValid);
            // Without an info the level is bounded at the widest.
            Assert.True(Read(Truck + "<obj a='box' b='1019' c='1019'/>").IsValid);
            // The widest edge is 1000, and the margin brings it to 1020, so 1019 stands and 1021
            // does not.
            Assert.False(Read(Truck + "<obj a='box' b='1021' c='0'/>").IsValid);
        }

        [Fact]
        public void AHeapOfBodiesOnOneSpotIsRefusedAtTheOneTooMany()
        {
            // Eight bricks and seven boxes alternate at slightly different points near the origin.
            // Crowding is thus counted across kinds and by nearness, not by equal coordinates.
            string heap = string.Concat(Enumerable.Range(0, 15).Select(i => i % 2 == 0 ? "<b a='0.02' b='0'/>" : "<obj a='box' b='0' c='0.05'/>"));
            Assert.True(Read(Truck + heap).IsValid); // sixteen, the truck among them
            // The seventeenth body is of yet another kind and is the one blamed, not those already
            // there.
            var result = Read(Truck + heap + "<tar a='-0.05' b='0'/>");
            Assert.Equal("tar", result.Error.ElementName);
            Assert.Contains("on the spot of 16 bodies written above it", result.Error.Message);
            // A neat stack keeps its things apart.
            Assert.True(Read(Truck + string.Concat(Enumerable.Range(1, 40).Select(i => "<b a='2' b='" + N(i * 0.2f) + "'/>"))).IsValid);
        }

        [Theory]
        [InlineData(LevelLimits.MaxDepth, true)]
        [InlineData(LevelLimits.MaxDepth + 1, false)]
        public void NestingIsLimited(int depth, bool valid)
        {
            // level is the first of the depth; the innermost element is an unknown one.
            string inner = string.Concat(Enumerable.Repeat("<x>", depth - 2)) + "<y/>" + string.Concat(Enumerable.Repeat("</x>", depth - 2));
            // The level, depth - 2 x elements and the innermost y add up to depth. Unknown
            // elements are otherwise tolerated, yet they count towards nesting.
            var result = LevelReader.Read("<level>" + Truck + inner + "</level>");
            Assert.Equal(valid, result.IsValid);
            if (!valid) Assert.Equal(LevelErrorKind.OverLimit, result.Error.Kind);
        }

        [Theory]
        [InlineData(LevelLimits.MaxElements, true)]
        [InlineData(LevelLimits.MaxElements + 1, false)]
        public void ElementsAreCountedAtAnyDepth(int count, bool valid)
        {
            // level, the truck, and unknown elements two deep to make up the count.
            string filler = "<q>" + string.Concat(Enumerable.Repeat("<z/>", count - 3)) + "</q>";
            // The level, the truck and q make three, so count - 3 z elements bring the total to
            // count exactly.
            var result = LevelReader.Read("<level>" + Truck + filler + "</level>");
            Assert.Equal(valid, result.IsValid);
            if (!valid) Assert.Contains("is element " + (LevelLimits.MaxElements + 1) + " of the file", result.Error.Message);
        }

        [Fact]
        public void TerrainPointsAndFileSizeAreLimited()
        {
            // Points 0.01 apart keep even 501 of them within 5 units, so the piece stays inside
            // the level and only the number of points can be at fault.
            string Piece(int points) => "<terr a='grass' b='-6.4' c='-3.6'>" + string.Concat(Enumerable.Range(0, points).Select(i => "<p a='" + N(i * 0.01f) + "' b='0' c='100'/>")) + "</terr>";
            Assert.True(Read(Truck + Piece(LevelLimits.MaxTerrainPoints)).IsValid);
            // The numbers 501 and 500 are written out here, so changing MaxTerrainPoints means
            // changing this text as well.
            Assert.Contains("the piece has 501 path points; a terrain piece has at most 500", Read(Truck + Piece(LevelLimits.MaxTerrainPoints + 1)).Error.Message);

            // The comment alone is as long as the whole allowance, and the tags around it push the
            // text over. Comments therefore count towards the size.
            var big = LevelReader.Read("<level>" + Truck + "<!--" + new string('x', LevelLimits.MaxCharacters) + "--></level>", "levels/9");
            Assert.Equal(LevelErrorKind.OverLimit, big.Error.Kind);
            Assert.StartsWith("levels/9 holds", big.Error.Message);
        }

        [Fact]
        public void EachNestedLevelElementIsReadOnceAsALevelOfItsOwn()
        {
            // Bodies are numbered from the outside in, and the elements of one body are listed
            // together before the next. A nested level still takes a position in its parent, which
            // is why the last b of body 0 is at 2.
            Assert.True(LevelDocument.TryParse("<level><b a='1' b='1'/><level><b a='2' b='2'/><level><b a='3' b='3'/></level></level><b a='4' b='4'/></level>",
                "test", out var document, out _));
            Assert.Equal(3, document.Bodies);
            Assert.Equal(new[] { "b/0/0", "level/1/0", "b/2/0", "b/0/1", "level/1/1", "b/0/2" },
                document.Elements.Select(e => e.Name + "/" + e.Position + "/" + e.Body));
            // The nested level's contents appear only under its own body; keeping them as children
            // too would make them show up twice.
            Assert.All(document.Elements.Where(e => e.Name == "level"), e => Assert.Empty(e.Children));
        }

        /// <summary>
        /// Cuts the guide from the Limits heading to the next second-level heading, or to the end
        /// if none follows. Third-level headings do not end the section, since their third
        /// character is # and not a space.
        /// </summary>
        private static string GuideLimits()
        {
            string guide = File.ReadAllText(Path.Combine(TestRuntime.Repository, "docs", "level-format.md"));
            int start = guide.IndexOf("## Limits", StringComparison.Ordinal);
            Assert.True(start >= 0, "docs/level-format.md has no Limits section");
            int end = guide.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
            return guide.Substring(start, (end < 0 ? guide.Length : end) - start);
        }

        [Fact]
        public void TheMessagesShownInTheGuideAreTheOnesGiven()
        {
            // Index 1 is the text between the section's first pair of fences. That fence has to
            // stay unlabelled, or its label would become part of the first message.
            string block = GuideLimits().Split("```")[1].Trim('\n');
            string trucks = string.Concat(Enumerable.Range(0, 11).Select(i => "<v a='Truck' b='1' c='" + i + "' d='0'/>"));
            // One level per line of the guide's block, in the same order. The comparison below is
            // exact, so a reworded message or a reordered block fails.
            var given = new[]
            {
                LevelReader.Read("<level><info a='24' b='4'/>" + trucks + "</level>").Error.Message,
                LevelReader.Read("<level><info a='24' b='4'/>" + Truck + "<d a='bush' b='0' c='0'/><d a='cone' b='1' c='0'/><obj a='box' b='5e6' c='0'/></level>").Error.Message,
                LevelReader.Read("<level><v n=\"Truck\" d=\"1\" x=\"0\" y=\"0\"/>" + string.Concat(Enumerable.Repeat("<x>", 20)) + string.Concat(Enumerable.Repeat("</x>", 20)) + "</level>", "temp.xml").Error.Message,
            };
            Assert.Equal(given, block.Split('\n'));
        }

        [Fact]
        public void TheLevelFormatGuideStatesEveryLimit()
        {
            string guide = GuideLimits();
            var rows = guide.Split('\n').Where(l => l.StartsWith("|")).ToList();
            // A missing row gives an empty string, so the failure appears in the Contains check
            // with the text it wanted.
            string Row(string starts) => rows.FirstOrDefault(r => r.Contains(starts)) ?? "";
            // Writes thousands with commas, so 20000 would have to appear as 20,000 in the table.
            string Whole(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

            foreach (var counted in new[] { LevelLimits.Infos, LevelLimits.Vehicles, LevelLimits.Trailers, LevelLimits.Objects, LevelLimits.Bricks,
                LevelLimits.Tarmac, LevelLimits.TerrainPieces, LevelLimits.Decorations, LevelLimits.Features, LevelLimits.Objectives })
            {
                // Where a limit covers several elements, the first names the row: 'obj' and 'pobj'
                // is looked up as obj. The closing backtick in the search keeps o from matching
                // the obj row.
                string first = counted.Elements.Split(' ')[0].Trim('\'');
                Assert.Contains("| " + Whole(counted.Max) + " |", Row("| `" + first + "`"));
            }
            Assert.Contains("| " + Whole(LevelLimits.MaxCharacters) + " characters |", Row("| file size"));
            Assert.Contains("| " + Whole(LevelLimits.MaxElements) + " |", Row("| elements in the file"));
            Assert.Contains("| " + LevelLimits.MaxDepth + " |", Row("| nesting depth"));
            // Depth and terrain points are compared without a thousands separator, unlike the
            // counts above.
            Assert.Contains("| " + LevelLimits.MaxTerrainPoints + " |", Row("| `p` points"));
            Assert.Contains("within " + N(LevelLimits.SpotRadius) + " of one spot | " + LevelLimits.MaxOnOneSpot + " |", Row("starting within"));
            Assert.Contains("at most " + N(LevelLimits.Margin) + " beyond", guide);
            Assert.Contains("at most at " + N(LevelLimits.MaxExtent), guide);
            Assert.Contains("between -" + N(LevelLimits.MaxScale) + " and " + N(LevelLimits.MaxScale), guide);
            Assert.Contains("between -" + N(LevelLimits.MaxSpeed) + " and " + N(LevelLimits.MaxSpeed), guide);
        }
    }
}
