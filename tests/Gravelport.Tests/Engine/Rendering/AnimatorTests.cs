/*
 * Checks that an Animator plays clips parsed from JSON, writes sampled values to its own sprite
 * and to a child node, returns to its default clip, and stops with the game clock. Both tests
 * share one clip set and advance it with ticks of 1/60 s.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Xunit;

namespace Gravelport.Tests.Engine.Rendering
{
    public class AnimatorTests
    {
        private const string Set = @"{
          ""default"": ""idle"",
          ""triggers"": { ""flash"": ""blink"" },
          ""clips"": [
            { ""name"": ""idle"", ""loop"": true, ""tracks"": [ { ""property"": ""alpha"", ""keys"": [[0, 1], [1, 1]] } ] },
            { ""name"": ""blink"", ""tracks"": [
                { ""property"": ""alpha"", ""keys"": [[0, 1], [0.5, 0], [1, 1]] },
                { ""target"": ""child"", ""property"": ""scale"", ""keys"": [[0, 1], [1, 2]] } ] }
          ] }";

        [Fact]
        public void TriggerPlaysAClipThatSamplesLinearlyThenReturnsToTheDefault()
        {
            using var t = new TestRuntime();
            var n = new Node("ghost");
            var sprite = n.AddComponent<SpriteRenderer>();
            var child = new Node("child");
            child.SetParent(n);
            // The set is assigned before the component is added, so the default clip is already
            // current before the first tick.
            var anim = new Animator { set = AnimationClip.ParseSet(Set) };
            n.AddComponent(anim);
            Assert.Equal("idle", anim.CurrentClip);
            anim.SetTrigger("flash");
            t.Tick(15); // 0.25 s
            Assert.InRange(sprite.alpha, 0.45f, 0.55f);
            // A quarter of the way from 1 to 2 is 1.25, while alpha is halfway from 1 to 0 at that
            // moment.
            Assert.InRange(child.localScale.X, 1.2f, 1.3f);
            // Brings the total to 1.25 s, past the end of the one-second blink, which doesn't
            // loop.
            t.Tick(60);
            Assert.Equal("idle", anim.CurrentClip);
            Assert.Equal(1f, sprite.alpha, 2);
        }

        [Fact]
        public void AnimationsStandStillWhilePaused()
        {
            using var t = new TestRuntime();
            var n = new Node("ghost");
            var sprite = n.AddComponent<SpriteRenderer>();
            var anim = new Animator { set = AnimationClip.ParseSet(Set) };
            n.AddComponent(anim);
            anim.Play("blink");
            // Stops at 0.1 s, in mid-fade with alpha near 0.8, so a clip that kept running would
            // visibly change the value.
            t.Tick(6);
            float a = sprite.alpha;
            Time.timeScale = 0;
            t.Tick(30);
            Assert.Equal(a, sprite.alpha);
        }
    }
}
