using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Text;
using FontStashSharp;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Draws text labels with FontStashSharp. One font system per font path, with the main font
    /// behind it for the characters it lacks (the per-language fonts carry Latin and Cyrillic
    /// only). Glyphs are rendered at the label's real on-screen pixel size so text stays crisp.
    /// The block is centred vertically on the node; alignment places it horizontally. A label's
    /// layout (rich text runs, wrapping) is kept until its text, size or style changes.
    /// </summary>
    public sealed class TextDrawer : IDisposable
    {
        public const string MainFont = "fonts/main";
        /// <summary>Largest glyph size rasterised; bigger text is drawn scaled up from it.</summary>
        public const int MaxGlyphPixels = 160;
        /// <summary>
        /// Side of a glyph atlas page in pixels (1 MiB). The menu, the map and a level fit on one
        /// in Chinese, the fullest script; more glyphs open another page of the same size.
        /// </summary>
        public const int GlyphAtlasSize = 512;
        /// <summary>
        /// A label whose size changed within this many frames is growing or shrinking (a zoom, an
        /// entrance): its glyphs come from a few sizes a step of 1.125 apart, drawn scaled, rather
        /// than being rasterised afresh at every pixel size it passes. Once it holds still it is
        /// laid out once more at its own size, crisp.
        /// </summary>
        public const int SettleFrames = 15;
        public const float ResizeGlyphStep = 1.125f;

        private long _frame;

        private readonly Dictionary<string, FontSystem> _systems = new Dictionary<string, FontSystem>(StringComparer.Ordinal);
        private readonly ConditionalWeakTable<TextLabel, TextLayout> _layouts = new ConditionalWeakTable<TextLabel, TextLayout>();
        private readonly List<RichTextLine> _lines = new List<RichTextLine>();
        private readonly List<Token> _tokens = new List<Token>();
        private readonly StringBuilder _sb = new StringBuilder();

        private struct Token
        {
            public string Text;
            public Color Color;
            public bool Bold;
            public float Width;
            public bool IsSpace;
        }

        public struct Piece
        {
            public string Text;
            public Color Color;
            public bool Bold;
            /// <summary>Top-left of the piece relative to the label's anchor, in on-screen pixels (y down).</summary>
            public Vector2 Offset;
        }

        /// <summary>A label laid out at one pixel size.</summary>
        public sealed class TextLayout
        {
            internal string Text;
            internal string Font;
            internal int Pixels;
            internal int WrapPixels;
            internal TextAlignment Alignment;
            internal float LineSpacing;
            internal bool Rich;
            internal Color Base;
            /// <summary>The size the glyphs are rasterised at (the label's own size, or a step above it while it resizes).</summary>
            internal int GlyphPixels;
            internal long ResizedFrame = long.MinValue / 2;
            public readonly List<Piece> Pieces = new List<Piece>();
            public Vector2 Size;
        }

        public FontSystem GetFontSystem(ResourceLoader resources, string fontPath)
        {
            fontPath = string.IsNullOrEmpty(fontPath) ? MainFont : fontPath;
            if (_systems.TryGetValue(fontPath, out var system)) return system;
            system = new FontSystem(new FontSystemSettings { TextureWidth = GlyphAtlasSize, TextureHeight = GlyphAtlasSize });
            var primary = resources.LoadFont(fontPath);
            if (primary != null) system.AddFont(primary.Bytes);
            if (fontPath != MainFont)
            {
                var main = resources.LoadFont(MainFont);
                if (main != null) system.AddFont(main.Bytes);
            }
            if (primary == null && fontPath == MainFont)
            {
                Log.Error("The main font is missing; labels cannot be drawn.");
                system.Dispose();
                system = null;
            }
            _systems[fontPath] = system;
            return system;
        }

        /// <summary>
        /// Makes the main font's glyph atlas by drawing one invisible glyph: the atlas is a large
        /// texture, and making it inside the first frame that shows text is a long frame. Inside a
        /// begun batch.
        /// </summary>
        public void WarmUp(SpriteBatch batch, ResourceLoader resources)
        {
            var system = GetFontSystem(resources, MainFont);
            system?.GetFont(16).DrawText(batch, "0", Vector2.Zero, Color.Transparent);
        }

        /// <summary>Counts frames, for telling a label that is resizing from one that holds still. Once per draw.</summary>
        public void BeginFrame() => _frame++;

        /// <summary>The glyph size for text drawn at pixels: the pixels themselves, or while resizing the next step up (never above MaxGlyphPixels).</summary>
        public static int GlyphPixels(int pixels, bool resizing)
        {
            if (!resizing) return Math.Min(pixels, MaxGlyphPixels);
            int step = 8;
            while (step < pixels && step < MaxGlyphPixels) step = Math.Max(step + 1, (int)MathF.Ceiling(step * ResizeGlyphStep));
            return Math.Min(step, MaxGlyphPixels);
        }

        /// <summary>
        /// Lays out (or reuses the layout of) a label at a pixel size, wrapping at wrapPixels (0 =
        /// no wrap). mayRasterise false (the frame has spent its time on text): a label whose
        /// text is unchanged keeps the glyph size it has, drawn scaled, rather than having its
        /// glyphs rasterised at another size this frame.
        /// </summary>
        public TextLayout Layout(TextLabel label, FontSystem system, int pixels, int wrapPixels, bool mayRasterise = true)
        {
            var layout = _layouts.GetOrCreateValue(label);
            var baseColor = new Color(label.color.R, label.color.G, label.color.B, (byte)255);
            if (layout.Pixels != pixels && layout.Pixels != 0) layout.ResizedFrame = _frame;
            int glyphPixels = GlyphPixels(pixels, _frame - layout.ResizedFrame < SettleFrames);
            if (!mayRasterise && glyphPixels != layout.GlyphPixels && layout.GlyphPixels > 0 && layout.Text == label.text && layout.Font == label.font
                && layout.GlyphPixels * 2 >= pixels && layout.GlyphPixels <= pixels * 2)
                glyphPixels = layout.GlyphPixels;
            if (layout.Text == label.text && layout.Font == label.font && layout.Pixels == pixels && layout.GlyphPixels == glyphPixels && layout.WrapPixels == wrapPixels
                && layout.Alignment == label.alignment && layout.LineSpacing == label.lineSpacing && layout.Rich == label.richText && layout.Base == baseColor)
                return layout;
            layout.GlyphPixels = glyphPixels;
            layout.Text = label.text;
            layout.Font = label.font;
            layout.Pixels = pixels;
            layout.WrapPixels = wrapPixels;
            layout.Alignment = label.alignment;
            layout.LineSpacing = label.lineSpacing;
            layout.Rich = label.richText;
            layout.Base = baseColor;
            Build(layout, system.GetFont(glyphPixels), pixels / (float)glyphPixels, label);
            return layout;
        }

        private void Build(TextLayout layout, SpriteFontBase font, float scale, TextLabel label)
        {
            layout.Pieces.Clear();
            RichText.Parse(label.text ?? "", layout.Base, label.richText, _lines);
            float advance = layout.Pixels * label.lineSpacing;
            float wrap = layout.WrapPixels;
            var visualLines = new List<(int start, int end, float width)>();
            _tokens.Clear();
            foreach (var line in _lines)
            {
                int lineStart = _tokens.Count;
                Tokenise(line, font, scale);
                // Greedy wrap: a token that would cross the wrap width starts a new line.
                int start = lineStart;
                float width = 0f;
                for (int i = lineStart; i < _tokens.Count; i++)
                {
                    var t = _tokens[i];
                    if (wrap > 0 && i > start && !t.IsSpace && width + t.Width > wrap && TrimmedWidth(start, i) > 0)
                    {
                        visualLines.Add((start, i, TrimmedWidth(start, i)));
                        start = i;
                        width = 0f;
                    }
                    if (i == start && t.IsSpace && i > lineStart) { start = i + 1; continue; }
                    width += t.Width;
                }
                visualLines.Add((start, _tokens.Count, TrimmedWidth(start, _tokens.Count)));
            }

            float blockHeight = visualLines.Count * advance;
            float maxWidth = 0f;
            for (int l = 0; l < visualLines.Count; l++)
            {
                var (start, end, lineWidth) = visualLines[l];
                maxWidth = Math.Max(maxWidth, lineWidth);
                float x = label.alignment == TextAlignment.Left ? 0f : label.alignment == TextAlignment.Right ? -lineWidth : -lineWidth * 0.5f;
                float y = -blockHeight * 0.5f + l * advance + (advance - layout.Pixels) * 0.5f;
                int i = start;
                while (i < end)
                {
                    // Merge tokens of one style into a piece (fewer draws, kerning kept).
                    var first = _tokens[i];
                    _sb.Clear();
                    int j = i;
                    while (j < end && _tokens[j].Color == first.Color && _tokens[j].Bold == first.Bold)
                    {
                        _sb.Append(_tokens[j].Text);
                        j++;
                    }
                    string text = _sb.ToString();
                    layout.Pieces.Add(new Piece { Text = text, Color = first.Color, Bold = first.Bold, Offset = new Vector2(x, y) });
                    x += font.MeasureString(text).X * scale;
                    i = j;
                }
            }
            layout.Size = new Vector2(maxWidth, blockHeight);
        }

        private float TrimmedWidth(int start, int end)
        {
            while (end > start && _tokens[end - 1].IsSpace) end--;
            float w = 0f;
            for (int i = start; i < end; i++) w += _tokens[i].Width;
            return w;
        }

        /// <summary>Splits a line into words, runs of spaces, and single CJK characters (which may break anywhere).</summary>
        private void Tokenise(RichTextLine line, SpriteFontBase font, float scale)
        {
            foreach (var run in line.Runs)
            {
                string s = run.Text;
                int i = 0;
                while (i < s.Length)
                {
                    int j = i + 1;
                    bool space = IsBreakingSpace(s[i]);
                    if (!space && !IsBreakAnywhere(s[i]))
                    {
                        while (j < s.Length && !IsBreakingSpace(s[j]) && !IsBreakAnywhere(s[j])) j++;
                    }
                    else if (space)
                    {
                        while (j < s.Length && IsBreakingSpace(s[j])) j++;
                    }
                    // A no-break space keeps its neighbours on one line and is drawn as a space.
                    string text = s.Substring(i, j - i).Replace(NoBreakSpace, ' ');
                    float width = font.MeasureString(text).X * scale;
                    int last = _tokens.Count - 1;
                    // A closing mark stays with what it closes, an opening one with what it opens.
                    if (last >= 0 && _tokens[last].Color == run.Color && _tokens[last].Bold == run.Bold
                        && LineBreaking.Glued(_tokens[last].Text, text, _tokens[last].IsSpace, space))
                    {
                        var previous = _tokens[last];
                        previous.Text += text;
                        previous.Width += width;
                        _tokens[last] = previous;
                    }
                    else _tokens.Add(new Token { Text = text, Color = run.Color, Bold = run.Bold, IsSpace = space, Width = width });
                    i = j;
                }
            }
        }

        private const char NoBreakSpace = '\u00A0';

        private static bool IsBreakingSpace(char c) => char.IsWhiteSpace(c) && c != NoBreakSpace;

        private static bool IsBreakAnywhere(char c) =>
            (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF') || (c >= '\u3000' && c <= '\u303F');

        /// <summary>
        /// Draws a laid-out label with its anchor at the given screen point, turned by rotation
        /// (radians, clockwise on screen). alpha multiplies every run's own alpha.
        /// </summary>
        public void Draw(SpriteBatch batch, FontSystem system, TextLayout layout, Vector2 anchor, float rotation, float alpha, Color outline)
        {
            int glyphPx = layout.GlyphPixels;
            var font = system.GetFont(glyphPx);
            float scale = layout.Pixels / (float)glyphPx;
            var scaleVector = new Vector2(scale, scale);
            float boldShift = Math.Max(1f, layout.Pixels / 22f);
            if (outline.A > 0)
            {
                float r = Math.Max(1f, layout.Pixels / 16f);
                var oc = Premultiply(outline, alpha);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var shift = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                    foreach (var p in layout.Pieces)
                    {
                        DrawPiece(batch, font, p.Text, anchor, p.Offset + shift, rotation, scaleVector, oc);
                        if (p.Bold) DrawPiece(batch, font, p.Text, anchor, p.Offset + shift + new Vector2(boldShift, 0f), rotation, scaleVector, oc);
                    }
                }
            }
            foreach (var p in layout.Pieces)
            {
                var c = Premultiply(p.Color, alpha);
                DrawPiece(batch, font, p.Text, anchor, p.Offset, rotation, scaleVector, c);
                if (p.Bold) DrawPiece(batch, font, p.Text, anchor, p.Offset + new Vector2(boldShift, 0f), rotation, scaleVector, c);
            }
        }

        private static void DrawPiece(SpriteBatch batch, SpriteFontBase font, string text, Vector2 anchor, Vector2 offset, float rotation, Vector2 scale, Color color)
        {
            // The origin is in unscaled glyph units: putting it at -offset places the piece at
            // anchor + offset (rotated about the anchor).
            font.DrawText(batch, text, anchor, color, rotation, -offset / scale, scale);
        }

        private static Color Premultiply(Color c, float alpha)
        {
            float a = c.A / 255f * alpha;
            return new Color((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), (byte)(255 * a));
        }

        public void Dispose()
        {
            foreach (var s in _systems.Values) s?.Dispose();
            _systems.Clear();
        }
    }
}
