using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Svg.Skia;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Textures of sprites, premultiplied for BlendState.AlphaBlend. An SVG is rasterised at the
    /// size it takes on screen, rounded up to a step of a power of 1.25 (so a slow zoom
    /// re-rasterises now and then, not every frame) and capped at 2048 pixels; each (file, step)
    /// is kept. A PNG is read once at its own size.
    /// </summary>
    public sealed class TextureCache : IDisposable
    {
        public const int MaxRasterSize = 2048;
        public const float SizeStep = 1.25f;

        private readonly GraphicsDevice _device;
        /// <summary>A rasterised picture and the frame it was last drawn in.</summary>
        private sealed class Raster
        {
            public Texture2D Texture;
            public long LastUsed;
            public long Bytes => 4L * Texture.Width * Texture.Height;
        }

        private readonly Dictionary<(string, int), Raster> _svgTextures = new Dictionary<(string, int), Raster>();
        private readonly Dictionary<string, SKPicture> _pictures = new Dictionary<string, SKPicture>();
        private readonly Dictionary<string, Texture2D> _pngTextures = new Dictionary<string, Texture2D>();
        private readonly HashSet<string> _failed = new HashSet<string>();
        private long _frame;
        private long _rasterBytes;

        /// <summary>
        /// Bytes of rasterised pictures kept before unused ones are let go: enough for a few
        /// screens' worth, so going back and forth between screens does not rasterise again.
        /// </summary>
        public const long RasterBudgetBytes = 256L * 1024 * 1024;
        /// <summary>A picture not drawn for this many frames (10 s at 60 fps) may be let go.</summary>
        public const long IdleFramesBeforeEviction = 600;

        public TextureCache(GraphicsDevice device) { _device = device; }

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

        /// <summary>The texture for a sprite drawn wantedPx pixels on its long side, or null when it cannot be read.</summary>
        public Texture2D Get(Sprite sprite, float wantedPx)
        {
            string file = sprite?.SourceFile;
            if (file == null || _failed.Contains(file)) return null;
            if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return GetPng(file);
            float native = Math.Max(sprite.PixelSize.X, sprite.PixelSize.Y);
            int step = StepFor(native, wantedPx);
            // No step beyond the one that already reaches the cap.
            while (step > 0 && native * MathF.Pow(SizeStep, step - 1) >= MaxRasterSize) step--;
            if (_svgTextures.TryGetValue((file, step), out var raster))
            {
                raster.LastUsed = _frame;
                return raster.Texture;
            }
            var tex = RasteriseSvg(file, sprite.PixelSize, step);
            if (tex == null) { _failed.Add(file); return null; }
            raster = new Raster { Texture = tex, LastUsed = _frame };
            _svgTextures[(file, step)] = raster;
            _rasterBytes += raster.Bytes;
            return tex;
        }

        /// <summary>
        /// Called once a frame after drawing: over the budget, the pictures drawn longest ago (and
        /// not for a while) are let go until it fits again. A picture let go is rasterised again
        /// if a screen shows it later.
        /// </summary>
        public void EndFrame()
        {
            _frame++;
            if (_rasterBytes <= RasterBudgetBytes || _frame % 60 != 0) return; // once a second is plenty
            var entries = new List<((string, int) Key, long Bytes, long LastUsed)>(_svgTextures.Count);
            foreach (var kv in _svgTextures) entries.Add((kv.Key, kv.Value.Bytes, kv.Value.LastUsed));
            foreach (var key in PickEvictions(entries, _frame, RasterBudgetBytes, IdleFramesBeforeEviction))
            {
                var raster = _svgTextures[key];
                _rasterBytes -= raster.Bytes;
                raster.Texture.Dispose();
                _svgTextures.Remove(key);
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

        private Texture2D RasteriseSvg(string file, Vector2 nativePx, int step)
        {
            try
            {
                if (!_pictures.TryGetValue(file, out var picture))
                {
                    using var svg = new SKSvg();
                    picture = svg.Load(file);
                    if (picture == null) throw new InvalidDataException("the SVG has no drawable content");
                    // The SKSvg owns its picture; keep a copy that outlives it.
                    picture = ClonePicture(picture);
                    _pictures[file] = picture;
                }
                var size = RasterSize(nativePx, step);
                var cull = picture.CullRect;
                float sw = cull.Width > 0 ? cull.Width : nativePx.X;
                float sh = cull.Height > 0 ? cull.Height : nativePx.Y;
                var info = new SKImageInfo(size.X, size.Y, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var bitmap = new SKBitmap(info);
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    canvas.Scale(size.X / sw, size.Y / sh);
                    canvas.Translate(-cull.Left, -cull.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                }
                var tex = new Texture2D(_device, size.X, size.Y, false, SurfaceFormat.Color);
                tex.SetData(bitmap.Bytes);
                                return tex;
            }
            catch (Exception e)
            {
                Log.Error("Could not rasterise '" + file + "': " + e.Message);
                return null;
            }
        }

        private static SKPicture ClonePicture(SKPicture source)
        {
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(source.CullRect);
            canvas.DrawPicture(source);
            return recorder.EndRecording();
        }

        private Texture2D GetPng(string file)
        {
            if (_pngTextures.TryGetValue(file, out var tex)) return tex;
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
        }

        public void Dispose()
        {
            foreach (var r in _svgTextures.Values) r.Texture.Dispose();
            foreach (var t in _pngTextures.Values) t.Dispose();
            foreach (var p in _pictures.Values) p.Dispose();
            _svgTextures.Clear();
            _rasterBytes = 0;
            _pngTextures.Clear();
            _pictures.Clear();
        }
    }
}
