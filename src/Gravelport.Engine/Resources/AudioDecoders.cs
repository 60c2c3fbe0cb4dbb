/*
 * Turns the bytes of a WAV or Ogg Vorbis file into an AudioClip holding interleaved little-endian
 * 16-bit samples, mono or stereo. The two readers are independent and share no state. The WAV
 * reader walks the chunks, checks what it gathered, then widens or trims the samples; the Ogg
 * reader decodes block by block and converts floats as it goes.
 */
using System;
using System.IO;
using Gravelport.Engine.Audio;

namespace Gravelport.Engine.Resources
{
    /// <summary>Turns sound files into 16-bit PCM clips.</summary>
    public static class AudioDecoders
    {
        /// <summary>RIFF WAV, PCM 8 or 16 bit, any chunk order. Throws InvalidDataException on anything else.</summary>
        public static AudioClip ReadWav(string name, byte[] data)
        {
            if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A')
                throw new InvalidDataException("not a RIFF WAVE file");
            int pos = 12;
            int channels = 0, rate = 0, bits = 0, format = 0;
            byte[] pcm = null;
            // Stops once fewer than 8 bytes remain, too few for a chunk's id and size. Unknown
            // chunks are stepped over, and a repeated one replaces the earlier values.
            while (pos + 8 <= data.Length)
            {
                string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
                int size = BitConverter.ToInt32(data, pos + 4);
                int body = pos + 8;
                if (size < 0 || body + size > data.Length) size = data.Length - body; // tolerate a short last chunk
                if (id == "fmt ")
                {
                    format = BitConverter.ToInt16(data, body);
                    channels = BitConverter.ToInt16(data, body + 2);
                    rate = BitConverter.ToInt32(data, body + 4);
                    bits = BitConverter.ToInt16(data, body + 14);
                }
                else if (id == "data")
                {
                    pcm = new byte[size];
                    Buffer.BlockCopy(data, body, pcm, 0, size);
                }
                // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5
                // advances 6.
                pos = body + size + (size & 1);
            }
            // Checked only after the walk, since "data" may come before "fmt ".
            if (format != 1 || channels < 1 || channels > 2 || rate <= 0 || pcm == null)
                throw new InvalidDataException("only PCM WAV with 1 or 2 channels is supported");
            if (bits == 8)
            {
                var wide = new byte[pcm.Length * 2];
                for (int i = 0; i < pcm.Length; i++)
                {
                    // 8-bit samples are unsigned with silence at 128, so 0 becomes -32768, 128
                    // becomes 0 and 255 becomes 32512.
                    short s = (short)((pcm[i] - 128) << 8);
                    wide[2 * i] = (byte)s;
                    wide[2 * i + 1] = (byte)(s >> 8);
                }
                pcm = wide;
            }
            else if (bits != 16) throw new InvalidDataException("unsupported sample size " + bits);
            int frame = 2 * channels;
            // Drops an incomplete last frame: 10 bytes of stereo, at 4 per frame, become 8.
            if (pcm.Length % frame != 0) Array.Resize(ref pcm, pcm.Length - pcm.Length % frame);
            return new AudioClip(name, pcm, rate, channels);
        }

        /// <summary>Ogg Vorbis, decoded whole into 16-bit PCM.</summary>
        public static AudioClip ReadOgg(string name, byte[] data)
        {
            using var ms = new MemoryStream(data);
            using var vorbis = new NVorbis.VorbisReader(ms, false);
            int channels = vorbis.Channels;
            if (channels < 1 || channels > 2) throw new InvalidDataException("unsupported channel count " + channels);
            var buffer = new float[4096 * channels];
            using var outStream = new MemoryStream();
            int read;
            while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    // Decoded peaks can pass 1.0; without the clamp, 1.5 would give 49150 and wrap
                    // to a negative sample instead of 32767.
                    short s = (short)Math.Clamp((int)(buffer[i] * 32767f), short.MinValue, short.MaxValue);
                    outStream.WriteByte((byte)s);
                    outStream.WriteByte((byte)(s >> 8));
                }
            }
            return new AudioClip(name, outStream.ToArray(), vorbis.SampleRate, channels);
        }
    }
}
