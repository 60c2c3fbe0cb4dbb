/*
 * Table test of SystemLanguage.pick, which gets locale variables through a lookup function, so no
 * row depends on the real environment. With the Unix flag set, LC_ALL and LC_MESSAGES each win
 * over LANG, and the interface culture decides only when no variable is set; with it clear, the
 * culture alone decides. An unsupported language gives "zh".
 */
using System.Collections.Generic;
using Gravelport.Game.Core;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    public class SystemLanguageTests
    {
        [Theory]
        // LC_ALL, LC_MESSAGES, LANG, interface culture, Unix locale variables read, expected code
        [InlineData(null, null, "de_DE.UTF-8", "en-US", true, "de")]
        [InlineData("pt_BR.UTF-8", null, "de_DE.UTF-8", "en-US", true, "po")]
        [InlineData(null, "es_ES", "fr_FR.UTF-8", "en-US", true, "sp")]
        [InlineData(null, null, "en_GB.UTF-8@euro", "de-DE", true, "gb")]
        [InlineData(null, null, "ja_JP.UTF-8", "de-DE", true, "zh")]
        [InlineData(null, null, "C.UTF-8", "ru-RU", true, "zh")]
        [InlineData(null, null, null, "ru-RU", true, "ru")]
        [InlineData(null, null, "de_DE.UTF-8", "tr-TR", false, "tr")]
        [InlineData(null, null, null, "fil-PH", false, "tl")]
        [InlineData(null, null, null, "", false, "zh")]
        public void A_first_start_takes_the_system_language_when_the_game_has_it(string all, string messages, string lang, string ui, bool unix, string expected)
        {
            var env = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
            // Null stands for an unset variable, and a name outside the dictionary also answers
            // null.
            Assert.Equal(expected, SystemLanguage.pick(v => env.TryGetValue(v, out var x) ? x : null, ui, unix));
        }
    }
}
