using System.Collections;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A loose object of a level (container, wood, barrel, bin ...): its kind, its identifier and
    /// two colour effects. The hook runs a one-off grey flash when it catches the object; an
    /// objective switches on a repeating highlight while it wants the player to notice it.
    /// Subclasses hook in through <see cref="onAwake"/>, <see cref="onStart"/> and
    /// <see cref="onUpdate"/>.
    /// </summary>
    public class BaseObject : Component
    {
        public enum ObjectType
        {
            TYPE_CONTAINER_BIG = 0,
            TYPE_CONTAINER_SMALL = 1,
            TYPE_WOOD = 2,
            TYPE_STEEL = 3,
            TYPE_CEMENT_PALLETE = 4,
            TYPE_PALLETE = 5,
            TYPE_EXPLOSIVE_BARREL = 6,
            TYPE_OIL_BARREL = 7,
            TYPE_STONE = 8,
            TYPE_BOX = 9,
            TYPE_TNT_BOX = 10,
            TYPE_BIN = 11,
            TYPE_NONE = 12,
        }

        /// <summary>
        /// Growth of the blend per colour step: one float step below 0.2, so each half of a flash
        /// takes six steps and its last one blends at 0.99999994, never quite reaching the end colour.
        /// </summary>
        public const float AnimationStep = 0.19999999f;
        /// <summary>Seconds between the colour steps of the catch flash.</summary>
        public const float CatchStepSeconds = 0.02f;
        /// <summary>Seconds between the colour steps of the repeating highlight.</summary>
        public const float HighlightStepSeconds = 0.04f;

        /// <summary>The collider sensors test contact against.</summary>
        public Collider2D mainCollider;
        public ObjectType objectType = ObjectType.TYPE_NONE;
        /// <summary>Size in world units of the outline that shows the object on its target spot.</summary>
        public float statusWidth = 1f;
        public float statusHeight = 1f;
        /// <summary>The node's identifier: what hooks record and explosions report.</summary>
        public int instanceID;
        public BasePositionedObject positionedObject;
        public SpriteRenderer spriteRenderer;
        /// <summary>The grey both flashes blend to.</summary>
        public Color animationColor = new Color(0.667f, 0.667f, 0.667f, 1f);
        public bool runLoopingAnimation;
        /// <summary>True once a highlight cycle has ended; false while one runs and before the first.</summary>
        public bool animationFinished;

        private Coroutine _highlight;
        private Coroutine _catchFlash;

        protected sealed override void Awake()
        {
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            instanceID = node.GetInstanceID();
            onAwake();
        }

        protected sealed override void Start() => onStart();

        protected sealed override void Update()
        {
            onUpdate();
            runAnimation();
        }

        protected virtual void onAwake() { }
        protected virtual void onStart() { }
        protected virtual void onUpdate() { }

        /// <summary>Starts the next highlight cycle once the last one has ended, while the highlight is wanted.</summary>
        private void runAnimation()
        {
            if (runLoopingAnimation && animationFinished) _highlight = StartCoroutine(highlightCycle());
        }

        public void startLoopingAnimation()
        {
            if (runLoopingAnimation) return;
            runLoopingAnimation = true;
            _highlight = StartCoroutine(highlightCycle());
        }

        public void stopLoopingAnimation()
        {
            if (!runLoopingAnimation) return;
            runLoopingAnimation = false;
            StopCoroutine(_highlight);
            StopCoroutine(_catchFlash);
            _highlight = null;
            _catchFlash = null;
            setSpriteColor(Color.White);
        }

        /// <summary>The hook has caught the object: one quick grey flash, unless the highlight runs.</summary>
        public void onCatched()
        {
            if (runLoopingAnimation) return;
            _catchFlash = StartCoroutine(flash(CatchStepSeconds));
        }

        public void setPositionedObjectRef(BasePositionedObject positionedObject) => this.positionedObject = positionedObject;

        private IEnumerator highlightCycle()
        {
            animationFinished = false;
            yield return flash(HighlightStepSeconds);
            animationFinished = true;
        }

        /// <summary>White to grey and back, in steps of <see cref="AnimationStep"/> with a wait after each.</summary>
        private IEnumerator flash(float stepSeconds) => Effects.ColorFlash.run(setSpriteColor, animationColor, AnimationStep, stepSeconds);

        private void setSpriteColor(Color color)
        {
            if (spriteRenderer != null) spriteRenderer.color = color;
        }

        /// <summary>
        /// True when each of the first count objects touches the area and none of them hangs from
        /// a hook (so also for a count of 0); false without an area.
        /// </summary>
        public static bool allRestingIn(PhysicsWorld physics, Collider2D area, IReadOnlyList<BaseObject> objects, int count, HookRegistry hooked)
        {
            for (int i = 0; i < count; i++)
            {
                var item = objects[i];
                if (area == null || item == null || !physics.IsTouching(area, item.mainCollider)) return false;
                if (hooked != null && hooked.isHooked(item.instanceID)) return false;
            }
            return true;
        }
    }
}
