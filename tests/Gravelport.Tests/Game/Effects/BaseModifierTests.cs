/*
 * Steps BaseModifier by hand through RecordingModifier, which keeps the applied values, the calls
 * and the clock. A test gives a duration, a start and an end value, then calls onUpdate with a
 * frame time and reads the records; reset begins a new run on the same object. The expected
 * numbers rest on one rule: while a modifier runs, its clock moves by twice the frame time.
 */
using System.Linq;
using Gravelport.Game.Effects;
using Xunit;

namespace Gravelport.Tests.Game.Effects
{
    public class BaseModifierTests
    {
        [Fact]
        public void Linear_run_of_half_a_second_takes_five_steady_frames_of_a_twentieth()
        {
            var m = new RecordingModifier(0.5f, 0f, 1f);
            var expected = new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1.0f };
            for (int i = 0; i < expected.Length; i++)
            {
                // Checked before each update, so finishing on the fourth fails too. Each 0.05
                // moves the clock by 0.1, a fifth of the run.
                Assert.False(m.isFinished(), "finished early, before update " + (i + 1));
                m.onUpdate(0.05f);
                Assert.Equal(expected[i], m.Values.Last(), 5);
            }
            Assert.True(m.isFinished());
            Assert.Equal(1.0f, m.Values.Last());
            Assert.Equal(0.5f, m.Clock);
            Assert.DoesNotContain(m.Calls, c => c.StartsWith("initial"));
        }

        [Fact]
        public void Last_update_lands_exactly_on_the_end_value_even_when_it_overshoots()
        {
            var m = new RecordingModifier(0.3f, 2f, 5f);
            m.onUpdate(0.1f);   // clock 0.2, value 4
            m.onUpdate(0.1f);   // would reach 0.4; clipped back to 0.3
            Assert.True(m.isFinished());
            Assert.Equal(5f, m.Values.Last());
        }

        [Fact]
        public void After_reset_a_paused_frame_applies_the_start_value_and_a_running_frame_skips_it()
        {
            var listener = new RecordingListener();
            var m = new RecordingModifier(1f, 0f, 1f);
            m.addModifierListener(listener);
            m.onUpdate(0.5f);
            m.onUpdate(0.5f);
            Assert.True(m.isFinished());

            m.reset(1f, 0f, 10f);
            m.Calls.Clear();
            m.Values.Clear();
            listener.Calls.Clear();
            // A first frame with time in it goes straight to the computed value: no initial call,
            // and the listener hears no start.
            m.onUpdate(0.02f);
            Assert.Equal(new[] { "value" }, m.Calls);
            Assert.Equal(0.4f, m.Values.Single(), 5);   // clock 0.04 of 1 s, span 10
            Assert.Empty(listener.Calls);

            m.reset(1f, 3f, 10f);
            m.Calls.Clear();
            m.Values.Clear();
            m.onUpdate(0f);
            Assert.Equal(new[] { "initial 3", "value" }, m.Calls);
            // The value appears twice because the start value is applied first and then computed
            // again at clock 0. The listener added before both resets is still attached.
            Assert.Equal(new[] { 3f, 3f }, m.Values);
            Assert.Equal(new[] { "started " + m.GetHashCode() }, listener.Calls);
        }

        [Fact]
        public void Finished_modifier_applies_nothing_more_but_its_clock_keeps_moving()
        {
            var listener = new RecordingListener();
            var m = new RecordingModifier(0.1f, 0f, 1f);
            m.addModifierListener(listener);
            m.onUpdate(0.05f);
            int calls = m.Calls.Count;
            m.onUpdate(0.05f);
            m.onUpdate(0.05f);
            Assert.Equal(calls, m.Calls.Count);
            // The running update adds 0.1; the two after the end add only the plain 0.05 each.
            Assert.Equal(0.2f, m.Clock, 5);
            Assert.Equal(new[] { "finished " + m.GetHashCode() }, listener.Calls);
        }

        [Fact]
        public void Listener_is_replaced_and_removed()
        {
            var first = new RecordingListener();
            var second = new RecordingListener();
            var m = new RecordingModifier(0.1f, 0f, 1f);
            m.addModifierListener(first);
            m.addModifierListener(second);
            m.onUpdate(0.05f);
            Assert.Empty(first.Calls);
            Assert.Single(second.Calls);

            m.reset(0.1f, 0f, 1f);
            m.removeModifierListener();
            // Goes through a whole new run, start and finish, so the unchanged count shows that
            // neither notice reaches the removed listener.
            m.onUpdate(0f);
            m.onUpdate(0.05f);
            Assert.Single(second.Calls);
        }

        [Fact]
        public void Duration_minus_one_never_finishes()
        {
            var m = new RecordingModifier(-1f, 0f, 1f);
            // The clock gets to 2 s here, yet -1 is never treated as reached.
            for (int i = 0; i < 20; i++) m.onUpdate(0.05f);
            Assert.False(m.isFinished());
        }

        [Fact]
        public void Ease_given_to_the_constructor_shapes_the_run_and_survives_reset()
        {
            var m = new RecordingModifier(1f, 0f, 2f, EaseElasticOut.getInstance());
            m.onUpdate(0.05f);   // clock 0.1: the out-shape is at 1.25
            // 1.25 times the span of 2 gives 2.5: a value past the end is kept, not clamped. The
            // reset below takes no ease, so the one from the constructor must still apply.
            Assert.Equal(2.5f, m.Values.Last(), 4);
            m.reset(1f, 0f, 2f);
            m.onUpdate(0.05f);
            Assert.Equal(2.5f, m.Values.Last(), 4);
        }
    }
}
