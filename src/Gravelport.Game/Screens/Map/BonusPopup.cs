using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;

namespace Gravelport.Game.Screens.Map
{
    /// <summary>
    /// The bonus level offer over the level selection window: what unlocks the level, an "ok"
    /// button to go ahead and a "back" button to leave it.
    /// </summary>
    public sealed class BonusPopup : Component
    {
        /// <summary>Label size of all three texts in Russian, whose words run long.</summary>
        public const float RussianTextSize = 3f;

        public TextLabel continueText;
        public TextLabel closeText;
        public TextLabel descriptionText;
        public TextLoader textLoader;

        /// <summary>The close label and the fonts of the player's language; run once at creation.</summary>
        public void initialise(GameManager gameManager)
        {
            if (gameManager == null) return;
            textLoader = gameManager.getTextLoader();
            if (closeText != null) closeText.text = textLoader?.CLOSE_BUTTON ?? "";
            string font = gameManager.secondaryFont;
            switch (gameManager.SETTING_LANGUAGE)
            {
                case "tl":
                case "sp":
                case "de":
                case "tr":
                case "po":
                    foreach (var label in Labels) label.font = font;
                    break;
                case "ru":
                    foreach (var label in Labels)
                    {
                        label.font = font;
                        label.fontSize = RussianTextSize;
                    }
                    break;
            }
        }

        private System.Collections.Generic.IEnumerable<TextLabel> Labels
        {
            get
            {
                if (continueText != null) yield return continueText;
                if (closeText != null) yield return closeText;
                if (descriptionText != null) yield return descriptionText;
            }
        }

        public void setTexts(string continueText, string descriptionText)
        {
            if (this.continueText != null) this.continueText.text = continueText ?? "";
            if (this.descriptionText != null) this.descriptionText.text = descriptionText ?? "";
        }
    }
}
