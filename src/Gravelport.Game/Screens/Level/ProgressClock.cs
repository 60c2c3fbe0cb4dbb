using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Core;
using Gravelport.Game.Effects;
using Gravelport.Game.Level.Objectives;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// The three-second countdown that confirms a lasting objective condition. Opened, it shows
    /// "3", then "2" after 1 s, "1" after 2 s and "0" after 3 s of game time while its ring fills;
    /// 0.2 s after "0" the objectives manager's current objective finishes and the clock closes.
    /// Closed early (the condition was lost), it finishes nothing; opened again it starts at "3".
    /// Its count uses the scaled frame time, so a paused level freezes it.
    /// </summary>
    public sealed class ProgressClock : CustomComponent
    {
        /// <summary>Modifier durations as built; <see cref="open"/> resets all three before use.</summary>
        public const float CreationDuration = 0.3f;
        public const float CreationFillDuration = 5f;
        /// <summary>Modifier duration of growing in (0.25 s of game time).</summary>
        public const float OpenDuration = 0.5f;
        /// <summary>Modifier duration of the fill: the modifier clock runs at twice game time, so the ring is full after 3 s.</summary>
        public const float FillDuration = 6f;
        /// <summary>Modifier duration of shrinking away (0.15 s of game time).</summary>
        public const float CloseDuration = 0.3f;
        /// <summary>Where the count restarts after "0": the objective finishes 0.2 s later.</summary>
        public const float AfterZeroElapsed = 0.8f;
        /// <summary>The value of <see cref="currentSecond"/> once "0" is shown.</summary>
        public const int Finishing = -1;

        /// <summary>The ring whose fill shows the progress.</summary>
        public FillImage image;
        /// <summary>The seconds left.</summary>
        public TextLabel timerText;
        public bool displayed;
        public ScaleModifier3D scaleModifier;
        public AlphaModifier alphaModifier;
        public SpriteRenderer spriteRenderer;
        public ImageFillModifier imageFillModifier;
        /// <summary>Game seconds since the shown number appeared.</summary>
        public float secondsElapsed;
        /// <summary>The number shown: 3, 2, 1, then <see cref="Finishing"/> once "0" shows.</summary>
        public int currentSecond;
        public ObjectivesManager objectivesManager;
        public GlobalGameAudioManager audioManager;

        protected override void Awake()
        {
            spriteRenderer = node.GetComponent<SpriteRenderer>();
            if (image == null) image = node.GetComponentInChildren<FillImage>();
            if (timerText == null) timerText = node.GetComponentInChildren<TextLabel>();
            var linear = EaseLinear.getInstance();
            scaleModifier = new ScaleModifier3D(node, CreationDuration, 0f, 1f, linear);
            if (spriteRenderer != null) alphaModifier = new AlphaModifier(spriteRenderer, CreationDuration, 0f, 1f, linear);
            if (image != null) imageFillModifier = new ImageFillModifier(image, CreationFillDuration, 0f, 1f, linear);
        }

        /// <summary>The level's objectives manager (whose current objective the clock finishes) and world sounds.</summary>
        public void passObjectivesManager(ObjectivesManager objectivesManager, GlobalGameAudioManager audioManager)
        {
            this.objectivesManager = objectivesManager;
            this.audioManager = audioManager;
        }

        protected override void Update()
        {
            updateModifiers();
            if (!displayed) return;
            secondsElapsed += Time.deltaTime;
            if (secondsElapsed < 1f) return;
            switch (currentSecond)
            {
                case 3: Show("2", 0f, 2); break;
                case 2: Show("1", 0f, 1); break;
                case 1: Show("0", AfterZeroElapsed, Finishing); break;
                case Finishing:
                    objectivesManager?.currentObjective?.onFinished();
                    close();
                    break;
            }
        }

        private void Show(string seconds, float elapsed, int second)
        {
            if (timerText != null) timerText.text = seconds;
            secondsElapsed = elapsed;
            currentSecond = second;
        }

        /// <summary>Starts the countdown at "3": grows in, fills the ring over 3 s and plays the timer sound.</summary>
        public void open()
        {
            Show("3", 0f, 3);
            clearModifiers();
            scaleModifier.reset(OpenDuration, node.localScale.X, 1f);
            registerModifier(scaleModifier);
            if (alphaModifier != null)
            {
                alphaModifier.reset(OpenDuration, spriteRenderer.alpha, 1f);
                registerModifier(alphaModifier);
            }
            // The ring may have been given after creation (a scene sets it once built).
            if (image != null && (imageFillModifier == null || imageFillModifier.image != image))
                imageFillModifier = new ImageFillModifier(image, CreationFillDuration, 0f, 1f, EaseLinear.getInstance());
            if (imageFillModifier != null)
            {
                imageFillModifier.reset(FillDuration, 0f, 1f);
                registerModifier(imageFillModifier);
            }
            audioManager?.playTimerSound();
            displayed = true;
        }

        /// <summary>Shrinks away at once and stops the timer sound; nothing is finished.</summary>
        public void close()
        {
            clearModifiers();
            scaleModifier.reset(CloseDuration, node.localScale.X, 0f);
            registerModifier(scaleModifier);
            if (alphaModifier != null)
            {
                alphaModifier.reset(CloseDuration, spriteRenderer.alpha, 0f);
                registerModifier(alphaModifier);
            }
            audioManager?.stopTimerSound();
            displayed = false;
        }
    }
}
