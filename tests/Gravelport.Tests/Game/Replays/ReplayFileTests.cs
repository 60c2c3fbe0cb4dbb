/*
 * Checks the binary form of a replay and the way replays are kept on disk. Sample builds one
 * replay with varied input; the tests turn it into bytes, whole or spoiled by one of the Damages,
 * and read it back. Replay.Load reports a bad or missing file with a ReplayFormatException, while
 * ReplayStore.Load answers null for a run that is missing or unreadable. Tests that write files
 * use a temporary folder with a unique name and delete it in a finally block.
 */
using System;
using System.IO;
using Gravelport.Engine.Input;
using Gravelport.Game.Replays;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Replays
{
    public class ReplayFileTests
    {
        /// <summary>A few frames with every kind of input a frame can carry.</summary>
        private static Replay Sample()
        {
            var touch = new Touch { fingerId = 3, phase = TouchPhase.Moved, position = new Vector2(410.5f, 300f), deltaPosition = new Vector2(-2f, 1f) };
            // Controls are bits, one per VirtualControl, so the third frame holds two at once. An
            // idle frame follows it: a reader that carried controls or touches over from the frame
            // before would be caught there.
            var frames = new[]
            {
                new ReplayFrame(1f / 60f, new InputFrame(0, false, 0, 0, Vector2.Zero, null)),
                new ReplayFrame(0.0171f, new InputFrame(1 << (int)VirtualControl.DriveRight, false, 0, 0, Vector2.Zero, null)),
                new ReplayFrame(0.0162f, new InputFrame(1 << (int)VirtualControl.DriveRight | 1 << (int)VirtualControl.Catch, true, -0.5f, 0.25f, new Vector2(0.7f, -0.7f), new[] { touch })),
                new ReplayFrame(0.25f, new InputFrame(0, false, 0, 0, Vector2.Zero, null)),
            };
            // The bytes of EndHash all differ, so a mixed-up byte order would show when it is read
            // back.
            return new Replay
            {
                GameVersion = "3.0.0",
                LevelId = "7",
                LevelHash = "00ff",
                ScreenWidth = 1600,
                ScreenHeight = 900,
                StartClock = new Gravelport.Engine.Core.ClockState(512.25f, 600.5f, 40000, 0.0125f, 1f),
                Frames = frames,
                EndState = "LEVEL_COMPLETE",
                EndHash = 0x0123456789abcdefUL,
                RunSeconds = 12.5,
            };
        }

        [Fact]
        public void EveryPartOfAFrameComesBackAsItWasWritten()
        {
            var written = Sample();
            var read = Replay.FromBytes(written.ToBytes());

            Assert.Equal(("3.0.0", "7", "00ff", "LEVEL_COMPLETE"), (read.GameVersion, read.LevelId, read.LevelHash, read.EndState));
            Assert.Equal((1600, 900, 40000, 12.5, 0x0123456789abcdefUL), (read.ScreenWidth, read.ScreenHeight, read.StartClock.FrameCount, read.RunSeconds, read.EndHash));
            Assert.Equal(written.Frames.Count, read.Frames.Count);
            for (int i = 0; i < written.Frames.Count; i++)
            {
                // Frame lengths are compared bit for bit, because a length that is merely close
                // would feed the physics a different time.
                Assert.Equal(BitConverter.SingleToUInt32Bits(written.Frames[i].Seconds), BitConverter.SingleToUInt32Bits(read.Frames[i].Seconds));
                Assert.True(written.Frames[i].Input.SameAs(read.Frames[i].Input), "frame " + i);
            }
        }

        /// <summary>
        /// Each row holds a name, the function that spoils the bytes, and a part of the expected
        /// message. The last two rows leave the stored checksum as it was, yet they must be
        /// reported by their own cause and not as a checksum mismatch.
        /// </summary>
        public static TheoryData<string, Func<byte[], byte[]>, string> Damages() => new TheoryData<string, Func<byte[], byte[]>, string>
        {
            { "empty", b => Array.Empty<byte>(), "is empty" },
            { "another kind of file", b => System.Text.Encoding.UTF8.GetBytes("<level></level>"), "is not a replay file" },
            { "cut inside the header", b => b[..6], "cut short" },
            { "cut in the frames", b => b[..(b.Length / 2)], "cut short" },
            { "last byte missing", b => b[..^1], "cut short" },
            { "bytes after the end", b => [.. b, 0, 0], "follow its end" },
            { "a byte of the frames changed", b => Flip(b, 12), "does not match its checksum" },
            { "the checksum changed", b => Flip(b, b.Length - 1), "does not match its checksum" },
            { "a newer format", b => Set(b, 4, 9), "newer version of the game" },
            { "a length beyond the file", b => Set(b, 8, 0x7f), "cut short" },
        };

        [Theory]
        [MemberData(nameof(Damages))]
        public void ADamagedFileIsRefusedWithAMessageThatSaysWhatIsWrong(string damage, Func<byte[], byte[]> spoil, string expected)
        {
            byte[] bytes = spoil(Sample().ToBytes());
            string folder = Path.Combine(Path.GetTempPath(), "gravelport-replay-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string path = Path.Combine(folder, "7-last.replay");
                File.WriteAllBytes(path, bytes);
                // Throws accepts this exact type, so an index or end-of-stream error escaping from
                // the reader fails the test.
                var e = Assert.Throws<ReplayFormatException>(() => Replay.Load(path));
                // The row's name goes into the failure text, as the spoiling function has no
                // readable form there.
                Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), damage + ": " + e.Message);
                Assert.StartsWith("The replay '" + path + "' ", e.Message);
            }
            finally { Directory.Delete(folder, true); }
        }

        [Fact]
        public void AMissingFileSaysItCannotBeRead()
        {
            // The new Guid makes a name that does not exist, so the file system's own error has to
            // arrive as a ReplayFormatException.
            var e = Assert.Throws<ReplayFormatException>(() => Replay.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".replay")));
            Assert.Contains("cannot be read", e.Message);
        }

        [Fact]
        public void TheStoreKeepsTheLastAndTheBestRunOfALevelApartAndReadsThemBack()
        {
            string folder = Path.Combine(Path.GetTempPath(), "gravelport-replay-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The folder is not created beforehand; the store has to make it. That is also why
                // the cleanup first asks whether it exists.
                var store = new ReplayStore(folder);
                var run = Sample();
                // Save takes no level argument: the run is filed under its own LevelId, which is
                // "7" in the sample.
                Assert.True(store.Save(run, ReplayStore.Last));
                Assert.Null(store.Load("7", ReplayStore.Best));
                Assert.Equal(run.EndHash, store.Load("7", ReplayStore.Last).EndHash);
                Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));

                // Three bytes cannot be a replay, and here the store must answer null where
                // Replay.Load would throw.
                File.WriteAllBytes(store.PathOf("7", ReplayStore.Best), new byte[] { 1, 2, 3 });
                Assert.Null(store.Load("7", ReplayStore.Best));
            }
            finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        }

        /// <summary>
        /// XOR with a nonzero value changes the byte whatever it was: 0x00 becomes 0x5a and 0xff
        /// becomes 0xa5. The input array is left alone.
        /// </summary>
        private static byte[] Flip(byte[] b, int at)
        {
            var copy = (byte[])b.Clone();
            copy[at] ^= 0x5a;
            return copy;
        }

        /// <summary>
        /// Unlike Flip this does no damage if the byte already has the value, so a case must pick
        /// one that differs.
        /// </summary>
        private static byte[] Set(byte[] b, int at, byte value)
        {
            var copy = (byte[])b.Clone();
            copy[at] = value;
            return copy;
        }
    }
}
