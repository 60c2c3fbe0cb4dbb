/*
 * Keeps docs/level-format.md in step with the level reader. The tests find the guide on disk, cut
 * the example level and the listed messages out of its code fences, and feed the example to
 * LevelReader, intact or with one mistake put in. The last test compares the generated element
 * section with the guide and can rewrite the file when an environment variable asks for it.
 */
using System;
using System.IO;
using System.Text.RegularExpressions;
using Gravelport.Game.Level.Format;
using Xunit;

namespace Gravelport.Tests.Game.Level.Format
{
    /// <summary>The designers' guide shows a level and the messages two mistakes in it give; both must stay true.</summary>
    public class LevelGuideTests
    {
        private static string GuideFile()
        {
            // Walks up from the test binaries' folder until a parent contains
            // docs/level-format.md, so the depth of the build output folder does not matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string file = Path.Combine(dir.FullName, "docs", "level-format.md");
                if (File.Exists(file)) return file;
            }
            throw new FileNotFoundException("docs/level-format.md not found above the test folder");
        }

        private static string Guide() => File.ReadAllText(GuideFile());

        /// <summary>
        /// Takes the first xml fence that starts with a level element. The pattern expects bare
        /// line feeds, so a guide saved with CRLF would not match; a failed match does not throw
        /// here but fails the test that uses the text.
        /// </summary>
        private static string Example(string guide) =>
            Regex.Match(guide, "```xml\\n(<level>.*?</level>)\\n```", RegexOptions.Singleline).Groups[1].Value;

        /// <summary>
        /// Reads the unlabelled fence whose text starts with 'element ', one message per line. The
        /// order of those lines matters because the mistakes pick theirs by index.
        /// </summary>
        private static string[] Messages(string guide) =>
            Regex.Match(guide, "```\\n(element .*?)\\n```", RegexOptions.Singleline).Groups[1].Value.Split('\n');

        [Fact]
        public void TheExampleLevelReads()
        {
            var result = LevelReader.Read(Example(Guide()));
            Assert.True(result.IsValid, result.Error?.Message);
            Assert.Equal(4, result.Objectives.Count);
        }

        [Theory]
        [InlineData("<o n=\"1\" ids=\"0;1\"/>", "<o n=\"1\" ids=\"0;2\"/>", 0)]
        [InlineData(" health=\"200\"", "", 1)]
        public void TheShownMessagesAreTheOnesGiven(string correct, string mistake, int message)
        {
            string guide = Guide();
            string example = Example(guide);
            // Replace silently does nothing when the text is absent, so this check stops the test
            // from running on an unchanged example after the guide is edited.
            Assert.Contains(correct, example);
            var result = LevelReader.Read(example.Replace(correct, mistake));
            Assert.Equal(Messages(guide)[message], result.Error?.Message);
        }

        /// <summary>
        /// The element reference is written from the kinds table. After changing a kind, run this
        /// test with GRAVELPORT_WRITE_GUIDE=1 to rewrite the section, and read the result.
        /// </summary>
        [Fact]
        public void TheElementReferenceIsTheOneTheKindsTableWrites()
        {
            string guide = Guide();
            string refreshed = LevelFormatGuide.Refresh(guide);
            Assert.True(refreshed != null, "the guide has lost its element section markers: " + LevelFormatGuide.Begin + " ... " + LevelFormatGuide.End);
            // A rewriting run passes without comparing anything; only a later run proves the guide
            // matches. Without the variable a stale guide fails and the file stays untouched.
            if (refreshed != guide && Environment.GetEnvironmentVariable("GRAVELPORT_WRITE_GUIDE") == "1") File.WriteAllText(GuideFile(), refreshed);
            else Assert.True(refreshed == guide, "docs/level-format.md does not match the level kinds; rerun with GRAVELPORT_WRITE_GUIDE=1 to rewrite it. It should read:\n" + LevelFormatGuide.Elements());
        }
    }
}
