using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A loose bridge section and the spot it belongs on. At creation it puts up its two markers:
    /// a translucent ghost of itself, shown from the start, and a green outline, hidden until the
    /// section lies in place. The level builder gives it its spot with <see cref="setGhostPosition"/>.
    /// Once the section lies within <see cref="LockDistance"/> of its spot on both axes, and no more
    /// than <see cref="LockTilt"/> off level, it snaps onto the spot, level, becomes a fixed part of
    /// the road, shows its outline instead of the ghost and clicks; it never comes loose again.
    /// </summary>
    public class Bridge : Component
    {
        public const float MarkerAlpha = 0.4f;
        /// <summary>How near its spot, on each axis, a section has to lie to lock.</summary>
        public const float LockDistance = 0.05f;
        /// <summary>Degrees off level at most for a section to lock: one hanging askew from a hook swings past its spot.</summary>
        public const float LockTilt = 5f;

        /// <summary>The lock sound (template).</summary>
        public AudioSource audioSource;
        public Rigidbody2D body;
        public bool locked;
        public IObjectHost gameScene;

        /// <summary>The outline shown once the section is in place (template).</summary>
        public Sprite statusSprite;
        public Node ghost, status;
        public SpriteRenderer spriteRenderer, ghostRenderer, statusRenderer;
        /// <summary>The spot, world units.</summary>
        public Vector2 destination;

        protected override void Awake()
        {
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            body = node.GetComponent<Rigidbody2D>();
            if (audioSource == null) audioSource = node.GetComponent<AudioSource>();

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

        protected override void Start()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            gameScene = GameReferencesManager.getInstance.getGameScene() as IObjectHost;
        }

        protected override void Update()
        {
            if (locked) return;
            var at = body != null ? body.position : node.position;
            float tilt = Math.Abs(MathHelper.WrapAngle(MathHelper.ToRadians(body != null ? body.rotation : node.rotation)));
            if (Math.Abs(destination.X - at.X) > LockDistance || Math.Abs(destination.Y - at.Y) > LockDistance || tilt > MathHelper.ToRadians(LockTilt)) return;
            lockInPlace();
        }

        /// <summary>Snaps the section onto its spot, level, and makes it part of the road.</summary>
        public void lockInPlace()
        {
            locked = true;
            status.SetActive(true);
            ghost.SetActive(false);
            if (body != null)
            {
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0f;
                body.bodyType = RigidbodyType2D.Static;
            }
            node.position = destination;
            node.rotation = 0f;
            if (audioSource != null) audioSource.Play();
            enabled = false;
        }

        protected override void OnDestroy()
        {
            // The markers are not children of the section, so they go with it explicitly.
            Node.Destroy(ghost);
            Node.Destroy(status);
        }
    }
}
