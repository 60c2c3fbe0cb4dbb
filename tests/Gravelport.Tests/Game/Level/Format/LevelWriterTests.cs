/*
 * Checks that a level written by LevelWriter reads back as the same level. A fixture with every
 * kind of element is read, written, read again and compared as text, with entries through Describe
 * and skipped elements through Raw. Other tests pin which attributes are left out and that a level
 * with a read error is refused.
 */
using System;
using System.Linq;
using Gravelport.Game.Level.Format;
using Xunit;
using static Gravelport.Tests.Game.Level.Format.LevelXml;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelWriterTests
    {
        /// <summary>One element of every kind, with the values that are easy to lose on the way
        /// out: a health that is only read for some names, a rotor's button, odd floats, path
        /// points beside other children, and elements the game passes over.</summary>
        private const string EveryKind =
            "<info a='40' b='6'/>" +
            "<terr a='grass' b='-6.4' c='-3.6'><p a='-1' b='1.4' c='100'/><q a='5'/><p a='1e-7' b='1.17549435E-38' c='3'/></terr>" +
            "<v a='Truck' b='1' c='-3.6' d='-1.5'/><v a='Roller' b='-1' c='0.1' d='-0'/><v a='Pickup' b='0' c='2' d='-1.5'/>" +
            "<t a='Trailer' b='1' c='-1' d='-1.5'/>" +
            "<obj a='box' b='4' c='-1' d='not read'/><obj a='oil' b='5' c='-1' d='150'/>" +
            "<pobj a='box' b='6' c='-1' d='10' e='-1'/><pobj a='car1' b='7' c='-1' d='11' e='-1' f='300'/><obj a='bin' b='8' c='-1'/>" +
            "<d a='bush' b='1' c='-2'/><b a='12' b='-1.8'/><b a='12' b='-1.4'/><tar a='14' b='-1.8'/>" +
            "<m a='cement' b='16' c='-2' d='-1.5'/><m a='gate2' b='18' c='-1' d='17' e='-2'/><m a='bridgePart3' b='19' c='0' d='20' e='0'/>" +
            "<m a='fire' b='21' c='-1.8' d='4'/><m a='platformVertical' b='27' c='0' d='3' e='0.5' f='1'/><m a='wall' b='29' c='0' d='15'/>" +
            "<m a='hole' b='31' c='-2' d='1.5' e='0.5'/><m a='tip' b='33' c='-2' d='2'/><m a='rotor1' b='35' c='1' d='30'/>" +
            "<m a='rotor2' b='37' c='1' d='-45' e='36' f='-2'/><m a='crane base' b='38' c='1'/>" +
            "<o a='0' b='0'/><o a='1' b='0;1'/><o a='2' b='0' c='30' d='-1.9'/><o a='3' b='2' c='0;1'/><o a='4' b='2;3'/>" +
            "<o a='5' b='0' c='-1.2'/><o a='6' b='0'/><o a='7' b='0'/><o a='8' b='4'/><o a='9' b='0'/>" +
            "<o a='42' b='0'/><bg a='3'/><zzz a='1' b='two'><inner a='x'/></zzz>";

        /// <summary>
        /// Entries are listed in reading order without their positions. Skipped elements carry
        /// theirs, so one that moved on the way out is noticed.
        /// </summary>
        private static string Description(LevelReadResult level) =>
            string.Join("\n", level.Entries.Select(Describe).Concat(level.Skipped.Select(Raw)));

        /// <summary>
        /// Goes down through the children, so nested content of an unknown element is compared too.
        /// </summary>
        private static string Raw(LevelElement e) =>
            e.Position + " " + e.Name + "(" + string.Join(",", e.Attributes) + ")[" + string.Join(",", e.Children.Select(Raw)) + "]";

        [Fact]
        public void EveryKindIsWrittenSoThatItReadsBackTheSame()
        {
            // The objectives in the fixture point at elements by index. Objects are box 0, oil 1,
            // box 2, car1 3 and bin 4, so the ids 2;3 are the two pobj elements and 4 is the bin.
            // Adding an object between them shifts these numbers.
            var read = Read(EveryKind);
            Assert.True(read.IsValid, read.Error?.Message);
            // Guards the fixture itself: a kind added to LevelKinds without an element of it here
            // fails the test by name.
            var missing = LevelKinds.Families.Where(f => !f.PassedOver).SelectMany(f => f.Kinds)
                .Where(k => !read.Entries.Any(e => LevelKinds.KindOf(e) == k)).ToList();
            Assert.True(missing.Count == 0, "the fixture has no element of: " + string.Join(", ", missing));

            string written = LevelWriter.Write(read);
            var again = LevelReader.Read(written, "written level");
            Assert.True(again.IsValid, again.Error?.Message + "\n" + written);
            Assert.Equal(Description(read), Description(again));
            // Writing the reread level must give the identical text, so repeated saves do not
            // drift.
            Assert.Equal(written, LevelWriter.Write(again));
        }

        [Fact]
        public void ValuesReadOnlyForSomeNamesAreWrittenOnlyForThem()
        {
            // Health is dropped for the box and kept for oil. The rotor1 loses its last two
            // values, as only rotor2 reads a button.
            string written = LevelWriter.Write(Read(Truck + "<obj a='box' b='1' c='2' d='99'/><obj a='oil' b='1' c='2' d='99'/><m a='rotor1' b='1' c='2' d='5' e='6' f='7'/>"));
            Assert.Contains("<obj name=\"box\" x=\"1\" y=\"2\" />", written);
            Assert.Contains("<obj name=\"oil\" x=\"1\" y=\"2\" health=\"99\" />", written);
            Assert.Contains("<m name=\"rotor1\" x=\"1\" y=\"2\" speed=\"5\" />", written);
        }

        [Fact]
        public void ALevelThatDidNotReadWholeIsNotWritten()
        {
            // The truck was read before the fault, so the result has entries. The writer must
            // refuse it all the same, or the rest of the level would be lost.
            var read = Read(Truck + "<b a='1'/><b a='2' b='2'/>");
            var fault = Assert.Throws<ArgumentException>(() => LevelWriter.Write(read));
            Assert.Contains("attribute 1 (y) is missing", fault.Message);
        }
    }
}
