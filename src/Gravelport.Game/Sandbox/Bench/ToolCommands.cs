using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>What the keys of the scene browser and the machine bench ask for.</summary>
    public enum ToolCommand
    {
        /// <summary>The open scene browser's keys.</summary>
        Up, Down, Open, Close,
        Pause, Step, Slower, Faster,
        PreviousValue, NextValue, Decrease, Increase, Save, Ground,
    }

    /// <summary>
    /// The tool keys of one runtime. The window posts a command on the frame its key goes down;
    /// the browser or the bench takes it during that frame's update. A command nobody takes that
    /// frame is dropped, so a key pressed in a scene without a bench does nothing later.
    /// </summary>
    public sealed class ToolCommands
    {
        private static readonly ConditionalWeakTable<EngineRuntime, ToolCommands> All = new ConditionalWeakTable<EngineRuntime, ToolCommands>();

        private readonly EngineRuntime _runtime;
        private readonly List<(ToolCommand Command, int Frame)> _posted = new List<(ToolCommand, int)>();

        private ToolCommands(EngineRuntime runtime) { _runtime = runtime; }

        public static ToolCommands For(EngineRuntime runtime) => All.GetValue(runtime, rt => new ToolCommands(rt));

        /// <summary>Set by a scene that wants the physics overlay shown (true) or hidden again (false); the window follows it and clears the wish.</summary>
        public bool? PhysicsOverlayWish;

        /// <summary>Bench values changed and not yet saved, by template and path, so they outlive a restart of the bench.</summary>
        public readonly Dictionary<string, float> UnsavedTuning = new Dictionary<string, float>();

        /// <summary>True while the scene browser is open: the window keeps the game's keys from the scene.</summary>
        public bool BrowserOpen { get; internal set; }

        /// <summary>Posts a command for the frame about to run (the window calls this before the frame begins).</summary>
        public void Post(ToolCommand command)
        {
            Prune();
            _posted.Add((command, _runtime.Time.frameCount + 1));
        }

        /// <summary>True, once, when the command was posted for this frame.</summary>
        public bool Take(ToolCommand command)
        {
            Prune();
            for (int i = 0; i < _posted.Count; i++)
            {
                if (_posted[i].Command != command) continue;
                _posted.RemoveAt(i);
                return true;
            }
            return false;
        }

        private void Prune() => _posted.RemoveAll(p => p.Frame < _runtime.Time.frameCount);
    }
}
