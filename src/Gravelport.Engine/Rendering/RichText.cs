using System;
using System.Collections.Generic;
using System.Text;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>A stretch of text drawn in one colour and weight.</summary>
    public readonly struct RichTextRun : IEquatable<RichTextRun>
    {
        public readonly string Text;
        public readonly Color Color;
        public readonly bool Bold;

        public RichTextRun(string text, Color color, bool bold)
        {
            Text = text;
            Color = color;
            Bold = bold;
        }

        public bool Equals(RichTextRun other) => Text == other.Text && Color == other.Color && Bold == other.Bold;
        public override bool Equals(object obj) => obj is RichTextRun r && Equals(r);
        public override int GetHashCode() => HashCode.Combine(Text, Color, Bold);
        public override string ToString() => (Bold ? "b:" : "") + Color.ToString() + ":\"" + Text + "\"";
    }

    /// <summary>One line of a label: its runs left to right (none for an empty line).</summary>
    public sealed class RichTextLine
    {
        public readonly List<RichTextRun> Runs = new List<RichTextRun>();

        /// <summary>The line's characters without styling.</summary>
        public string PlainText
        {
            get
            {
                if (Runs.Count == 1) return Runs[0].Text;
                var sb = new StringBuilder();
                foreach (var r in Runs) sb.Append(r.Text);
                return sb.ToString();
            }
        }
    }

    /// <summary>
    /// Splits a label's text into lines of styled runs. Tags: &lt;color=NAME&gt; or
    /// &lt;color=#RRGGBB&gt; / &lt;color=#RRGGBBAA&gt; ... &lt;/color&gt; (nested colours restore the
    /// outer one when closed), &lt;b&gt; ... &lt;/b&gt;, and &lt;br&gt; or "\n" for a new line. A tag
    /// that is not one of these (or names a colour nobody knows) stays in the text as written; a
    /// closing tag with nothing open is dropped. Adjacent characters of the same style share a run.
    /// </summary>
    public static class RichText
    {
        /// <summary>Parses into a fresh list of lines. Untagged text takes <paramref name="baseColor"/>.</summary>
        public static List<RichTextLine> Parse(string text, Color baseColor, bool richText = true)
        {
            var lines = new List<RichTextLine>();
            Parse(text, baseColor, richText, lines);
            return lines;
        }

        /// <summary>Parses into <paramref name="lines"/> (cleared first), so a caller can reuse it.</summary>
        public static void Parse(string text, Color baseColor, bool richText, List<RichTextLine> lines)
        {
            lines.Clear();
            var line = new RichTextLine();
            lines.Add(line);
            if (string.IsNullOrEmpty(text)) return;

            var colors = new List<Color>();
            int boldDepth = 0;
            var pending = new StringBuilder();
            Color runColor = baseColor;
            bool runBold = false;

            Color CurrentColor() => colors.Count == 0 ? baseColor : colors[colors.Count - 1];

            void Flush()
            {
                if (pending.Length == 0) return;
                line.Runs.Add(new RichTextRun(pending.ToString(), runColor, runBold));
                pending.Clear();
            }

            void Append(char ch)
            {
                Color c = CurrentColor();
                bool b = boldDepth > 0;
                if (pending.Length > 0 && (c != runColor || b != runBold)) Flush();
                runColor = c;
                runBold = b;
                pending.Append(ch);
            }

            void AppendLiteral(string s, int start, int length)
            {
                for (int k = 0; k < length; k++) Append(s[start + k]);
            }

            void NewLine()
            {
                Flush();
                line = new RichTextLine();
                lines.Add(line);
            }

            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\n') { NewLine(); i++; continue; }
                if (ch == '\r') { i++; continue; }
                if (ch != '<' || !richText) { Append(ch); i++; continue; }

                int close = text.IndexOf('>', i + 1);
                if (close < 0) { Append(ch); i++; continue; }
                string tag = text.Substring(i + 1, close - i - 1).Trim();
                int tagLength = close - i + 1;

                if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase) || tag.Equals("br /", StringComparison.OrdinalIgnoreCase))
                {
                    NewLine();
                }
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                {
                    boldDepth++;
                }
                else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                {
                    if (boldDepth > 0) boldDepth--;
                }
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
                }
                else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ColorParser.TryParse(tag.Substring(6), out var color))
                {
                    colors.Add(color);
                }
                else
                {
                    // Not a tag of ours: the reader sees it as typed.
                    AppendLiteral(text, i, tagLength);
                }
                i += tagLength;
            }
            Flush();
        }
    }
}
