using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A loose bridge section and the spot it belongs on. At creation it puts up its two markers:
    /// a translucent ghost of itself, shown from the start, and a green outline, hidden until the
    /// section lies in place. The level builder gives it its spot with <see cref="setGhostPosition"/>.
    /// Locking onto the spot arrives with the mechanisms work.
    /// </summary>
    public class Bridge : Component
    {
        public const float MarkerAlpha = 0.4f;

        /// <summary>The outline shown once the section is in place (template).</summary>
        public Sprite statusSprite;
        public Node ghost, status;
        public SpriteRenderer spriteRenderer, ghostRenderer, statusRenderer;
        /// <summary>The spot, world units.</summary>
        public Vector2 destination;

        protected override void Awake()
        {
            spriteRenderer = node.GetComponent<SpriteRenderer>();

            // Both markers stand on their own in the scene, so they keep still while the section moves.
            status = new Node("status");
            statusRenderer = status.AddComponent<SpriteRenderer>();
            statusRenderer.sprite = statusSprite;
            statusRenderer.sortingLayerName = "outlines";
            statusRenderer.sortingOrder = 1;
            statusRenderer.color = new Color(0f, 1f, 0f);
            statusRenderer.alpha = MarkerAlpha;
            status.SetActive(false);

            ghost = new Node("ghost");
            ghostRenderer = ghost.AddComponent<SpriteRenderer>();
            ghostRenderer.sprite = spriteRenderer?.sprite;
            ghostRenderer.sortingLayerName = "outlines";
            ghostRenderer.alpha = MarkerAlpha;
        }

        /// <summary>Sets the spot and moves both markers onto it.</summary>
        public void setGhostPosition(float x, float y)
        {
            destination = new Vector2(x, y);
            ghost.position = destination;
            ghost.z = 0f;
            status.position = destination;
            status.z = 0f;
        }

        protected override void OnDestroy()
        {
            // The markers are not children of the section, so they go with it explicitly.
            Node.Destroy(ghost);
            Node.Destroy(status);
        }
    }
}
