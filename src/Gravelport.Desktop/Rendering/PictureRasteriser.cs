using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Microsoft.Xna.Framework;
using SkiaSharp;
using Svg.Skia;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Turns SVG files into premultiplied RGBA pixels, on a few worker threads so the frame never
    /// waits for a picture. Only pixels come out of here: textures are made on the thread that
    /// owns the GL context. Each file is parsed once and its recording kept (a recording is
    /// immutable, so workers may draw it side by side).
    /// </summary>
    public sealed class PictureRasteriser : IDisposable
    {
        /// <summary>Worker threads: enough to open a screen in a few frames, few enough to leave the game its cores.</summary>
        public static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

        /// <summary>One picture to rasterise at one size, and what came of it.</summary>
        public sealed class Job
        {
            public string File;
            public object Key;
            /// <summary>The picture's native size in pixels (its SVG width and height).</summary>
            public Vector2 NativePx;
            /// <summary>The raster's size in pixels, without the padding.</summary>
            public Point Size;
            /// <summary>Transparent pixels around the picture (atlas cells keep neighbours from bleeding in).</summary>
            public int Padding;
            /// <summary>Rows of (Size + 2 Padding) pixels, 4 bytes each, in native memory (ByteCount bytes); zero once released.</summary>
            public IntPtr Pixels;
            public int ByteCount;
            public string Error;
            public double Milliseconds;
            /// <summary>Bytes this job holds of the workers' room for finished pixels (MaxWaitingBytes).</summary>
            internal long Room;

            /// <summary>Asked for: leave out the wholly transparent rows above and below the picture.</summary>
            public bool Crop;
            /// <summary>Transparent rows found above and below (with Crop, and a texture of its own).</summary>
            public int CropTop, CropBottom;
            /// <summary>Every pixel fully covered (with Crop, and a texture of its own): it may be drawn without blending.</summary>
            public bool Opaque;

            public int PaddedWidth => Size.X + 2 * Padding;
            public int PaddedHeight => Size.Y + 2 * Padding;
            /// <summary>Rows that go into the texture.</summary>
            public int KeptHeight => PaddedHeight - CropTop - CropBottom;
        }

        private readonly ConcurrentDictionary<string, Lazy<SKPicture>> _pictures = new ConcurrentDictionary<string, Lazy<SKPicture>>();
        private readonly BlockingCollection<Job> _queue = new BlockingCollection<Job>();
        private readonly ConcurrentQueue<Job> _done = new ConcurrentQueue<Job>();
        private readonly List<Thread> _workers = new List<Thread>();
        private long _busyTicks;

        /// <summary>
        /// Pixels rasterised and not yet taken by a texture, at most: a map tile, or a few
        /// buttons. The workers are faster than the uploads a frame allows; past this they wait,
        /// rather than holding a scene's pictures in pixels next to the textures they become
        /// (with 4 MiB, a scene's opening peaked some 2 MiB higher). One picture larger than this
        /// still goes, alone.
        /// </summary>
        public const long MaxWaitingBytes = 1024 * 1024;
        private readonly object _room = new object();
        private long _waitingBytes;
        private bool _closing;

        /// <summary>Worker time spent rasterising since the start, in milliseconds.</summary>
        public double BackgroundMilliseconds => Interlocked.Read(ref _busyTicks) * 1000.0 / Stopwatch.Frequency;

        /// <summary>Queues a job for the workers; it comes back through TryTakeDone.</summary>
        public void Enqueue(Job job)
        {
            if (_workers.Count == 0) StartWorkers();
            _queue.Add(job);
        }

        /// <summary>A finished job, in the order they finish; the caller gives its pixels back with Release.</summary>
        public bool TryTakeDone(out Job job) => _done.TryDequeue(out job);

        /// <summary>Rasterises on the calling thread (screenshots, which must show everything in their one frame).</summary>
        public void RasteriseNow(Job job)
        {
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                var picture = _pictures.GetOrAdd(job.File, f => new Lazy<SKPicture>(() => Load(f))).Value;
                Draw(picture, job);
                if (job.Crop && job.Padding == 0) FindTransparentRows(job);
            }
            catch (Exception e)
            {
                Release(job);
                job.Error = e.Message;
            }
            job.Milliseconds = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>Frees a finished job's pixels.</summary>
        public unsafe void Release(Job job)
        {
            if (job.Pixels != IntPtr.Zero) NativeMemory.Free((void*)job.Pixels);
            job.Pixels = IntPtr.Zero;
            if (job.Room == 0) return;
            lock (_room)
            {
                _waitingBytes -= job.Room;
                job.Room = 0;
                Monitor.PulseAll(_room);
            }
        }

        /// <summary>Waits until the finished pixels waiting for upload leave room for a job's.</summary>
        private void TakeRoom(Job job)
        {
            long bytes = 4L * job.PaddedWidth * job.PaddedHeight;
            lock (_room)
            {
                while (!_closing && _waitingBytes > 0 && _waitingBytes + bytes > MaxWaitingBytes) Monitor.Wait(_room);
                _waitingBytes += bytes;
                job.Room = bytes;
            }
        }

        private void StartWorkers()
        {
            for (int i = 0; i < WorkerCount; i++)
            {
                var t = new Thread(Work) { IsBackground = true, Name = "picture rasteriser " + (i + 1), Priority = ThreadPriority.BelowNormal };
                _workers.Add(t);
                t.Start();
            }
        }

        private void Work()
        {
            try
            {
                foreach (var job in _queue.GetConsumingEnumerable())
                {
                    TakeRoom(job);
                    long t0 = Stopwatch.GetTimestamp();
                    RasteriseNow(job);
                    Interlocked.Add(ref _busyTicks, Stopwatch.GetTimestamp() - t0);
                    _done.Enqueue(job);
                }
            }
            catch (ObjectDisposedException) { }
            catch (InvalidOperationException) { }
        }

        private static SKPicture Load(string file)
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file);
            if (picture == null) throw new InvalidDataException("the SVG has no drawable content");
            // The SKSvg owns its picture; keep a copy that outlives it.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(picture.CullRect);
            canvas.DrawPicture(picture);
            return recorder.EndRecording();
        }

        /// <summary>
        /// Draws the picture scaled to the job's size into a buffer of native memory, handed to
        /// Skia as its canvas: no managed copy of the pixels is ever made, and the buffer goes
        /// back to the system as soon as the texture has it (Release).
        /// </summary>
        private static unsafe void Draw(SKPicture picture, Job job)
        {
            int w = job.PaddedWidth, h = job.PaddedHeight;
            job.ByteCount = 4 * w * h;
            // Zeroed: the picture draws over transparent pixels, the padding included. A large
            // block comes zeroed from the system without being touched.
            job.Pixels = (IntPtr)NativeMemory.AllocZeroed((nuint)job.ByteCount);
            var cull = picture.CullRect;
            float sw = cull.Width > 0 ? cull.Width : job.NativePx.X;
            float sh = cull.Height > 0 ? cull.Height : job.NativePx.Y;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, job.Pixels, info.RowBytes)) throw new InvalidOperationException("Skia refused the pixel buffer");
            using var canvas = new SKCanvas(bitmap);
            canvas.Translate(job.Padding, job.Padding);
            canvas.Scale(job.Size.X / sw, job.Size.Y / sh);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        /// <summary>
        /// Counts the rows of no coverage at all above and below the picture, so its texture can
        /// leave them out: a landscape band over a sky is transparent in its upper half. At least
        /// one row is kept. Also tells whether the picture covers every pixel.
        /// </summary>
        public static unsafe void FindTransparentRows(Job job)
        {
            int w = job.PaddedWidth, h = job.PaddedHeight;
            var pixels = new ReadOnlySpan<uint>((void*)job.Pixels, w * h);
            int top = 0;
            while (top < h - 1 && RowIsClear(pixels.Slice(top * w, w))) top++;
            int bottom = 0;
            while (bottom < h - 1 - top && RowIsClear(pixels.Slice((h - 1 - bottom) * w, w))) bottom++;
            job.CropTop = top;
            job.CropBottom = bottom;
            // Premultiplied RGBA in memory order: the alpha is the top byte of each pixel.
            job.Opaque = pixels.IndexOfAnyExceptInRange(0xFF000000u, 0xFFFFFFFFu) < 0;
        }

        // Premultiplied: a clear pixel is all zero.
        private static bool RowIsClear(ReadOnlySpan<uint> row) => row.IndexOfAnyExcept(0u) < 0;

        public void Dispose()
        {
            _queue.CompleteAdding();
            lock (_room)
            {
                _closing = true;
                Monitor.PulseAll(_room);
            }
            foreach (var t in _workers) t.Join(2000);
            while (_done.TryDequeue(out var job)) Release(job);
            foreach (var p in _pictures.Values) if (p.IsValueCreated) { try { p.Value.Dispose(); } catch (Exception) { } }
            _pictures.Clear();
        }
    }
}
