using System.Collections;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// One block of a wall the player knocks down with the wrecking ball or the breaker's drill.
    /// The ball cracks it with one hard hit and breaks it with the next; the drill wears it down
    /// by 100 points a hard stroke, cracking it at 500 and breaking it at 0, so it takes six hard
    /// strokes to crack and eleven to break. Only the first contact of a collision counts, and only
    /// with a node tagged "ball" or "drill". A broken brick loses its collider and shows its
    /// pieces falling apart.
    /// </summary>
    public class Brick : Component
    {
        public const string BallTag = "ball", DrillTag = "drill";
        /// <summary>Relative speeds, units per second: below the sound speed a hit does nothing; a ball at the crack speed or more damages.</summary>
        public const float SoundSpeed = 1f, BallCrackSpeed = 3f;
        /// <summary>A drill stroke damages only above this relative speed, units per second.</summary>
        public const float DrillStrokeSpeed = 2f;
        /// <summary>The drill's count: it starts here, cracks the brick when a stroke finds the crack count, breaks it when one finds 0.</summary>
        public const int FullDamagePoints = 1000, DrillCrackPoints = 500, DrillStroke = 100;
        /// <summary>Seconds between the colour steps of the highlight.</summary>
        public const float HighlightStepSeconds = 0.02f;

        public SpriteRenderer spriteRenderer;
        public BoxCollider2D boxCollider;
        /// <summary>The cracked picture.</summary>
        public Sprite brickDamaged;
        public AudioSource hitAudioSource;
        public AudioSource destroyAudioSource;
        /// <summary>The falling-apart pieces, inactive until the brick breaks.</summary>
        public Node brickAnimation;
        public bool damaged;
        public bool destroyed;
        /// <summary>What is left of the brick's resistance to the drill.</summary>
        public int damagePoints = FullDamagePoints;
        public Color animationColor = new Color(0.667f, 0.667f, 0.667f, 1f);
        public bool runLoopingAnimation;
        public bool animationFinished;

        private Effects.CycleChains _highlights;
        private Effects.CycleChains highlights => _highlights ??= new Effects.CycleChains(this, highlightCycle);

        protected override void Start() => GameManager.muteIfSoundDisabled(hitAudioSource, destroyAudioSource);

        protected override void Update()
        {
            if (runLoopingAnimation && animationFinished) highlights.start();
        }

        public bool isDestroyed() => destroyed;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (destroyed) return;
            string tag = collision.node?.tag;
            float v = collision.relativeVelocity.Length();
            if (tag == BallTag) onBallHit(v);
            else if (tag == DrillTag) onDrillStroke(v);
        }

        /// <summary>A hit of the wrecking ball at a relative speed v (units per second).</summary>
        public void onBallHit(float v)
        {
            if (destroyed || v < SoundSpeed) return;
            if (v < BallCrackSpeed) playHit();
            else if (damaged) destroyBrick();
            else damageBrick();
        }

        /// <summary>A stroke of the drill at a relative speed v (units per second).</summary>
        public void onDrillStroke(float v)
        {
            if (destroyed || v < SoundSpeed) return;
            if (v <= DrillStrokeSpeed)
            {
                playHit();
                return;
            }
            if (damagePoints == 0) destroyBrick();
            else if (damagePoints == DrillCrackPoints && !damaged) damageBrick();
            damagePoints -= DrillStroke;
        }

        public void damageBrick()
        {
            if (spriteRenderer != null && brickDamaged != null) spriteRenderer.sprite = brickDamaged;
            damaged = true;
            playHit();
        }

        public void destroyBrick()
        {
            if (destroyed) return;
            destroyed = true;
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            if (boxCollider != null) Node.Destroy(boxCollider);
            destroyAudioSource?.Play();
            if (brickAnimation != null) brickAnimation.SetActive(true);
            // Nothing of the brick stays in the way: its body goes with the collider.
            var body = node.GetComponent<Rigidbody2D>();
            if (body != null) Node.Destroy(body);
        }

        /// <summary>Starts a further chain of highlight cycles, also while one runs.</summary>
        public void startLoopingAnimation()
        {
            runLoopingAnimation = true;
            highlights.start();
        }

        public void stopLoopingAnimation()
        {
            runLoopingAnimation = false;
            highlights.stopAll();
            if (spriteRenderer != null) spriteRenderer.color = Color.White;
        }

        private IEnumerator highlightCycle()
        {
            animationFinished = false;
            yield return Effects.ColorFlash.run(setColor, animationColor, BaseObject.AnimationStep, HighlightStepSeconds);
            animationFinished = true;
        }

        private void setColor(Color color)
        {
            if (spriteRenderer != null) spriteRenderer.color = color;
        }

        private void playHit() => hitAudioSource?.Play();
    }
}
