using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;

namespace Gravelport.Engine.Audio
{
    /// <summary>A loaded sound: 16-bit PCM samples, mono or stereo.</summary>
    public sealed class AudioClip
    {
        public readonly string Name;
        /// <summary>16-bit samples; null once let go (ReleaseSamples).</summary>
        public byte[] Pcm { get; private set; }
        public readonly int SampleRate;
        public readonly int Channels;
        /// <summary>The backend's own handle (a SoundEffect on the desktop), made on first play.</summary>
        public object BackendHandle;
        private readonly float _length;

        public AudioClip(string name, byte[] pcm, int sampleRate, int channels)
        {
            Name = name; Pcm = pcm; SampleRate = sampleRate; Channels = channels;
            _length = pcm.Length / (2f * channels * sampleRate);
        }

        /// <summary>Seconds; kept when the samples are let go.</summary>
        public float length => _length;

        /// <summary>
        /// Lets go of the samples: the backend has its own copy, or there is nothing to play them
        /// on. A sound is held once, not twice.
        /// </summary>
        public void ReleaseSamples() => Pcm = null;
    }

    /// <summary>What the platform gives for sound. The null backend plays nothing, silently.</summary>
    public interface IAudioBackend
    {
        /// <summary>Starts a voice; returns a handle, or null when it cannot play.</summary>
        object Play(AudioClip clip, bool loop, float volume, float pitch);
        void Stop(object voice);
        void Pause(object voice);
        void Resume(object voice);
        void Set(object voice, float volume, float pitch);
        bool IsPlaying(object voice);
        bool IsSilent { get; }
    }

    public sealed class NullAudioBackend : IAudioBackend
    {
        public object Play(AudioClip clip, bool loop, float volume, float pitch) => null;
        public void Stop(object voice) { }
        public void Pause(object voice) { }
        public void Resume(object voice) { }
        public void Set(object voice, float volume, float pitch) { }
        public bool IsPlaying(object voice) => false;
        public bool IsSilent => true;
    }

    /// <summary>Keeps the runtime's audio sources and a global pause and volume.</summary>
    public sealed class AudioSystem
    {
        private readonly List<AudioSource> _sources = new List<AudioSource>();
        public IAudioBackend Backend { get; private set; }

        public AudioSystem(IAudioBackend backend) { Backend = backend ?? new NullAudioBackend(); }

        /// <summary>Master volume 0..1 applied to every source.</summary>
        public float MasterVolume = 1f;

        /// <summary>Volume 0..1 of the music sources (<see cref="AudioSource.isMusic"/>), and of every other source.</summary>
        public float MusicVolume { get; private set; } = 1f;
        public float SoundVolume { get; private set; } = 1f;

        /// <summary>Sets the two volumes (clamped to 0..1); playing voices follow at once.</summary>
        public void SetVolumes(float music, float sound)
        {
            MusicVolume = Math.Clamp(music, 0f, 1f);
            SoundVolume = Math.Clamp(sound, 0f, 1f);
            foreach (var s in _sources) s.Refresh();
        }
        public bool AllPaused { get; private set; }

        /// <summary>Replaces the backend (the desktop falls back to silence when no device exists).</summary>
        public void SetBackend(IAudioBackend backend)
        {
            foreach (var s in _sources) s.Stop();
            Backend = backend ?? new NullAudioBackend();
        }

        internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
        internal void Remove(AudioSource s) => _sources.Remove(s);
        public IReadOnlyList<AudioSource> Sources => _sources;

        public void PauseAll(bool paused)
        {
            AllPaused = paused;
            foreach (var s in _sources) s.ApplyGlobalPause(paused);
        }

        internal void StopSceneSources()
        {
            foreach (var s in _sources.ToArray())
            {
                if (s.node == null || !s.node.Root.KeepAcrossLoads) s.Stop();
            }
        }

        internal void Update()
        {
            foreach (var s in _sources) s.Poll();
        }
    }

    /// <summary>
    /// Plays one clip. A muted source keeps running silently (so unmuting resumes in place).
    /// Pitch 1 is normal speed; the desktop plays pitch 0.5..2 (an octave either way).
    /// </summary>
    public sealed class AudioSource : Component
    {
        private object _voice;
        private float _volume = 1f;
        private float _pitch = 1f;
        private bool _mute;
        private bool _paused;
        private bool _playing;

        public AudioClip clip;
        public bool loop;
        public bool playOnAwake;

        public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Push(); } }
        public float pitch { get => _pitch; set { _pitch = value; Push(); } }
        public bool mute { get => _mute; set { _mute = value; Push(); } }

        /// <summary>True from Play until Stop or the end of a non-looping clip.</summary>
        public bool isPlaying => _playing && !_paused;

        private AudioSystem System => Runtime?.Audio;

        protected override void Awake()
        {
            System?.Add(this);
            if (playOnAwake) Play();
        }

        protected override void OnDestroy()
        {
            Stop();
            Runtime?.Audio.Remove(this);
        }

        public void Play()
        {
            Stop();
            if (clip == null || System == null) return;
            _playing = true;
            _paused = false;
            _silentElapsed = 0;
            _voice = System.Backend.Play(clip, loop, EffectiveVolume, _pitch);
            if (System.AllPaused && _voice != null) System.Backend.Pause(_voice);
        }

        public void PlayOneShot(AudioClip oneShot)
        {
            if (oneShot == null || System == null || _mute) return;
            System.Backend.Play(oneShot, false, EffectiveVolume, _pitch);
        }

        public void Stop()
        {
            if (_voice != null) System?.Backend.Stop(_voice);
            _voice = null;
            _playing = false;
            _paused = false;
        }

        public void Pause()
        {
            if (!_playing) return;
            _paused = true;
            if (_voice != null) System?.Backend.Pause(_voice);
        }

        public void UnPause()
        {
            if (!_paused) return;
            _paused = false;
            if (_voice != null && !(System?.AllPaused ?? false)) System?.Backend.Resume(_voice);
        }

        internal void ApplyGlobalPause(bool paused)
        {
            if (_voice == null || _paused) return;
            if (paused) System.Backend.Pause(_voice); else System.Backend.Resume(_voice);
        }

        /// <summary>A music source: the music volume applies to it, the sound volume to the others.</summary>
        public bool isMusic;

        public float EffectiveVolume => _mute ? 0f : _volume * (System?.MasterVolume ?? 1f) * (isMusic ? (System?.MusicVolume ?? 1f) : (System?.SoundVolume ?? 1f));

        internal void Refresh() => Push();

        private void Push()
        {
            if (_voice != null) System?.Backend.Set(_voice, EffectiveVolume, _pitch);
        }

        internal void Poll()
        {
            if (!_playing || loop || _paused || System == null || System.AllPaused) return;
            if (_voice != null && !System.Backend.IsSilent)
            {
                // A one-shot voice that ended leaves the source not playing.
                if (!System.Backend.IsPlaying(_voice)) { _playing = false; _voice = null; }
                return;
            }
            // No voice (no sound hardware, or the backend skipped the sound): the clip still
            // "plays" for its length, so game logic that waits on it behaves the same.
            _silentElapsed += EngineRuntime.Current?.Time.unscaledDeltaTime ?? 0f;
            if (clip == null || _silentElapsed >= clip.length / Math.Max(0.01f, _pitch)) { _playing = false; _silentElapsed = 0; }
        }

        private float _silentElapsed;
    }
}
