/*
 * Turns colour text into a Color through TryParse, which strips surrounding spaces and quotes,
 * looks the text up in a table of names and otherwise reads it as hex digits after a "#".
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>Colour names and "#RRGGBB" / "#RRGGBBAA" as rich text and data files write them.</summary>
    public static class ColorParser
    {
        /// <summary>
        /// Lookup ignores case, so "Red" and "RED" match too. Several names have their own shades
        /// here instead of the framework's constants.
        /// </summary>
        private static readonly Dictionary<string, Color> Named = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
        {
            ["white"] = Color.White,
            ["black"] = Color.Black,
            ["red"] = new Color(255, 64, 48),
            ["green"] = new Color(80, 200, 70),
            ["blue"] = new Color(60, 120, 255),
            ["yellow"] = new Color(255, 214, 0),
            ["orange"] = new Color(255, 150, 20),
            ["grey"] = new Color(128, 128, 128),
            ["gray"] = new Color(128, 128, 128),
            ["cyan"] = Color.Cyan,
            ["magenta"] = Color.Magenta,
            ["brown"] = new Color(140, 90, 40),
            ["clear"] = new Color(0, 0, 0, 0),
        };

        public static bool TryParse(string s, out Color color)
        {
            color = Color.White;
            if (string.IsNullOrWhiteSpace(s)) return false;
            s = s.Trim().Trim('"', '\'');
            if (Named.TryGetValue(s, out color)) return true;
            // The lengths count the "#": 7 for six digits, 9 for eight.
            if (s[0] != '#' || (s.Length != 7 && s.Length != 9)) return false;
            if (!uint.TryParse(s.Substring(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Red sits in the highest byte: "#FF8000" gives 255, 128, 0 and full alpha. With eight
            // digits each channel moves up a byte and alpha takes the lowest.
            if (s.Length == 7) color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
            else color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
    }
}
