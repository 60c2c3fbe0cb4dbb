using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Effects;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// The arrow at the edge of the view that points to a drive target out of sight. While active
    /// it faces the target and fades in when the target lies more than
    /// <see cref="VisibleHalfRange"/> units left or right of the camera, and fades out otherwise.
    /// </summary>
    public sealed class VehicleTargetPointer : CustomComponent
    {
        public enum PointerDirection
        {
            LEFT = 0,
            RIGHT = 1,
        }

        /// <summary>Horizontal distance from the camera's centre, world units, within which the arrow hides.</summary>
        public const float VisibleHalfRange = 3f;
        /// <summary>Alpha of the shown arrow.</summary>
        public const float ShownAlpha = 0.6f;
        /// <summary>Modifier duration of fading in or out (0.35 s of game time).</summary>
        public const float FadeDuration = 0.7f;

        /// <summary>The camera's node (scene).</summary>
        public Node cameraTransform;
        public AlphaModifier alphaModifier;
        /// <summary>The arrow's local scale when built.</summary>
        public Vector2 pointerLocalScale;
        public SpriteRenderer spriteRenderer;
        /// <summary>The sprite's colour when built.</summary>
        public Color tempColor;
        /// <summary>The target's x, world units.</summary>
        public float targetX;
        public bool displayed;
        /// <summary>The arrow follows the target (the target's vehicle is the one driven).</summary>
        public bool active;

        protected override void Awake()
        {
            pointerLocalScale = node.localScale;
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            if (spriteRenderer == null) return;
            tempColor = spriteRenderer.color;
            spriteRenderer.alpha = 0f;
            alphaModifier = new AlphaModifier(spriteRenderer, FadeDuration, 0f, ShownAlpha);
        }

        protected override void Update()
        {
            if (active)
            {
                float cameraX = (cameraTransform ?? Camera.main?.node)?.position.X ?? 0f;
                if (targetX > cameraX + VisibleHalfRange)
                {
                    setTargetDirection(PointerDirection.RIGHT);
                    display();
                }
                else if (targetX < cameraX - VisibleHalfRange)
                {
                    setTargetDirection(PointerDirection.LEFT);
                    display();
                }
                else
                {
                    hide();
                }
            }
            updateModifiers();
        }

        public void activate() => active = true;

        public void deactivate()
        {
            hide();
            active = false;
        }

        public void display()
        {
            if (displayed) return;
            displayed = true;
            fade(0f, ShownAlpha);
        }

        public void hide()
        {
            if (!displayed) return;
            displayed = false;
            fade(ShownAlpha, 0f);
        }

        /// <summary>Mirrors the arrow: x scale 1 facing right, -1 facing left; y as built.</summary>
        public void setTargetDirection(PointerDirection direction) =>
            node.localScale = new Vector2(direction == PointerDirection.RIGHT ? 1f : -1f, pointerLocalScale.Y);

        public void setTarget(float targetX) => this.targetX = targetX;

        private void fade(float from, float to)
        {
            if (alphaModifier == null) return;
            clearModifiers();
            alphaModifier.reset(FadeDuration, from, to);
            registerModifier(alphaModifier);
        }
    }
}
