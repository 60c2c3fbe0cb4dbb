using System.Collections;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// The area of the level's hole. It answers whether all the fill-the-hole objective's loads
    /// lie inside it, none of them hanging from a hook, and glows yellow, pulsing, while that
    /// objective is active.
    /// </summary>
    public class HoleFillSensor : Component
    {
        /// <summary>Wait after each step of the glow cycle, scaled seconds.</summary>
        public const float GlowStepSeconds = 0.04f;

        /// <summary>The hole's area (template).</summary>
        public BoxCollider2D boxCollider;
        /// <summary>The glow over the hole (template); hidden until the objective enables it.</summary>
        public SpriteRenderer spriteRenderer;
        /// <summary>Glow colour at the start and end of a cycle.</summary>
        public Color colourFrom = new Color(1f, 0.931f, 0f, 0.3f);
        /// <summary>Glow colour in the middle of a cycle.</summary>
        public Color colourTo = new Color(1f, 0.931f, 0f, 0.1f);
        /// <summary>The objective wants the glow.</summary>
        public bool runLoopingAnimation;
        /// <summary>A glow cycle has ended; false while one runs and before the first.</summary>
        public bool animationFinished;
        /// <summary>The level scene, taken when the scene starts.</summary>
        public IObjectHost gameScene;

        private Effects.CycleChains _chains;
        private Effects.CycleChains chains => _chains ??= new Effects.CycleChains(this, cycle);

        protected override void Awake()
        {
            if (spriteRenderer != null) spriteRenderer.enabled = false;
        }

        protected override void Start() =>
            gameScene = GameReferencesManager.getInstance.getGameScene() as IObjectHost;

        protected override void Update()
        {
            if (runLoopingAnimation && animationFinished) chains.start();
        }

        /// <summary>Shows the glow exactly while enabled, pulsing.</summary>
        public void setEnabled(bool enabled)
        {
            if (spriteRenderer != null) spriteRenderer.enabled = enabled;
            if (enabled) startLoopingAnimation();
            else stopLoopingAnimation();
        }

        /// <summary>Starts a chain of glow cycles at once, also while one already runs.</summary>
        public void startLoopingAnimation()
        {
            runLoopingAnimation = true;
            chains.start();
        }

        public void stopLoopingAnimation()
        {
            runLoopingAnimation = false;
            chains.stopAll();
            if (spriteRenderer != null) spriteRenderer.color = Color.White;
        }

        /// <summary>
        /// True when each of the first <paramref name="objectsCount"/> objects touches the hole's
        /// area and none of them hangs from a hook (so also for a count of 0).
        /// </summary>
        public bool objectsLoaded(IReadOnlyList<BaseObject> objects, int objectsCount) =>
            BaseObject.allRestingIn(Runtime.Physics, boxCollider, objects, objectsCount, gameScene?.hookedObjects);


        private IEnumerator cycle()
        {
            animationFinished = false;
            yield return Effects.ColorFlash.run(setColor, colourFrom, colourTo, BaseObject.AnimationStep, GlowStepSeconds);
            animationFinished = true;
        }

        private void setColor(Color color)
        {
            if (spriteRenderer != null) spriteRenderer.color = color;
        }
    }
}
