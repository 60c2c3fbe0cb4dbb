using System.Globalization;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// The number grammar of level files, the same on every machine whatever its language:
    /// an int is decimal digits with an optional leading minus; a float is decimal digits with
    /// '.' as the decimal point, an optional leading minus and an optional exponent (1e3, 2.5E-2).
    /// No plus sign, no spaces, no thousands separators, no NaN or infinity.
    /// </summary>
    public static class LevelNumbers
    {
        public static bool TryParseInt(string text, out int value, out bool outOfRange)
        {
            value = 0;
            outOfRange = false;
            if (string.IsNullOrEmpty(text)) return false;
            int i = text[0] == '-' ? 1 : 0;
            if (!Digits(text, ref i) || i != text.Length) return false;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
            outOfRange = true;
            return false;
        }

        public static bool TryParseFloat(string text, out float value, out bool outOfRange)
        {
            value = 0;
            outOfRange = false;
            if (string.IsNullOrEmpty(text)) return false;
            int i = text[0] == '-' ? 1 : 0;
            bool whole = Digits(text, ref i);
            bool fraction = false;
            if (i < text.Length && text[i] == '.')
            {
                i++;
                fraction = Digits(text, ref i);
            }
            if (!whole && !fraction) return false;
            if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
            {
                i++;
                if (i < text.Length && (text[i] == '+' || text[i] == '-')) i++;
                if (!Digits(text, ref i)) return false;
            }
            if (i != text.Length) return false;
            value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (float.IsFinite(value)) return true;
            outOfRange = true;
            value = 0;
            return false;
        }

        private static bool Digits(string text, ref int i)
        {
            int start = i;
            while (i < text.Length && text[i] >= '0' && text[i] <= '9') i++;
            return i > start;
        }
    }
}
