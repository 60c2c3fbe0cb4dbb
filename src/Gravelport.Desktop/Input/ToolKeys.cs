using Gravelport.Engine.Core;
using Gravelport.Game.Sandbox.Bench;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// The keys of the developer tools: F2 opens and closes the scene browser (arrows, Enter and
    /// Escape work it while it is open), and the machine bench's keys. Each is read on the frame
    /// it goes down and handed to the runtime as a <see cref="ToolCommand"/>.
    /// </summary>
    public static class ToolKeys
    {
        public const Keys BrowserKey = Keys.F2;

        private static readonly (Keys Key, ToolCommand Command)[] BrowserKeys =
        {
            (Keys.Up, ToolCommand.Up), (Keys.Down, ToolCommand.Down), (Keys.Enter, ToolCommand.Open), (Keys.Escape, ToolCommand.Close),
        };

        private static readonly (Keys Key, ToolCommand Command)[] BenchKeys =
        {
            (Keys.F4, ToolCommand.Ground), (Keys.F5, ToolCommand.Pause), (Keys.F6, ToolCommand.Step), (Keys.F7, ToolCommand.Slower), (Keys.F8, ToolCommand.Faster),
            (Keys.PageUp, ToolCommand.PreviousValue), (Keys.PageDown, ToolCommand.NextValue),
            (Keys.OemMinus, ToolCommand.Decrease), (Keys.Subtract, ToolCommand.Decrease), (Keys.OemPlus, ToolCommand.Increase), (Keys.Add, ToolCommand.Increase),
        };

        /// <summary>Posts the commands of the keys that went down since the last frame.</summary>
        public static void Read(EngineRuntime runtime, KeyboardState keys, KeyboardState previous)
        {
            var commands = ToolCommands.For(runtime);
            if (Pressed(keys, previous, BrowserKey))
            {
                runtime.MakeCurrent();
                SceneBrowser.Toggle(runtime);
                return;
            }
            foreach (var (key, command) in commands.BrowserOpen ? BrowserKeys : BenchKeys)
            {
                if (Pressed(keys, previous, key)) commands.Post(command);
            }
            bool control = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
            if (!commands.BrowserOpen && control && Pressed(keys, previous, Keys.S)) commands.Post(ToolCommand.Save);
        }

        private static bool Pressed(KeyboardState keys, KeyboardState previous, Keys key) => keys.IsKeyDown(key) && !previous.IsKeyDown(key);
    }
}
