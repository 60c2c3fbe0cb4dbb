using System.Collections;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Vehicles;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// A heap of fresh tarmac the road roller flattens. While the roller's drum (a collider
    /// tagged "roll") presses on the heap and the roller is being driven, the heap narrows; the
    /// rolling time adds up over separate passes, and once the heap is thin enough it is gone.
    /// </summary>
    public class TarmacRock : Component
    {
        /// <summary>The tag of the roller's drum collider.</summary>
        public const string RollTag = "roll";
        /// <summary>The heap's width scale when fresh.</summary>
        public const float FreshScaleX = 0.4f;
        /// <summary>The heap's height scale; rolling makes it narrower, not lower.</summary>
        public const float ScaleY = 0.3f;
        /// <summary>Width scale lost per second of rolling: a fresh heap is flat after 1.5 s.</summary>
        public const float ShrinkPerSecond = 0.2f;
        /// <summary>At or below this width scale the heap is flat.</summary>
        public const float FlatScaleX = 0.1f;
        /// <summary>Wait after each step of the highlight cycle, scaled seconds.</summary>
        public const float HighlightStepSeconds = 0.02f;

        /// <summary>Played when the heap is flat.</summary>
        public AudioSource audioSource;
        public SpriteRenderer spriteRenderer;
        public Rigidbody2D body;
        public PolygonCollider2D rockCollider;
        /// <summary>The rolled-flat patch shown once the heap is gone (template; optional).</summary>
        public SpriteRenderer flatRenderer;
        /// <summary>The level's road roller, taken when the scene starts.</summary>
        public Roller roller;
        /// <summary>The drum presses on the heap and the roller is being driven.</summary>
        public bool applyDamage;
        /// <summary>The heap is flat and gone.</summary>
        public bool destroyed;
        /// <summary>Seconds of rolling so far, over all passes.</summary>
        public float secondsElapsed;
        public Vector3 scale = new Vector3(FreshScaleX, ScaleY, 1f);
        public Color animationColor = new Color(0.667f, 0.667f, 0.667f, 1f);
        /// <summary>The objective wants the heap highlighted.</summary>
        public bool runLoopingAnimation;
        /// <summary>A highlight cycle has ended; false while one runs and before the first.</summary>
        public bool animationFinished;

        private Effects.CycleChains _chains;
        private Effects.CycleChains chains => _chains ??= new Effects.CycleChains(this, cycle);

        protected override void Awake()
        {
            audioSource ??= GetComponent<AudioSource>();
            spriteRenderer ??= GetComponent<SpriteRenderer>();
            body ??= GetComponent<Rigidbody2D>();
            rockCollider ??= GetComponent<PolygonCollider2D>();
            if (flatRenderer != null) flatRenderer.enabled = false;
        }

        protected override void Start()
        {
            GameManager.muteIfSoundDisabled(audioSource);
            roller = GameReferencesManager.getInstance.getRoller<Roller>();
        }

        public bool isDestroyed() => destroyed;

        protected override void OnCollisionStay2D(Collision2D collision)
        {
            if (collision.node == null || collision.node.tag != RollTag) return;
            // A roller placed after the heap is taken when its drum first touches it.
            roller ??= GameReferencesManager.getInstance.getRoller<Roller>();
            applyDamage = roller != null && roller.isMoving();
        }

        protected override void OnCollisionExit2D(Collision2D collision)
        {
            if (collision.node != null && collision.node.tag == RollTag) applyDamage = false;
        }

        protected override void Update()
        {
            if (destroyed) return;
            if (runLoopingAnimation && animationFinished) chains.start();
            if (!applyDamage) return;
            secondsElapsed += Time.deltaTime;
            float x = FreshScaleX - ShrinkPerSecond * secondsElapsed;
            if (x <= FlatScaleX) destroyRock();
            else scaleRock(x);
        }

        public void scaleRock(float scaleX)
        {
            scale.X = scaleX;
            node.localScale = new Vector2(scale.X, scale.Y);
        }

        public void destroyRock()
        {
            stopLoopingAnimation();
            if (audioSource != null) audioSource.Play();
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            showFlatPatch();
            if (rockCollider != null) Node.Destroy(rockCollider);
            if (body != null) Node.Destroy(body);
            applyDamage = false;
            destroyed = true;
        }

        /// <summary>The patch keeps its own size whatever width the heap had left.</summary>
        private void showFlatPatch()
        {
            if (flatRenderer == null) return;
            var heapScale = node.localScale;
            flatRenderer.node.localScale = new Vector2(1f / heapScale.X, 1f / heapScale.Y);
            flatRenderer.enabled = true;
        }

        /// <summary>Starts a chain of highlight cycles at once, also while one already runs.</summary>
        public void startLoopingAnimation()
        {
            runLoopingAnimation = true;
            chains.start();
        }

        public void stopLoopingAnimation()
        {
            runLoopingAnimation = false;
            chains.stopAll();
            setColor(Color.White);
        }


        private IEnumerator cycle()
        {
            animationFinished = false;
            yield return Effects.ColorFlash.run(setColor, animationColor, BaseObject.AnimationStep, HighlightStepSeconds);
            animationFinished = true;
        }

        private void setColor(Color color)
        {
            if (spriteRenderer != null) spriteRenderer.color = color;
        }
    }
}
