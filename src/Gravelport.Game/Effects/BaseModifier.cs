namespace Gravelport.Game.Effects
{
    /// <summary>
    /// Drives one value of one target from a start to an end value over a duration, shaped by an
    /// ease. A plain object owned by the component that made it; it may be registered,
    /// unregistered, reset and registered again any number of times.
    ///
    /// The modifier clock advances by twice the frame time per update (see <see cref="onUpdate"/>),
    /// so a run of duration 0.5 s takes 0.25 s of game time. The last update lands the clock
    /// exactly on the duration, so the end value is applied exactly. A duration of −1 never ends.
    /// </summary>
    public abstract class BaseModifier
    {
        protected bool finished;
        /// <summary>The modifier clock, seconds.</summary>
        protected float secondsElapsed;
        /// <summary>End value − start value.</summary>
        protected float valueSpan;
        /// <summary>Length of the run on the modifier clock, seconds.</summary>
        protected float duration;
        protected float fromValue;
        protected IModifierListener modifierListener;
        protected IEaseFunction easeFunction;

        protected BaseModifier(float duration, float fromValue, float toValue)
            : this(duration, fromValue, toValue, null)
        {
        }

        protected BaseModifier(float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        {
            this.duration = duration;
            this.fromValue = fromValue;
            valueSpan = toValue - fromValue;
            this.easeFunction = easeFunction ?? EaseLinear.getInstance();
            finished = false;
            secondsElapsed = 0f;
        }

        // Virtual operations, in slot order. Each concrete modifier applies the value to its target.
        protected abstract void onSetInitialValue(float value);
        protected abstract void onSetValue(float percentageDone, float value);

        /// <summary>Ready for another run; the ease stays.</summary>
        public void reset(float duration, float fromValue, float toValue)
        {
            finished = false;
            secondsElapsed = 0f;
            valueSpan = toValue - fromValue;
            this.duration = duration;
            this.fromValue = fromValue;
        }

        /// <summary>
        /// One update with the frame's scaled time <paramref name="secondsElapsed"/>. The clock
        /// takes the frame time once on entry (also when finished) and once more as the step of
        /// the run, clipped so that it ends exactly on the duration. The start value and the
        /// started notice come only from an update with a frame time of 0 on a fresh clock.
        /// </summary>
        public void onUpdate(float secondsElapsed)
        {
            this.secondsElapsed += secondsElapsed;
            if (finished) return;

            if (this.secondsElapsed == 0f)
            {
                onManagedInitialize();
                onModifierStarted();
            }

            float used = this.secondsElapsed + secondsElapsed < duration
                ? secondsElapsed
                : duration - this.secondsElapsed;
            this.secondsElapsed += used;

            onManagedUpdate(secondsElapsed);

            if (duration != -1f && this.secondsElapsed >= duration)
            {
                finished = true;
                onModifierFinished();
            }
        }

        public bool isFinished() => finished;

        /// <summary>Sets the one listener, replacing any other.</summary>
        public void addModifierListener(IModifierListener modifierListener) => this.modifierListener = modifierListener;

        public void removeModifierListener() => modifierListener = null;

        public void onModifierStarted() => modifierListener?.onModifierStarted(this);

        public void onModifierFinished() => modifierListener?.onModifierFinished(this);

        public void onManagedInitialize() => onSetInitialValue(fromValue);

        /// <summary>Applies the eased value at the modifier clock (the frame time is not used here).</summary>
        public void onManagedUpdate(float secondsElapsed)
        {
            float percentage = easeFunction.getPercentage(this.secondsElapsed, duration);
            onSetValue(percentage, fromValue + percentage * valueSpan);
        }
    }
}
