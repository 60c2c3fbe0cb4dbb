/*
 * Checks the desktop audio layer in three steps: the pitch conversion, the choice of backend, and
 * the life of voices in the real backend. The conversion is plain arithmetic and needs no device.
 * The other two tests call DesktopAudio.CreateBackend and adapt to the machine: one checks the
 * silent backend instead, the other skips itself. Both play short sine clips built by Tone.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Gravelport.Desktop.Audio;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Xunit;

namespace Gravelport.Tests.Desktop.Audio
{
    public class DesktopAudioTests
    {
        /// <summary>
        /// The result is the base-2 logarithm of the pitch, limited to -1..1 and compared to three
        /// decimals: 1.5 gives 0.585, while 4 would give 2 and is cut to 1. Zero, negative and NaN
        /// pitches have no usable logarithm and give -1.
        /// </summary>
        [Theory]
        [InlineData(1f, 0f)]
        [InlineData(2f, 1f)]
        [InlineData(0.5f, -1f)]
        [InlineData(1.5f, 0.585f)]
        [InlineData(0.75f, -0.415f)]
        [InlineData(4f, 1f)]
        [InlineData(0.1f, -1f)]
        [InlineData(0f, -1f)]
        [InlineData(-2f, -1f)]
        [InlineData(float.NaN, -1f)]
        public void PitchIsOctavesClampedToOneEitherWay(float pitch, float octaves)
        {
            Assert.Equal(octaves, MonoGameAudioBackend.ToOctaves(pitch), 3);
        }

        /// <summary>A machine without a sound device (CI, servers) gets the silent backend and one warning; never an exception.</summary>
        [Fact]
        public void CreateBackendNeverThrowsAndEitherPlaysOrSaysWhyNot()
        {
            var warnings = new List<string>();
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                // Log listeners are shared by the whole process and other tests may log meanwhile,
                // so just this thread's warnings count; a foreign one would break Assert.Empty
                // below.
                if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Add(message);
            };
            Log.AddListener(listener);
            IAudioBackend backend;
            try { backend = DesktopAudio.CreateBackend(); }
            finally { Log.RemoveListener(listener); }

            if (backend.IsSilent)
            {
                Assert.IsType<NullAudioBackend>(backend);
                Assert.Contains(warnings, w => w.StartsWith("Sound is off"));
                return;
            }
            Assert.IsType<MonoGameAudioBackend>(backend);
            Assert.Empty(warnings);
            var voice = backend.Play(Tone(0.5f), false, 0.2f, 1f);
            Assert.NotNull(voice);
            Assert.True(backend.IsPlaying(voice));
            backend.Stop(voice);
            Assert.False(backend.IsPlaying(voice));
        }

        [SkippableFact]
        public void FinishedOneShotsAreDisposedAndLoopsKept()
        {
            var backend = DesktopAudio.CreateBackend() as MonoGameAudioBackend;
            Skip.If(backend == null, "no sound device on this machine");
            var clip = Tone(0.05f);
            var loop = backend.Play(clip, true, 0f, 1f);
            for (int i = 0; i < 5; i++) backend.Play(clip, false, 0f, 2f);
            Assert.Equal(6, backend.LiveVoiceCount);
            var deadline = DateTime.UtcNow.AddSeconds(3);
            // Polls rather than sleeping a fixed time; the 3 second limit turns a voice that is
            // not reaped into a failed assert instead of a hang.
            while (backend.LiveVoiceCount > 1 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
                backend.Reap();
            }
            Assert.Equal(1, backend.LiveVoiceCount);
            Assert.True(backend.IsPlaying(loop));
            backend.Stop(loop);
            Assert.Equal(0, backend.LiveVoiceCount);
        }

        private static AudioClip Tone(float seconds)
        {
            const int rate = 22050;
            int n = (int)(rate * seconds);
            var pcm = new byte[n * 2];
            for (int i = 0; i < n; i++)
            {
                // Samples are 16-bit mono, low byte first: 0.05 s gives 1102 samples in 2204
                // bytes.
                short s = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate));
                pcm[2 * i] = (byte)s;
                pcm[2 * i + 1] = (byte)(s >> 8);
            }
            return new AudioClip("test-tone", pcm, rate, 1);
        }
    }
}
