/*
 * Holds one recorded level attempt, its values set at construction, and turns it into file bytes
 * and back. ToBytes has WriteBody fill a compressed body, then wraps it in a header and a
 * checksum. Load reads a file and passes its bytes to FromBytes, which checks that wrapping from
 * the outside in before ReadBody decodes the body. WriteBody and ReadBody are two halves of one
 * format: they handle the same fields in the same order and start their running values at zero, so
 * a change to one needs its mirror in the other. ReplayPlayback feeds Frames to the runtime from
 * StartClock, then compares the outcome with EndHash and EndState.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Replays
{
    /// <summary>
    /// One attempt at a level, frame by frame: each frame's length and input from the level's
    /// first frame on. The physics runs in fixed steps, so playing the frames back on the same
    /// level and game gives the same run to the last bit; the end state's hash, kept with the
    /// frames, tells when it no longer does.
    ///
    /// On disk: "GPRY", a format byte, the compressed body's length, the body (deflate) and an
    /// FNV-1a hash of everything before it. In the body, a frame is the change of its length's
    /// bits from the frame before, a flag byte, and only what changed or is present (controls,
    /// axes, touches), so a held key costs next to nothing and a minute of play a few KB.
    /// </summary>
    public sealed class Replay
    {
        public const string Extension = ".replay";
        private static readonly byte[] Magic = { (byte)'G', (byte)'P', (byte)'R', (byte)'Y' };
        /// <summary>
        /// FromBytes accepts 1 up to this number and refuses 0 or anything higher. ReadBody is not
        /// told which number a file carries, so it reads every accepted file with the same layout.
        /// </summary>
        public const byte FormatVersion = 1;
        /// <summary>
        /// Magic, format byte and body length: 9 bytes. With the 8 checksum bytes, a body of 100
        /// bytes makes a file of 117, its checksum starting at offset 109.
        /// </summary>
        private const int HeaderLength = 4 + 1 + 4;
        private const int ChecksumLength = 8;
        /// <summary>Far more frames than any level takes (a day at 240 frames a second); a count beyond it is damage.</summary>
        private const int MaxFrames = 240 * 60 * 60 * 24;

        /// <summary>
        /// Bits of a frame's flag byte, combined with OR: new controls plus back give 3, touches
        /// alone give 8. All four together give 15, the highest value ReadBody accepts.
        /// </summary>
        private const byte ControlsChanged = 1, BackPressed = 2, HasAxes = 4, HasTouches = 8;

        public string GameVersion { get; init; }
        public string LevelId { get; init; }
        /// <summary>Hash of the level file's text the run was made on.</summary>
        public string LevelHash { get; init; }
        public int ScreenWidth { get; init; } = 1280;
        public int ScreenHeight { get; init; } = 720;
        /// <summary>The clock when the level was built: the playback starts from the same reading.</summary>
        public ClockState StartClock { get; init; } = new ClockState(0f, 0f, 0, 0f, 1f);
        /// <summary>
        /// For hands this same list to the copy instead of duplicating it, so both replays share
        /// their frames.
        /// </summary>
        public IReadOnlyList<ReplayFrame> Frames { get; init; } = Array.Empty<ReplayFrame>();
        /// <summary>The level's game state after the last frame ("LEVEL_COMPLETE", ...).</summary>
        public string EndState { get; init; }
        /// <summary>The physics world's state hash after the last frame.</summary>
        public ulong EndHash { get; init; }
        /// <summary>Game seconds from the level's start to its end (its time for the best times); 0 when it was not won.</summary>
        public double RunSeconds { get; init; }

        /// <summary>
        /// The text must match the name of GameScene.GameState.LEVEL_COMPLETE, because
        /// LevelRunKeeper stores the state through ToString; renaming that member would make won
        /// runs read as not won.
        /// </summary>
        public bool Won => EndState == "LEVEL_COMPLETE";

        /// <summary>The same run to be played on another level id (a level file played as the scratch level).</summary>
        public Replay For(string levelId) => new Replay
        {
            GameVersion = GameVersion,
            LevelId = levelId,
            LevelHash = LevelHash,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            StartClock = StartClock,
            Frames = Frames,
            EndState = EndState,
            EndHash = EndHash,
            RunSeconds = RunSeconds,
        };

        // --- Writing -------------------------------------------------------------------------

        public byte[] ToBytes()
        {
            byte[] body;
            using (var packed = new MemoryStream())
            {
                // Both usings must end before the body is taken: the writer closes first, then the
                // deflate stream, which writes its last block only when disposed. Taking the bytes
                // earlier would give a cut body.
                using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, true))
                using (var w = new BinaryWriter(deflate, Encoding.UTF8, true))
                    WriteBody(w);
                body = packed.ToArray();
            }
            using var file = new MemoryStream();
            file.Write(Magic);
            file.WriteByte(FormatVersion);
            file.Write(BitConverter.GetBytes(body.Length));
            file.Write(body);
            // GetBuffer returns the stream's whole backing array, which can be longer than what
            // was written, so the span stops at Length. Hashing the spare bytes as well would give
            // a checksum FromBytes could not reproduce.
            ulong check = Fnv1a.Of(file.GetBuffer().AsSpan(0, (int)file.Length));
            file.Write(BitConverter.GetBytes(check));
            return file.ToArray();
        }

        private void WriteBody(BinaryWriter w)
        {
            // BinaryWriter refuses a null string, so null is stored as empty and comes back as
            // empty. A replay without a level id can be written, but ReadBody rejects it.
            w.Write(GameVersion ?? "");
            w.Write(LevelId ?? "");
            w.Write(LevelHash ?? "");
            w.Write(EndState ?? "");
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(StartClock.Time);
            w.Write(StartClock.UnscaledTime);
            w.Write(StartClock.FrameCount);
            w.Write(StartClock.Accumulator);
            w.Write(StartClock.TimeScale);
            w.Write(RunSeconds);
            w.Write(EndHash);
            w.Write(Frames.Count);
            // The first frame is measured against zero, so its length is stored as its full bit
            // pattern and its controls only when some are held. ReadBody begins from the same
            // zeros.
            uint lastBits = 0;
            int lastControls = 0;
            foreach (var frame in Frames)
            {
                // Working on the float's bits instead of its value keeps the length exact, since
                // subtracting floats could round. Two equal lengths in a row differ by 0, which
                // takes a single byte.
                uint bits = BitConverter.SingleToUInt32Bits(frame.Seconds);
                w.Write7BitEncodedInt(ZigZag(unchecked((int)(bits - lastBits))));
                lastBits = bits;
                var input = frame.Input;
                byte flags = 0;
                // Controls are stored as a change and hold until the next one. Axes and touches
                // belong to their own frame only, so leaving them out means zero or none, not "as
                // before".
                if (input.Controls != lastControls) flags |= ControlsChanged;
                if (input.Back) flags |= BackPressed;
                if (input.DriveAxis != 0 || input.ArmAxis != 0 || input.PadAxis != Vector2.Zero) flags |= HasAxes;
                if (input.Touches.Length > 0) flags |= HasTouches;
                w.Write(flags);
                if ((flags & ControlsChanged) != 0) w.Write7BitEncodedInt(input.Controls);
                lastControls = input.Controls;
                if ((flags & HasAxes) != 0)
                {
                    w.Write(input.DriveAxis);
                    w.Write(input.ArmAxis);
                    w.Write(input.PadAxis.X);
                    w.Write(input.PadAxis.Y);
                }
                if ((flags & HasTouches) != 0)
                {
                    w.Write7BitEncodedInt(input.Touches.Length);
                    foreach (var t in input.Touches)
                    {
                        w.Write7BitEncodedInt(ZigZag(t.fingerId));
                        w.Write((byte)t.phase);
                        w.Write(t.position.X);
                        w.Write(t.position.Y);
                        w.Write(t.deltaPosition.X);
                        w.Write(t.deltaPosition.Y);
                    }
                }
            }
        }

        /// <summary>
        /// Moves the sign into the lowest bit so that small negative changes stay short: 0, -1, 1,
        /// -2 become 0, 1, 2, 3. Without it, a negative number would take five bytes in the 7-bit
        /// encoding.
        /// </summary>
        private static int ZigZag(int v) => (v << 1) ^ (v >> 31);
        /// <summary>
        /// Undoes ZigZag: for 3, the shift gives 1 and the odd bit gives a mask of -1, and 1 ^ -1
        /// is -2. The shift is done on a uint so that the top bit is filled with zero, not with the
        /// sign.
        /// </summary>
        private static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);

        // --- Reading -------------------------------------------------------------------------

        /// <summary>Reads a replay file; a missing, short, damaged or foreign file throws <see cref="ReplayFormatException"/> naming the file.</summary>
        public static Replay Load(string path)
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                throw new ReplayFormatException("The replay '" + path + "' cannot be read: " + e.Message, e);
            }
            // FromBytes words its messages as the end of a sentence, and the file's name is put in
            // front here. The first exception is kept as the inner one.
            try { return FromBytes(bytes); }
            catch (ReplayFormatException e) { throw new ReplayFormatException("The replay '" + path + "' " + e.Message, e); }
        }

        /// <summary>Reads replay bytes; the exception's message continues "The replay 'name' ...".</summary>
        public static Replay FromBytes(byte[] bytes)
        {
            if (bytes == null || bytes.Length == 0) throw new ReplayFormatException("is empty.");
            // Tested before the header's length, so a six-byte text file is called foreign, while
            // six bytes that start correctly are called cut short.
            if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new ReplayFormatException("is not a replay file (it does not start as one).");
            if (bytes.Length < HeaderLength) throw new ReplayFormatException("is cut short: it ends inside its header.");
            byte version = bytes[4];
            // The format number is judged before the length and checksum, so a file from a newer
            // format gets this message even if the rest of its layout differs.
            if (version > FormatVersion)
                throw new ReplayFormatException("was written by a newer version of the game (replay format " + version + "; this game reads up to " + FormatVersion + ").");
            if (version == 0) throw new ReplayFormatException("is damaged: its format number is 0.");
            int bodyLength = BitConverter.ToInt32(bytes, 5);
            // Added up as long because a damaged length near int.MaxValue would overflow an int
            // and slip past the size checks.
            long expected = (long)HeaderLength + bodyLength + ChecksumLength;
            // Must come before the size comparisons: a negative length makes the expected size too
            // small, and the file would be reported as having extra bytes.
            if (bodyLength < 0) throw new ReplayFormatException("is damaged: its header gives a negative length.");
            if (bytes.Length < expected)
                throw new ReplayFormatException("is cut short: it has " + bytes.Length + " of its " + expected + " bytes.");
            if (bytes.Length > expected)
                throw new ReplayFormatException("is damaged: " + (bytes.Length - expected) + " bytes follow its end.");
            // The size is now known to match exactly, so these 8 bytes exist. The hash covers the
            // header as well as the body, and is compared before anything is decompressed.
            ulong check = BitConverter.ToUInt64(bytes, HeaderLength + bodyLength);
            if (check != Fnv1a.Of(bytes.AsSpan(0, HeaderLength + bodyLength)))
                throw new ReplayFormatException("is damaged: its content does not match its checksum.");
            try
            {
                using var packed = new MemoryStream(bytes, HeaderLength, bodyLength, false);
                using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
                using var r = new BinaryReader(deflate, Encoding.UTF8);
                return ReadBody(r);
            }
            catch (Exception e) when (e is EndOfStreamException || e is InvalidDataException || e is FormatException || e is DecoderFallbackException || e is IOException)
            {
                throw new ReplayFormatException("is damaged: its frames do not read (" + e.Message + ").", e);
            }
        }

        private static Replay ReadBody(BinaryReader r)
        {
            string gameVersion = r.ReadString();
            string levelId = r.ReadString();
            string levelHash = r.ReadString();
            string endState = r.ReadString();
            int width = r.ReadInt32(), height = r.ReadInt32();
            // C# evaluates arguments from left to right, so these reads follow WriteBody's order:
            // time, unscaled time, frame count, accumulator, time scale.
            var clock = new ClockState(r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle());
            double runSeconds = r.ReadDouble();
            ulong endHash = r.ReadUInt64();
            int count = r.ReadInt32();
            if (levelId.Length == 0) throw new ReplayFormatException("is damaged: it names no level.");
            if (width <= 0 || height <= 0) throw new ReplayFormatException("is damaged: its screen size is " + width + " x " + height + ".");
            if (count < 0 || count > MaxFrames) throw new ReplayFormatException("is damaged: it claims " + count + " frames.");
            // IsFinite turns away NaN as well as the infinities; NaN would pass a plain "less than
            // 0" test. A time scale or run time of 0 is accepted.
            if (!float.IsFinite(clock.Time) || !float.IsFinite(clock.UnscaledTime) || !float.IsFinite(clock.Accumulator) || clock.Accumulator < 0 ||
                !float.IsFinite(clock.TimeScale) || clock.TimeScale < 0 || clock.FrameCount < 0 || !double.IsFinite(runSeconds) || runSeconds < 0)
                throw new ReplayFormatException("is damaged: its times are not numbers a run can have.");

            // The count is only a claim until the frames are read, so at most 65,536 places are
            // reserved up front; a longer run grows the list as its frames arrive.
            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 16));
            uint lastBits = 0;
            int controls = 0;
            // One low bit per control: with 5 controls the mask would be 31, and a value of 32
            // would be refused.
            int allControls = (1 << InputFrame.ControlCount) - 1;
            for (int i = 0; i < count; i++)
            {
                // The addition wraps on purpose. From bits 10 to 7 the change is -3, stored as 5;
                // as a uint it is 4294967293, and adding 10 wraps round to 7.
                uint bits = unchecked(lastBits + (uint)UnZigZag(r.Read7BitEncodedInt()));
                lastBits = bits;
                float seconds = BitConverter.UInt32BitsToSingle(bits);
                // A frame of 0 seconds is allowed. Lowering EngineRuntime.MaxFrameTime would make
                // saved replays with longer frames unreadable.
                if (!float.IsFinite(seconds) || seconds < 0 || seconds > EngineRuntime.MaxFrameTime)
                    throw new ReplayFormatException("is damaged: frame " + (i + 1) + " lasts " + seconds + " s.");
                byte flags = r.ReadByte();
                if (flags > (ControlsChanged | BackPressed | HasAxes | HasTouches))
                    throw new ReplayFormatException("is damaged: frame " + (i + 1) + " has unknown marks.");
                if ((flags & ControlsChanged) != 0)
                {
                    controls = r.Read7BitEncodedInt();
                    if ((controls & ~allControls) != 0) throw new ReplayFormatException("is damaged: frame " + (i + 1) + " holds controls the game does not have.");
                }
                // Reset for each frame, unlike controls, which is declared outside the loop and
                // carries over when a frame does not mark a change.
                float drive = 0, arm = 0;
                Vector2 pad = Vector2.Zero;
                if ((flags & HasAxes) != 0)
                {
                    drive = r.ReadSingle();
                    arm = r.ReadSingle();
                    pad = new Vector2(r.ReadSingle(), r.ReadSingle());
                }
                Touch[] touches = Array.Empty<Touch>();
                if ((flags & HasTouches) != 0)
                {
                    int n = r.Read7BitEncodedInt();
                    // WriteBody sets the touch mark only when there is at least one touch, so a
                    // count of 0 here contradicts the flag and counts as damage.
                    if (n <= 0 || n > 64) throw new ReplayFormatException("is damaged: frame " + (i + 1) + " has " + n + " touches.");
                    touches = new Touch[n];
                    for (int k = 0; k < n; k++)
                    {
                        int finger = UnZigZag(r.Read7BitEncodedInt());
                        byte phase = r.ReadByte();
                        // Checked before the cast, because C# converts any byte to the enum
                        // without complaint.
                        if (phase > (byte)TouchPhase.Canceled) throw new ReplayFormatException("is damaged: frame " + (i + 1) + " has a touch in no known phase.");
                        // The initialiser runs in written order, so position is read before
                        // deltaPosition, as WriteBody stored them; swapping the two lines would
                        // swap their values.
                        touches[k] = new Touch
                        {
                            fingerId = finger,
                            phase = (TouchPhase)phase,
                            position = new Vector2(r.ReadSingle(), r.ReadSingle()),
                            deltaPosition = new Vector2(r.ReadSingle(), r.ReadSingle()),
                        };
                    }
                }
                frames.Add(new ReplayFrame(seconds, new InputFrame(controls, (flags & BackPressed) != 0, drive, arm, pad, touches)));
            }
            // BinaryReader takes no bytes ahead here, so the decompressed stream stands right
            // after the last frame and must give -1, its end mark. This catches a frame count that
            // is too low.
            if (r.BaseStream.ReadByte() != -1) throw new ReplayFormatException("is damaged: more follows its last frame.");
            return new Replay
            {
                GameVersion = gameVersion,
                LevelId = levelId,
                LevelHash = levelHash,
                EndState = endState,
                ScreenWidth = width,
                ScreenHeight = height,
                StartClock = clock,
                RunSeconds = runSeconds,
                EndHash = endHash,
                Frames = frames,
            };
        }
    }
}
