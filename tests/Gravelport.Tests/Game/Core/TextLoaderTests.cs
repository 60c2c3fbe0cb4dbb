/*
 * Checks how TextLoader fills its public string fields from XML language files, and how its static
 * helpers format the finished texts. The loading tests write small files with WithLanguages, call
 * loadLanguageData with the bare code and compare fields. The loader is given no folder, so the
 * runtime must exist before the load. TextFields finds the fields by reflection, so a new one is
 * covered without a change here, and CaptureErrors listens to the log for failed reads. The
 * formatting and font rule tests work on plain strings and need no runtime.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    public class TextLoaderTests
    {
        /// <summary>
        /// The Instance flag leaves out static and constant strings, which no language file fills.
        /// </summary>
        private static IEnumerable<FieldInfo> TextFields =>
            typeof(TextLoader).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string));

        /// <summary>A runtime whose resources folder holds the given language files.</summary>
        private static TestRuntime WithLanguages(params (string Code, string Xml)[] files)
        {
            var rt = new TestRuntime();
            string folder = Path.Combine(rt.Runtime.Resources.Root, "languages");
            Directory.CreateDirectory(folder);
            foreach (var (code, xml) in files) File.WriteAllText(Path.Combine(folder, code + ".xml"), xml, Encoding.UTF8);
            return rt;
        }

        /// <summary>
        /// Runs the action and returns the error lines it logs that mention "languages/". Lines
        /// from other threads are dropped, so only the calling thread touches the list and it needs
        /// no lock; errors the action logs from another thread would be missed. The finally block
        /// takes the listener off even when the action throws.
        /// </summary>
        private static List<string> CaptureErrors(Action action)
        {
            var errors = new List<string>();
            int thread = System.Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listen = (level, line) =>
            {
                // Other tests log at the same time on other threads.
                if (System.Environment.CurrentManagedThreadId == thread && level == LogLevel.Error && line.Contains("languages/")) errors.Add(line);
            };
            Log.AddListener(listen);
            try { action(); }
            finally { Log.RemoveListener(listen); }
            return errors;
        }

        /// <summary>
        /// The sample puts one rule in each element: boat takes its first attribute although a
        /// later one is called text, the second paused replaces the first, and close, with no
        /// attribute, gives an empty string.
        /// </summary>
        [Fact]
        public void Reads_first_attribute_whatever_its_name_skips_strangers_and_keeps_the_later_duplicate()
        {
            using var rt = WithLanguages(("xx", @"<?xml version=""1.0"" encoding=""utf-8""?>
<!-- a test language -->
<language>
  <boat words=""Steer the $1 boat $2!"" text=""second attribute, never read""/>
  <banana text=""not a key""/>
  <paused text=""First""/>
  <paused label=""Later wins""/>
  <close/>
  <skip text=""Skip@1left: $"">ignored inner text</skip>
</language>"));
            var texts = new TextLoader();
            texts.loadLanguageData("xx");

            Assert.Equal("Steer the $1 boat $2!", texts.VEHICLE_BOAT);
            Assert.Equal("Later wins", texts.LEVEL_PAUSED);
            Assert.Equal("Skip@1left: $", texts.SKIP_LEVEL);
            Assert.Equal("", texts.CLOSE_BUTTON);
            // Null marks a key the loader does not know; a known key without a text gives an empty
            // string instead.
            Assert.Null(texts.getText("banana"));
            // Keys the file lacks stay empty, never null.
            Assert.All(TextFields, f => Assert.NotNull(f.GetValue(texts)));
            Assert.Equal("", texts.WORLD_MOUNTAINS);
        }

        [Fact]
        public void Every_language_element_is_read_wherever_it_sits()
        {
            // Neither language element is the root, and the second sits a level deeper. The two
            // are read in document order, so "Metropolis" replaces "Town".
            using var rt = WithLanguages(("xx", @"<texts>
  <language><city text=""Town""/></language>
  <other><language><docks text=""Harbour""/><city text=""Metropolis""/></language></other>
</texts>"));
            var texts = new TextLoader();
            texts.loadLanguageData("xx");
            Assert.Equal("Harbour", texts.WORLD_DOCKS);
            Assert.Equal("Metropolis", texts.WORLD_CITY);
        }

        [Theory]
        [InlineData("missing")]
        [InlineData("broken")]
        [InlineData("withDtd")]
        public void Unreadable_file_leaves_every_text_empty_and_is_logged(string code)
        {
            // No file is written for "missing", which makes it the absent case. "broken" stops
            // inside an attribute value, while "withDtd" is well-formed but carries a DOCTYPE and
            // is refused all the same.
            using var rt = WithLanguages(
                ("broken", "<language><boat text=\"half"),
                ("withDtd", "<!DOCTYPE language [<!ENTITY e \"x\">]><language><boat text=\"&e;\"/></language>"));
            var texts = new TextLoader();
            var errors = CaptureErrors(() => texts.loadLanguageData(code));
            Assert.All(TextFields, f => Assert.Equal("", f.GetValue(texts)));
            Assert.Contains(errors, e => e.Contains("languages/" + code));
        }

        [Fact]
        public void Loading_another_language_drops_the_texts_of_the_first()
        {
            // Only the first file has docks, so its empty value at the end shows that a load
            // clears the old texts and does not merely overwrite the ones it finds.
            using var rt = WithLanguages(
                ("aa", "<language><city text=\"A city\"/><docks text=\"A docks\"/></language>"),
                ("bb", "<language><city text=\"B city\"/></language>"));
            var texts = new TextLoader();
            texts.loadLanguageData("aa");
            texts.loadLanguageData("bb");
            Assert.Equal("B city", texts.WORLD_CITY);
            Assert.Equal("", texts.WORLD_DOCKS);
        }

        [Fact]
        public void Every_field_is_filled_by_exactly_one_key()
        {
            var keys = TextLoader.Keys.ToList();
            var xml = new StringBuilder("<language>");
            // Each key's text is its own name, so after loading a field's value tells which key
            // filled it. This relies on the keys being valid XML element names.
            foreach (var key in keys) xml.Append('<').Append(key).Append(" text=\"").Append(key).Append("\"/>");
            xml.Append("</language>");
            using var rt = WithLanguages(("all", xml.ToString()));
            var texts = new TextLoader();
            texts.loadLanguageData("all");

            var filledWith = TextFields.ToDictionary(f => f.Name, f => (string)f.GetValue(texts));
            // An unfilled field holds an empty string, which is not among the keys, and so fails
            // here. The next assertion fails if one key fills two fields.
            Assert.All(filledWith, pair => Assert.Contains(pair.Value, keys));
            Assert.Equal(filledWith.Count, filledWith.Values.Distinct().Count());
            Assert.Equal(keys.Count, keys.Distinct().Count());
            // The checks above would still pass if two fields had swapped keys, so a few pairs are
            // pinned by name.
            Assert.Equal("firetruck", texts.VEHICLE_FIRE_TRUCK);
            Assert.Equal("guide4", texts.GUIDE_UP_DOWN);
            Assert.Equal("watchForSkips", texts.WATCH_VIDEO_FOR_SKIPS);
        }

        [Fact]
        public void Shipped_chinese_guide_sentences_land_in_the_steps_they_teach()
        {
            // Reads the shipped zh file, not a sample: rewording one of these sentences there
            // means changing it here too. A mix-up between two guide fields would show only in
            // such a comparison.
            using var rt = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var texts = new TextLoader();
            texts.loadLanguageData("zh");
            Assert.Equal("点击左右键移动车辆到绿点", texts.GUIDE_LEFT_RIGHT);
            Assert.Equal("滑动方向键改变挖掘方向", texts.GUIDE_PAD);
            Assert.Equal("切换键切换控制车辆", texts.GUIDE_SWITCH);
            Assert.Equal("上下键可调整卡车", texts.GUIDE_UP_DOWN);
            Assert.Equal("点击抓钩扑灭所有火", texts.GUIDE_CATCH);
        }

        [Theory]
        [InlineData("Skip level@1Skips left: $", 3, "Skip level<br>Skips left: 3")]
        [InlineData("跳过关卡@1剩余次数：$", 0, "跳过关卡<br>剩余次数：0")]
        [InlineData("", 2, "")]
        [InlineData(null, 2, "")]
        public void Skip_text_gets_its_line_break_and_count(string text, int skips, string expected)
        {
            Assert.Equal(expected, TextLoader.formatSkipLevel(text, skips));
        }

        /// <summary>
        /// The space after "$1" and the one before "$2" vanish with the marks, so the tags sit
        /// tight around the name, while the outer spaces remain. A text without marks comes back
        /// unchanged.
        /// </summary>
        [Theory]
        [InlineData("Drive the $1 fire truck $2 to the green dot!", "Drive the <color=yellow>fire truck</color> to the green dot!")]
        [InlineData("把 $1 小船 $2 开到绿点！", "把 <color=yellow>小船</color> 开到绿点！")]
        [InlineData("No placeholder", "No placeholder")]
        public void Machine_names_are_highlighted(string text, string expected)
        {
            Assert.Equal(expected, TextLoader.highlightVehicleName(text));
        }

        /// <summary>
        /// "$3" comes first in this sentence yet turns into the line break: marks are replaced by
        /// their number, not by their position.
        /// </summary>
        [Fact]
        public void Layout_hint_names_its_buttons_in_yellow()
        {
            Assert.Equal(
                "Drag the controls.<br>Tap <color=yellow>save</color> to keep them, <color=yellow>default</color> to reset.",
                TextLoader.formatControllersSettings("Drag the controls.$3Tap $1 to keep them, $2 to reset."));
        }

        [Theory]
        [InlineData("tl", true, 8f, null)]
        [InlineData("sp", true, null, 5f)]
        [InlineData("de", true, null, 5f)]
        [InlineData("tr", true, 8f, null)]
        [InlineData("ru", true, 6f, 4f)]
        [InlineData("po", true, null, 5f)]
        [InlineData("fr", false, null, 5f)]
        [InlineData("pl", false, 9f, null)]
        [InlineData("it", false, 9f, null)]
        [InlineData("zh", false, null, null)]
        [InlineData("gb", false, null, null)]
        public void Level_labels_follow_the_language(string code, bool secondary, float? pauseSize, float? objectivesSize)
        {
            var rules = TextLoader.getLevelLabelRules(code);
            // Font and sizes are separate answers: "fr" keeps the main font but still gets an
            // objectives size. A null size means the rules give none for that label.
            Assert.Equal(secondary, rules.useSecondaryFont);
            Assert.Equal(pauseSize, rules.pauseTextSize);
            Assert.Equal(objectivesSize, rules.objectivesTextSize);
            // A language that dresses its labels in the secondary font must have one.
            Assert.Equal(secondary, TextLoader.getSecondaryFontName(code) != null);
        }

        /// <summary>
        /// The expected names are what follows "fonts/" in a resource path and need not equal the
        /// language code, as with "sp" and "espana". Null means the language has no secondary font.
        /// </summary>
        [Theory]
        [InlineData("po", "port")]
        [InlineData("tl", "tl")]
        [InlineData("tr", "turk")]
        [InlineData("sp", "espana")]
        [InlineData("ru", "russia")]
        [InlineData("de", "de")]
        [InlineData("zh", null)]
        [InlineData("fr", null)]
        [InlineData("en", null)]
        public void Secondary_font_by_language(string code, string font)
        {
            Assert.Equal(font, TextLoader.getSecondaryFontName(code));
        }
    }
}
