/*
 * Runs the three-second progress clock against a real objectives manager and checks its number,
 * ring, sound and scaling frame by frame. ClockWorld builds the audio manager, the clock from its
 * template and an ObjectivesManager that is given the clock; CountedObjective then counts how
 * often a run-out clock finishes it. Tests open the clock, advance it with Frames in steps of 1/16
 * s and read the state between steps. Times are therefore whole frame counts: 16 to a second, 48
 * to the full ring.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Templates;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Objectives;
using Gravelport.Game.Objects;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Vehicles;
using Xunit;

namespace Gravelport.Tests.Game.Screens.Level
{
    public class ProgressClockTests
    {
        /// <summary>A frame time that adds up exactly: 16 frames are one second.</summary>
        private const float Frame = 1f / 16f;

        /// <summary>
        /// Gives the manager a host with working audio and hook registry but no vehicle; the level
        /// callbacks do nothing, so finishing an objective has no effect beyond the counter.
        /// </summary>
        private sealed class ClockHost : IObjectiveHost
        {
            public GlobalGameAudioManager audio;
            public void handleLevelComplete() { }
            public void deactivateDestroyButtonIfNeeded() { }
            public BaseVehicle currentVehicle => null;
            public GlobalGameAudioManager getGlobalGameAudioManager() => audio;
            public HookRegistry hookedObjects { get; } = new HookRegistry();
        }

        /// <summary>
        /// Counts calls to onFinished instead of keeping a flag, so a second finish for the same
        /// run would show up as 2.
        /// </summary>
        private sealed class CountedObjective : BaseObjective
        {
            public int finished;
            public CountedObjective(ObjectivesManager manager) : base(manager, null) { }
            public override void onActivate() { }
            public override void onUpdate() { }
            public override void onFinished() => finished++;
            public override void onVehicleActivated(BaseVehicle activatedVehicle) { }
        }

        private sealed class ClockWorld : System.IDisposable
        {
            public readonly TestRuntime Test = new TestRuntime(Gravelport.Engine.Resources.ResourceLoader.FindDefaultRoot());
            public readonly ProgressClock Clock;
            public readonly ObjectivesManager Manager;
            public readonly CountedObjective Objective;
            public readonly GlobalGameAudioManager Audio;

            /// <summary>
            /// With withObjective false the objective is still created, but it is neither
            /// registered nor is the manager started, so the clock runs out with nothing current to
            /// finish.
            /// </summary>
            public ClockWorld(bool withObjective = true)
            {
                Audio = new Node("audio").AddComponent<GlobalGameAudioManager>();
                // The audio manager is initialised before the host hands it out, since opening the
                // clock starts its timer sound.
                Audio.initialise(1, false, true);
                Clock = Templates.Instantiate("prefabs/ui/progressClock", default).GetComponent<ProgressClock>();
                Manager = new ObjectivesManager(new ClockHost { audio = Audio }, null, null, null, Clock);
                Objective = new CountedObjective(Manager);
                if (withObjective)
                {
                    Manager.registerObjective(Objective);
                    Manager.start();
                }
            }

            public void Frames(int n) => Test.Tick(n, Frame);
            public string Shown => Clock.timerText.text;
            public float Fill => Clock.image.fillAmount;
            public void Dispose() => Test.Dispose();
        }

        // Frame by frame after opening: the number shown, the ring's fill, the internal second.
        [Theory]
        [InlineData(1, "3", 1f / 48f, 3)]
        [InlineData(15, "3", 15f / 48f, 3)]
        [InlineData(16, "2", 16f / 48f, 2)]
        [InlineData(31, "2", 31f / 48f, 2)]
        [InlineData(32, "1", 32f / 48f, 1)]
        [InlineData(47, "1", 47f / 48f, 1)]
        [InlineData(48, "0", 1f, -1)]
        [InlineData(51, "0", 1f, -1)]
        public void Counts_down_one_number_a_second_while_the_ring_fills_in_three(int frames, string shown, float fill, int second)
        {
            using var w = new ClockWorld();
            w.Clock.open();

            w.Frames(frames);

            Assert.Equal(shown, w.Shown);
            // The fill is frames / 48 and compared to four decimals, as thirds have no exact
            // float: 16 frames give 0.3333.
            Assert.Equal(fill, w.Fill, 4);
            // The internal second does not follow the label to the end: at 48 frames the label
            // reads "0" while currentSecond is already -1.
            Assert.Equal(second, w.Clock.currentSecond);
            Assert.True(w.Clock.displayed);
            Assert.Equal(0, w.Objective.finished);
        }

        [Fact]
        public void Finishes_the_current_objective_a_fifth_of_a_second_after_zero_and_closes()
        {
            using var w = new ClockWorld();
            w.Clock.open();
            Assert.True(w.Audio.timerAudioSource.isPlaying);

            // 51 frames are 3.1875 s, just short of the 3.2 s at which the objective is due.
            w.Frames(51);
            Assert.Equal(0, w.Objective.finished);
            w.Frames(1); // 0.8 + 4 frames passes 1 s: 3.25 s after opening at this frame time
            Assert.Equal(1, w.Objective.finished);
            Assert.False(w.Clock.displayed);
            Assert.False(w.Audio.timerAudioSource.isPlaying);

            // Another full second proves that the finish is not repeated and gives the closing
            // animation time to reach scale zero.
            w.Frames(16);
            Assert.Equal(1, w.Objective.finished);
            Assert.Equal(0f, w.Clock.node.localScale.X);
        }

        [Fact]
        public void Grows_in_on_opening_and_shrinks_away_on_closing()
        {
            using var w = new ClockWorld();
            Assert.Equal(0f, w.Clock.node.localScale.X);
            w.Clock.open();
            w.Frames(4); // 0.25 s
            Assert.Equal(1f, w.Clock.node.localScale.X);
            Assert.Equal(1f, w.Clock.spriteRenderer.alpha);

            w.Clock.close();
            // A steady shrink would have about 0.17 of the size left here; the wide range avoids
            // tying the test to one easing curve.
            w.Frames(2); // 0.125 s of the 0.15 s
            Assert.InRange(w.Clock.node.localScale.X, 0.01f, 0.5f);
            // The third frame brings the time to 0.1875 s, past the end of the animation, so scale
            // and alpha must be exactly zero.
            w.Frames(1);
            Assert.Equal(0f, w.Clock.node.localScale.X);
            Assert.Equal(0f, w.Clock.spriteRenderer.alpha);
        }

        [Fact]
        public void A_clock_closed_early_finishes_nothing_and_restarts_at_three()
        {
            using var w = new ClockWorld();
            w.Clock.open();
            // 40 frames are 2.5 s, which leaves the label at "1" with half a second still to
            // count.
            w.Frames(40);
            w.Clock.close();
            // Four more seconds are far beyond the 0.75 s that were left, so a countdown still
            // running after close would have finished the objective.
            w.Frames(64);
            Assert.Equal(0, w.Objective.finished);
            Assert.Equal("1", w.Shown);

            w.Clock.open();
            // The label is back at "3" before any frame has run, so opening itself resets it.
            Assert.Equal("3", w.Shown);
            w.Frames(1);
            // One frame gives 1/48, not 41/48: the ring starts afresh and does not carry on from
            // the early close.
            Assert.Equal(1f / 48f, w.Fill, 4);
            w.Frames(15);
            Assert.Equal("2", w.Shown);
        }

        [Fact]
        public void Stands_still_while_the_game_is_paused()
        {
            using var w = new ClockWorld();
            w.Clock.open();
            w.Frames(20);
            Time.timeScale = 0f;
            // 200 frames would be 12.5 s of play, enough to run the clock out several times if it
            // ignored the time scale.
            w.Frames(200);
            Assert.Equal("2", w.Shown);
            Assert.Equal(20f / 48f, w.Fill, 4);
            Assert.Equal(0, w.Objective.finished);

            Time.timeScale = 1f;
            // 20 counted frames before the pause and 28 after it make 48, exactly three seconds,
            // so the label reaches "0".
            w.Frames(28);
            Assert.Equal("0", w.Shown);
        }

        [Fact]
        public void Running_out_with_no_objective_only_closes()
        {
            using var w = new ClockWorld(withObjective: false);
            w.Clock.open();

            // 60 frames are 3.75 s, well past the 3.25 s at which a run-out clock closes.
            w.Frames(60);

            Assert.False(w.Clock.displayed);
            Assert.Equal(0, w.Objective.finished);
        }
    }
}
