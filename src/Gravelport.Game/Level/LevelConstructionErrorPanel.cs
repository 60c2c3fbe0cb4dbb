using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Level.Format;
using Gravelport.Game.Screens.Level;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level
{
    /// <summary>
    /// Shown over the level instead of play when the level file cannot be built: which element,
    /// at which position, and the reader's or builder's words, with an "exit" button back to the
    /// map. Rides with the camera, hidden until <see cref="show"/>.
    /// </summary>
    public sealed class LevelConstructionErrorPanel : Component
    {
        public const string Title = "This level cannot be played";
        /// <summary>Drawn above the whole interface.</summary>
        public const int SortingOrder = 60;

        public TextLabel titleText;
        public TextLabel whereText;
        public TextLabel messageText;
        public Node exitButton;

        /// <summary>The panel under the camera, hidden.</summary>
        public static LevelConstructionErrorPanel Create(ResourceLoader res, Node cameraNode)
        {
            var root = new Node("levelErrorPanel");
            root.SetParent(cameraNode, false);
            var back = root.AddComponent<SpriteRenderer>();
            back.sprite = res.LoadSprite(LevelSceneLayout.Ui + "windows/menuWindow");
            back.sortingLayerName = "ui";
            back.sortingOrder = SortingOrder;
            root.localScale = new Vector2(1.6f, 1.25f);

            var panel = root.AddComponent<LevelConstructionErrorPanel>();
            panel.titleText = Label(root, "title", new Vector2(0f, 1.1f), 5f, Color.White, 3.4f);
            panel.titleText.text = Title;
            panel.whereText = Label(root, "where", new Vector2(0f, 0.45f), 3.6f, new Color(255, 198, 26), 3.4f);
            panel.messageText = Label(root, "message", new Vector2(0f, -0.35f), 2.8f, Color.White, 3.4f);

            // The exit button keeps its round shape: it is not stretched with the panel.
            var exit = new Node("exit") { layer = UiLayer.Layer };
            exit.SetParent(cameraNode, false);
            exit.localPosition = new Vector2(0f, -2.05f);
            var exitRenderer = exit.AddComponent<SpriteRenderer>();
            exitRenderer.sprite = res.LoadSprite(LevelSceneLayout.Ui + "windows/buttonExit");
            exitRenderer.sortingLayerName = "ui";
            exitRenderer.sortingOrder = SortingOrder + 2;
            var circle = exit.AddComponent<CircleCollider2D>();
            circle.radius = 0.6f;
            circle.isTrigger = true;
            panel.exitButton = exit;

            root.SetActive(false);
            exit.SetActive(false);
            return panel;
        }

        /// <summary>Shows the error: element name and position on one line, the message under it.</summary>
        public void show(LevelError error)
        {
            if (error == null) return;
            // The title follows the player's language; the reader's explanation stays as written.
            string title = Gravelport.Game.Core.GameManager.getInstance?.getTextLoader()?.LEVEL_BROKEN;
            titleText.text = string.IsNullOrEmpty(title) ? Title : title;
            whereText.text = describePlace(error, Gravelport.Game.Core.GameManager.getInstance?.getTextLoader());
            messageText.text = error.Message;
            node.SetActive(true);
            exitButton.SetActive(true);
        }

        /// <summary>
        /// "element 'v' at position 3" in the player's language (the texts' "$1" is the element,
        /// "$2" its position), or the whole file when no single element is at fault.
        /// </summary>
        public static string describePlace(LevelError error, Gravelport.Game.Core.TextLoader texts = null)
        {
            if (error.ElementName == null)
                return string.IsNullOrEmpty(texts?.LEVEL_BROKEN_FILE) ? "the level file" : texts.LEVEL_BROKEN_FILE;
            string pattern = string.IsNullOrEmpty(texts?.LEVEL_BROKEN_WHERE) ? "element '$1' at position $2" : texts.LEVEL_BROKEN_WHERE;
            return pattern.Replace("$1", error.ElementName).Replace("$2", error.Position.ToString(CultureInfo.InvariantCulture));
        }

        private static TextLabel Label(Node parent, string name, Vector2 at, float size, Color color, float maxWidth)
        {
            var node = new Node(name);
            node.SetParent(parent, false);
            node.localPosition = at;
            // Undo the panel's stretch so the letters keep their shape.
            node.localScale = new Vector2(1f / 1.6f, 1f / 1.25f);
            var label = node.AddComponent<TextLabel>();
            label.fontSize = size;
            label.color = color;
            label.maxWidth = maxWidth * 1.6f;
            label.sortingLayerName = "ui";
            label.sortingOrder = SortingOrder + 1;
            return label;
        }
    }
}
