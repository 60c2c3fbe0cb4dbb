using System.Collections.Generic;
using Gravelport.Engine.Input;
using Gravelport.Game.Core;

namespace Gravelport.Game.Screens
{
    /// <summary>What the settings window and the controls card call the actions, their keys and their gamepad buttons.</summary>
    public static class ControlNames
    {
        /// <summary>The action's name in the player's language (its enum name when the text is missing).</summary>
        public static string action(TextLoader texts, VirtualControl control)
        {
            string text = null;
            if (texts != null)
            {
                switch (control)
                {
                    case VirtualControl.DriveLeft: text = texts.ACTION_DRIVE_LEFT; break;
                    case VirtualControl.DriveRight: text = texts.ACTION_DRIVE_RIGHT; break;
                    case VirtualControl.ArmUp: text = texts.ACTION_ARM_UP; break;
                    case VirtualControl.ArmDown: text = texts.ACTION_ARM_DOWN; break;
                    case VirtualControl.PadUp: text = texts.ACTION_PAD_UP; break;
                    case VirtualControl.PadDown: text = texts.ACTION_PAD_DOWN; break;
                    case VirtualControl.PadLeft: text = texts.ACTION_PAD_LEFT; break;
                    case VirtualControl.PadRight: text = texts.ACTION_PAD_RIGHT; break;
                    case VirtualControl.Catch: text = texts.ACTION_CATCH; break;
                    case VirtualControl.Switch: text = texts.ACTION_SWITCH; break;
                    case VirtualControl.Delete: text = texts.ACTION_DELETE; break;
                    case VirtualControl.Help: text = texts.ACTION_HELP; break;
                    case VirtualControl.Pause: text = texts.ACTION_PAUSE; break;
                    case VirtualControl.Restart: text = texts.ACTION_RESTART; break;
                }
            }
            return string.IsNullOrEmpty(text) ? control.ToString() : text;
        }

        private static readonly Dictionary<string, string> ShortKeys = new Dictionary<string, string>
        {
            ["Escape"] = "Esc",
            ["Delete"] = "Del",
            ["Insert"] = "Ins",
            ["PageUp"] = "PgUp",
            ["PageDown"] = "PgDn",
            ["LeftShift"] = "Shift",
            ["RightShift"] = "R-Shift",
            ["LeftControl"] = "Ctrl",
            ["RightControl"] = "R-Ctrl",
            ["LeftAlt"] = "Alt",
            ["RightAlt"] = "AltGr",
            ["Back"] = "Bksp",
            ["OemComma"] = ",",
            ["OemPeriod"] = ".",
            ["OemMinus"] = "-",
            ["OemPlus"] = "+",
            ["OemQuestion"] = "/",
            ["OemSemicolon"] = ";",
            ["OemQuotes"] = "'",
            ["OemOpenBrackets"] = "[",
            ["OemCloseBrackets"] = "]",
            ["OemPipe"] = "\\",
            ["OemTilde"] = "`",
        };

        /// <summary>A key's name as a key cap shows it: "NumPad8" → "Num 8", "D5" → "5", "Escape" → "Esc".</summary>
        public static string key(string name)
        {
            if (string.IsNullOrEmpty(name)) return "";
            if (ShortKeys.TryGetValue(name, out var shortName)) return shortName;
            if (name.StartsWith("NumPad") && name.Length > 6) return "Num " + name.Substring(6);
            if (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1])) return name.Substring(1);
            return name;
        }

        /// <summary>
        /// The keys of a control, joined for one line ("Left, A"), at most max of them (then "...");
        /// the "none" text when it has none.
        /// </summary>
        public static string keys(TextLoader texts, IReadOnlyList<string> names, int max = int.MaxValue)
        {
            if (names == null || names.Count == 0) return string.IsNullOrEmpty(texts?.SETTINGS_NO_KEY) ? "-" : texts.SETTINGS_NO_KEY;
            var shown = new List<string>(names.Count);
            foreach (var n in names)
            {
                if (shown.Count == max) { shown[shown.Count - 1] += " ..."; break; }
                shown.Add(key(n));
            }
            return string.Join(", ", shown);
        }

        /// <summary>The gamepad's button or stick for a control, or "" when the pad has none for it.</summary>
        public static string pad(TextLoader texts, VirtualControl control)
        {
            string button = GamePadLayout.ButtonFor(control);
            if (button != null) return button;
            switch (GamePadLayout.StickFor(control))
            {
                case GamePadLayout.Stick.Left: return texts?.PAD_STICK_LEFT ?? "";
                case GamePadLayout.Stick.Right: return texts?.PAD_STICK_RIGHT ?? "";
                default: return "";
            }
        }
    }
}
