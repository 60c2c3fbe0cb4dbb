/*
 * Exercises ResourceLoader against a throwaway resources folder, and once against the game's own
 * sounds. The constructor writes one small file for each case, good and damaged, and then opens
 * the loader on that folder; Dispose removes it again. Tests ask for assets by relative path
 * without extension and check the decoded values, or null for anything missing, malformed or
 * outside the root. The last test has several threads load the same paths at once to check what
 * the cache hands out.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Xunit;

namespace Gravelport.Tests.Engine.Resources
{
    public class ResourceLoaderTests : IDisposable
    {
        /// <summary>
        /// The GUID gives each test instance its own folder, so tests running side by side do not
        /// touch each other's files.
        /// </summary>
        private readonly string _root = Path.Combine(Path.GetTempPath(), "gravelport-res-" + Guid.NewGuid().ToString("N"));
        private readonly ResourceLoader _loader;

        public ResourceLoaderTests()
        {
            Directory.CreateDirectory(Path.Combine(_root, "levels"));
            Directory.CreateDirectory(Path.Combine(_root, "gfx"));
            Directory.CreateDirectory(Path.Combine(_root, "materials"));
            Directory.CreateDirectory(Path.Combine(_root, "sounds"));
            File.WriteAllText(Path.Combine(_root, "levels", "27.xml"), "<level><info a=\"12.8\" b=\"3.6\"/></level>");
            File.WriteAllText(Path.Combine(_root, "levels", "bad.xml"), "<level><info");
            // Well-formed XML that declares an entity in a DTD; LoadXml must give null for it, not
            // a document with "boom" expanded.
            File.WriteAllText(Path.Combine(_root, "levels", "dtd.xml"), "<!DOCTYPE x [<!ENTITY e \"boom\">]><level>&e;</level>");
            File.WriteAllText(Path.Combine(_root, "gfx", "crate.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 150 50\"><rect width=\"150\" height=\"50\"/></svg>");
            File.WriteAllText(Path.Combine(_root, "materials", "rope.json"), "{\"color\":\"#102030\",\"blend\":\"additive\"}");
            File.WriteAllBytes(Path.Combine(_root, "sounds", "beep.wav"), Wav(new short[] { 0, 1000, -1000, 0 }, 22050));
            // The RIFF and WAVE markers stand at their usual offsets, 0 and 8, but no format or
            // data chunk follows, so only the decoding can fail.
            File.WriteAllText(Path.Combine(_root, "sounds", "broken.wav"), "RIFF....WAVEjunk");
            // Lies beside the root, not in it, and carries the root's unique name. It gives the
            // "../" test a real file to ask for.
            File.WriteAllText(Path.Combine(_root, "..", Path.GetFileName(_root) + "-secret.txt"), "outside");
            _loader = new ResourceLoader(_root);
        }

        public void Dispose()
        {
            // The second file is outside the root, so the recursive delete does not reach it and
            // it needs a delete of its own.
            try { Directory.Delete(_root, true); File.Delete(Path.Combine(_root, "..", Path.GetFileName(_root) + "-secret.txt")); } catch (IOException) { }
        }

        /// <summary>
        /// Builds a mono 16-bit PCM WAV in memory. Each sample takes two bytes, which is where the
        /// factors of 2 and the block size of 2 come from.
        /// </summary>
        private static byte[] Wav(short[] samples, int rate)
        {
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms);
            // The RIFF size counts what follows its own field: 4 bytes for "WAVE", 24 for the fmt
            // chunk and 8 for the data header make 36, plus the samples. Four samples give 44. The
            // tags are written as char arrays because BinaryWriter puts a length prefix before a
            // string, which would break the header.
            w.Write("RIFF".ToCharArray()); w.Write(36 + samples.Length * 2); w.Write("WAVE".ToCharArray());
            w.Write("fmt ".ToCharArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data".ToCharArray()); w.Write(samples.Length * 2);
            foreach (var s in samples) w.Write(s);
            return ms.ToArray();
        }

        [Fact]
        public void LoadsByPathWithoutExtension()
        {
            Assert.Contains("<info", _loader.LoadText("levels/27"));
            Assert.Equal("12.8", _loader.LoadXml("levels/27").DocumentElement.FirstChild.Attributes[0].Value);
            var sprite = _loader.LoadSprite("gfx/crate");
            // The crate's 150 by 50 view box comes out as 1.5 by 0.5, that is, 100 SVG units to
            // one unit of sprite size.
            Assert.Equal(1.5f, sprite.Size.X, 3);
            Assert.Equal(0.5f, sprite.Size.Y, 3);
            var m = _loader.LoadMaterial("materials/rope");
            Assert.Equal(new Microsoft.Xna.Framework.Color(0x10, 0x20, 0x30), m.Color);
            Assert.Equal("additive", m.Blend);
            var clip = _loader.LoadAudio("sounds/beep");
            Assert.Equal(22050, clip.SampleRate);
            // Four 16-bit samples make 8 bytes, so Pcm is counted in bytes, not in samples.
            Assert.Equal(8, clip.Pcm.Length);
        }

        [Fact]
        public void WithoutASoundDeviceASoundKeepsItsLengthButNotItsSamples()
        {
            float length = _loader.LoadAudio("sounds/beep").length;
            // A second loader on the same root, so the clip already loaded with its samples cannot
            // be handed back from the first one's cache.
            var silent = new ResourceLoader(_loader.Root) { KeepAudioSamples = false };
            var clip = silent.LoadAudio("sounds/beep");
            Assert.Null(clip.Pcm);
            Assert.Equal(4f / 22050f, clip.length, 6);
            Assert.Equal(length, clip.length);
        }

        [Theory]
        [InlineData("levels/999")]
        [InlineData("levels/bad")]
        [InlineData("levels/dtd")]
        [InlineData("../" + "x")]
        [InlineData("")]
        [InlineData(null)]
        public void MissingMalformedOrEscapingResourcesYieldNullNotAnException(string path)
        {
            // Each path goes through five loaders, and the log is checked once after them: at
            // least one must have reported something. The Log is shared, so the listener has to
            // come off again in the finally block.
            var logged = new List<string>();
            Action<LogLevel, string> listen = (l, m) => logged.Add(m);
            Log.AddListener(listen);
            try
            {
                Assert.Null(_loader.LoadXml(path));
                Assert.Null(_loader.LoadSprite(path));
                Assert.Null(_loader.LoadAudio(path));
                Assert.Null(_loader.LoadFont(path));
                Assert.Null(_loader.LoadMaterial(path));
            }
            finally { Log.RemoveListener(listen); }
            Assert.NotEmpty(logged);
        }

        [Fact]
        public void PathsOutsideTheResourcesFolderFindNothing()
        {
            // The constructor wrote a file at this place, so null here is not simply a missing
            // file. The next line asks for an existing level by absolute path, which must find
            // nothing even though it lies inside the root.
            Assert.Null(_loader.LoadText("../" + Path.GetFileName(_root) + "-secret"));
            Assert.Null(_loader.LoadText(Path.Combine(_root, "levels", "27")));
        }

        [Fact]
        public void AnUndecodableSoundIsNull()
        {
            Assert.Null(_loader.LoadAudio("sounds/broken"));
        }

        [Fact]
        public void TheShippedSoundsAllDecode()
        {
            var shipped = new ResourceLoader(ResourceLoader.FindDefaultRoot());
            var clips = shipped.List("sounds", ".wav");
            Assert.NotEmpty(clips);
            // A clip that fails to decode is null, the lifted comparison is then false, and the
            // path is shown as the failure message.
            foreach (var path in clips) Assert.True(shipped.LoadAudio(path)?.length > 0.05f, path);
        }

        [Fact]
        public void Threads_loading_one_path_at_once_all_get_the_asset_the_cache_keeps()
        {
            // A long sound, so the decoding threads overlap.
            File.WriteAllBytes(Path.Combine(_root, "sounds", "long.wav"), Wav(new short[200_000], 22050));
            const int threads = 8;
            var clips = new Gravelport.Engine.Audio.AudioClip[threads];
            var sprites = new Gravelport.Engine.Rendering.Sprite[threads];
            // Holds each worker until all eight have arrived, so that their loads start together.
            using var start = new System.Threading.Barrier(threads);
            var workers = new System.Threading.Thread[threads];
            for (int i = 0; i < threads; i++)
            {
                // The lambda captures variables, not values. Using i directly would let a worker
                // see a later index, or 8, which is past the end of the arrays.
                int k = i;
                workers[k] = new System.Threading.Thread(() =>
                {
                    start.SignalAndWait();
                    clips[k] = _loader.LoadAudio("sounds/long");
                    sprites[k] = _loader.LoadSprite("gfx/crate");
                });
                workers[k].Start();
            }
            foreach (var w in workers) w.Join();

            // Loaded after the workers have finished, so this is the clip the cache settled on. A
            // thread that decoded its own copy and returned it would fail the Same check below.
            var kept = _loader.LoadAudio("sounds/long");
            Assert.All(clips, c => Assert.Same(kept, c));
            Assert.All(sprites, s => Assert.Equal((1.5f, 0.5f), (s.Size.X, s.Size.Y)));
        }
    }
}
