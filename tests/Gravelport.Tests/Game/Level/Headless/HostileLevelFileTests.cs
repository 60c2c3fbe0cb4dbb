/*
 * Checks both sides of the level loader's limits. Each row of the theory carries a label, a
 * complete level text and a fragment of the expected refusal. The theory first loads a small valid
 * level into a fresh world, then passes the row's text to the fuzzer's check on the same runtime
 * and measures only that call. The last test is the counterpart: it adds a distant but permitted
 * box to level 1 and plays the level through with its stored script, so a limit drawn too tightly
 * fails there.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Playthrough;
using Gravelport.Tests.Game.Level.Fixtures;
using Xunit;

namespace Gravelport.Tests.Game.Level.Headless
{
    /// <summary>
    /// Files that once took the game down, hung it or ate gigabytes, built the way the editor's
    /// test play builds them: each is refused with a message naming what is wrong, within a
    /// guard of time and memory far above what it now takes.
    /// </summary>
    [Collection(LevelSceneCollection.Name)]
    public class HostileLevelFileTests
    {
        private const double MaxSeconds = 2;
        private const long MaxAllocatedBytes = 300L * 1024 * 1024;
        private const string Truck = "<v n=\"Truck\" d=\"1\" x=\"0\" y=\"0\"/>";

        /// <summary>
        /// Insert puts in all the copies in one call, and the capacity is set to the final length
        /// beforehand: "&lt;x&gt;" 20,000 times is 60,000 characters.
        /// </summary>
        private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

        /// <summary>
        /// The extra element goes in just before the closing tag, so it comes after everything
        /// level 1 already holds and leaves the existing positions unchanged.
        /// </summary>
        private static string LevelOneWith(string extra) =>
            File.ReadAllText(Path.Combine(ResourceLoader.FindDefaultRoot(), "levels", "1.xml")).Replace("</level>", extra + "</level>");

        /// <summary>
        /// Positions in the messages count from 0 among the level's children. With info at 0, the
        /// trucks start at 1, so vehicle 11 is at position 11. With info and one truck ahead, the
        /// bins start at 2, so the one that finds 16 already on its spot is at 18. Adding or
        /// removing an element in front shifts these numbers.
        /// </summary>
        public static IEnumerable<object[]> Files => new[]
        {
            new object[] { "20,000 nested elements", "<level>" + Truck + Repeat("<x>", 20000) + Repeat("</x>", 20000) + "</level>", "element 'x' at line 1, column" },
            new object[] { "3,000 nested level elements", "<level>" + Truck + Repeat("<level>", 3000) + Repeat("</level>", 3000) + "</level>", "element 'level' at line 1" },
            new object[] { "10,000 nested level elements", "<level>" + Truck + Repeat("<level>", 10000) + Repeat("</level>", 10000) + "</level>", "nests 9 deep" },
            new object[] { "a terrain piece of 100,000 points",
                "<level><info r=\"20\" t=\"4\"/>" + Truck + "<terr n=\"grass\" x=\"-6.4\" y=\"-3.6\">" +
                string.Concat(Enumerable.Range(0, 100000).Select(i => "<p x=\"" + (i * 0.001).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + "\" y=\"0.25\" e=\"100\"/>")) +
                "</terr></level>", "a level file holds at most" },
            new object[] { "1,000 trucks on one spot", "<level><info r=\"20\" t=\"4\"/>" + Repeat(Truck, 1001) + "</level>", "element 'v' at position 11: this is vehicle 11" },
            new object[] { "300 bins on one spot", "<level><info r=\"20\" t=\"4\"/>" + Truck + Repeat("<obj n=\"bin\" x=\"3\" y=\"0\"/>", 300) + "</level>", "element 'obj' at position 18: it starts at 3, 0, on the spot of 16 bodies" },
            new object[] { "an object at x = 5e6", "<level>" + Truck + "<obj n=\"box\" x=\"5e6\" y=\"0\"/></level>", "element 'obj' at position 1: x is 5000000, outside the level" },
            new object[] { "level 1 with a box at x = 1e7", LevelOneWith("<obj name=\"box\" x=\"1e7\" y=\"-2\"/>"), "x is 10000000, outside the level: the level spans -6.4 to 24 across" },
        };

        [Theory]
        [MemberData(nameof(Files))]
        public void IsRefusedWithAMessageWithinTheGuards(string what, string text, string message)
        {
            using var world = new LevelSceneWorld();
            world.LoadText("<info r=\"20\" t=\"4\"/>" + Truck); // the first build of a run loads the templates
            // This counter is a running total for the current thread that garbage collection does
            // not lower, so the difference includes short-lived memory too. The row's text was
            // built earlier and is not counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();

            var result = LevelFuzzer.Check(world.Runtime, text);

            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // The outcome comes first, so a file that was built or failed is reported with its
            // label and full result, not as a missing message fragment.
            Assert.True(result.Outcome == LevelFuzzOutcome.Refused, what + ": " + result);
            Assert.Contains(message, result.Message);
            Assert.True(clock.Elapsed.TotalSeconds < MaxSeconds, what + " took " + clock.Elapsed.TotalSeconds + " s");
            Assert.True(allocated < MaxAllocatedBytes, what + " allocated " + allocated / (1024 * 1024) + " MB");
        }

        [Fact]
        public void LevelOneWithABoxJustInsideTheMarginIsStillWon()
        {
            // Level 1 spans -6.4 to 24 across, so a box at 43 lies 19 beyond the right edge and
            // must still be accepted.
            using var test = new TestRuntime(ResourceLoader.FindDefaultRoot());
            string file = Path.Combine(test.Folder, "far-box.xml");
            File.WriteAllText(file, LevelOneWith("<obj name=\"box\" x=\"43\" y=\"-2\"/>"));
            string script = File.ReadAllText(Path.Combine(LevelVerifier.FindPlaythroughs(ResourceLoader.FindDefaultRoot()), "1.txt"));

            var result = LevelPlayer.Play(test.Runtime, file, PlaythroughScript.Parse(script, "1.txt"));

            Assert.True(result.LevelCompleted, result.Playthrough.ToString());
            // Winning alone is not enough: the runtime is searched after the run, and null means
            // no non-finite value was found.
            Assert.Null(LevelFuzzer.FirstNonFinite(test.Runtime));
        }
    }
}
