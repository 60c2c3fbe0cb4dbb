/*
 * Loads each shipped language file through TextLoader and gathers problems as strings in one
 * shared list, which a single assertion at the end prints. Each text must be non-empty and have
 * its characters in the main font and, where the language uses one, in a secondary font. The
 * character sets come from a small nested cmap reader that turns raw font bytes into a set of code
 * points, or null when it cannot. A last check per language runs the texts through TextLoader's
 * formatting helpers to see that the placeholders work.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    /// <summary>
    /// Sweep of the shipped language files and fonts; every problem of every file is reported in
    /// one run.
    /// </summary>
    public class LanguageContentTests
    {
        // Characters the screens put into texts besides the files' own: skip counts.
        private const string InsertedCharacters = "0123456789";

        [Fact]
        public void Every_language_file_has_every_text_and_every_character_in_its_fonts()
        {
            string root = ResourceLoader.FindDefaultRoot();
            using var rt = new TestRuntime(root);
            var resources = rt.Runtime.Resources;
            var failures = new List<string>();

            // A font that does not load gives null bytes; Read reports that once and returns null,
            // and CheckCharacters then skips the font instead of failing every text.
            var mainFont = FontCharacters.Read(resources.LoadFont("fonts/main")?.Bytes, "fonts/main", failures);
            // Substring cuts by length alone, so "languages/de" becomes "de" only because the
            // listed paths begin with that folder.
            var codes = resources.List("languages", ".xml").Select(p => p.Substring("languages/".Length)).ToList();
            foreach (var code in TextLoader.LanguageCodes.Where(c => !codes.Contains(c)))
            {
                failures.Add("language '" + code + "' has no file");
            }

            // Walks the files found, not LanguageCodes, so a file whose code the game does not
            // list is checked as well.
            foreach (var code in codes)
            {
                var texts = new TextLoader();
                texts.loadLanguageData(code);
                string fontName = TextLoader.getSecondaryFontName(code);
                // Null has two meanings here: the language has no secondary font, or its font
                // could not be read and is already in failures.
                HashSet<int> secondary = fontName == null
                    ? null
                    : FontCharacters.Read(resources.LoadFont("fonts/" + fontName)?.Bytes, "fonts/" + fontName, failures);

                foreach (var key in TextLoader.Keys)
                {
                    string text = texts.getText(key);
                    // An empty text is one problem; going on would test the appended digits alone.
                    if (string.IsNullOrEmpty(text)) { failures.Add(code + ": '" + key + "' is empty"); continue; }
                    CheckCharacters(code, key, text + InsertedCharacters, mainFont, "fonts/main", cjkToo: true, failures);
                    if (secondary != null) CheckCharacters(code, key, text + InsertedCharacters, secondary, "fonts/" + fontName, cjkToo: false, failures);
                }

                CheckPlaceholders(code, texts, failures);
            }

            Assert.True(failures.Count == 0, failures.Count + " problems:\n" + string.Join("\n", failures));
        }

        /// <summary>
        /// Adds at most one failure per text and font, naming each missing character once, such as
        /// "é (U+00E9)".
        /// </summary>
        private static void CheckCharacters(string code, string key, string text, HashSet<int> font, string fontName, bool cjkToo, List<string> failures)
        {
            if (font == null) return;
            var missing = new SortedSet<string>();
            // Runes join surrogate pairs, so a character above U+FFFF is compared as one code
            // point, the form the font sets use.
            foreach (Rune rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune)) continue;
                if (!cjkToo && IsCjk(rune.Value)) continue;
                if (!font.Contains(rune.Value)) missing.Add(rune + " (U+" + rune.Value.ToString("X4") + ")");
            }
            if (missing.Count > 0) failures.Add(code + ": '" + key + "' needs " + string.Join(", ", missing) + " missing from " + fontName);
        }

        /// <summary>
        /// Characters a secondary font is excused from. The full-width colon U+FF1A counts, but
        /// Hangul syllables from U+AC00 fall outside the ranges and must be in the font.
        /// </summary>
        private static bool IsCjk(int c) =>
            (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) ||
            (c >= 0xFF00 && c <= 0xFFEF) || c >= 0x20000;

        /// <summary>The placeholders the screens replace must survive translation.</summary>
        private static void CheckPlaceholders(string code, TextLoader texts, List<string> failures)
        {
            // Sentences are picked by field name, so a new VEHICLE_ or LOAD_ON_ field is checked
            // without a change here.
            var sentences = typeof(TextLoader).GetFields()
                .Where(f => f.FieldType == typeof(string) && (f.Name.StartsWith("VEHICLE_") || f.Name.StartsWith("LOAD_ON_")));
            foreach (var field in sentences)
            {
                string text = (string)field.GetValue(texts);
                if (string.IsNullOrEmpty(text)) continue;
                // The inner spaces belong to the marks: "$1 boat $2" passes, "$1boat$2" fails. A
                // "$" left after highlighting also fails.
                if (!text.Contains("$1 ") || !text.Contains(" $2") || TextLoader.highlightVehicleName(text).Contains('$'))
                {
                    failures.Add(code + ": " + field.Name + " must wrap the machine's name in \"$1 \" ... \" $2\": " + text);
                }
            }
            if (!texts.SKIP_LEVEL.Contains("@1") || texts.SKIP_LEVEL.Count(c => c == '$') != 1)
            {
                failures.Add(code + ": 'skip' needs one \"@1\" and one \"$\": " + texts.SKIP_LEVEL);
            }
            // Checks the formatted result: ">save<" shows that "$1" was replaced inside a tag,
            // "<br>" that "$3" was.
            string settings = TextLoader.formatControllersSettings(texts.CONTROLLERS_SETTINGS);
            if (!settings.Contains(">save<") || !settings.Contains(">default<") || !settings.Contains("<br>") || settings.Contains('$'))
            {
                failures.Add(code + ": 'setting' needs \"$1\", \"$2\" and \"$3\": " + texts.CONTROLLERS_SETTINGS);
            }
        }

        /// <summary>Which characters a TrueType font maps to a glyph, read from its 'cmap' table.</summary>
        private static class FontCharacters
        {
            public static HashSet<int> Read(byte[] font, string name, List<string> failures)
            {
                if (font == null) { failures.Add(name + " is missing"); return null; }
                try
                {
                    var set = new HashSet<int>();
                    int tables = U16(font, 4);
                    int cmap = -1;
                    for (int i = 0; i < tables; i++)
                    {
                        // The table directory starts at byte 12 with 16 bytes per entry: tag
                        // first, file offset 8 bytes in. Entry 2 is at 44, its offset at 52.
                        int record = 12 + 16 * i;
                        if (Encoding.ASCII.GetString(font, record, 4) == "cmap") cmap = (int)U32(font, record + 8);
                    }
                    if (cmap < 0) { failures.Add(name + " has no cmap table"); return null; }
                    int subtables = U16(font, cmap + 2);
                    for (int i = 0; i < subtables; i++)
                    {
                        int platform = U16(font, cmap + 4 + 8 * i);
                        int encoding = U16(font, cmap + 6 + 8 * i);
                        // Only subtables keyed by Unicode count; codes of other encodings would
                        // enter the set as wrong characters.
                        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                        if (!unicode) continue;
                        // Subtable offsets count from the start of cmap, not of the file.
                        int table = cmap + (int)U32(font, cmap + 8 + 8 * i);
                        int format = U16(font, table);
                        // Subtables add to one set. Other formats are passed over, and if nothing
                        // was read the empty set is reported below.
                        if (format == 4) ReadFormat4(font, table, set);
                        else if (format == 12) ReadFormat12(font, table, set);
                    }
                    if (set.Count == 0) failures.Add(name + " maps no characters");
                    return set;
                }
                catch (IndexOutOfRangeException)
                {
                    failures.Add(name + " is not a readable TrueType font");
                    return null;
                }
            }

            private static void ReadFormat4(byte[] f, int table, HashSet<int> set)
            {
                int segments = U16(f, table + 6) / 2;
                int ends = table + 14;
                // Four parallel arrays follow each other, with 2 padding bytes after the ends.
                // With 3 segments they start at 14, 22, 28 and 34 from the table.
                int starts = ends + 2 * segments + 2;
                int deltas = starts + 2 * segments;
                int rangeOffsets = deltas + 2 * segments;
                for (int s = 0; s < segments; s++)
                {
                    int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
                    int delta = U16(f, deltas + 2 * s);
                    int rangeOffsetAt = rangeOffsets + 2 * s;
                    int rangeOffset = U16(f, rangeOffsetAt);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        // Deltas wrap at 65536, which makes unsigned reading work: 0x41 + 0xFFE3 =
                        // 0x10024, masked to glyph 0x24.
                        if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // The range offset counts bytes from its own position in the file,
                            // hence rangeOffsetAt in the sum.
                            glyph = U16(f, rangeOffsetAt + rangeOffset + 2 * (c - start));
                            // Glyph 0 means "no glyph" and must stay 0; adding the delta would
                            // make it look mapped.
                            if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0) set.Add(c);
                    }
                }
            }

            private static void ReadFormat12(byte[] f, int table, HashSet<int> set)
            {
                long groups = U32(f, table + 12);
                for (long g = 0; g < groups; g++)
                {
                    int at = table + 16 + (int)(12 * g);
                    // Each 12-byte group maps a run of characters to consecutive glyphs. The long
                    // counter cannot wrap, even if end is 0xFFFFFFFF.
                    long start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
                    for (long c = start; c <= end; c++)
                    {
                        if (glyph + (c - start) != 0) set.Add((int)c);
                    }
                }
            }

            private static int U16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
            /// <summary>
            /// Big-endian like U16. The casts to long keep a first byte of 0x80 or more from making
            /// the result negative.
            /// </summary>
            private static long U32(byte[] b, int at) => ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3];
        }
    }
}
