/*
 * Runs playthrough scripts against a small physical level and checks what PlaythroughRunner does
 * with them. Each test builds a Fixture, which makes the runtime, the FakeLevel and the runner in
 * that order, then parses a script and runs it to its end or to the line that stops it. The checks
 * compare the result, with its outcome, line, reason, trace and game time, to the state left in
 * the level: cart positions, joint angles, rope length and the counters in Level.Rules. Bounds are
 * mostly stated in frames, since the runner acts only once per frame.
 */
using System;
using System.Linq;
using Gravelport.Game.Playthrough;
using Xunit;

namespace Gravelport.Tests.Game.Playthrough
{
    public class PlaythroughRunnerTests
    {
        private const double Frame = PlaythroughRunner.FrameSeconds;

        /// <summary>A fake level on a fresh runtime, settled for a few frames so the carts stand on the floor.</summary>
        private sealed class Fixture : IDisposable
        {
            /// <summary>
            /// The initializer runs before the constructor body, so the runtime already exists when
            /// the FakeLevel is created.
            /// </summary>
            public readonly TestRuntime Test = new TestRuntime();
            public readonly FakeLevel Level;
            public readonly PlaythroughRunner Runner;

            public Fixture()
            {
                Level = new FakeLevel();
                // The ticks come before the runner is made and are not part of a run: GameSeconds
                // in a result counts from the start of Run.
                Test.Tick(30);
                Runner = new PlaythroughRunner(Test.Runtime, Level);
            }

            /// <summary>
            /// Parse errors surface here as exceptions, before a single frame is played.
            /// </summary>
            public PlaythroughResult Run(string script) => Runner.Run(PlaythroughScript.Parse(script));

            public void Dispose() => Test.Dispose();
        }

        /// <summary>
        /// Signs: drive +1 is right and arm +1 is up, 0 means that part should stay put. The last
        /// case gets its movement from a press that stays down through the wait.
        /// </summary>
        [Theory]
        [InlineData("hold right 1.5", 1, 0)]
        [InlineData("hold left 1.5", -1, 0)]
        [InlineData("hold up 1", 0, 1)]
        [InlineData("hold down 1", 0, -1)]
        [InlineData("pad up-left 1", -1, 1)]
        [InlineData("pad down-right 1", 1, -1)]
        [InlineData("press right\nwait 1\nrelease right", 1, 0)]
        public void HeldControlsMoveTheCartAndTheArmTheirWay(string script, int driveSign, int armSign)
        {
            using var f = new Fixture();
            var cart = f.Level.Current;
            // Start values are read after settling, so the differences below hold only what the
            // script caused.
            float x0 = cart.Chassis.position.X, angle0 = cart.Arm.jointAngle;

            var result = f.Run(script);

            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            float dx = cart.Chassis.position.X - x0, dAngle = cart.Arm.jointAngle - angle0;
            // A cart whose drive is not held may still shift a little as the arm swings, so up to
            // 0.2 is allowed; a driven one has to cover more than 1.
            if (driveSign == 0) Assert.InRange(dx, -0.2f, 0.2f);
            else Assert.True(dx * driveSign > 1f, "cart should move " + (driveSign > 0 ? "right" : "left") + ", moved " + dx);
            // Turning down ends at the arm's lower limit of -10 degrees, so from a rest near 0 a
            // bound much above 8 could not be met.
            if (armSign == 0) Assert.InRange(dAngle, -3f, 3f);
            else Assert.True(dAngle * armSign > 8f, "arm should turn " + (armSign > 0 ? "up" : "down") + ", turned " + dAngle);
            // The timed line took its time, to the frame.
            var timed = result.Trace.First(e => e.Command.StartsWith("hold") || e.Command.StartsWith("wait"));
            // The trace holds the plain form of a command, so "pad up-left 1" is found under
            // "hold". Parsing it again gives the wanted seconds, and the step may overrun them by
            // one frame at most.
            double wanted = PlaythroughScript.Parse(timed.Command).Commands[0].Seconds;
            Assert.InRange(timed.EndSeconds - timed.StartSeconds, wanted - 0.001, wanted + Frame + 0.001);
        }

        /// <summary>
        /// The last two numbers are the most the machine travels in one frame and the most it
        /// coasts after release, in units for the cart and degrees for the arm.
        /// </summary>
        [Theory]
        [InlineData("hold right until vehicle.x > 4.2 timeout 10", 4.2, 0.1, 0.6)]
        [InlineData("press up until joint armJoint1.angle > 40 timeout 6", 40, 1.5, 3)]
        public void HoldUntilLetsGoOnTheFrameTheConditionIsMet(string line, double threshold, double oneFrameOfTravel, double stoppingTravel)
        {
            using var f = new Fixture();
            var cart = f.Level.Current;
            bool isArm = line.Contains("joint");
            // Reads the live body at each call, so after the run it gives the resting value and
            // not the value at release.
            double Value() => isArm ? cart.Arm.jointAngle : cart.Chassis.position.X;

            // The added wait gives the machine a second to come to rest, or to run on visibly if
            // the control were still held.
            var result = f.Run(line + "\nwait 1");
            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            // The note of the hold is the value it let go at: "vehicle.x = 4.213".
            string note = result.Trace[0].Note;
            double atRelease = double.Parse(note.Substring(note.IndexOf('=') + 1), System.Globalization.CultureInfo.InvariantCulture);
            // The condition is a plain "greater than", so the value at release cannot lie below
            // the threshold, and being checked every frame it cannot be more than one frame beyond
            // it.
            Assert.InRange(atRelease, threshold, threshold + oneFrameOfTravel);

            // Released: the machine stops near where it was let go; still held through the wait, it
            // would go on for a second (2.5 units, 45 degrees).
            Assert.InRange(Value(), atRelease - stoppingTravel, atRelease + stoppingTravel);
        }

        /// <summary>
        /// The cart starts near 0, so "vehicle.x &lt; 1" holds at once. The condition has to be
        /// tested before the first frame is played; testing afterwards would give one frame of
        /// driving.
        /// </summary>
        [Fact]
        public void AConditionAlreadyMetHoldsForNoFrame()
        {
            using var f = new Fixture();
            var result = f.Run("hold right until vehicle.x < 1 timeout 5");
            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            Assert.Equal(0, result.Frames);
        }

        /// <summary>
        /// Each condition stays unmet until its time-out, and the reason has to tell the value or
        /// state last seen. Unknown vehicles, joints, objects and objectives do not end the run
        /// early; they wait out the time-out like the others. A joint that exists but lacks the
        /// asked quantity, as armJoint1.translation, is reported as missing. The arm stops at 80
        /// degrees, so 200 is out of its reach.
        /// </summary>
        [Theory]
        [InlineData("wait until vehicle.x > 100 timeout 2", "'vehicle.x > 100' not met within 2 s; vehicle.x = 0.0")]
        [InlineData("hold up until joint armJoint1.angle > 200 timeout 3", "not met within 3 s; armJoint1.angle = 80.")]
        [InlineData("wait until joint noSuchJoint.angle > 1 timeout 1", "no joint noSuchJoint on the current vehicle")]
        [InlineData("wait until joint armJoint1.translation > 1 timeout 1", "no joint armJoint1 on the current vehicle")]
        [InlineData("wait until vehicle ghost.x > 1 timeout 1", "no vehicle ghost")]
        [InlineData("wait until vehicle 5.x > 1 timeout 1", "no vehicle 5")]
        [InlineData("wait until object 3.y < 1 timeout 1", "no object 3")]
        [InlineData("wait until objective 3 done timeout 1", "the level has no objective 3")]
        [InlineData("wait until objective 2 active timeout 1", "objective 2 is pending")]
        [InlineData("wait until objective 1 done timeout 1", "objective 1 is active")]
        [InlineData("wait until state LEVEL_COMPLETE timeout 1.5", "state is LEVEL_PLAYING")]
        [InlineData("wait until near target within 0.1 timeout 1", "vehicle is 2.99")]
        [InlineData("wait until object 4 near target timeout 1", "no object 4")]
        [InlineData("wait until hooked timeout 1", "the vehicle's hook holds nothing")]
        [InlineData("wait until object 0 hooked timeout 1", "object 0 hangs from no hook")]
        [InlineData("wait until rope.length > 5 timeout 1", "rope.length = 1.000")]
        [InlineData("wait until joint armJoint1 at lower limit timeout 1", "limits -10.000 .. 80.000")]
        [InlineData("wait until joint noSuchJoint at upper limit timeout 1", "no joint noSuchJoint with limits")]
        public void AConditionNeverMetTimesOutOnItsLineSayingWhatWasSeen(string line, string reason)
        {
            using var f = new Fixture();
            var result = f.Run("wait 0.25\n\n" + line + "\ntap catch");
            // For an until line, Seconds holds the time-out.
            var command = PlaythroughScript.Parse(line).Commands[0];

            Assert.Equal(PlaythroughOutcome.TimedOut, result.Outcome);
            Assert.Equal(3, result.Line);
            Assert.Contains(reason, result.Reason);
            // Both the opening wait and the time-out may run up to a frame over, hence two frames
            // of slack. With a time-out of 1.5 the run ends at about 1.75 seconds.
            Assert.InRange(result.GameSeconds, 0.25 + command.Seconds - 0.001, 0.25 + command.Seconds + 2 * Frame);
            Assert.Equal(new[] { 1, 3 }, result.Trace.Select(e => e.Line));
            Assert.Equal(0, f.Level.Rules.CatchFrames);
        }

        [Fact]
        public void NearTargetWaitsForTheDrivenVehicleAtTheObjectivesSpotAndForAnObjectOnItsOwn()
        {
            using var f = new Fixture();
            // The vehicle is measured against the mark of the current objective, the crate against
            // its own spot, so the two waits have different targets.
            var result = f.Run("hold right until near target within 0.2 timeout 10\nwait until object 0 near target within 0.05 timeout 5");

            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            // Let go between 0.1 and 0.2 away: the first frame inside the distance ends the hold.
            Assert.StartsWith("vehicle is 0.1", result.Trace[0].Note);
            Assert.InRange(f.Level.Current.Chassis.position.X, FakeLevel.ObjectiveMarks[0] - 0.6f, FakeLevel.ObjectiveMarks[0] - 0.1f);
            // The cart is still short of the mark, so being near the target is not the same as
            // having done the objective.
            Assert.Equal(0, f.Level.Rules.ObjectivesDone);
            Assert.True(Microsoft.Xna.Framework.Vector2.Distance(f.Level.Crate.position, FakeLevel.CrateSpot) <= 0.05f, "crate at " + f.Level.Crate.position);
        }

        [Fact]
        public void HookWaitsFollowTheActionButtonAndTheDrivenVehicle()
        {
            using var f = new Fixture();
            var result = f.Run("tap catch\nwait until hooked timeout 1\nwait until object 0 hooked timeout 1\ntap switch\nwait until hooked timeout 0.5");

            Assert.Equal(PlaythroughOutcome.TimedOut, result.Outcome);
            Assert.Equal(5, result.Line);
            Assert.Contains("the vehicle's hook holds nothing", result.Reason);
            Assert.Equal(new[] { "the vehicle's hook holds something", "object 0 hangs from a hook" }, result.Trace.Skip(1).Take(2).Select(e => e.Note));
            // Both hook waits are already met when they are reached, so the start of the first and
            // the end of the second fall on the same game time.
            Assert.Equal(result.Trace[1].StartSeconds, result.Trace[2].EndSeconds, 6);
        }

        [Theory]
        // line, the rope's length when it lets go (to within one frame of winding)
        [InlineData("hold down until rope.length > 2 timeout 3", 2.0)]
        [InlineData("hold up until rope.length <= 0.5 timeout 3", FakeLevel.RopeShortest)]
        public void RopeWaitsLetGoAtTheLength(string line, double length)
        {
            using var f = new Fixture();
            var result = f.Run(line);

            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            // Paying out may overshoot by what the rope travels in one frame. The winding case is
            // compared with RopeShortest, so it must not end noticeably below that.
            Assert.InRange(f.Level.Current.RopeLength, length - 0.001, length + FakeLevel.RopeSpeed * Frame + 0.001);
            // The time follows from the distance to RopeStart at constant speed, so a hold that
            // ran on to its time-out would fall outside the two frames of slack.
            double seconds = Math.Abs(length - FakeLevel.RopeStart) / FakeLevel.RopeSpeed;
            Assert.InRange(result.GameSeconds, seconds - 2 * Frame, seconds + 2 * Frame);
        }

        [Theory]
        [InlineData("hold up until joint armJoint1 at upper limit timeout 4", FakeLevel.ArmMax)]
        [InlineData("hold down until joint armJoint1 at lower limit timeout 4", FakeLevel.ArmMin)]
        public void JointLimitWaitsEndWhenTheArmRunsIntoItsStop(string line, float limit)
        {
            using var f = new Fixture();
            var result = f.Run(line);

            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            // Two degrees either way leave room for the joint to give a little at its stop.
            Assert.InRange(f.Level.Current.Arm.jointAngle, limit - 2f, limit + 2f);
            // The arm turns at its full speed all the way: the wait is its travel's time, not the time-out.
            Assert.InRange(result.GameSeconds, 0.1, Math.Abs(limit) / FakeLevel.ArmSpeed + 0.3);
        }

        /// <summary>
        /// Objectives are numbered from 1, while FakeLevel.ObjectiveMarks is indexed from 0.
        /// Finishing one makes the next active, and finishing the last completes the level, so each
        /// wait is met by what the line before it caused.
        /// </summary>
        [Fact]
        public void ObjectiveWaitsFollowTheLevelToItsEnd()
        {
            using var f = new Fixture();
            var result = f.Run(
                "wait until objective 1 active timeout 1\n" +
                "hold right until objective 1 done timeout 10\n" +
                "wait until objective 2 active timeout 1\n" +
                "hold right until objective 2 done timeout 10\n" +
                "wait until state LEVEL_COMPLETE timeout 1\n");

            Assert.True(result.LevelCompleted, result.ToString());
            Assert.Equal(new[] { "objective 1 is active", "objective 1 is done", "objective 2 is active", "objective 2 is done", "state is LEVEL_COMPLETE" },
                result.Trace.Select(e => e.Note));
            // The first objective is done just past its mark, the second just past the next.
            Assert.InRange(f.Level.Current.Chassis.position.X, FakeLevel.ObjectiveMarks[1], FakeLevel.ObjectiveMarks[1] + 0.2f);
        }

        /// <summary>
        /// The numbers are presses and frames held; half a second is 30 frames. A tap followed by a
        /// hold gives 2 presses and 1 + 30 = 31 frames. A hold inside a press does not release it
        /// when its time ends, so 30 + 30 = 60 frames count as one press. A press released before
        /// any frame has run is not seen by the level at all.
        /// </summary>
        [Theory]
        [InlineData("tap catch", 1, 1)]
        [InlineData("tap catch\ntap catch", 2, 2)]
        [InlineData("tap catch\nhold catch 0.5", 2, 31)]
        [InlineData("press catch\nwait 0.5\nrelease catch\nwait 0.5", 1, 30)]
        [InlineData("press catch\nhold catch 0.5\nwait 0.5", 1, 60)]
        [InlineData("press catch\nrelease all\nwait 0.5", 0, 0)]
        public void TapsLastOneFrameAndPressesLastUntilReleased(string script, int presses, int heldFrames)
        {
            using var f = new Fixture();
            Assert.Equal(PlaythroughOutcome.Finished, f.Run(script).Outcome);
            Assert.Equal((presses, heldFrames), (f.Level.Rules.CatchPresses, f.Level.Rules.CatchFrames));
        }

        [Fact]
        public void TapSwitchHandsTheControlsAndVehicleConditionsToTheNextVehicle()
        {
            using var f = new Fixture();
            float loaderX = f.Level.Carts[0].Chassis.position.X;
            // Plain "vehicle" now means the one switched to. The next waits reach the carts by
            // name and by index, where vehicle indexes start at 0, unlike objective numbers.
            var result = f.Run("tap switch\nhold left until vehicle.x < 12 timeout 5\nwait until vehicle truck.x < 12 timeout 1\nwait until vehicle 0.x < 1 timeout 1");
            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            Assert.Equal(1, f.Level.Rules.CurrentIndex);
            // The first cart must not react to controls held after the switch.
            Assert.InRange(f.Level.Carts[0].Chassis.position.X, loaderX - 0.05f, loaderX + 0.05f);
        }

        [Fact]
        public void ButtonTapsAndTheBackKeyReachTheLevelOnce()
        {
            using var f = new Fixture();
            // The final wait gives the level extra frames in which a repeated press or a late
            // release would be counted.
            var result = f.Run("tap button horn\nback\nwait 0.2");
            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            Assert.Equal((1, 1, 1), (f.Level.Rules.HornDowns, f.Level.Rules.HornUps, f.Level.Rules.BackPresses));
            // A button tap must lift its touch again, or the input would go on reporting a finger
            // on the screen.
            Assert.Empty(f.Test.Runtime.Input.touches);
        }

        [Fact]
        public void WaitsMeasureCrateFallsInGameTime()
        {
            using var f = new Fixture();
            var result = f.Run("wait until object 0.y < 0.3 timeout 3");
            Assert.Equal(PlaythroughOutcome.Finished, result.Outcome);
            // Dropped from 3 with 0.25 to fall before resting: well under a second, well over a few frames.
            Assert.InRange(result.GameSeconds, 0.2, 1.0);
        }

        [Theory]
        [InlineData("wait 0.5\nhold left 10", 0, PlaythroughOutcome.Failed, 2, "the level failed")]
        [InlineData("hold left until state LEVEL_FAILED timeout 10\ntap restart", 0, PlaythroughOutcome.Finished, 0, null)]
        [InlineData("tap pause\nwait 1", 0, PlaythroughOutcome.Failed, 2, "the game clock stood still for 30 frames")]
        [InlineData("tap pause\ntap pause\nwait 1", 0, PlaythroughOutcome.Finished, 0, null)]
        [InlineData("wait 1\nwait 5", 3, PlaythroughOutcome.Failed, 2, "the run took more than 3 game seconds")]
        [InlineData("wait 0.1\ntap button siren", 0, PlaythroughOutcome.Failed, 2, "no button 'siren' to tap")]
        public void RunsStopOnTheLineWhereTheLevelOrTheClockGoesWrong(string script, double maxSeconds,
            PlaythroughOutcome outcome, int line, string reason)
        {
            using var f = new Fixture();
            // A paused level adds no game time, so neither a wait nor MaxGameSeconds could end the
            // run. Counting frames without progress does, and 30 keeps the test short.
            f.Runner.MaxStalledFrames = 30;
            if (maxSeconds > 0) f.Runner.MaxGameSeconds = maxSeconds;

            var result = f.Run(script);

            Assert.Equal(outcome, result.Outcome);
            Assert.Equal(line, result.Line);
            if (reason == null) Assert.Null(result.Reason);
            else Assert.Contains(reason, result.Reason);
            // In each case the run either finishes or stops on the last line, and the stopping
            // line is traced too, so there are as many entries as lines.
            Assert.Equal(script.Split('\n').Length, result.Trace.Count);
            // Nothing is left held once the run is over.
            f.Test.Tick();
            // Read after one more tick, so that the input has taken in the runner's releases.
            Assert.False(f.Test.Runtime.Input.GetControl(Gravelport.Engine.Input.VirtualControl.DriveLeft));
        }

        [Fact]
        public void TheSameScriptOnTheSameLevelGivesTheSameTrace()
        {
            const string script =
                "hold right until vehicle.x > 2.5 timeout 10\n" +
                "press up until joint armJoint1.angle > 30 timeout 5\n" +
                "pad down-left 0.4\n" +
                "tap switch\n" +
                "hold left until vehicle.x < 12.7 timeout 5\n" +
                "tap switch\n" +
                "hold right until objective 2 done timeout 10\n";

            // Each call plays on a new fixture, so nothing carries over. The end position is a
            // struct copied out before the fixture is disposed.
            PlaythroughResult Play(out Microsoft.Xna.Framework.Vector2 end)
            {
                using var f = new Fixture();
                var r = f.Run(script);
                end = f.Level.Carts[0].Chassis.position;
                return r;
            }

            var first = Play(out var firstEnd);
            var second = Play(out var secondEnd);
            Assert.True(first.LevelCompleted, first.ToString());
            // Traces, frame counts and positions are compared exactly: any dependence on
            // wall-clock time or unseeded randomness would show as a difference.
            Assert.Equal(first.Trace, second.Trace);
            Assert.Equal(first.Frames, second.Frames);
            Assert.Equal(firstEnd, secondEnd);
        }
    }
}
