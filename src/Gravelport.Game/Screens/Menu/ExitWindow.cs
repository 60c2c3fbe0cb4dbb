using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;

namespace Gravelport.Game.Screens.Menu
{
    /// <summary>
    /// The "quit the game?" window of the main menu: its question and the labels of its two
    /// buttons ("exit" and "continue", the hit names the menu's touch handling answers).
    /// </summary>
    public sealed class ExitWindow : Component
    {
        public MenuScene menuScene;
        public TextLabel exitText;
        public TextLabel exitButtonText;
        public TextLabel continueButtonText;

        /// <summary>
        /// Font-size units per step of the continue label's size: size 3 is the layout's 3.6 (a
        /// line 0.36 world units high), so the smaller size 2 of long words still reads.
        /// </summary>
        public const float ContinueSizeUnit = 1.2f;

        private float? _layoutContinueSize;

        /// <summary>
        /// Puts the texts of the current language on the labels, with the font and the continue
        /// label's size that language needs (long words get a smaller continue label).
        /// </summary>
        public void initText()
        {
            var gm = GameManager.getInstance;
            if (gm == null) return;
            _layoutContinueSize ??= continueButtonText?.fontSize;
            switch (gm.SETTING_LANGUAGE)
            {
                case "sp":
                case "de":
                case "tr":
                case "po":
                case "tl":
                    setFont(gm.secondaryFont);
                    setContinueSize(3f);
                    break;
                case "ru":
                    setFont(gm.secondaryFont);
                    setContinueSize(2f);
                    break;
                case "gb":
                case "pl":
                case "it":
                case "fr":
                    setFont(menuScene?.defaultFontName);
                    setContinueSize(3f);
                    break;
                case "zh":
                    // Chosen back from another language: the layout's font and size again.
                    setFont(menuScene?.defaultFontName);
                    if (_layoutContinueSize.HasValue && continueButtonText != null) continueButtonText.fontSize = _layoutContinueSize.Value;
                    break;
            }
            var texts = gm.textLoader;
            if (texts == null) return;
            if (exitText != null) exitText.text = texts.EXIT_TEXT;
            if (exitButtonText != null) exitButtonText.text = texts.BUTTON_EXIT;
            if (continueButtonText != null) continueButtonText.text = texts.BUTTON_CONTINUE;
        }

        private void setFont(string font)
        {
            if (exitText != null) exitText.font = font;
            if (exitButtonText != null) exitButtonText.font = font;
            if (continueButtonText != null) continueButtonText.font = font;
        }

        private void setContinueSize(float size)
        {
            if (continueButtonText != null) continueButtonText.fontSize = size * ContinueSizeUnit;
        }
    }
}
