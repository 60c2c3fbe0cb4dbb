/*
 * Builds an overlay of text labels under the camera node once, then refreshes and toggles it.
 * Create makes the panel, headers, rows, hint and close button with empty texts and leaves the
 * tree inactive. Each call to show reads the language texts and stored key bindings again, fills
 * the labels and activates the node, while hide only deactivates it. No input is read here: the
 * code that owns the card must detect the closing key or a tap on closeButton and call hide.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The controls card: every action with its keys (as bound now) and its gamepad button or
    /// stick, over the paused level. Rides with the camera; H, Escape and its close button
    /// ("cardClose") close it.
    /// </summary>
    public sealed class ControlsCard : Component
    {
        public const string Panel = "gfx/menu/controlsCard";
        public const string CloseSprite = "gfx/menu/closeButton";
        public const string CloseName = "cardClose";
        /// <summary>
        /// Base of three draw orders: the panel at 70, the labels at 71 and the close button at 72.
        /// </summary>
        public const int SortingOrder = 70;
        public const float RowPitch = 0.3f;
        /// <summary>
        /// Row i sits at 1.55 - 0.3 * i, so row 13 is at -2.35, while row 14 would be at -2.65,
        /// almost on the hint at -2.72.
        /// </summary>
        public const float FirstRowY = 1.55f;
        /// <summary>
        /// Left-aligned columns whose widths in Create keep them apart: actions end at -4.0 + 3.3 =
        /// -0.7, keys at -0.55 + 2.9 = 2.35. Move a column and its width together.
        /// </summary>
        public const float ActionX = -4.0f, KeysX = -0.55f, PadX = 2.45f;

        public TextLabel title, keysHeader, padHeader, hint;
        /// <summary>
        /// Parallel arrays: index i in each belongs to KeyBindings.Controls[i].
        /// </summary>
        public TextLabel[] actionTexts, keyTexts, padTexts;
        public Node closeButton;

        public bool shown => node.ActiveSelf;

        public static ControlsCard Create(ResourceLoader res, Node cameraNode)
        {
            var root = new Node("controlsCard") { layer = UiLayer.Layer };
            root.SetParent(cameraNode, false);
            var back = root.AddComponent<SpriteRenderer>();
            back.sprite = res.LoadSprite(Panel);
            back.sortingLayerName = "ui";
            back.sortingOrder = SortingOrder;
            var card = root.AddComponent<ControlsCard>();
            var yellow = new Color(255, 198, 26);
            card.title = Label(root, "cardTitle", new Vector2(0f, 2.55f), 4.6f, yellow, TextAlignment.Center, 7f);
            card.keysHeader = Label(root, "cardKeys", new Vector2(KeysX, 1.95f), 3f, yellow, TextAlignment.Left, 2.8f);
            card.padHeader = Label(root, "cardPad", new Vector2(PadX, 1.95f), 3f, yellow, TextAlignment.Left, 1.9f);
            // The arrays get their length from this list, and show loops over its count again, so
            // a list that grew in between would index past their end.
            var controls = KeyBindings.Controls;
            card.actionTexts = new TextLabel[controls.Count];
            card.keyTexts = new TextLabel[controls.Count];
            card.padTexts = new TextLabel[controls.Count];
            for (int i = 0; i < controls.Count; i++)
            {
                float y = FirstRowY - i * RowPitch;
                card.actionTexts[i] = Label(root, "action" + i, new Vector2(ActionX, y), 2.6f, Color.White, TextAlignment.Left, 3.3f);
                card.keyTexts[i] = Label(root, "keys" + i, new Vector2(KeysX, y), 2.6f, new Color(236, 238, 240), TextAlignment.Left, 2.9f);
                card.padTexts[i] = Label(root, "pad" + i, new Vector2(PadX, y), 2.6f, new Color(236, 238, 240), TextAlignment.Left, 1.9f);
            }
            card.hint = Label(root, "cardHint", new Vector2(0f, -2.72f), 2.6f, new Color(200, 206, 212), TextAlignment.Center, 7.5f);

            var close = new Node(CloseName) { layer = UiLayer.Layer };
            close.SetParent(root, false);
            close.localPosition = new Vector2(4.2f, 2.85f);
            var closeRenderer = close.AddComponent<SpriteRenderer>();
            closeRenderer.sprite = res.LoadSprite(CloseSprite);
            closeRenderer.sortingLayerName = "ui";
            closeRenderer.sortingOrder = SortingOrder + 2;
            ScreenKit.Round(close, 0.48f);
            card.closeButton = close;
            root.SetActive(false);
            return card;
        }

        /// <summary>Fills the card with the texts of the language and the keys as the store holds them, and shows it.</summary>
        public void show()
        {
            var texts = GameManager.getInstance?.getTextLoader();
            // Loaded anew on each opening, so keys rebound since the last one appear.
            var bindings = new KeyBindings();
            bindings.Load(Runtime.Preferences);
            // Without a text loader the headings fall back to empty strings, and the rows pass the
            // null on to ControlNames.
            title.text = texts?.CARD_TITLE ?? "";
            keysHeader.text = texts?.CARD_KEYS ?? "";
            padHeader.text = texts?.CARD_PAD ?? "";
            hint.text = texts?.CARD_HINT ?? "";
            var controls = KeyBindings.Controls;
            for (int i = 0; i < controls.Count; i++)
            {
                actionTexts[i].text = ControlNames.action(texts, controls[i]);
                keyTexts[i].text = ControlNames.keys(texts, bindings.KeysFor(controls[i]));
                padTexts[i].text = ControlNames.pad(texts, controls[i]);
            }
            // Activated last, once every label holds its new text.
            node.SetActive(true);
        }

        public void hide() => node.SetActive(false);

        private static TextLabel Label(Node parent, string name, Vector2 at, float size, Color color, TextAlignment alignment, float maxWidth)
        {
            var label = ScreenKit.Label(parent, name, "", at, size, color, SortingOrder + 1, alignment);
            // ScreenKit.Label is given no layer, so the label's own node is put on the UI layer
            // here, like the panel and close button.
            label.node.layer = UiLayer.Layer;
            label.sortingLayerName = "ui";
            label.maxWidth = maxWidth;
            label.outlineColor = new Color(20, 24, 28);
            return label;
        }
    }
}
