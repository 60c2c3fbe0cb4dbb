/*
 * Checks how a level id is turned into level text and then into a read result. Ids are parsed
 * first, as a number or the exact word temp. A numbered level is then looked up under levels in
 * the resources, and temp in the data folder. The tests that read levels build a TestRuntime and
 * write small files into its folders before calling Read. Failures are expected back as an error
 * in the result, not as exceptions.
 */
using System.IO;
using Gravelport.Game.Level.Format;
using Xunit;
using static Gravelport.Tests.Game.Level.Format.LevelXml;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelSourceTests
    {
        /// <summary>
        /// The match on temp is case-sensitive and gives level number 0. The bonus range starts
        /// above 1000, so 1000 is still a plain level and 1001 is a bonus one.
        /// </summary>
        [Theory]
        [InlineData("27", true, 27, false)]
        [InlineData("1000", true, 1000, false)]
        [InlineData("1001", true, 1001, true)]
        [InlineData("temp", true, 0, false)]
        [InlineData("Temp", false, 0, false)]
        [InlineData("abc", false, 0, false)]
        [InlineData("", false, 0, false)]
        [InlineData(null, false, 0, false)]
        [InlineData("12.0", false, 0, false)]
        public void LevelIdsAreNumbersOrTemp(string id, bool valid, int number, bool bonus)
        {
            Assert.Equal(valid, LevelSource.TryParseLevelId(id, out int parsed));
            // For a rejected id the number and bonus columns are only fillers and are not checked.
            if (!valid) return;
            Assert.Equal(number, parsed);
            Assert.Equal(bonus, LevelSource.IsBonusLevel(parsed));
        }

        [Fact]
        public void ANumberedLevelComesFromTheLevelsResources()
        {
            using var t = new TestRuntime();
            // File.WriteAllText does not create folders, so this has to come first.
            Directory.CreateDirectory(Path.Combine(t.Runtime.Resources.Root, "levels"));
            File.WriteAllText(Path.Combine(t.Runtime.Resources.Root, "levels", "1002.xml"), InLevel(Truck));

            // ForCurrentRuntime is handed no folders, so the TestRuntime above must exist before
            // this call.
            var result = LevelSource.ForCurrentRuntime().Read("1002");
            Assert.True(result.IsValid, result.Error?.Message);
            Assert.Equal(("1002", 1002, true), (result.LevelId, result.CurrentLevelId, result.BonusLevel));
            Assert.Equal("Truck", Assert.Single(result.Vehicles).Name);
        }

        [Fact]
        public void TempIsTheScratchFileInTheDataFolder()
        {
            using var t = new TestRuntime();
            var source = new LevelSource(t.Runtime.Resources, t.Runtime.DataFolder);
            Assert.Equal(Path.Combine(t.Runtime.DataFolder, "temp.xml"), source.TempFilePath);

            // Nothing has written temp.xml yet, so this read covers the missing file.
            var missing = source.Read("temp");
            Assert.Equal(LevelErrorKind.NotFound, missing.Error.Kind);
            Assert.StartsWith("scratch level not found: ", missing.Error.Message);

            Directory.CreateDirectory(t.Runtime.DataFolder);
            // A resource of the same name must not be taken for the scratch level.
            Directory.CreateDirectory(Path.Combine(t.Runtime.Resources.Root, "levels"));
            File.WriteAllText(Path.Combine(t.Runtime.Resources.Root, "levels", "temp.xml"), InLevel("<v a='Boat' b='1' c='0' d='0'/>"));
            // The two files name different vehicles, so the Tipper found below proves which one
            // was read.
            File.WriteAllText(source.TempFilePath, InLevel("<bg a='4'/><v a='Tipper' b='1' c='0' d='0'/>"));

            var result = source.Read("temp");
            Assert.True(result.IsValid, result.Error?.Message);
            Assert.Equal(("temp", 0, false), (result.LevelId, result.CurrentLevelId, result.BonusLevel));
            Assert.Equal("Tipper", Assert.Single(result.Vehicles).Name);
            Assert.Equal(4, result.Document.ReadBackgroundWorld(out _));
        }

        /// <summary>
        /// An id that parses but has no file gives NotFound. One that does not parse gives
        /// BadLevelId, and a relative path such as ../57 counts as that.
        /// </summary>
        [Theory]
        [InlineData("57", LevelErrorKind.NotFound, "level 57 not found: resources/levels/57.xml is missing")]
        [InlineData("../57", LevelErrorKind.BadLevelId, "level id '../57' is neither a level number nor \"temp\"")]
        [InlineData("x", LevelErrorKind.BadLevelId, "level id 'x' is neither a level number nor \"temp\"")]
        public void AMissingLevelIsAnErrorResult(string id, LevelErrorKind kind, string message)
        {
            using var t = new TestRuntime();
            var result = new LevelSource(t.Runtime.Resources, t.Runtime.DataFolder).Read(id);
            Assert.False(result.IsValid);
            Assert.Equal(kind, result.Error.Kind);
            Assert.Equal(message, result.Error.Message);
            // Entries is an empty list on failure, not null, so callers can loop over it without a
            // check.
            Assert.Empty(result.Entries);
        }

        [Fact]
        public void AMalformedLevelFileNamesItsResource()
        {
            using var t = new TestRuntime();
            Directory.CreateDirectory(Path.Combine(t.Runtime.Resources.Root, "levels"));
            // The v element is not closed, so the closing level tag does not match it.
            File.WriteAllText(Path.Combine(t.Runtime.Resources.Root, "levels", "3.xml"), "<level><v a='Truck'></level>");
            var result = new LevelSource(t.Runtime.Resources, t.Runtime.DataFolder).Read("3");
            Assert.Equal(LevelErrorKind.MalformedXml, result.Error.Kind);
            Assert.StartsWith("levels/3 is not well-formed XML: ", result.Error.Message);
            // The parsed number is kept in the result even though the file could not be read.
            Assert.Equal(3, result.CurrentLevelId);
        }

        [Fact]
        public void AScratchFileTooLongForALevelIsNotReadIn()
        {
            using var t = new TestRuntime();
            var source = new LevelSource(t.Runtime.Resources, t.Runtime.DataFolder);
            Directory.CreateDirectory(t.Runtime.DataFolder);
            // One byte over the limit, with no XML written, so OverLimit rather than MalformedXml
            // shows that the size is checked before parsing. The 4L keeps the sum in long, and the
            // using closes the file before it is read.
            using (var file = File.Create(source.TempFilePath)) file.SetLength(4L * LevelLimits.MaxCharacters + 1);

            var result = source.Read("temp");
            Assert.Equal(LevelErrorKind.OverLimit, result.Error.Kind);
            Assert.Contains("temp.xml holds " + (4L * LevelLimits.MaxCharacters + 1) + " bytes", result.Error.Message);
        }
    }
}
