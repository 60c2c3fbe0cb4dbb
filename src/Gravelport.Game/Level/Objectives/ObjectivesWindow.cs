using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Effects;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Vehicles.Controllers;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// The panel that tells the player what to do. While shown it rides with the camera at the
    /// centre of the view; closed, it is left where it stood in the world and shrinks and fades
    /// away. The first opening of a level shows it as laid out in the scene; later ones grow it in.
    /// The help button toggles it and any touch on the level closes it.
    /// </summary>
    public sealed class ObjectivesWindow : CustomComponent, IObjectivesWindow
    {
        /// <summary>Modifier duration of growing in and shrinking away (0.25 s of game time).</summary>
        public const float AnimationDuration = 0.5f;
        /// <summary>Depth of the panel in front of the camera.</summary>
        public const float CameraDepth = 1f;

        /// <summary>The message label (scene).</summary>
        public TextLabel text;
        /// <summary>The level's tip window (scene); a reopening panel hides its tip.</summary>
        public TipWindow tipWindow;
        public bool displayed = true;
        public ScaleModifier3D scaleModifier;
        public AlphaModifier alphaModifier;
        public SpriteRenderer spriteRenderer;
        /// <summary>Where the panel stood when the scene was built (z is the node's depth).</summary>
        public Vector3 tempPosition;
        /// <summary>How often the panel has been opened.</summary>
        public int timesRunned;

        protected override void Awake()
        {
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            tempPosition = new Vector3(node.position, node.z);
            scaleModifier = new ScaleModifier3D(node, AnimationDuration, 0f, 1f);
            if (spriteRenderer != null) alphaModifier = new AlphaModifier(spriteRenderer, AnimationDuration, 0f, 1f);
        }

        protected override void Update() => updateModifiers();

        public void displayMessage(string message)
        {
            Log.Info(message);
            if (text != null) text.text = message;
            open();
        }

        public void open()
        {
            bool openedBefore = timesRunned > 0;
            if (openedBefore) tipWindow?.hideTipIfShown();
            clearModifiers();
            var cameraNode = Camera.main?.node;
            if (cameraNode != null) node.SetParent(cameraNode, false);
            setPosition(0f, 0f);
            if (openedBefore)
            {
                scaleModifier.reset(AnimationDuration, node.localScale.X, 1f);
                registerModifier(scaleModifier);
                if (alphaModifier != null)
                {
                    alphaModifier.reset(AnimationDuration, spriteRenderer.alpha, 1f);
                    registerModifier(alphaModifier);
                }
            }
            displayed = true;
            timesRunned++;
        }

        public void close()
        {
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

        /// <summary>The help button: open when closed, close when open.</summary>
        public void handleShow()
        {
            if (displayed) close(); else open();
        }

        /// <summary>A touch began on the level: a shown message goes away.</summary>
        public void handleOnSceneTouch()
        {
            if (displayed) close();
        }

        /// <summary>Local position within the parent (the camera while shown), in front of it.</summary>
        public void setPosition(float x, float y)
        {
            node.localPosition = new Vector2(x, y);
            node.z = CameraDepth;
        }

        /// <summary>Switches the panel's node; the level scene hides it while paused.</summary>
        public void setActive(bool act) => node.SetActive(act);
    }
}
