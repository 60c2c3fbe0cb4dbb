using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Input;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Engine.Storage;

namespace Gravelport.Engine.Core
{
    /// <summary>
    /// One running game: clock, scenes, physics world, input, audio, resources and preferences.
    /// The runtime that is ticking is <see cref="Current"/> (per thread, so headless tests can run
    /// side by side). A desktop frame is BeginFrame (update half), drawing, EndFrame; a headless
    /// frame is Tick.
    /// </summary>
    public sealed class EngineRuntime
    {
        [ThreadStatic] private static EngineRuntime _current;

        /// <summary>Longest frame the clock accepts; a stall never spirals into many steps.</summary>
        public const float MaxFrameTime = 0.25f;

        public static EngineRuntime Current => _current;

        public readonly TimeState Time = new TimeState();
        public readonly SceneManager Scenes;
        public readonly CoroutineRunner Coroutines;
        public readonly InputState Input = new InputState();
        public readonly ResourceLoader Resources;
        public readonly AudioSystem Audio;
        public PreferenceStore Preferences { get; }
        public string DataFolder { get; }
        public PhysicsWorld Physics { get; private set; }
        public ParticleSystemRegistry Particles { get; private set; }
        public Camera MainCamera { get; set; }

        /// <summary>Screen size in pixels (the window's back buffer; headless runs keep 1280x720).</summary>
        public int ScreenWidth { get; private set; } = 1280;
        public int ScreenHeight { get; private set; } = 720;

        /// <summary>Frame statistics of the last frame, in milliseconds.</summary>
        public readonly FrameStats Stats = new FrameStats();

        public EngineRuntime(RuntimeOptions options = null)
        {
            options ??= new RuntimeOptions();
            _current = this;
            Scenes = new SceneManager(this);
            Coroutines = new CoroutineRunner(this);
            Resources = new ResourceLoader(options.ResourceRoot ?? ResourceLoader.FindDefaultRoot());
            Audio = new AudioSystem(options.AudioBackend ?? new NullAudioBackend());
            DataFolder = options.DataFolder ?? DataFolders.Default();
            Preferences = new PreferenceStore(DataFolder);
            ResetSceneServices();
        }

        /// <summary>Makes this runtime the current one on the calling thread.</summary>
        public void MakeCurrent() => _current = this;

        /// <summary>Set once the game asks to close (the menu's exit button); the host closes its window at the next frame.</summary>
        public bool QuitRequested { get; private set; }

        /// <summary>Asks the host to close the game after this frame.</summary>
        public void RequestQuit() => QuitRequested = true;

        public void SetScreenSize(int width, int height)
        {
            if (width <= 0 || height <= 0) return;
            ScreenWidth = width;
            ScreenHeight = height;
        }

        /// <summary>A fresh physics world and particle registry for each scene load.</summary>
        internal void ResetSceneServices()
        {
            Physics?.Dispose();
            Physics = new PhysicsWorld(this);
            Particles = new ParticleSystemRegistry();
            MainCamera = null;
            Audio.StopSceneSources();
        }

        /// <summary>
        /// Sets the clock to a reading (a replay's start); sequences already waiting are moved
        /// with it, so they wait as long as they did.
        /// </summary>
        public void RestoreClock(ClockState clock)
        {
            var t = Time;
            Coroutines.Shift(clock.Time - t.time, clock.UnscaledTime - t.unscaledTime, clock.FrameCount - t.frameCount);
            t.time = clock.Time;
            t.unscaledTime = clock.UnscaledTime;
            t.frameCount = clock.FrameCount;
            t.Accumulator = clock.Accumulator;
            t.timeScale = clock.TimeScale < 0 ? 0 : clock.TimeScale;
        }

        /// <summary>One headless frame of the given length.</summary>
        public void Tick(float frameSeconds)
        {
            BeginFrame(frameSeconds);
            EndFrame();
        }

        /// <summary>Physics steps this runtime has taken, across scene loads.</summary>
        public long StepsTaken { get; private set; }

        /// <summary>After every physics step (a trace of the run hashes the world here).</summary>
        public event Action<EngineRuntime> Stepped;

        /// <summary>
        /// Once a frame, as soon as its input and length are settled and before anything of it
        /// runs: what a recording of the run keeps.
        /// </summary>
        public event Action<EngineRuntime> FrameBegun;

        /// <summary>
        /// While set, the frames played are the recording's, not the host's: the host's input of
        /// each frame goes only to the playback (its own pause, speed and restart), which says how
        /// many recorded frames to play in it. It removes itself when it is done.
        /// </summary>
        public IFramePlayback Playback { get; set; }

        // Whether the frame begun last ran anything: a paused playback's frame runs nothing, so
        // its end must not resume what waits for the end of a frame either.
        private bool _frameRan;

        /// <summary>Everything of a frame up to drawing: input, updates, sequences, physics.</summary>
        public void BeginFrame(float frameSeconds)
        {
            _current = this;
            long t0 = Stopwatch();
            if (Playback != null)
            {
                BeginPlaybackFrame(frameSeconds);
                Stats.UpdateMs = Ms(t0, Stopwatch());
                return;
            }
            AdvanceClock(frameSeconds);
            Input.BeginFrame();
            FrameBegun?.Invoke(this);
            RunFrame(t0);
            _frameRan = true;
        }

        private void BeginPlaybackFrame(float hostSeconds)
        {
            Input.BeginFrame();
            int frames = Playback.FramesFor(this, hostSeconds);
            _frameRan = false;
            for (int i = 0; i < frames; i++)
            {
                var playback = Playback;
                if (playback == null) break;
                if (_frameRan) FinishFrame();
                if (!playback.NextFrame(Input, out float seconds)) break;
                AdvanceClock(seconds);
                FrameBegun?.Invoke(this);
                RunFrame(Stopwatch());
                _frameRan = true;
            }
        }

        private void AdvanceClock(float frameSeconds)
        {
            if (float.IsNaN(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
            if (frameSeconds > MaxFrameTime) frameSeconds = MaxFrameTime;
            var t = Time;
            t.frameCount++;
            t.unscaledDeltaTime = frameSeconds;
            t.unscaledTime += frameSeconds;
            t.deltaTime = frameSeconds * t.timeScale;
            t.time += t.deltaTime;
        }

        private void RunFrame(long t0)
        {
            Scenes.RunStarts();
            var live = Scenes.Live;
            int count = live.Count;
            for (int i = 0; i < count && i < live.Count; i++)
            {
                var c = live[i];
                if ((c.HookSet & Hooks.Update) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
                try { c.InvokeUpdate(); }
                catch (Exception e) { Log.Exception(e, "Update of " + c.GetType().Name + " on " + c.name); }
            }
            Coroutines.ResumeFrame();
            count = live.Count;
            for (int i = 0; i < count && i < live.Count; i++)
            {
                var c = live[i];
                if ((c.HookSet & Hooks.LateUpdate) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
                try { c.InvokeLateUpdate(); }
                catch (Exception e) { Log.Exception(e, "LateUpdate of " + c.GetType().Name + " on " + c.name); }
            }
            long t1 = Stopwatch();
            RunFixedSteps();
            long t2 = Stopwatch();
            Stats.UpdateMs = Ms(t0, t1);
            Stats.PhysicsMs = Ms(t1, t2);
        }

        private void RunFixedSteps()
        {
            var t = Time;
            if (t.timeScale <= 0f)
            {
                // Paused: a requested single step runs on its own, the clock's leftovers untouched.
                Stats.StepsThisFrame = 0;
                if (t.StepsRequested > 0)
                {
                    RunFixedStep();
                    t.StepsRequested--;
                    Stats.StepsThisFrame = 1;
                }
                t.InterpolationAlpha = 1f;
                return;
            }
            t.StepsRequested = 0;
            t.Accumulator += t.deltaTime;
            int steps = 0;
            int maxSteps = (int)MathF.Ceiling(MaxFrameTime * Math.Max(1f, t.timeScale) / Core.Time.FixedStep) + 1;
            const float epsilon = 1e-5f;
            while (t.Accumulator + epsilon >= Core.Time.FixedStep && steps < maxSteps)
            {
                RunFixedStep();
                t.Accumulator -= Core.Time.FixedStep;
                steps++;
            }
            if (t.Accumulator < 0) t.Accumulator = 0;
            if (t.Accumulator > Core.Time.FixedStep) t.Accumulator = Core.Time.FixedStep;
            t.InterpolationAlpha = t.Accumulator / Core.Time.FixedStep;
            Stats.StepsThisFrame = steps;
        }

        private void RunFixedStep()
        {
            var t = Time;
            t.InFixedStep = true;
            var live = Scenes.Live;
            int count = live.Count;
            for (int i = 0; i < count && i < live.Count; i++)
            {
                var c = live[i];
                if ((c.HookSet & Hooks.FixedUpdate) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
                try { c.InvokeFixedUpdate(); }
                catch (Exception e) { Log.Exception(e, "FixedUpdate of " + c.GetType().Name + " on " + c.name); }
            }
            Physics.Step(Core.Time.FixedStep);
            Particles.Step(this, Core.Time.FixedStep);
            t.InFixedStep = false;
            StepsTaken++;
            Stepped?.Invoke(this);
            Coroutines.ResumeFixed();
        }

        /// <summary>After drawing: end-of-frame sequences, deferred destroys, a queued scene load.</summary>
        public void EndFrame()
        {
            _current = this;
            if (_frameRan) FinishFrame();
            else
            {
                Scenes.ApplyDestroys();
                Scenes.ApplyPendingLoad();
            }
            _frameRan = false;
            Input.EndFrame();
            Audio.Update();
        }

        private void FinishFrame()
        {
            Coroutines.ResumeEndOfFrame();
            Scenes.ApplyDestroys();
            Scenes.ApplyPendingLoad();
        }

        private static long Stopwatch() => System.Diagnostics.Stopwatch.GetTimestamp();
        private static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>Frames played from a recording in place of the host's (see <see cref="EngineRuntime.Playback"/>).</summary>
    public interface IFramePlayback
    {
        /// <summary>Recorded frames to play in this host frame: 0 while paused, 2 at double speed. The host's input of the frame is in the runtime's Input.</summary>
        int FramesFor(EngineRuntime runtime, float hostSeconds);

        /// <summary>Puts the next recorded frame's input in place and gives its length; false when none is left.</summary>
        bool NextFrame(InputState input, out float frameSeconds);
    }

    public sealed class RuntimeOptions
    {
        /// <summary>The resources folder; found next to the program or up from the working folder when null.</summary>
        public string ResourceRoot;
        /// <summary>Where preferences and the persistent data live; the user's data folder when null.</summary>
        public string DataFolder;
        public IAudioBackend AudioBackend;
    }

    public sealed class FrameStats
    {
        public double UpdateMs;
        public double PhysicsMs;
        public double RenderMs;
        public double FrameMs;
        public int StepsThisFrame;
    }
}
