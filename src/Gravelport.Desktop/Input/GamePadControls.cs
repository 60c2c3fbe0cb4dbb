using Gravelport.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// The gamepad table (<see cref="GamePadLayout"/>): left stick x or d-pad drives, right stick
    /// y moves the arm, the left stick also aims the direction pad; A catch, Y switch, X delete,
    /// Back help, Start pause.
    /// </summary>
    public static class GamePadControls
    {
        private static readonly (Buttons Button, VirtualControl Control)[] ButtonTable = BuildButtonTable();

        private static (Buttons, VirtualControl)[] BuildButtonTable()
        {
            var table = new (Buttons, VirtualControl)[GamePadLayout.Buttons.Count];
            for (int i = 0; i < table.Length; i++)
                table[i] = (System.Enum.Parse<Buttons>(GamePadLayout.Buttons[i].Button), GamePadLayout.Buttons[i].Control);
            return table;
        }

        /// <summary>A disconnected pad reads as all idle.</summary>
        public static GamePadReading Read(GamePadState state)
        {
            if (!state.IsConnected) return default;
            var sticks = state.ThumbSticks;
            float drive = sticks.Left.X;
            // The d-pad is digital and wins over a resting stick.
            if (state.DPad.Right == ButtonState.Pressed) drive = 1f;
            else if (state.DPad.Left == ButtonState.Pressed) drive = -1f;
            int mask = 0;
            foreach (var (button, control) in ButtonTable)
            {
                if (state.IsButtonDown(button)) mask |= 1 << (int)control;
            }
            return new GamePadReading(drive, sticks.Right.Y, sticks.Left, mask);
        }
    }
}
