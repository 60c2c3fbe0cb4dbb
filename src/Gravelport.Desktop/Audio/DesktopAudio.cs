using Gravelport.Engine.Audio;

namespace Gravelport.Desktop.Audio
{
    /// <summary>Picks the sound backend for this machine.</summary>
    public static class DesktopAudio
    {
        // TODO(audio owner): SoundEffect backend with the silent fallback.
        public static IAudioBackend CreateBackend() => new NullAudioBackend();
    }
}
