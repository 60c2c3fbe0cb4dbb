using System;
using System.Globalization;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// The language of a first start: the system's when it is one of the game's, else the shipped
    /// default. On Linux and the other Unix systems the locale comes from LC_ALL, LC_MESSAGES and
    /// LANG, in that order; elsewhere from the user's interface language.
    /// </summary>
    public static class SystemLanguage
    {
        public const string DefaultCode = "zh";

        /// <summary>The game's code for a locale name ("de_DE.UTF-8", "pt-BR", "es"), or null for none of its languages.</summary>
        public static string codeFor(string locale)
        {
            if (string.IsNullOrWhiteSpace(locale)) return null;
            string name = locale.Trim();
            int cut = name.IndexOfAny(new[] { '.', '@' });
            if (cut >= 0) name = name.Substring(0, cut);
            string language = name.Split('_', '-')[0].ToLowerInvariant();
            switch (language)
            {
                case "zh": return "zh";
                case "en": return "gb";
                case "pt": return "po";
                case "tl":
                case "fil": return "tl";
                case "pl": return "pl";
                case "it": return "it";
                case "tr": return "tr";
                case "es": return "sp";
                case "ru": return "ru";
                case "fr": return "fr";
                case "de": return "de";
                default: return null;
            }
        }

        /// <summary>
        /// The code to start in. environment reads a variable (null when unset); uiCulture is the
        /// user's interface language, used where the variables say nothing.
        /// </summary>
        public static string pick(Func<string, string> environment, string uiCulture, bool unixLocale)
        {
            if (unixLocale && environment != null)
            {
                foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
                {
                    string value = environment(variable);
                    if (string.IsNullOrEmpty(value)) continue;
                    // The first variable that is set decides, as the C library does ("C" is English's stand-in: no language).
                    return codeFor(value) ?? DefaultCode;
                }
            }
            return codeFor(uiCulture) ?? DefaultCode;
        }

        /// <summary>The language of this machine's user (the locale variables are read everywhere but Windows).</summary>
        public static string detect() =>
            (detector ?? machineLanguage)();

        /// <summary>Where <see cref="detect"/> asks; a test run sets its own so that it does not depend on the machine's locale.</summary>
        public static Func<string> detector;

        private static string machineLanguage() =>
            pick(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name, !OperatingSystem.IsWindows());
    }
}
