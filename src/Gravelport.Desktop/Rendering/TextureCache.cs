using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Textures of sprites, premultiplied for BlendState.AlphaBlend. An SVG is rasterised at the
    /// size it takes on screen, rounded up to a step of a power of 1.25 (so a slow zoom
    /// re-rasterises now and then, not every frame) and capped at 2048 pixels; each (file, step)
    /// is kept. A PNG is read once at its own size.
    ///
    /// Rasterising happens on worker threads: a picture asked for the first time is not ready
    /// that frame (or, when it was ever rasterised at another size, that size is handed out and
    /// drawn scaled meanwhile). Finished pixels become textures at the start of a later frame
    /// (Upload), on the GL thread. Small pictures share atlas pages, so a screen of buttons and
    /// icons binds a few textures rather than one each.
    /// </summary>
    public sealed class TextureCache : IDisposable
    {
        public const int MaxRasterSize = 2048;
        public const float SizeStep = 1.25f;
        /// <summary>Side of an atlas page in pixels (4 MiB of RGBA).</summary>
        public const int AtlasPageSize = 1024;
        /// <summary>Pictures up to this many pixels on both sides (with their padding) go on atlas pages.</summary>
        public const int AtlasCellMax = 256;
        /// <summary>Transparent pixels around each atlas cell, so linear filtering never reaches a neighbour.</summary>
        public const int AtlasPadding = 1;
        /// <summary>Main-thread time per frame for turning finished pixels into textures; one always goes.</summary>
        public const double UploadMillisecondsPerFrame = 4.0;
        /// <summary>The same in a frame nobody sees (a scene held back for its pictures).</summary>
        public const double HeldUploadMillisecondsPerFrame = 12.0;

        /// <summary>
        /// Bytes of rasterised pictures kept before unused ones are let go: enough for a few
        /// screens' worth, so going back and forth between screens does not rasterise again.
        /// </summary>
        public static long RasterBudgetBytes => MemoryBudget.RasterCacheBytes;
        /// <summary>A picture not drawn for this many frames (10 s at 60 fps) may be let go, and any picture the current scene has not drawn.</summary>
        public const long IdleFramesBeforeEviction = 600;

        private const int ClearRows = 64;
        private static readonly byte[] ClearBand = new byte[4 * AtlasPageSize * ClearRows];

        private readonly GraphicsDevice _device;
        private readonly PictureRasteriser _rasteriser = new PictureRasteriser();

        /// <summary>A rasterised picture and the frame it was last drawn in.</summary>
        private sealed class Raster
        {
            public TextureRegion Region;
            /// <summary>The atlas page it sits on, or null for a texture of its own.</summary>
            public AtlasPage Page;
            public long LastUsed;
            public long Bytes => Page != null ? 0 : 4L * Region.Texture.Width * Region.Texture.Height;
        }

        private sealed class AtlasPage
        {
            public Texture2D Texture;
            public ShelfPacker Packer;
            public readonly List<RasterKey> Entries = new List<RasterKey>();
            public long LastUsed;
            public long Bytes => 4L * Texture.Width * Texture.Height;
        }

        /// <summary>A picture at one size step; Shared when it may sit on an atlas page (not for tiled fills).</summary>
        private readonly record struct RasterKey(string File, int Step, bool Shared, bool Crop);

        private readonly Dictionary<RasterKey, Raster> _rasters = new Dictionary<RasterKey, Raster>();
        private readonly HashSet<RasterKey> _pending = new HashSet<RasterKey>();
        private readonly List<AtlasPage> _pages = new List<AtlasPage>();
        private readonly Dictionary<string, Texture2D> _pngTextures = new Dictionary<string, Texture2D>();
        private readonly HashSet<string> _failed = new HashSet<string>();
        private long _frame;
        /// <summary>The frame the current scene began in: pictures not drawn since belong to scenes left behind.</summary>
        private long _sceneStart;
        private long _rasterBytes;
        private double _mainThreadMs;

        public TextureCache(GraphicsDevice device) { _device = device; }

        /// <summary>While true, uploads may take HeldUploadMillisecondsPerFrame: the frames are not shown.</summary>
        public bool Held { get; set; }

        /// <summary>Rasterise on the spot instead of in the background (screenshots: their one frame must show everything).</summary>
        public bool Synchronous { get; set; }

        /// <summary>Pictures asked for and not yet on the GPU.</summary>
        public int PendingCount => _pending.Count;

        /// <summary>Bytes of rasterised pictures held as textures (atlas pages whole).</summary>
        public long RasterBytes => _rasterBytes;

        /// <summary>Worker time spent rasterising since the start, in milliseconds.</summary>
        public double BackgroundMilliseconds => _rasteriser.BackgroundMilliseconds;

        /// <summary>Main-thread milliseconds spent on pictures since the last call (uploads, and rasterising when synchronous).</summary>
        public double TakeMainThreadMilliseconds()
        {
            double ms = _mainThreadMs;
            _mainThreadMs = 0;
            return ms;
        }

        /// <summary>
        /// The size step for drawing a picture of native size nativePx at wantedPx on screen:
        /// the smallest n with nativePx * 1.25^n >= wantedPx.
        /// </summary>
        public static int StepFor(float nativePx, float wantedPx)
        {
            if (nativePx <= 0 || wantedPx <= 0) return 0;
            return (int)MathF.Ceiling(MathF.Log(wantedPx / nativePx) / MathF.Log(SizeStep) - 1e-4f);
        }

        /// <summary>Raster size in pixels for a step, keeping the aspect, at most MaxRasterSize on the long side.</summary>
        public static Point RasterSize(Vector2 nativePx, int step)
        {
            float scale = MathF.Pow(SizeStep, step);
            float longSide = Math.Max(nativePx.X, nativePx.Y) * scale;
            if (longSide > MaxRasterSize) scale *= MaxRasterSize / longSide;
            // A hair of slack so float error never rounds an exact size up by a pixel.
            return new Point(Math.Max(1, (int)MathF.Ceiling(nativePx.X * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(nativePx.Y * scale - 1e-3f)));
        }

        /// <summary>
        /// The picture for a sprite drawn wantedPx pixels on its long side; empty when it cannot be
        /// read or is not ready yet. shared: false for pictures drawn tiled (wrap addressing needs
        /// a texture of its own).
        /// </summary>
        public TextureRegion Get(Sprite sprite, float wantedPx, bool shared = true, bool crop = false)
        {
            string file = sprite?.SourceFile;
            if (file == null || _failed.Contains(file)) return default;
            if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                var png = GetPng(file);
                return png == null ? default : TextureRegion.Whole(png);
            }
            float native = Math.Max(sprite.PixelSize.X, sprite.PixelSize.Y);
            int step = StepFor(native, wantedPx);
            // No step beyond the one that already reaches the cap.
            while (step > 0 && native * MathF.Pow(SizeStep, step - 1) >= MaxRasterSize) step--;
            var key = new RasterKey(file, step, shared, crop);
            if (_rasters.TryGetValue(key, out var raster)) return Touch(raster);
            if (_pending.Contains(key)) return StandIn(key);

            var job = new PictureRasteriser.Job
            {
                File = file,
                Key = key,
                NativePx = sprite.PixelSize,
                Size = RasterSize(sprite.PixelSize, step),
                Crop = crop,
            };
            if (shared && job.Size.X + 2 * AtlasPadding <= AtlasCellMax && job.Size.Y + 2 * AtlasPadding <= AtlasCellMax) job.Padding = AtlasPadding;
            if (Synchronous)
            {
                long t0 = Stopwatch.GetTimestamp();
                _rasteriser.RasteriseNow(job);
                _pending.Add(key);
                Start(job);
                while (_partial != null) UploadBand();
                _mainThreadMs += Elapsed(t0);
                return _rasters.TryGetValue(key, out raster) ? Touch(raster) : default;
            }
            _pending.Add(key);
            _rasteriser.Enqueue(job);
            return StandIn(key);
        }

        private TextureRegion Touch(Raster raster)
        {
            raster.LastUsed = _frame;
            if (raster.Page != null) raster.Page.LastUsed = _frame;
            return raster.Region;
        }

        /// <summary>While a size is being made: the same picture at the nearest size there is, or nothing.</summary>
        private TextureRegion StandIn(RasterKey key)
        {
            Raster best = null;
            int bestDistance = int.MaxValue;
            foreach (var kv in _rasters)
            {
                if (kv.Key.File != key.File || kv.Key.Shared != key.Shared || kv.Key.Crop != key.Crop) continue;
                int d = Math.Abs(kv.Key.Step - key.Step);
                if (d < bestDistance) { best = kv.Value; bestDistance = d; }
            }
            return best == null ? default : Touch(best);
        }

        /// <summary>
        /// A new scene begins: what the scenes before it drew may be let go as soon as the cache
        /// is over its budget, before the new scene's pictures arrive, so the two never sum up.
        /// </summary>
        public void BeginScene() => _sceneStart = _frame;

        /// <summary>
        /// Turns finished rasters into textures, for about UploadMillisecondsPerFrame (all of them
        /// when draining); a large one goes up a band of rows at a time, over as many frames as it
        /// takes, and is handed out once whole. Call on the GL thread before drawing.
        /// </summary>
        public void Upload(bool drain = false)
        {
            long t0 = Stopwatch.GetTimestamp();
            double budget = Held ? HeldUploadMillisecondsPerFrame : UploadMillisecondsPerFrame;
            while (drain || Elapsed(t0) < budget)
            {
                if (_partial == null)
                {
                    if (!_rasteriser.TryTakeDone(out var job)) break;
                    if (_rasterBytes + job.ByteCount > RasterBudgetBytes) Evict(job.ByteCount);
                    Start(job);
                }
                else UploadBand();
            }
            _mainThreadMs += Elapsed(t0);
        }

        /// <summary>A large raster on its way to the GPU: its texture is filled a band of rows at a time.</summary>
        private sealed class PartialUpload
        {
            public PictureRasteriser.Job Job;
            public Texture2D Texture;
            public int NextRow;
        }

        /// <summary>Bytes of pixels given to the GPU in one go: a 1280 x 720 raster goes up in four.</summary>
        public const int UploadBandBytes = 1024 * 1024;

        /// <summary>
        /// The one managed buffer pixels pass through on their way to a texture (the texture
        /// takes its data from an array): a band of a large raster, or an atlas cell, at a time.
        /// Rasters themselves stay in native memory, so the managed heap never holds them.
        /// </summary>
        private readonly byte[] _staging = new byte[Math.Max(UploadBandBytes, 4 * AtlasCellMax * AtlasCellMax)];

        private unsafe byte[] Stage(IntPtr pixels, int bytes)
        {
            new ReadOnlySpan<byte>((void*)pixels, bytes).CopyTo(_staging);
            return _staging;
        }

        private PartialUpload _partial;

        /// <summary>Puts a small raster on an atlas page at once, or starts the upload of a texture of its own.</summary>
        private void Start(PictureRasteriser.Job job)
        {
            var key = (RasterKey)job.Key;
            bool handedOver = false;
            try
            {
                if (job.Error != null || job.Pixels == IntPtr.Zero)
                {
                    Log.Error("Could not rasterise '" + job.File + "': " + (job.Error ?? "no pixels"));
                    _failed.Add(job.File);
                    return;
                }
                if (_rasters.ContainsKey(key)) return;
                if (job.Padding > 0 && PlaceOnPage(job, out var page, out var at))
                {
                    page.Texture.SetData(0, new Rectangle(at.X, at.Y, job.PaddedWidth, job.PaddedHeight), Stage(job.Pixels, job.ByteCount), 0, job.ByteCount);
                    page.Entries.Add(key);
                    page.LastUsed = _frame;
                    _rasters[key] = new Raster
                    {
                        Page = page,
                        LastUsed = _frame,
                        Region = new TextureRegion(page.Texture, new Rectangle(at.X + job.Padding, at.Y + job.Padding, job.Size.X, job.Size.Y)),
                    };
                    return;
                }
                _partial = new PartialUpload { Job = job, Texture = new Texture2D(_device, job.PaddedWidth, job.KeptHeight, false, SurfaceFormat.Color) };
                handedOver = true;
            }
            catch (Exception e)
            {
                Log.Error("Could not make a texture of '" + job.File + "': " + e.Message);
                _failed.Add(job.File);
            }
            finally
            {
                if (!handedOver)
                {
                    _pending.Remove(key);
                    _rasteriser.Release(job);
                }
            }
        }

        private void UploadBand()
        {
            var upload = _partial;
            var job = upload.Job;
            var key = (RasterKey)job.Key;
            int rowBytes = 4 * job.PaddedWidth;
            int rows = Math.Clamp(UploadBandBytes / rowBytes, 1, job.KeptHeight - upload.NextRow);
            try
            {
                // Texture row n is the raster's row CropTop + n.
                upload.Texture.SetData(0, new Rectangle(0, upload.NextRow, job.PaddedWidth, rows), Stage(job.Pixels + (job.CropTop + upload.NextRow) * rowBytes, rows * rowBytes), 0, rows * rowBytes);
                upload.NextRow += rows;
                if (upload.NextRow < job.KeptHeight) return;
                var region = job.CropTop + job.CropBottom > 0 || job.Opaque
                    ? new TextureRegion(upload.Texture, new Rectangle(0, 0, job.Size.X, job.KeptHeight), job.Size.Y, job.CropTop, job.Opaque)
                    : new TextureRegion(upload.Texture, new Rectangle(job.Padding, job.Padding, job.Size.X, job.Size.Y));
                var raster = new Raster { LastUsed = _frame, Region = region };
                _rasters[key] = raster;
                _rasterBytes += raster.Bytes;
            }
            catch (Exception e)
            {
                Log.Error("Could not make a texture of '" + job.File + "': " + e.Message);
                _failed.Add(job.File);
                upload.Texture.Dispose();
            }
            _partial = null;
            _pending.Remove(key);
            _rasteriser.Release(job);
        }

        /// <summary>Room for a padded raster on a page: the newest pages first, else a fresh page.</summary>
        private bool PlaceOnPage(PictureRasteriser.Job job, out AtlasPage page, out Point at)
        {
            for (int i = _pages.Count - 1; i >= 0; i--)
            {
                page = _pages[i];
                if (page.Packer.TryPlace(job.PaddedWidth, job.PaddedHeight, out at)) return true;
            }
            page = new AtlasPage { Texture = new Texture2D(_device, AtlasPageSize, AtlasPageSize, false, SurfaceFormat.Color), Packer = new ShelfPacker(AtlasPageSize) };
            // A new texture's contents are undefined: the gaps between cells must be clear.
            for (int y = 0; y < AtlasPageSize; y += ClearRows)
                page.Texture.SetData(0, new Rectangle(0, y, AtlasPageSize, ClearRows), ClearBand, 0, ClearBand.Length);
            _pages.Add(page);
            _rasterBytes += page.Bytes;
            return page.Packer.TryPlace(job.PaddedWidth, job.PaddedHeight, out at);
        }

        /// <summary>
        /// Called once a frame after drawing: over the budget, the pictures drawn longest ago (and
        /// not for a while) are let go until it fits again; an atlas page goes whole, when none of
        /// its pictures has been drawn for a while. A picture let go is rasterised again if a
        /// screen shows it later.
        /// </summary>
        public void EndFrame()
        {
            _frame++;
            if (_rasterBytes > RasterBudgetBytes && _frame % 60 == 0) Evict(); // once a second is plenty
        }

        /// <summary>
        /// Lets go of pictures until the rest and incomingBytes more fit the budget: room is made
        /// before a new picture arrives, so while a scene opens the old and the new together
        /// never pass the budget by more than the new scene's own pictures do.
        /// </summary>
        private void Evict(long incomingBytes = 0)
        {
            // Pictures of scenes left behind count as idle long enough.
            long idleFrames = Math.Min(IdleFramesBeforeEviction, Math.Max(1, _frame - _sceneStart + 1));
            var entries = new List<(object Key, long Bytes, long LastUsed)>(_rasters.Count + _pages.Count);
            foreach (var kv in _rasters) if (kv.Value.Page == null) entries.Add((kv.Key, kv.Value.Bytes, kv.Value.LastUsed));
            foreach (var page in _pages) entries.Add((page, page.Bytes, page.LastUsed));
            foreach (var picked in PickEvictions(entries, _frame, RasterBudgetBytes - incomingBytes, idleFrames))
            {
                if (picked is AtlasPage page)
                {
                    foreach (var key in page.Entries) _rasters.Remove(key);
                    _pages.Remove(page);
                    _rasterBytes -= page.Bytes;
                    page.Texture.Dispose();
                }
                else
                {
                    var key = (RasterKey)picked;
                    var raster = _rasters[key];
                    _rasterBytes -= raster.Bytes;
                    raster.Region.Texture.Dispose();
                    _rasters.Remove(key);
                }
            }
        }

        /// <summary>
        /// Which entries to let go so the rest fit the budget: only entries idle for at least
        /// minIdleFrames, oldest first; none while the total already fits.
        /// </summary>
        public static List<TKey> PickEvictions<TKey>(IReadOnlyList<(TKey Key, long Bytes, long LastUsed)> entries, long now, long budget, long minIdleFrames)
        {
            var picked = new List<TKey>();
            long total = 0;
            foreach (var e in entries) total += e.Bytes;
            if (total <= budget) return picked;
            var idle = new List<(TKey Key, long Bytes, long LastUsed)>();
            foreach (var e in entries) if (now - e.LastUsed >= minIdleFrames) idle.Add(e);
            idle.Sort((a, b) => a.LastUsed.CompareTo(b.LastUsed));
            foreach (var e in idle)
            {
                if (total <= budget) break;
                picked.Add(e.Key);
                total -= e.Bytes;
            }
            return picked;
        }

        private Texture2D GetPng(string file)
        {
            if (_pngTextures.TryGetValue(file, out var tex)) return tex;
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                using (var stream = File.OpenRead(file)) tex = Texture2D.FromStream(_device, stream);
                // Pictures from streams come straight alpha; the batch blends premultiplied.
                var data = new Color[tex.Width * tex.Height];
                tex.GetData(data);
                for (int i = 0; i < data.Length; i++)
                {
                    var c = data[i];
                    if (c.A == 255) continue;
                    data[i] = new Color((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);
                }
                tex.SetData(data);
                _pngTextures[file] = tex;
                return tex;
            }
            catch (Exception e)
            {
                Log.Error("Could not read picture '" + file + "': " + e.Message);
                _failed.Add(file);
                tex?.Dispose();
                return null;
            }
            finally
            {
                _mainThreadMs += Elapsed(t0);
            }
        }

        private static double Elapsed(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;

        public void Dispose()
        {
            _rasteriser.Dispose();
            if (_partial != null)
            {
                _partial.Texture.Dispose();
                _partial = null;
            }
            foreach (var r in _rasters.Values) if (r.Page == null) r.Region.Texture.Dispose();
            foreach (var p in _pages) p.Texture.Dispose();
            foreach (var t in _pngTextures.Values) t.Dispose();
            _rasters.Clear();
            _pages.Clear();
            _pending.Clear();
            _rasterBytes = 0;
            _pngTextures.Clear();
        }
    }
}
