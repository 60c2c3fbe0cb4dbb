/*
 * Checks that PlaythroughJitter.Apply shifts the timed steps of a parsed playthrough by at most a
 * tenth of a second and leaves the rest of the script alone. Each test parses a text, hands it to
 * Apply with a seeded Random, and compares the returned script and the list of shifts with what
 * was parsed. The seeds are fixed or looped over, so a failure shows up again on the next run. Two
 * tests also cover RandomFor, which ties the generator to seed, level and run, and the printed
 * form of a shift.
 */
using System;
using System.Linq;
using Gravelport.Game.Playthrough;
using Xunit;

namespace Gravelport.Tests.Game.Playthrough
{
    public class PlaythroughJitterTests
    {
        // Float sums of milliseconds land a hair off the exact tenth.
        private const double Tolerance = 1e-9;

        private const string Script =
            "hold right 2.5\n" +
            "press catch\n" +
            "wait 1\n" +
            "press up 1.5\n" +
            "pad up-left 0.8\n" +
            "hold right until vehicle.x > 4.2 timeout 10\n" +
            "press down until joint arm.angle < 3 timeout 6\n" +
            "pad left until vehicle.y > 1 timeout 4\n" +
            "wait until objective 1 done timeout 20\n" +
            "tap switch\n" +
            "release catch\n" +
            "tap button restart\n" +
            "back\n";

        [Fact]
        public void OnlyTimedStepsMoveAndEachMovesAtMostATenthEitherWay()
        {
            var script = PlaythroughScript.Parse(Script, "t.txt");
            for (int seed = 0; seed < 200; seed++)
            {
                var moved = PlaythroughJitter.Apply(script, new Random(seed), out var shifts);

                Assert.Equal(new[] { 1, 3, 4, 5 }, shifts.Select(s => s.Line));
                Assert.Equal("t.txt", moved.SourceName);
                Assert.Equal(script.Commands.Count, moved.Commands.Count);
                for (int i = 0; i < script.Commands.Count; i++)
                {
                    var before = script.Commands[i];
                    var after = moved.Commands[i];
                    Assert.Equal(before.Kind, after.Kind);
                    Assert.Equal(before.Line, after.Line);
                    Assert.Equal(before.Controls, after.Controls);
                    if (!before.IsTimed)
                    {
                        // Time-outs of until lines, and untimed lines, stay as written.
                        Assert.Equal(before.ToString(), after.ToString());
                        continue;
                    }
                    Assert.Null(after.Condition);
                    Assert.InRange(after.Seconds - before.Seconds, -0.1 - Tolerance, 0.1 + Tolerance);
                }
            }
        }

        [Fact]
        public void MovesSpreadBothWaysAcrossTheWholeTenth()
        {
            var script = PlaythroughScript.Parse("wait 1\n", "t.txt");
            var shifts = Enumerable.Range(0, 2000)
                .Select(seed => { PlaythroughJitter.Apply(script, new Random(seed), out var s); return s[0].Shift; })
                .ToList();

            // One draw from each of 2000 seeds has to come within 0.01 of both ends and average
            // close to zero, so a one-sided or narrower spread fails here.
            Assert.InRange(shifts.Min(), -0.1 - Tolerance, -0.09);
            Assert.InRange(shifts.Max(), 0.09, 0.1 + Tolerance);
            Assert.InRange(shifts.Average(), -0.01, 0.01);
        }

        /// <summary>
        /// These times are no longer than the largest shift: taking a full 0.1 from 0.05 would give
        /// -0.05, and from 0.1 exactly 0. Apply has to keep the result above zero and still within
        /// a tenth of the written time.
        /// </summary>
        [Theory]
        [InlineData("wait 0.05")]
        [InlineData("hold right 0.1")]
        [InlineData("pad down 0.001")]
        [InlineData("wait 0.0004")]
        public void AShortStepNeverBecomesZeroOrLess(string line)
        {
            var script = PlaythroughScript.Parse(line, "t.txt");
            double seconds = script.Commands[0].Seconds;
            for (int seed = 0; seed < 1000; seed++)
            {
                var moved = PlaythroughJitter.Apply(script, new Random(seed), out _).Commands[0].Seconds;
                Assert.True(moved > 0, line + " moved to " + moved + " with seed " + seed);
                Assert.InRange(moved - seconds, -0.1 - Tolerance, 0.1 + Tolerance);
            }
        }

        [Fact]
        public void TheSameSeedLevelAndRunGiveTheSameMovesAndOthersDoNot()
        {
            var script = PlaythroughScript.Parse(Script, "t.txt");
            string Moves(int seed, string level, int run)
            {
                // A new generator is made on each call, so equal arguments have to start the same
                // sequence; sharing one would make even the first comparison differ.
                PlaythroughJitter.Apply(script, PlaythroughJitter.RandomFor(seed, level, run), out var shifts);
                return string.Join("\n", shifts);
            }

            Assert.Equal(Moves(42, "7", 1), Moves(42, "7", 1));
            Assert.NotEqual(Moves(42, "7", 1), Moves(42, "7", 2));
            Assert.NotEqual(Moves(42, "7", 1), Moves(42, "8", 1));
            Assert.NotEqual(Moves(42, "7", 1), Moves(43, "7", 1));
        }

        [Fact]
        public void AMovedLineIsPrintedAsAScriptLineThatReadsBackToTheMovedTime()
        {
            var script = PlaythroughScript.Parse("press up 1.5\n", "t.txt");
            var moved = PlaythroughJitter.Apply(script, new Random(3), out var shifts);
            var shift = Assert.Single(shifts);

            // A press with a time is the same command as a hold, so "press up 1.5" is printed as
            // "hold up 1.5".
            Assert.StartsWith("line 1: hold up 1.5 -> ", shift.ToString());
            var again = PlaythroughScript.Parse(moved.Commands[0].ToString(), "again.txt");
            // Compared without tolerance: the printed time needs enough digits to parse back to
            // the very same double.
            Assert.Equal(moved.Commands[0].Seconds, again.Commands[0].Seconds);
        }
    }
}
