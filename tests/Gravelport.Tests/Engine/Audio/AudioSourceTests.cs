/*
 * Checks that an AudioSource keeps time by the runtime's ticks when there is no sound hardware, so
 * isPlaying turns false once a clip's length has passed, unless the source loops or audio is
 * paused.
 */
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Xunit;

namespace Gravelport.Tests.Engine.Audio
{
    public class AudioSourceTests
    {
        /// <summary>
        /// Two bytes per mono frame: 22050 bytes are 11025 frames, which last 0.5 s at 22050 Hz.
        /// </summary>
        private static AudioClip HalfSecond() => new AudioClip("tone", new byte[22050], 22050, 1); // 11025 frames

        [Fact]
        public void WithoutSoundHardwareAClipStillPlaysForItsLength()
        {
            using var t = new TestRuntime();
            var src = new Node("s").AddComponent<AudioSource>();
            src.clip = HalfSecond();
            src.Play();
            // The clip's end must fall between tick 20 and tick 40.
            t.Tick(20);
            Assert.True(src.isPlaying);
            t.Tick(20);
            Assert.False(src.isPlaying);
        }

        [Fact]
        public void LoopsAndMutedSourcesKeepRunningAndPauseAllHolds()
        {
            using var t = new TestRuntime();
            var src = new Node("s").AddComponent<AudioSource>();
            src.clip = HalfSecond();
            src.loop = true;
            src.mute = true;
            src.Play();
            t.Tick(120);
            Assert.True(src.isPlaying);

            var once = new Node("o").AddComponent<AudioSource>();
            once.clip = HalfSecond();
            once.Play();
            // The pause outlasts the clip several times over, so a clock that kept running would
            // end it.
            t.Runtime.Audio.PauseAll(true);
            t.Tick(120);
            Assert.True(once.isPlaying, "a paused one-shot does not run out");
            t.Runtime.Audio.PauseAll(false);
            t.Tick(60);
            Assert.False(once.isPlaying);
        }
    }
}
