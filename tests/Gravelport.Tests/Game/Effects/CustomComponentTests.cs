/*
 * Runs modifiers inside a live runtime, where an EffectsHost on a node updates its registered
 * modifiers on each tick and they write to a node, a sprite or a fill image. The tests check the
 * values written, how a run behaves while Time.timeScale is 0, and how the host's list copes with
 * duplicates, removal and clearing in mid-walk. Nodes and components are made without being handed
 * a runtime, so each test creates its TestRuntime first and disposes it at the end.
 */
using System;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Effects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Effects
{
    public class CustomComponentTests
    {
        [Fact]
        public void Half_second_modifier_runs_its_course_in_a_quarter_second_of_game_time()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            var target = new Node("target");
            var m = new ScaleModifier(target, 0.5f, 0f, 1f);
            host.registerModifier(m);

            rt.TickUntil(m.isFinished, 60, "the scale run to finish");
            // The clock runs at double speed, so 0.5 s of duration takes 0.25 s of game time. Runs
            // end on whole frames, hence the margin of one frame either way.
            Assert.InRange(Time.time, 0.25f - TestRuntime.Frame, 0.25f + TestRuntime.Frame);
            Assert.Equal(Vector2.One, target.localScale);
        }

        /// <summary>
        /// The kinds travel as names because their objects can be built only once the test has its
        /// runtime. A new name needs its own branches below, or it is treated as "fill".
        /// </summary>
        public static TheoryData<string> Kinds => new TheoryData<string> { "alpha", "scale", "scale3d", "moveX", "fill" };

        [Theory]
        [MemberData(nameof(Kinds))]
        public void Each_kind_drives_its_value_from_start_to_end(string kind)
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            // The parent is offset so that world and local positions differ: moveX must bring the
            // world X to 4, which is a local X of 3, and leave the world Y at 2 + 0.25.
            var parent = new Node("parent") { localPosition = new Vector2(1f, 2f) };
            var target = new Node("target");
            target.SetParent(parent, keepWorld: false);
            target.localPosition = new Vector2(0.5f, 0.25f);
            var sprite = target.AddComponent<SpriteRenderer>();
            sprite.color = new Color(200, 100, 50, 255);
            var fill = target.AddComponent<FillImage>();

            BaseModifier m;
            Func<float> read;
            switch (kind)
            {
                case "alpha": m = new AlphaModifier(sprite, 1f, 1f, 0f); read = () => sprite.alpha; break;
                case "scale": m = new ScaleModifier(target, 1f, 1f, 3f); read = () => target.localScale.X; break;
                case "scale3d": m = new ScaleModifier3D(target, 1f, 1f, 3f); read = () => target.localScale.X; break;
                case "moveX": m = new MoveXModifier(target, 1f, -4f, 4f); read = () => target.position.X; break;
                default: m = new ImageFillModifier(fill, 1f, 0f, 1f); read = () => fill.fillAmount; break;
            }
            // These repeat the start and end values given to the constructors above and must
            // change with them.
            float start = kind == "alpha" ? 1f : kind == "moveX" ? -4f : kind == "fill" ? 0f : 1f;
            float end = kind == "alpha" ? 0f : kind == "moveX" ? 4f : kind == "fill" ? 1f : 3f;
            host.registerModifier(m);

            rt.Tick(1, 0.05f);   // clock 0.1 of 1 s
            // A tenth of the way along: moveX, for instance, should be at -4 + 0.1 * 8 = -3.2.
            Assert.Equal(start + 0.1f * (end - start), read(), 2);
            // Nine more frames of 0.1 clock time bring the run to exactly 1 s.
            rt.Tick(9, 0.05f);
            Assert.True(m.isFinished());
            Assert.Equal(end, read(), 5);

            // Only its own value moves.
            switch (kind)
            {
                case "alpha":
                    // The colour channels keep their values while alpha falls to 0; they are not
                    // scaled along with it.
                    Assert.Equal(new Color(200, 100, 50, 0), sprite.color);
                    break;
                case "scale":
                case "scale3d":
                    Assert.Equal(new Vector2(3f, 3f), target.localScale);
                    break;
                case "moveX":
                    Assert.Equal(2.25f, target.position.Y, 5);
                    Assert.Equal(Vector2.One, target.localScale);
                    break;
                default:
                    Assert.Equal(Vector2.One, target.localScale);
                    break;
            }
        }

        [Fact]
        public void Alpha_follows_a_colour_changed_during_the_run()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            var sprite = new Node("s").AddComponent<SpriteRenderer>();
            var m = new AlphaModifier(sprite, 1f, 0f, 1f);
            host.registerModifier(m);
            rt.Tick(1, 0.05f);
            // Replaces the colour in mid-run. The modifier must take the present colour and change
            // only its alpha; one remembered from the start would bring the old colour back.
            sprite.color = new Color(10, 20, 30, 255);
            rt.Tick(9, 0.05f);
            Assert.Equal(new Color(10, 20, 30, 255), sprite.color);
            Assert.Equal(new Color(10, 20, 30, 255), m.tempColor);
        }

        [Fact]
        public void Time_scale_zero_freezes_modifiers_and_they_resume_after()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            var target = new Node("target");
            var m = new ScaleModifier(target, 1f, 0f, 1f);
            var listener = new RecordingListener();
            m.addModifierListener(listener);
            host.registerModifier(m);
            // The run has to be under way before the pause: a zero-length first frame would apply
            // the start value instead, as the next test shows.
            rt.Tick(1, 0.05f);
            Vector2 before = target.localScale;

            Time.timeScale = 0f;
            rt.Tick(30, 0.05f);
            Assert.Equal(before, target.localScale);
            Assert.False(m.isFinished());

            Time.timeScale = 1f;
            // The clock stood at 0.1 when the pause began, so nine frames complete the run and the
            // tenth is spare.
            rt.Tick(10, 0.05f);
            Assert.True(m.isFinished());
            Assert.Equal(Vector2.One, target.localScale);
            Assert.Equal("finished " + m.GetHashCode(), listener.Calls.Last());
        }

        [Fact]
        public void Paused_first_frame_applies_the_start_value_and_tells_the_listener()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            // The scale of 5 lies outside the run, so reading 0.5 afterwards proves that the
            // paused frame wrote the start value.
            var target = new Node("target") { localScale = new Vector2(5f, 5f) };
            var m = new ScaleModifier(target, 1f, 0.5f, 1f);
            var listener = new RecordingListener();
            m.addModifierListener(listener);
            host.registerModifier(m);
            Time.timeScale = 0f;
            rt.Tick(1, 0.05f);
            Assert.Equal(new Vector2(0.5f, 0.5f), target.localScale);
            Assert.Equal(new[] { "started " + m.GetHashCode() }, listener.Calls);
        }

        [Fact]
        public void Registration_bookkeeping()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            // A duration of -1 never finishes, so the counts below change only through the calls
            // made here.
            var a = new RecordingModifier(-1f, 0f, 1f);
            var b = new RecordingModifier(-1f, 0f, 1f);

            // Clearing before the first registration must not create the list, and unregistering
            // without a list simply answers false.
            host.clearModifiers();
            Assert.False(host.HasList);
            Assert.False(host.unregisterModifier(a));

            host.registerModifier(a);
            host.registerModifier(a);   // twice: updated twice per frame
            rt.Tick(1, 0.05f);
            Assert.Equal(2, a.Values.Count);

            Assert.False(host.unregisterModifier(b));
            Assert.Equal(2, host.Count);
            // Takes away one of the two entries for the same modifier, not both.
            Assert.True(host.unregisterModifier(a));
            Assert.Equal(1, host.Count);
            Assert.Equal(1, host.ListCount);

            host.clearModifiers();
            Assert.Equal(0, host.Count);
            Assert.Equal(0, host.ListCount);
            rt.Tick(1, 0.05f);
            // Still the two values from the first tick: a cleared modifier gets no more updates.
            Assert.Equal(2, a.Values.Count);
        }

        /// <summary>
        /// Clears the host from inside the host's own update. Host must be set before the run ends,
        /// since the finish call uses it unchecked.
        /// </summary>
        private sealed class ClearOnFinish : IModifierListener
        {
            public CustomComponent Host;
            public void onModifierStarted(BaseModifier modifier) { }
            public void onModifierFinished(BaseModifier modifier) => Host.clearModifiers();
        }

        [Fact]
        public void A_listener_may_clear_the_list_while_it_is_walked()
        {
            using var rt = new TestRuntime();
            var host = new Node("host").AddComponent<EffectsHost>();
            // Ends on the first tick, 0.05 s being 0.1 on the clock. The list is thus emptied
            // before the second modifier has its turn, and the walk must stop without updating it.
            var first = new RecordingModifier(0.1f, 0f, 1f);
            var second = new RecordingModifier(1f, 0f, 1f);
            first.addModifierListener(new ClearOnFinish { Host = host });
            host.registerModifier(first);
            host.registerModifier(second);
            var errors = new System.Collections.Generic.List<string>();
            // Collects log lines of any level that name EffectsHost, so a warning about the host
            // fails the test as well as an error.
            Action<LogLevel, string> listen = (level, line) => { if (line.Contains(nameof(EffectsHost))) errors.Add(line); };
            Log.AddListener(listen);
            // The second tick shows that the host can go on updating with its list emptied.
            try { rt.Tick(2, 0.05f); }
            finally { Log.RemoveListener(listen); }
            Assert.Empty(errors);
            Assert.Equal(0, host.Count);
            Assert.Empty(second.Values);
        }
    }
}
