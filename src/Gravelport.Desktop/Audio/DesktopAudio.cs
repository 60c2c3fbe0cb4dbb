using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Gravelport.Desktop.Audio
{
    /// <summary>Picks the sound backend for this machine.</summary>
    public static class DesktopAudio
    {
        /// <summary>
        /// The SoundEffect backend when this machine can play sound, otherwise the silent one.
        /// Making a first tiny SoundEffect starts the sound device; a machine without one (no sound
        /// card, no OpenAL, a headless server) throws there, and the game then runs silent with one
        /// line in the log. Never throws.
        /// </summary>
        public static IAudioBackend CreateBackend()
        {
            try
            {
                // 10 ms of 16-bit mono silence.
                using (var probe = new SoundEffect(new byte[441 * 2], 44100, AudioChannels.Mono)) { }
                return new MonoGameAudioBackend();
            }
            catch (Exception e)
            {
                string why = e is NoAudioHardwareException ? "no sound device" : e.GetType().Name + ": " + e.Message;
                Log.Warning("Sound is off: " + why + ". The game runs silent.");
                return new NullAudioBackend();
            }
        }
    }
}
