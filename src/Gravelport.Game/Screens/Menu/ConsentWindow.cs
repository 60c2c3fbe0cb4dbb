using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Menu
{
    /// <summary>
    /// The data-use consent window. While it shows, the rest of the menu is hidden. The player
    /// ticks the box (the accept button, node "consentAccept") and confirms with OK (node
    /// "consentOk"), which does nothing until the box is ticked. Opened again from the menu's
    /// "consent" button it works in edit mode: it shows the consent as stored, and OK stores
    /// the box as it is then, ticked or not (the menu music is already where the player left
    /// it). The close button (node "consentClose") and the back key leave without a change.
    /// </summary>
    public sealed class ConsentWindow : Component
    {
        public static readonly Color colorYellow = new Color(0.95f, 0.79f, 0.36f, 1f);
        public static readonly Color colorGray = new Color(0.3f, 0.34f, 0.35f, 1f);
        public static readonly Color colorGreen = new Color(0.356f, 0.5f, 0.38f, 1f);

        public GameManager gameManager;
        /// <summary>The node holding the rest of the menu.</summary>
        public Node menuSceneObject;

        public Sprite spriteChecked;
        public Sprite spriteUnchecked;
        public SpriteRenderer checkbox;
        public SpriteRenderer acceptButton;
        public SpriteRenderer okButton;

        /// <summary>The window's texts: title, explanation and the tick box's label.</summary>
        public TextLabel titleText;
        public TextLabel bodyText;
        public TextLabel acceptText;

        public bool accepted;
        public bool editMode;

        public void display()
        {
            menuSceneObject?.SetActive(false);
            node.SetActive(true);
            node.position = Vector2.Zero;
            node.z = 0f;
        }

        public void hide()
        {
            menuSceneObject?.SetActive(true);
            node.SetActive(false);
        }

        /// <summary>The menu's "consent" button: the window in edit mode, the box as the consent is stored.</summary>
        public void reviewConsent()
        {
            bool granted = (gameManager ?? GameManager.getInstance)?.consentGranted ?? false;
            if (granted) onAccepted();
            else onNotAccepted();
            display();
            editMode = true;
        }

        /// <summary>Leaves the window without storing anything; the menu shows again.</summary>
        public void close()
        {
            bool firstStart = !editMode;
            hide();
            // Declining on a first start still gives the player the menu as it sounds.
            var gm = gameManager ?? GameManager.getInstance;
            if (firstStart && gm != null && gm.SETTING_MUSIC_ENABLED && gm.menuMusic != null && !gm.menuMusic.isPlaying) gm.menuMusic.Play();
        }

        /// <summary>Consent is taken back until the player confirms again.</summary>
        public void withdrawConsent()
        {
            gameManager?.saveConsentGranted(false);
            onNotAccepted();
            display();
            editMode = true;
        }

        public void onAcceptButtonPressed()
        {
            if (accepted) onNotAccepted();
            else onAccepted();
        }

        public void onAccepted()
        {
            accepted = true;
            if (acceptButton != null) acceptButton.color = colorGreen;
            if (okButton != null) okButton.color = colorYellow;
            if (checkbox != null) checkbox.sprite = spriteChecked;
        }

        public void onNotAccepted()
        {
            accepted = false;
            if (acceptButton != null) acceptButton.color = colorYellow;
            if (okButton != null) okButton.color = colorGray;
            if (checkbox != null) checkbox.sprite = spriteUnchecked;
        }

        public void onOkButtonPressed()
        {
            if (editMode && !accepted)
            {
                // Confirming an unticked box in edit mode takes consent back.
                gameManager?.saveConsentGranted(false);
                hide();
                return;
            }
            if (!accepted) return;
            gameManager?.saveConsentGranted(true);
            hide();
            if (!editMode) gameManager?.onConsentGranted();
        }

        /// <summary>Puts the texts of the current language on the window's labels.</summary>
        public void initText()
        {
            var texts = (gameManager ?? GameManager.getInstance)?.textLoader;
            if (texts == null) return;
            if (titleText != null) titleText.text = texts.CONSENT_TITLE;
            if (bodyText != null) bodyText.text = texts.CONSENT_TEXT;
            if (acceptText != null) acceptText.text = texts.CONSENT_ACCEPT;
        }
    }
}
