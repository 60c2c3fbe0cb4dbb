using System;
using System.Diagnostics;
using System.IO;
using Gravelport.Desktop.Jobs;
using Gravelport.Desktop.Overlays;
using Gravelport.Desktop.Rendering;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop
{
    /// <summary>
    /// The game window. Each frame: input is polled, the runtime runs its update half
    /// (BeginFrame), the scene is drawn, and the runtime finishes the frame (EndFrame). An
    /// exception inside a frame is logged and the game carries on. With a screenshot request the
    /// window instead runs the scene at a fixed frame time, saves the last frame and closes.
    /// </summary>
    public sealed class GravelportGame : Microsoft.Xna.Framework.Game
    {
        public const int DefaultWidth = 1280;
        /// <summary>
        /// Shortest frame, in seconds: where the display does not hold frames to its refresh (no
        /// vsync from the driver), the window would otherwise spin hundreds of frames a second.
        /// </summary>
        public const double MinFrameSeconds = 1.0 / 240.0;
        public const int DefaultHeight = 720;

        private readonly EngineRuntime _runtime;
        private readonly ScreenshotRequest _screenshot;
        private readonly GraphicsDeviceManager _graphics;
        private readonly Input.DesktopInput _input = new Input.DesktopInput();
        private SpriteBatch _batch;
        private SceneRenderer _renderer;
        private DebugOverlays _overlays;
        private KeyboardState _previousKeys;
        private bool _frameOpen;
        private long _frameStart;
        private int _windowedWidth = DefaultWidth;
        private int _windowedHeight = DefaultHeight;
        private bool _started;
        private int _exitCode = CommandLine.ExitOk;
        private volatile bool _quitRequested;

        /// <summary>Frames the runtime has run in this window.</summary>
        public int FramesRun { get; private set; }

        public GravelportGame(EngineRuntime runtime, ScreenshotRequest screenshot)
        {
            _runtime = runtime;
            _screenshot = screenshot;
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = screenshot?.Width ?? DefaultWidth,
                PreferredBackBufferHeight = screenshot?.Height ?? DefaultHeight,
                SynchronizeWithVerticalRetrace = screenshot == null,
                HardwareModeSwitch = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
            IsMouseVisible = true;
            Window.Title = "Gravelport";
            Window.AllowUserResizing = screenshot == null;
            Window.ClientSizeChanged += (_, _) => SyncScreenSize();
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
            if (_screenshot == null)
            {
                _overlays = new DebugOverlays(GraphicsDevice);
                Input.ClickWatcher.Install();
            }
            SyncScreenSize();
            _started = true;
        }

        private void SyncScreenSize()
        {
            if (_screenshot != null) return;
            var pp = GraphicsDevice?.PresentationParameters;
            int w = pp?.BackBufferWidth ?? Window.ClientBounds.Width;
            int h = pp?.BackBufferHeight ?? Window.ClientBounds.Height;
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
                // A frame whose Draw was skipped (minimised window) still has to end.
                if (_frameOpen) EndRuntimeFrame();
                WaitForMinimumFrame();
                SyncScreenSize();
                var keys = Keyboard.GetState();
                if (IsActive) HandleWindowKeys(keys);
                _overlays?.HandleKeys(keys, _previousKeys);
                _previousKeys = keys;
                _input.Poll(_runtime, IsActive, keys);
                _frameOpen = true;
                _runtime.BeginFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
                FramesRun++;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Frame update");
            }
            base.Update(gameTime);
        }

        /// <summary>Sleeps off what is left of the shortest frame since the last one began, then starts this one.</summary>
        private void WaitForMinimumFrame()
        {
            double since = (Stopwatch.GetTimestamp() - _frameStart) / (double)Stopwatch.Frequency;
            if (_frameStart != 0 && since < MinFrameSeconds)
                System.Threading.Thread.Sleep(TimeSpan.FromSeconds(MinFrameSeconds - since));
            _frameStart = Stopwatch.GetTimestamp();
        }

        private void HandleWindowKeys(KeyboardState keys)
        {
            bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
            bool f11 = keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11);
            bool altEnter = alt && keys.IsKeyDown(Keys.Enter) && !_previousKeys.IsKeyDown(Keys.Enter);
            if (f11 || altEnter) ToggleFullscreen();
        }

        /// <summary>Borderless fullscreen at the desktop's size, and back to the last window size.</summary>
        private void ToggleFullscreen()
        {
            if (!_graphics.IsFullScreen)
            {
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
                int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
                int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
                _renderer.Draw(_batch, _runtime, w, h);
                // The overlays begin and end their own batch.
                _overlays?.Draw(_batch, _runtime, _renderer.WorldToScreen, w, h);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Frame drawing");
                ResetBatch();
            }
            EndRuntimeFrame();
            base.Draw(gameTime);
        }

        private void EndRuntimeFrame()
        {
            _frameOpen = false;
            try { _runtime.EndFrame(); }
            catch (Exception e) { Log.Exception(e, "Frame end"); }
            _runtime.Stats.FrameMs = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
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
            try { _runtime.Preferences.Save(); }
            catch (Exception e) { Log.Exception(e, "Saving preferences on exit"); }
            base.OnExiting(sender, args);
        }

        protected override void UnloadContent()
        {
            _renderer?.Dispose();
            _batch?.Dispose();
            base.UnloadContent();
        }
    }
}
