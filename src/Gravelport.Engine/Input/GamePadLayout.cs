using System.Collections.Generic;

namespace Gravelport.Engine.Input
{
    /// <summary>
    /// The gamepad's fixed table: which button holds which control (named as the desktop's
    /// button enum names them), and which stick drives the rest. The desktop host reads buttons
    /// through it; the controls card and the settings window show it.
    /// </summary>
    public static class GamePadLayout
    {
        public enum Stick { None, Left, Right }

        public static readonly IReadOnlyList<(string Button, VirtualControl Control)> Buttons = new[]
        {
            ("A", VirtualControl.Catch),
            ("Y", VirtualControl.Switch),
            ("X", VirtualControl.Delete),
            ("Back", VirtualControl.Help),
            ("Start", VirtualControl.Pause),
        };

        /// <summary>The button that holds the control, or null.</summary>
        public static string ButtonFor(VirtualControl control)
        {
            foreach (var (button, c) in Buttons) if (c == control) return button;
            return null;
        }

        /// <summary>The stick that drives the control: the left one drives and aims (the d-pad drives too), the right one moves the arm.</summary>
        public static Stick StickFor(VirtualControl control)
        {
            switch (control)
            {
                case VirtualControl.DriveLeft:
                case VirtualControl.DriveRight:
                case VirtualControl.PadUp:
                case VirtualControl.PadDown:
                case VirtualControl.PadLeft:
                case VirtualControl.PadRight:
                    return Stick.Left;
                case VirtualControl.ArmUp:
                case VirtualControl.ArmDown:
                    return Stick.Right;
                default:
                    return Stick.None;
            }
        }
    }
}
