/*
 * Pins down the playthrough script language through PlaythroughScript.Parse. Good lines are
 * checked by printing the parsed command back in its plain form and listing its controls, bad ones
 * by the message and line number inside a PlaythroughFormatException. Parsing does not stop at the
 * first bad line: the exception gathers an error for each, and comments and blank lines still
 * count in the numbering. The expected texts are exact, so a change of wording or of number format
 * in the parser shows up here.
 */
using System.Linq;
using Gravelport.Game.Playthrough;
using Xunit;

namespace Gravelport.Tests.Game.Playthrough
{
    public class PlaythroughParserTests
    {
        /// <summary>
        /// Each case gives the line as written, its plain form and its controls. The plain form
        /// drops comments and extra blanks, turns a timed press or pad into a hold, puts spaces
        /// around comparisons and writes numbers in their shortest form, so 1.0 becomes 1 and 1e-1
        /// becomes 0.1. A distance of 0.5 is left out of "near target", while 0.25 and 0.1 are
        /// kept. A press without a time stays a press, because it lasts until a release.
        /// </summary>
        [Theory]
        [InlineData("hold right 2.5", "hold right 2.5", "DriveRight")]
        [InlineData("  hold\tleft   0.25   # creep back", "hold left 0.25", "DriveLeft")]
        [InlineData("press right 2", "hold right 2", "DriveRight")]
        [InlineData("pad up-left 1.5", "hold pad up-left 1.5", "PadUp,PadLeft")]
        [InlineData("hold pad down-right 1", "hold pad down-right 1", "PadDown,PadRight")]
        [InlineData("press catch", "press catch", "Catch")]
        [InlineData("release catch", "release catch", "Catch")]
        [InlineData("release all", "release all", "")]
        [InlineData("tap switch", "tap switch", "Switch")]
        [InlineData("tap pad left", "tap pad left", "PadLeft")]
        [InlineData("tap restart", "tap restart", "Restart")]
        [InlineData("hold delete 0.5", "hold delete 0.5", "Delete")]
        [InlineData("tap help", "tap help", "Help")]
        [InlineData("tap pause", "tap pause", "Pause")]
        [InlineData("tap button horn", "tap button horn", "")]
        [InlineData("back", "back", "")]
        [InlineData("wait 1.0", "wait 1", "")]
        [InlineData("hold right until vehicle.x > 4.2 timeout 10", "hold right until vehicle.x > 4.2 timeout 10", "DriveRight")]
        [InlineData("press up until joint armJoint1.angle>40 timeout 6", "hold up until joint armJoint1.angle > 40 timeout 6", "ArmUp")]
        [InlineData("hold down until joint boom.translation <= -0.5 timeout 3", "hold down until joint boom.translation <= -0.5 timeout 3", "ArmDown")]
        [InlineData("pad up until vehicle truck.y>=1.5 timeout 4", "hold pad up until vehicle truck.y >= 1.5 timeout 4", "PadUp")]
        [InlineData("wait until vehicle 1.x<12 timeout 5", "wait until vehicle 1.x < 12 timeout 5", "")]
        [InlineData("wait until object 0.y < 0.3 timeout 4", "wait until object 0.y < 0.3 timeout 4", "")]
        [InlineData("wait until objective 2 active timeout 20", "wait until objective 2 active timeout 20", "")]
        [InlineData("wait until objective 1 done timeout 20", "wait until objective 1 done timeout 20", "")]
        [InlineData("wait until state LEVEL_COMPLETE timeout 30", "wait until state LEVEL_COMPLETE timeout 30", "")]
        [InlineData("hold right until near target timeout 10", "hold right until near target timeout 10", "DriveRight")]
        [InlineData("hold left until near target within 0.25 timeout 10", "hold left until near target within 0.25 timeout 10", "DriveLeft")]
        [InlineData("wait until object 3 near target within 0.5 timeout 4", "wait until object 3 near target timeout 4", "")]
        [InlineData("wait until object 0 near target within 1e-1 timeout 4", "wait until object 0 near target within 0.1 timeout 4", "")]
        [InlineData("hold down until hooked timeout 3", "hold down until hooked timeout 3", "ArmDown")]
        [InlineData("wait until object 2 hooked timeout 3", "wait until object 2 hooked timeout 3", "")]
        [InlineData("hold down until rope.length>=2.5 timeout 4", "hold down until rope.length >= 2.5 timeout 4", "ArmDown")]
        [InlineData("press up until joint armJoint1 at upper limit timeout 3", "hold up until joint armJoint1 at upper limit timeout 3", "ArmUp")]
        [InlineData("pad left until joint boom at lower limit timeout 3", "hold pad left until joint boom at lower limit timeout 3", "PadLeft")]
        public void GoodLinesReadBackInTheirPlainForm(string line, string plain, string controls)
        {
            var script = PlaythroughScript.Parse(line);
            var command = Assert.Single(script.Commands);
            Assert.Equal(plain, command.ToString());
            // A diagonal pad direction yields two controls, vertical first, as in "PadUp,PadLeft".
            // Waits, back, release all and named buttons yield none, hence the empty string.
            Assert.Equal(controls, string.Join(",", command.Controls));
            Assert.Equal(1, command.Line);
        }

        /// <summary>
        /// Each case pairs a faulty line with a part of its message, which quotes the offending
        /// word and often the words read before it. The parser takes words strictly in order: in
        /// "wait until vehicle.x timeout 1" the word timeout stands where a comparison belongs and
        /// is reported as such. A number that parses but is out of range, such as -1 or 0 seconds,
        /// gets a different message from a word that is no number at all.
        /// </summary>
        [Theory]
        [InlineData("hold right", "expected a time in seconds or 'until <condition> timeout <seconds>' after 'hold right'")]
        [InlineData("hold sideways 2", "unknown control 'sideways'")]
        [InlineData("press", "expected a control")]
        [InlineData("pad up-up 1", "unknown pad direction 'up-up'")]
        [InlineData("hold right -1", "a time must be more than 0 seconds, not -1")]
        [InlineData("wait 0", "a time must be more than 0 seconds")]
        [InlineData("wait soon", "'soon' is not a time in seconds")]
        [InlineData("wait 1 2", "unexpected '2' after 'wait 1'")]
        [InlineData("tap catch twice", "unexpected 'twice' after 'tap catch'")]
        [InlineData("release everything", "unknown control 'everything'")]
        [InlineData("tap button", "expected the name of the button to tap")]
        [InlineData("jump 2", "unknown command 'jump'")]
        [InlineData("wait until vehicle.x > 4", "'until vehicle.x > 4' needs a time-out")]
        [InlineData("wait until vehicle.x > 1 timout 1", "expected 'timeout <seconds>' after 'vehicle.x > 1', found 'timout'")]
        [InlineData("wait until vehicle.x > 1 timeout", "expected the time-out in seconds")]
        [InlineData("wait until vehicle.z > 4 timeout 1", "a vehicle has no '.z'; use .x or .y")]
        [InlineData("wait until vehicle truck > 4 timeout 1", "expected vehicle 'truck' to end in .x or .y")]
        [InlineData("wait until vehicle.x = 4 timeout 1", "'=' is not a comparison")]
        [InlineData("wait until vehicle.x => 4 timeout 1", "'=>' is not a comparison")]
        [InlineData("wait until vehicle.x > far timeout 1", "'far' is not a number")]
        [InlineData("wait until vehicle.x timeout 1", "'timeout' is not a comparison")]
        [InlineData("wait until object first.x > 1 timeout 1", "'first' is not an object index")]
        [InlineData("wait until joint arm.speed > 1 timeout 1", "a joint has no '.speed'; use .angle or .translation")]
        [InlineData("wait until objective 0 done timeout 1", "'0' is not an objective number")]
        [InlineData("wait until objective 1 finished timeout 1", "an objective is 'active' or 'done', not 'finished'")]
        [InlineData("wait until state WON timeout 1", "unknown game state 'WON'")]
        [InlineData("wait until sunset timeout 1", "unknown condition 'sunset'")]
        [InlineData("wait until near spot timeout 1", "expected 'near target', found 'near spot'")]
        [InlineData("wait until near target within 0 timeout 1", "a distance must be more than 0, not 0")]
        [InlineData("wait until near target within far timeout 1", "'far' is not a number")]
        [InlineData("wait until near target 2 timeout 1", "expected 'timeout <seconds>' after 'near target', found '2'")]
        [InlineData("wait until object 0 sideways timeout 1", "after 'object 0' comes .x, .y, 'near target' or 'hooked', not 'sideways'")]
        [InlineData("wait until object one hooked timeout 1", "'one' is not an object index")]
        [InlineData("wait until hooked 1 timeout 1", "expected 'timeout <seconds>' after 'hooked', found '1'")]
        [InlineData("wait until rope.length 2 timeout 1", "'2' is not a comparison")]
        [InlineData("wait until joint arm at middle limit timeout 1", "a joint is at its 'upper' or 'lower' limit, not 'middle'")]
        [InlineData("wait until joint arm at upper end timeout 1", "expected 'limit' after 'joint arm at upper', found 'end'")]
        [InlineData("wait until joint 9arm at upper limit timeout 1", "'9arm' is not a joint name")]
        public void BadLinesAreReportedWithTheirLineNumber(string line, string message)
        {
            // A command, a comment and a blank line (with Windows line ends) come first: the fault is on line 4.
            string text = "wait 1\r\n# warm up\r\n\r\n" + line + "\r\n";
            // Single also demands that a faulty line gives one error only, and that the three
            // lines before it give none.
            var error = Assert.Single(Assert.Throws<PlaythroughFormatException>(() => PlaythroughScript.Parse(text)).Errors);
            Assert.Equal(4, error.Line);
            // Only a part is compared, so the message may go on after the expected text, for
            // instance with a hint.
            Assert.Contains(message, error.Message);
        }

        [Fact]
        public void EveryFaultyLineOfAFileIsReportedAndTheGoodOnesKeepTheirNumbers()
        {
            var ex = Assert.Throws<PlaythroughFormatException>(() =>
                PlaythroughScript.Parse("jump\nwait 1\n\nhold right\n", "level7.txt"));
            Assert.Equal(new[] { 1, 4 }, ex.Errors.Select(e => e.Line));
            // The exception's own message begins with the source name and also lists the later
            // errors, so one reading shows all that has to be corrected.
            Assert.StartsWith("level7.txt: line 1: unknown command 'jump'", ex.Message);
            Assert.Contains("line 4: expected a time", ex.Message);

            var script = PlaythroughScript.Parse("# only comments\n\n  # and blanks\nwait 1 # then a wait\ntap catch");
            Assert.Equal(new[] { 4, 5 }, script.Commands.Select(c => c.Line));
        }
    }
}
