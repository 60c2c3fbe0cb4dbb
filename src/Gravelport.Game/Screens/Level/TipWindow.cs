using System.Globalization;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Effects;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// A picture hint of the level. Touching the tip sign opens it in the middle of the screen
    /// (it rides with the camera while shown) and touching the sign or its close button again
    /// shrinks it away where it stands. Opening and closing take a modifier duration of 0.5
    /// (0.25 s of game time) and play the woosh sound.
    /// </summary>
    public sealed class TipWindow : CustomComponent, IModifierListener
    {
        public const string TipFolder = "gfx/game/tips/";
        /// <summary>Modifier duration of the modifiers as built; every opening and closing resets them.</summary>
        public const float CreationDuration = 0.3f;
        /// <summary>Modifier duration of opening and closing (0.25 s of game time).</summary>
        public const float AnimationDuration = 0.5f;
        /// <summary>Depth of the shown window in front of the camera.</summary>
        public const float CameraDepth = 1f;

        /// <summary>Shows the tip picture (a child of the window's frame).</summary>
        public SpriteRenderer tipRenderer;
        /// <summary>The level's world sounds; set by the level scene.</summary>
        public GlobalGameAudioManager audioManager;
        public bool displayed;
        public ScaleModifier3D scaleModifier;
        public AlphaModifier alphaModifier;
        /// <summary>Where the window stood when the scene was built (z is the node's depth).</summary>
        public Vector3 tempPosition;
        /// <summary>The window's frame.</summary>
        public SpriteRenderer spriteRenderer;

        protected override void Awake()
        {
            UiLayer.isolate(Runtime?.Physics);
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            scaleModifier = new ScaleModifier3D(node, CreationDuration, 0f, 1f, EaseLinear.getInstance());
            if (spriteRenderer != null) alphaModifier = new AlphaModifier(spriteRenderer, CreationDuration, 0f, 1f, EaseLinear.getInstance());
            tempPosition = new Vector3(node.position, node.z);
            scaleModifier.addModifierListener(this);
            // A closed window is drawn shrunk away. Its buttons' colliders are already built at
            // full size by now (a template wakes colliders before the other components).
            if (!displayed)
            {
                node.localScale = Vector2.Zero;
                if (spriteRenderer != null) spriteRenderer.alpha = 0f;
            }
        }

        protected override void Update() => updateModifiers();

        /// <summary>Shows tip picture number <paramref name="tipID"/>.</summary>
        public void setTip(int tipID)
        {
            if (tipRenderer == null) return;
            tipRenderer.sprite = Runtime.Resources.LoadSprite(TipFolder + tipID.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Grows the window in at the centre of the screen.</summary>
        public void open()
        {
            audioManager?.playWooshSound();
            clearModifiers();
            var cameraNode = Camera.main?.node;
            if (cameraNode != null) node.SetParent(cameraNode, false);
            setPosition(0f, 0f);
            scaleModifier.reset(AnimationDuration, 0f, 1f);
            registerModifier(scaleModifier);
            if (alphaModifier != null)
            {
                alphaModifier.reset(AnimationDuration, 0f, 1f);
                registerModifier(alphaModifier);
            }
            displayed = true;
        }

        public void showTip() => open();

        /// <summary>Leaves the camera and shrinks away where it stands.</summary>
        public void close()
        {
            audioManager?.playWooshSound();
            clearModifiers();
            node.SetParent(null, true);
            scaleModifier.reset(AnimationDuration, node.localScale.X, 0f);
            registerModifier(scaleModifier);
            if (alphaModifier != null)
            {
                alphaModifier.reset(AnimationDuration, spriteRenderer.alpha, 0f);
                registerModifier(alphaModifier);
            }
            displayed = false;
        }

        /// <summary>The tip sign was touched: open when closed, close when open.</summary>
        public void handleShow()
        {
            if (displayed) close();
            else open();
        }

        public void hideTipIfShown()
        {
            if (displayed) close();
        }

        /// <summary>A touch anywhere on the level closes a shown tip.</summary>
        public void handleOnSceneTouch() => hideTipIfShown();

        /// <summary>Local place (depth 1 in front of the camera while the window rides with it).</summary>
        public void setPosition(float x, float y)
        {
            node.localPosition = new Vector2(x, y);
            node.z = CameraDepth;
        }

        /// <summary>Shows or hides the window's node (the level hides it while paused).</summary>
        public void setActive(bool act) => node.SetActive(act);

        public void onModifierStarted(BaseModifier modifier) { }

        /// <summary>
        /// A collider takes its node's scale when its shape is built, and switching the node back
        /// on rebuilds it at the scale of that moment (shrunk away, after a pause with the tip
        /// closed). Once the window has grown in, the close button's shape is rebuilt at full size.
        /// </summary>
        public void onModifierFinished(BaseModifier modifier)
        {
            if (!displayed) return;
            foreach (var collider in node.GetComponentsInChildren<Collider2D>())
            {
                collider.enabled = false;
                collider.enabled = true;
            }
        }
    }
}
