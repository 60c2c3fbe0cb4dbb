/*
 * Pins how level XML turns into elements and how attribute text turns into strings, ints and
 * floats. The value tests wrap a fragment with InLevel, parse it through First and read it by
 * index with getString, getInt or getFloat. The structure and background tests call
 * LevelDocument.TryParse themselves to inspect the whole document, and the malformed-text tests go
 * through LevelReader.Read to check the error result it hands back. The tests share no state.
 */
using System.Linq;
using Gravelport.Game.Level.Format;
using Xunit;
using static Gravelport.Tests.Game.Level.Format.LevelXml;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelDocumentTests
    {
        /// <summary>
        /// Returns element 0 of the parsed text, so callers put the element they study first. A
        /// parse failure fails the test here with the parser's own message.
        /// </summary>
        private static LevelElement First(string xml)
        {
            Assert.True(LevelDocument.TryParse(xml, "test", out var document, out var error), error?.Message);
            return document.Elements[0];
        }

        /// <summary>
        /// Names are ignored and order decides: in the last row x holds 'Truck', y holds -1, name
        /// holds 2.5 and direction holds 7, which reads as name Truck, direction -1, x 2.5, y 7.
        /// Swapping y and x in the third row swaps the values read.
        /// </summary>
        [Theory]
        [InlineData("<v name='Truck' direction='1' x='2.5' y='-1'/>", "Truck", 1, 2.5f, -1f)]
        [InlineData("<v q='Truck' w='1' e='2.5' r='-1'/>", "Truck", 1, 2.5f, -1f)]
        [InlineData("<v name='Truck' direction='1' y='-1' x='2.5'/>", "Truck", 1, -1f, 2.5f)]
        [InlineData("<v x='Truck' y='-1' name='2.5' direction='7'/>", "Truck", -1, 2.5f, 7f)]
        public void AttributesAreReadByPositionNotByName(string vehicle, string name, int direction, float x, float y)
        {
            var element = First(InLevel(vehicle));
            Assert.Equal(name, LevelDocument.getString(element, 0));
            Assert.Equal(direction, LevelDocument.getInt(element, 1));
            Assert.Equal(x, LevelDocument.getFloat(element, 2));
            Assert.Equal(y, LevelDocument.getFloat(element, 3));

            // The same fragment goes through the full reader as well, so VehicleEntry must take
            // its fields from the same four positions as the raw getters.
            var read = Read(vehicle);
            var entry = Assert.IsType<VehicleEntry>(Assert.Single(read.Entries));
            Assert.Equal((name, direction, x, y), (entry.Name, entry.Direction, entry.X, entry.Y));
        }

        [Theory]
        [InlineData("1.5", 1.5f)]
        [InlineData("-2", -2f)]
        [InlineData("0.25", 0.25f)]
        [InlineData(".5", 0.5f)]
        [InlineData("3.", 3f)]
        [InlineData("1e3", 1000f)]
        [InlineData("-2.5E-1", -0.25f)]
        [InlineData("4e+1", 40f)]
        public void FloatsParseWithAPointAndOptionalExponent(string text, float expected)
        {
            Assert.Equal(expected, LevelDocument.getFloat(First(InLevel("<b x='" + text + "'/>")), 0));
        }

        /// <summary>
        /// The shapes refused include a decimal comma, a leading plus, surrounding spaces, hex, the
        /// named non-numbers and unfinished numbers such as '1e'. '1e39' is well shaped but exceeds
        /// the float range of about 3.4e38, so it must be refused rather than become infinity.
        /// </summary>
        [Theory]
        [InlineData("1,5")]
        [InlineData("+1")]
        [InlineData(" 1")]
        [InlineData("1 ")]
        [InlineData("")]
        [InlineData("-")]
        [InlineData(".")]
        [InlineData("1e")]
        [InlineData("NaN")]
        [InlineData("Infinity")]
        [InlineData("0x10")]
        [InlineData("1e39")]
        [InlineData("1.000,5")]
        public void FloatsInAnyOtherShapeAreRejected(string text)
        {
            var element = First(InLevel("<b x='" + text + "'/>"));
            var e = Assert.Throws<LevelFormatException>(() => LevelDocument.getFloat(element, 0));
            // The message has to quote the raw text, spaces included, so that ' 1' can be told
            // from '1'.
            Assert.Contains("'" + text + "'", e.Message);
        }

        /// <summary>
        /// The accepted range is exactly that of int: 2147483647 passes and 2147483648, one more,
        /// throws instead of wrapping. The expected column is ignored where valid is false.
        /// </summary>
        [Theory]
        [InlineData("7", 7, true)]
        [InlineData("-3", -3, true)]
        [InlineData("007", 7, true)]
        [InlineData("2147483647", int.MaxValue, true)]
        [InlineData("-2147483648", int.MinValue, true)]
        [InlineData("2147483648", 0, false)]
        [InlineData("1.0", 0, false)]
        [InlineData("+2", 0, false)]
        [InlineData("1e2", 0, false)]
        [InlineData(" 4", 0, false)]
        [InlineData("", 0, false)]
        public void IntsAreDecimalDigitsWithAnOptionalMinus(string text, int expected, bool valid)
        {
            var element = First(InLevel("<o n='" + text + "'/>"));
            if (valid) Assert.Equal(expected, LevelDocument.getInt(element, 0));
            else Assert.Throws<LevelFormatException>(() => LevelDocument.getInt(element, 0));
        }

        [Fact]
        public void AMissingPositionThrowsWithThePositionAndTheCount()
        {
            // Parsing accepts an element with too few attributes; the shortage only surfaces when
            // the absent index is read. Index 0 therefore still gives '1' while index 1 throws.
            var element = First(InLevel("<tar a='1'/>"));
            Assert.Equal("1", LevelDocument.getString(element, 0));
            var e = Assert.Throws<LevelFormatException>(() => LevelDocument.getString(element, 1));
            Assert.Equal("attribute 1 is missing; the element has 1 attribute(s)", e.Message);
        }

        [Fact]
        public void OnlyChildElementsOfLevelElementsAreKept()
        {
            // Two level elements sit under another root, with an info and a b outside them that
            // must be skipped. Comments, loose text and an unknown element are mixed in to show
            // which of them use up a position.
            const string xml = "<?xml version='1.0'?><root><info a='1' b='2'/>text" +
                "<level>\n  <!-- a note --><b a='1' b='2'/>\n  loose text <zz/><terr a='g' b='0' c='0'><p a='1' b='2' c='0'/><!--x--><p a='3' b='4' c='100'/></terr></level>" +
                "<b a='9' b='9'/><level><tar a='5' b='6'/></level></root>";
            Assert.True(LevelDocument.TryParse(xml, "test", out var document, out _));
            Assert.Equal(2, document.Bodies);
            // Each string is name/position/body. Comments and text take no position but the
            // unknown zz does, so terr is at 2; the second level is body 1 and its positions start
            // again at 0.
            Assert.Equal(new[] { "b/0/0", "zz/1/0", "terr/2/0", "tar/0/1" },
                document.Elements.Select(e => e.Name + "/" + e.Position + "/" + e.Body));
            Assert.Equal(new[] { "1", "2" }, document.Elements[0].Attributes);
            // Children are numbered within their parent by the same rule, so the comment between
            // the two p elements leaves no gap.
            Assert.Equal(new[] { 0, 1 }, document.Elements[2].Children.Select(c => c.Position));
        }

        /// <summary>
        /// Two level elements side by side count as malformed because XML allows one root. Both DTD
        /// rows must be refused for having a DTD, whether it declares an entity inline or names an
        /// outside file.
        /// </summary>
        [Theory]
        [InlineData("<level><b a='1' b='2'></level>", "not well-formed XML")]
        [InlineData("<level><b a='1' a='2'/></level>", "not well-formed XML")]
        [InlineData("", "not well-formed XML")]
        [InlineData("just words", "not well-formed XML")]
        [InlineData("<level/><level/>", "not well-formed XML")]
        [InlineData("<!DOCTYPE level [<!ENTITY w 'Truck'>]><level><v a='&w;' b='1' c='0' d='0'/></level>", "DTD")]
        [InlineData("<!DOCTYPE level SYSTEM 'outside.dtd'><level/>", "DTD")]
        public void MalformedTextAndDtdsAreErrorsNotExceptions(string text, string expected)
        {
            var result = LevelReader.Read(text, "levels/9");
            Assert.False(result.IsValid);
            Assert.Equal(LevelErrorKind.MalformedXml, result.Error.Kind);
            // Position -1 marks an error that belongs to the text as a whole and not to one
            // element.
            Assert.Equal(-1, result.Error.Position);
            Assert.StartsWith("levels/9 ", result.Error.Message);
            Assert.Contains(expected, result.Error.Message);
            Assert.Empty(result.Entries);
        }

        [Fact]
        public void TheParserReportsWhereTheXmlBreaks()
        {
            // The b opened on the third line is never closed, so the mismatch is only found at the
            // closing level tag on the fourth, and that is the line reported.
            var result = LevelReader.Read("<level>\n<b a='1' b='2'/>\n<b a='1' b='2'>\n</level>");
            Assert.Contains("Line 4", result.Error.Message);
        }

        /// <summary>
        /// A later bg replaces an earlier one even when it is unreadable: 3 followed by 'five'
        /// gives no world and an error, not a fallback to 3. Having no bg at all gives null without
        /// an error.
        /// </summary>
        [Theory]
        [InlineData("<b a='1' b='1'/>", null, null)]
        [InlineData("<bg a='3'/>", 3, null)]
        [InlineData("<bg a='3'/><b a='1' b='1'/><bg a='5'/>", 5, null)]
        [InlineData("<bg a='3'/><bg a='five'/>", null, "element 'bg' at position 1: attribute 0 (world id) is 'five'")]
        [InlineData("<bg/>", null, "element 'bg' at position 0: attribute 0 (world id) is missing")]
        public void TheLastBackgroundWins(string body, int? world, string error)
        {
            Assert.True(LevelDocument.TryParse(InLevel(body), "temp.xml", out var document, out _));
            Assert.Equal(world, document.ReadBackgroundWorld(out string message));
            // Only the start of the message is compared, so wording after it may change freely.
            if (error == null) Assert.Null(message);
            else Assert.StartsWith(error, message);
        }
    }
}
