using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// A proof sheet of the in-level texts: every language's "level completed" and "skip level"
    /// (with 3 skips) in the font that language is shown in, to check that every script renders
    /// and fits.
    /// </summary>
    public static class LanguageShowcaseScene
    {
        public const string Name = "languages";
        public const int ShownSkips = 3;

        /// <summary>Every code the game ships, in the order the rows are laid out.</summary>
        public static readonly IReadOnlyList<string> Codes = new List<string>(TextLoader.LanguageCodes) { "en" };

        public static void Build(EngineRuntime runtime)
        {
            var camera = new Node("Main Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(44, 62, 80);

            const float top = 3.2f;
            float rowHeight = 6.6f / Codes.Count;
            for (int i = 0; i < Codes.Count; i++)
            {
                string code = Codes[i];
                var texts = new TextLoader();
                texts.loadLanguageData(code);
                string secondary = TextLoader.getSecondaryFontName(code);
                string font = secondary != null ? TextLoader.FontFolder + secondary : null;
                float y = top - i * rowHeight;

                Label("code_" + code, new Vector2(-6.0f, y), code, null, 3.2f, TextAlignment.Left, new Color(255, 214, 0));
                Label("complete_" + code, new Vector2(-5.1f, y), texts.LEVEL_COMPLETED, font, 3.6f, TextAlignment.Left, Color.White);
                // The skip text holds a line break; shown on one row here with the break as " / ".
                string skip = TextLoader.formatSkipLevel(texts.SKIP_LEVEL, ShownSkips).Replace("<br>", "  /  ");
                Label("skip_" + code, new Vector2(-0.6f, y), skip, font, 3.2f, TextAlignment.Left, new Color(200, 230, 255));
            }
        }

        private static void Label(string name, Vector2 at, string text, string font, float size, TextAlignment alignment, Color color)
        {
            var n = new Node(name);
            n.position = at;
            var label = n.AddComponent<TextLabel>();
            label.text = text;
            label.font = font;
            label.fontSize = size;
            label.alignment = alignment;
            label.color = color;
        }
    }
}
