/*
 * Checks scripts that stand in for a finger on the screen. PointerScript.Parse reads steps such as
 * tap, drag and back with their times in seconds, and Apply feeds them to the input for a given
 * moment. Play runs this against a TestRuntime and collects the touches seen in each frame, which
 * the tests compare with the frame numbers worked out from the times.
 */
using System;
using System.Collections.Generic;
using Gravelport.Desktop.Jobs;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class PointerScriptTests
    {
        /// <summary>Plays the script frame by frame and records what the scene would see as finger 0.</summary>
        private static List<(int Frame, TouchPhase Phase, Vector2 At)> Play(string text, int frames, out int backFrame)
        {
            using var t = new TestRuntime();
            var script = PointerScript.Parse(text, TestRuntime.Frame);
            var seen = new List<(int, TouchPhase, Vector2)>();
            backFrame = -1;
            for (int i = 0; i < frames; i++)
            {
                // Apply must come before the tick, because the tick turns the reported pointer
                // into the touches read below it.
                script.Apply(t.Runtime.Input, i * TestRuntime.Frame);
                t.Tick();
                foreach (var touch in t.Runtime.Input.touches) seen.Add((i, touch.phase, touch.position));
                // Stays at -1 if back is never pressed, and otherwise holds the last frame that
                // saw it.
                if (t.Runtime.Input.backPressed) backFrame = i;
            }
            return seen;
        }

        [Fact]
        public void ATapPressesAtItsTimeAndReleasesATenthOfASecondLater()
        {
            var seen = Play("tap 640,360 @0.5", 60, out _);
            // At 60 frames a second, 0.5 s is frame 30, and the release at 0.6 s is frame 36.
            Assert.Equal((30, TouchPhase.Began, new Vector2(640, 360)), seen[0]);
            var end = seen.Find(s => s.Phase == TouchPhase.Ended);
            Assert.Equal(36, end.Frame);
            Assert.Equal(TouchPhase.Ended, seen[^1].Phase);
        }

        [Fact]
        public void ADragGlidesToItsEndAndReleasesThere()
        {
            var seen = Play("drag 100,300 400,300 @0.1-0.6; back @0.8", 60, out int back);
            Assert.Equal(TouchPhase.Began, seen[0].Phase);
            Assert.Equal(new Vector2(100, 300), seen[0].At);
            var moved = seen.FindAll(s => s.Phase == TouchPhase.Moved);
            // The glide lasts 0.5 s, about 30 frames; the lower bound leaves room for the first
            // and last, which have other phases.
            Assert.True(moved.Count >= 25, "the drag moves every frame, saw " + moved.Count);
            for (int i = 1; i < moved.Count; i++) Assert.True(moved[i].At.X > moved[i - 1].At.X);
            Assert.Equal(new Vector2(400, 300), seen[^1].At);
            Assert.Equal(TouchPhase.Ended, seen[^1].Phase);
            // 0.8 s is frame 48, so the step after the semicolon keeps its own time from the start
            // of the script.
            Assert.Equal(48, back);
        }

        [Theory]
        [InlineData("tap 640,360")]
        [InlineData("tap 640 @1")]
        [InlineData("poke 1,2 @1")]
        [InlineData("drag 1,2 3,4 @2-1")]
        [InlineData("up 1,2 @1")]
        [InlineData("tap 1,2 @soon")]
        public void AMalformedStepIsRefusedWithItsText(string step)
        {
            // The rows cover a missing time, a missing coordinate, unknown verbs, an end before
            // its start and a time that is not a number. The message must quote the step so its
            // writer can find it.
            var e = Assert.Throws<FormatException>(() => PointerScript.Parse(step, 1f / 60f));
            Assert.Contains(step.Trim(), e.Message);
        }
    }
}
