using System;
using System.Collections.Generic;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Gravelport.Desktop.Audio
{
    /// <summary>
    /// Plays clips through SoundEffect. Each clip's SoundEffect is made on its first play and kept
    /// on the clip's BackendHandle; every Play makes a fresh instance (the voice). Finished
    /// one-shot instances are disposed on later plays, so a long session does not pile them up.
    /// </summary>
    public sealed class MonoGameAudioBackend : IAudioBackend
    {
        /// <summary>Marks a clip whose SoundEffect could not be made, so it is not retried every play.</summary>
        private static readonly object Unplayable = new object();

        private readonly List<Voice> _voices = new List<Voice>();
        private bool _limitLogged;

        /// <summary>A playing (or paused) instance. Stays a valid handle after it is disposed.</summary>
        private sealed class Voice
        {
            public SoundEffectInstance Instance;
            public bool Looped;
            public bool Disposed => Instance == null;
        }

        public bool IsSilent => false;

        /// <summary>Voices not yet disposed (playing, paused, or stopped and waiting for the next reap).</summary>
        public int LiveVoiceCount => _voices.Count;

        /// <summary>
        /// Our pitch (1 = normal speed, 2 = an octave up) as MonoGame's pitch, which is in octaves
        /// from -1 to 1. Zero, negative and NaN pitches play an octave down.
        /// </summary>
        public static float ToOctaves(float pitch)
        {
            if (!(pitch > 0f)) return -1f;
            return Math.Clamp(MathF.Log2(pitch), -1f, 1f);
        }

        public static float ToVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

        public object Play(AudioClip clip, bool loop, float volume, float pitch)
        {
            if (clip == null) return null;
            Reap();
            var effect = EffectFor(clip);
            if (effect == null) return null;
            SoundEffectInstance instance = null;
            try
            {
                instance = effect.CreateInstance();
                instance.IsLooped = loop;
                instance.Volume = ToVolume(volume);
                instance.Pitch = ToOctaves(pitch);
                instance.Play();
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once: this one is skipped; the game carries on.
                instance?.Dispose();
                if (!_limitLogged) Log.Warning("Too many sounds playing at once; skipping new ones until some finish.");
                _limitLogged = true;
                return null;
            }
            catch (Exception e)
            {
                instance?.Dispose();
                Log.Warning("Could not play sound '" + clip.Name + "': " + e.Message);
                return null;
            }
            var voice = new Voice { Instance = instance, Looped = loop };
            _voices.Add(voice);
            return voice;
        }

        public void Stop(object voice)
        {
            if (voice is Voice v && !v.Disposed)
            {
                v.Instance.Stop(true);
                Dispose(v);
                _voices.Remove(v);
            }
        }

        public void Pause(object voice)
        {
            if (voice is Voice v && !v.Disposed && v.Instance.State == SoundState.Playing) v.Instance.Pause();
        }

        public void Resume(object voice)
        {
            if (voice is Voice v && !v.Disposed && v.Instance.State == SoundState.Paused) v.Instance.Resume();
        }

        public void Set(object voice, float volume, float pitch)
        {
            if (voice is Voice v && !v.Disposed)
            {
                v.Instance.Volume = ToVolume(volume);
                v.Instance.Pitch = ToOctaves(pitch);
            }
        }

        /// <summary>True while the voice plays or is paused (a paused clip has not ended).</summary>
        public bool IsPlaying(object voice) => voice is Voice v && !v.Disposed && v.Instance.State != SoundState.Stopped;

        /// <summary>Disposes one-shot instances that have played to their end.</summary>
        public void Reap()
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (v.Looped || v.Instance.State != SoundState.Stopped) continue;
                Dispose(v);
                _voices.RemoveAt(i);
            }
        }

        private static void Dispose(Voice v)
        {
            v.Instance.Dispose();
            v.Instance = null;
        }

        private static SoundEffect EffectFor(AudioClip clip)
        {
            if (clip.BackendHandle is SoundEffect cached && !cached.IsDisposed) return cached;
            if (ReferenceEquals(clip.BackendHandle, Unplayable) || clip.Pcm == null) return null;
            try
            {
                var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
                if (clip.Channels != 1 && clip.Channels != 2) throw new NotSupportedException(clip.Channels + " channels");
                var effect = new SoundEffect(clip.Pcm, clip.SampleRate, channels);
                clip.BackendHandle = effect;
                // The sound device has the samples now.
                clip.ReleaseSamples();
                return effect;
            }
            catch (Exception e) when (!(e is NoAudioHardwareException))
            {
                Log.Warning("Sound '" + clip.Name + "' cannot be played (" + e.Message + "); it stays silent.");
                clip.BackendHandle = Unplayable;
                return null;
            }
        }
    }
}
