using System;
using System.Diagnostics;
using System.IO;
using Gravelport.Desktop.Jobs;
using Gravelport.Desktop.Overlays;
using Gravelport.Desktop.Rendering;
using Gravelport.Engine.Core;
using Gravelport.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop
{
    /// <summary>
    /// The game window. Each frame: the pacer waits until the frame is due, input is polled, the
    /// runtime runs its update half (BeginFrame), the scene is drawn, and the runtime finishes the
    /// frame (EndFrame). A scene just loaded is held back, its clock standing still and nothing
    /// new shown, until its pictures are rasterised (at most MaxHoldSeconds), so it opens whole
    /// and without a long frame. An exception inside a frame is logged and the game carries on.
    /// With a screenshot request the window instead runs the scene at a fixed frame time, saves
    /// the last frame and closes.
    /// </summary>
    public sealed class GravelportGame : Microsoft.Xna.Framework.Game
    {
        public const int DefaultWidth = 1280;
        public const int DefaultHeight = 720;
        /// <summary>Longest a new scene is held back for its pictures; past it, it shows with what is ready.</summary>
        public const double MaxHoldSeconds = 1.5;
        /// <summary>Frames between two readings of memory use (a file read and a heap query).</summary>
        private const int MemoryReadingInterval = 15;

        private readonly EngineRuntime _runtime;
        private readonly ScreenshotRequest _screenshot;
        private readonly GraphicsDeviceManager _graphics;
        private readonly Input.DesktopInput _input = new Input.DesktopInput();
        private SpriteBatch _batch;
        private SceneRenderer _renderer;
        private DebugOverlays _overlays;
        private KeyboardState _previousKeys;
        private bool _keysForTools;
        private bool _frameOpen;
        private readonly FramePacer _pacer = new FramePacer();
        private double _refreshHz;
        private readonly string _reportFile;
        private readonly FrameReport _report;
        private readonly FrameTimeWindow _recent = new FrameTimeWindow();
        /// <summary>The frame under way: its parts are filled in as it runs, its length at the next frame's start.</summary>
        private FrameSample _frame;
        private long _frameStart;
        private bool _sceneChanged;
        private long _holdStarted;
        private bool _holding;
        private bool _collectedForScene;
        private long _resident, _managed;
        private readonly GarbageWatch _garbage = new GarbageWatch();
        private const int TrimEveryFrames = 60;
        private TimeSpan _pausedBefore;
        private Rectangle _view;
        private Texture2D _barPixel;
        private int _windowedWidth = DefaultWidth;
        private int _windowedHeight = DefaultHeight;
        private bool _started;
        private int _exitCode = CommandLine.ExitOk;
        private volatile bool _quitRequested;

        /// <summary>Frames the runtime has run in this window.</summary>
        public int FramesRun { get; private set; }

        /// <param name="reportFile">Where to write the frame report when the window closes; null for none.</param>
        public GravelportGame(EngineRuntime runtime, ScreenshotRequest screenshot, string reportFile = null)
        {
            _runtime = runtime;
            _screenshot = screenshot;
            _reportFile = reportFile;
            if (reportFile != null) _report = new FrameReport();
            // The window opens as it was left: its last windowed size (fullscreen follows at start).
            int width = DefaultWidth, height = DefaultHeight;
            if (screenshot == null && WindowPreferences.TryGetSize(runtime.Preferences, out int w, out int h))
            {
                width = w;
                height = h;
            }
            _windowedWidth = width;
            _windowedHeight = height;
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = screenshot?.Width ?? width,
                PreferredBackBufferHeight = screenshot?.Height ?? height,
                SynchronizeWithVerticalRetrace = screenshot == null,
                HardwareModeSwitch = false,
                // Sprites are drawn back to front: no depth buffer.
                PreferredDepthStencilFormat = DepthFormat.None,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
            // The pacer decides how long an unfocused window sleeps.
            InactiveSleepTime = TimeSpan.Zero;
            IsMouseVisible = true;
            Window.Title = "Gravelport";
            Window.AllowUserResizing = screenshot == null;
            Window.ClientSizeChanged += (_, _) =>
            {
                SyncScreenSize();
                RememberWindow();
            };
            // Taps shorter than a frame are caught by the events even when the frame's read misses them.
            Window.KeyDown += (_, e) => _input.ReportKeyDown(e.Key);
            Window.KeyUp += (_, e) => _input.ReportKeyUp(e.Key);
        }

        /// <summary>
        /// Asks the window to close at the next frame, as its close box does. Safe from any
        /// thread (the terminal's Ctrl+C and SIGTERM come in on another one).
        /// </summary>
        public void RequestQuit() => _quitRequested = true;

        /// <summary>Runs the window until it closes and returns the exit code for the command line.</summary>
        public int RunAndReport()
        {
            using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
            using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
            try
            {
                Run();
            }
            catch (Exception e) when (!_started)
            {
                // The window or the GL device could not be made: say so plainly.
                throw new NoDisplayException("Cannot open a window with OpenGL: " + e.Message, e);
            }
            return _exitCode;
        }

        private void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
        {
            context.Cancel = true;
            RequestQuit();
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _renderer = new SceneRenderer(GraphicsDevice);
            _overlays = new DebugOverlays(GraphicsDevice, fromEnvironment: _screenshot == null);
            if (_screenshot == null)
            {
                Input.ClickWatcher.Install();
                _refreshHz = DisplayInfo.RefreshRate(Window.Handle);
                Log.Info(_refreshHz > 0
                    ? "Frames are paced to the display's " + _refreshHz + " Hz."
                    : "The display does not say its refresh rate: frames are paced to " + FramePacer.DefaultRefreshHz + " Hz.");
                // The first scene was built before the window opened: it is held like any other.
                _runtime.Scenes.SceneLoaded += (_, _) => _sceneChanged = true;
                _sceneChanged = true;
            }
            else _renderer.Textures.Synchronous = true;
            SyncScreenSize();
            if (_screenshot == null)
            {
                if (WindowPreferences.TryGetPosition(_runtime.Preferences, out int x, out int y) && OnSomeScreen(x, y))
                    Window.Position = new Point(x, y);
                if (WindowPreferences.IsFullscreen(_runtime.Preferences)) ToggleFullscreen();
            }
            _started = true;
        }

        /// <summary>A stored place is used only when the window's corner lands on the desktop (a screen may have gone).</summary>
        private static bool OnSomeScreen(int x, int y)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return x > -100 && y >= 0 && x < mode.Width - 100 && y < mode.Height - 100;
        }

        /// <summary>The windowed size and place go to the preference store (saved with the next save or on exit).</summary>
        private void RememberWindow()
        {
            if (_screenshot != null || !_started || _graphics.IsFullScreen) return;
            var bounds = Window.ClientBounds;
            WindowPreferences.SetWindowed(_runtime.Preferences, bounds.Width, bounds.Height, Window.Position.X, Window.Position.Y);
        }

        private void SyncScreenSize()
        {
            if (_screenshot != null) return;
            var pp = GraphicsDevice?.PresentationParameters;
            int bw = pp?.BackBufferWidth ?? Window.ClientBounds.Width;
            int bh = pp?.BackBufferHeight ?? Window.ClientBounds.Height;
            // The game sees only its view: a window of a shape the screens do not allow is letterboxed.
            _view = Letterbox.For(bw, bh);
            _input.ViewOffset = new Vector2(_view.X, _view.Y);
            int w = _view.Width, h = _view.Height;
            if (w > 0 && h > 0 && (w != _runtime.ScreenWidth || h != _runtime.ScreenHeight)) _runtime.SetScreenSize(w, h);
        }

        protected override void Update(GameTime gameTime)
        {
            if (_screenshot != null) return;
            if (_quitRequested || _runtime.QuitRequested)
            {
                Exit();
                return;
            }
            try
            {
                // A frame whose Draw was skipped still has to end.
                if (_frameOpen) EndRuntimeFrame();
                bool minimised = DisplayInfo.IsMinimised(Window.Handle);
                StartFrame(minimised);
                SyncScreenSize();
                if (_holding || minimised)
                {
                    RunUnshownFrame(gameTime, minimised);
                }
                else
                {
                    var keys = _input.WithKeyEvents(Keyboard.GetState());
                    if (IsActive) HandleWindowKeys(keys);
                    // The settings window asks for fullscreen through the store.
                    if (WindowPreferences.IsFullscreen(_runtime.Preferences) != _graphics.IsFullScreen) ToggleFullscreen();
                    _overlays?.HandleKeys(keys, _previousKeys);
                    _overlays?.FollowScene(_runtime);
                    if (IsActive) Input.ToolKeys.Read(_runtime, keys, _previousKeys);
                    _previousKeys = keys;
                    // The open scene browser has the keys to itself, until the keys held when it closed are let go.
                    _keysForTools = Game.Sandbox.Bench.ToolCommands.For(_runtime).BrowserOpen || (_keysForTools && keys.GetPressedKeyCount() > 0);
                    _input.Poll(_runtime, IsActive, _keysForTools ? default : keys);
                    _frameOpen = true;
                    _runtime.BeginFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
                    FramesRun++;
                    _frame.UpdateMs = _runtime.Stats.UpdateMs;
                    _frame.PhysicsMs = _runtime.Stats.PhysicsMs;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "Frame update");
            }
            base.Update(gameTime);
        }

        /// <summary>
        /// Waits until this frame is due (the display's refresh, slower without focus or
        /// minimised), then closes the last frame's numbers (its length runs to now, the wait
        /// included) and opens this frame's.
        /// </summary>
        private void StartFrame(bool minimised)
        {
            _pacer.Wait(minimised ? FramePacer.MinimisedHz : !IsActive ? FramePacer.UnfocusedHz : _refreshHz);
            long now = Stopwatch.GetTimestamp();
            if (_frameStart != 0)
            {
                _frame.SleepMs = _pacer.LastSleepMs;
                _frame.FrameMs = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
                var paused = GC.GetTotalPauseDuration();
                _frame.CollectorPauseMs = (paused - _pausedBefore).TotalMilliseconds;
                _pausedBefore = paused;
                _runtime.Stats.FrameMs = _frame.FrameMs;
                _recent.Add(_frame.FrameMs);
            }
            // The frame that built a new scene is the first of that scene's visit.
            if (_sceneChanged) _report?.BeginScene(_runtime.Scenes.ActiveSceneName, ProcessCpuMs());
            if (_frameStart != 0)
            {
                _report?.Add(_frame);
                if (FramesRun % MemoryReadingInterval == 0 || _sceneChanged) ReadMemory();
            }
            if (_sceneChanged)
            {
                _sceneChanged = false;
                _renderer.Textures.BeginScene();
                _holding = true;
                _collectedForScene = false;
                _holdStarted = now;
            }
            _frameStart = now;
            _frame = default;
        }

        /// <summary>
        /// A frame nobody sees: a new scene held back while its pictures are rasterised (its clock
        /// standing still and no input reaching it), or a minimised window (whose clock runs).
        /// The screen keeps the last frame shown.
        /// </summary>
        private void RunUnshownFrame(GameTime gameTime, bool minimised)
        {
            _frame.Held = _holding;
            if (_holding && !_collectedForScene)
            {
                // The scene left behind is garbage now, all of it: collect it while nothing is shown,
                // so the new scene's garbage is not piled on top of it.
                _collectedForScene = true;
                // Aggressive: the heap's emptied regions go back to the system too, rather than
                // staying committed for garbage the new scene may never make.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            _frameOpen = true;
            _runtime.BeginFrame(_holding ? 0f : (float)gameTime.ElapsedGameTime.TotalSeconds);
            FramesRun++;
            _frame.UpdateMs = _runtime.Stats.UpdateMs;
            _frame.PhysicsMs = _runtime.Stats.PhysicsMs;
            if (_holding)
            {
                // Drawn into the back buffer and never presented: the next shown frame draws over it.
                var pp = GraphicsDevice.PresentationParameters;
                bool textDone = _renderer.Prepare(_batch, _runtime, pp.BackBufferWidth, pp.BackBufferHeight);
                // Pictures of the scene left behind go as this one's arrive; nothing is presented
                // while holding, so their textures are deleted here rather than when it shows.
                GlDeletions.FlushNow(GraphicsDevice);
                _frame.RasteriseMs = _renderer.Textures.TakeMainThreadMilliseconds();
                _frame.TextMs = _renderer.TextMs;
                _frame.DrawMs = Math.Max(0, _runtime.Stats.RenderMs - _frame.RasteriseMs);
                double held = (Stopwatch.GetTimestamp() - _holdStarted) / (double)Stopwatch.Frequency;
                if ((textDone && _renderer.Textures.PendingCount == 0) || held > MaxHoldSeconds)
                {
                    _holding = false;
                    // The new scene is whole: what was made to open it (parsed pictures above
                    // all) is garbage now; collect it and give the heaps' free memory back, in
                    // this frame that nobody sees, before the scene runs.
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    NativeHeap.Trim();
                    // The first screen is up: compile the rest of the game while it is looked at.
                    CodeWarmup.Start();
                }
            }
            EndRuntimeFrame();
            SuppressDraw();
        }

        private void ReadMemory()
        {
            _resident = MemoryGauge.ResidentBytes();
            _managed = MemoryGauge.ManagedBytes();
            _report?.AddMemory(_resident, _managed, _renderer.Textures.RasterBytes);
        }

        private static double ProcessCpuMs()
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime.TotalMilliseconds;
        }

        private void HandleWindowKeys(KeyboardState keys)
        {
            bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
            bool f11 = keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11);
            bool altEnter = alt && keys.IsKeyDown(Keys.Enter) && !_previousKeys.IsKeyDown(Keys.Enter);
            if (f11 || altEnter)
            {
                ToggleFullscreen();
                WindowPreferences.SetFullscreen(_runtime.Preferences, _graphics.IsFullScreen);
            }
        }

        /// <summary>Borderless fullscreen at the desktop's size, and back to the last window size.</summary>
        private void ToggleFullscreen()
        {
            if (!_graphics.IsFullScreen)
            {
                RememberWindow();
                _windowedWidth = Window.ClientBounds.Width;
                _windowedHeight = Window.ClientBounds.Height;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
                _graphics.IsFullScreen = false;
            }
            _graphics.ApplyChanges();
            SyncScreenSize();
        }

        protected override void Draw(GameTime gameTime)
        {
            if (_screenshot != null)
            {
                TakeScreenshot();
                return;
            }
            if (!_frameOpen) return;
            try
            {
                int bw = GraphicsDevice.PresentationParameters.BackBufferWidth;
                int bh = GraphicsDevice.PresentationParameters.BackBufferHeight;
                // A window of a shape the screens do not allow: the game draws in its view, bars around it.
                var view = Letterbox.For(bw, bh);
                var full = GraphicsDevice.Viewport;
                bool boxed = view.Width != bw || view.Height != bh;
                if (boxed) GraphicsDevice.Viewport = new Viewport(view);
                var before = GraphicsDevice.Metrics;
                _renderer.Draw(_batch, _runtime, view.Width, view.Height);
                var after = GraphicsDevice.Metrics;
                _frame.RasteriseMs = _renderer.Textures.TakeMainThreadMilliseconds();
                _frame.DrawMs = Math.Max(0, _runtime.Stats.RenderMs - _frame.RasteriseMs);
                _frame.TextMs = _renderer.TextMs;
                _frame.DrawCalls = (int)Math.Max(0, after.DrawCount - before.DrawCount);
                _frame.TextureBinds = (int)Math.Max(0, after.TextureCount - before.TextureCount);
                // The overlays begin and end their own batch.
                if (_overlays != null && (_overlays.StatsVisible || _overlays.PhysicsVisible))
                    _overlays.Draw(_batch, _runtime, _renderer.WorldToScreen, LiveStats());
                if (boxed)
                {
                    GraphicsDevice.Viewport = full;
                    DrawBars(view, bw, bh);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "Frame drawing");
                ResetBatch();
            }
            EndRuntimeFrame();
            base.Draw(gameTime);
        }

        /// <summary>Presenting: where vertical sync is honoured, this is where the frame waits for the display.</summary>
        protected override void EndDraw()
        {
            long t0 = Stopwatch.GetTimestamp();
            base.EndDraw();
            _frame.PresentMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>The statistics panel's numbers: the last finished frame and the recent window.</summary>
        private FrameStatsSample LiveStats() => new FrameStatsSample
        {
            FrameMs = _recent.Last,
            AverageFrameMs = _recent.Average,
            MaxFrameMs = _recent.Max,
            P50FrameMs = _recent.Percentile(50),
            P99FrameMs = _recent.Percentile(99),
            UpdateMs = _frame.UpdateMs,
            PhysicsMs = _frame.PhysicsMs,
            RenderMs = _frame.DrawMs,
            RasteriseMs = _frame.RasteriseMs,
            DrawCalls = _frame.DrawCalls,
            TextureBinds = _frame.TextureBinds,
            PendingPictures = _renderer.Textures.PendingCount,
            ResidentBytes = _resident,
            ManagedBytes = _managed,
            RasterBytes = _renderer.Textures.RasterBytes,
        };

        /// <summary>Black over the window outside the view.</summary>
        private void DrawBars(Rectangle view, int width, int height)
        {
            if (_barPixel == null)
            {
                _barPixel = new Texture2D(GraphicsDevice, 1, 1);
                _barPixel.SetData(new[] { Color.White });
            }
            _batch.Begin();
            _batch.Draw(_barPixel, new Rectangle(0, 0, width, view.Y), Color.Black);
            _batch.Draw(_barPixel, new Rectangle(0, view.Bottom, width, height - view.Bottom), Color.Black);
            _batch.Draw(_barPixel, new Rectangle(0, 0, view.X, height), Color.Black);
            _batch.Draw(_barPixel, new Rectangle(view.Right, 0, width - view.Right, height), Color.Black);
            _batch.End();
        }

        private void EndRuntimeFrame()
        {
            _frameOpen = false;
            long t0 = Stopwatch.GetTimestamp();
            // While a scene is held back, its garbage is collected as it is made (GarbageWatch).
            _garbage.Busy = _holding;
            _renderer.Textures.Held = _holding;
            // The compiler's and the rasteriser's threads free memory into heaps of their own
            // that keep it; giving it back once a second costs some 0.3 ms and keeps about 1 MiB
            // less resident in the first seconds of a scene.
            if (FramesRun % TrimEveryFrames == 0) NativeHeap.Trim();
            try { _runtime.EndFrame(); }
            catch (Exception e) { Log.Exception(e, "Frame end"); }
            _frame.EndFrameMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>A batch left open by a failed draw would refuse the next Begin.</summary>
        private void ResetBatch()
        {
            try { _batch.End(); } catch (InvalidOperationException) { }
        }

        private void TakeScreenshot()
        {
            int w = _screenshot.Width, h = _screenshot.Height;
            int frames = _screenshot.Frames;
            try
            {
                _runtime.SetScreenSize(w, h);
                for (int i = 0; i < frames - 1; i++)
                {
                    _screenshot.Pointer?.Apply(_runtime.Input, i * ScreenshotRequest.FrameSeconds);
                    _runtime.Tick(ScreenshotRequest.FrameSeconds);
                    FramesRun++;
                }
                using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
                _screenshot.Pointer?.Apply(_runtime.Input, (frames - 1) * ScreenshotRequest.FrameSeconds);
                _runtime.BeginFrame(ScreenshotRequest.FrameSeconds);
                GraphicsDevice.SetRenderTarget(target);
                _renderer.Draw(_batch, _runtime, w, h);
                _overlays.FollowScene(_runtime);
                _overlays.Draw(_batch, _runtime, _renderer.WorldToScreen, default);
                GraphicsDevice.SetRenderTarget(null);
                _runtime.EndFrame();
                FramesRun++;
                using (var file = File.Create(_screenshot.OutFile)) target.SaveAsPng(file, w, h);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Screenshot");
                Console.Error.WriteLine("Screenshot failed: " + e.Message);
                _exitCode = CommandLine.ExitFailed;
            }
            Exit();
        }

        protected override void OnExiting(object sender, ExitingEventArgs args)
        {
            Log.Info("Closing the window.");
            RememberWindow();
            try { _runtime.Preferences.Save(); }
            catch (Exception e) { Log.Exception(e, "Saving preferences on exit"); }
            WriteFrameReport();
            base.OnExiting(sender, args);
        }

        private void WriteFrameReport()
        {
            if (_report == null) return;
            try
            {
                _report.Finish(ProcessCpuMs());
                _report.Write(_reportFile, MemoryGauge.PeakResidentBytes());
                Log.Info("Frame report written to " + _reportFile + ".");
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                Log.Error("Could not write the frame report to " + _reportFile + ": " + e.Message);
            }
        }

        protected override void UnloadContent()
        {
            _garbage.Dispose();
            _renderer?.Dispose();
            _barPixel?.Dispose();
            _batch?.Dispose();
            base.UnloadContent();
        }
    }
}
