using System.Collections;
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The trailer a truck couples with its action button. It sits on the trailer template's
    /// root. Uncoupled it stands on its stand and its wheel motors hold it (the template's motor
    /// speed, 0 to stay put); coupled the stand is away and the wheels roll freely. Every change
    /// of coupling flashes the trailer grey once.
    /// </summary>
    public class BaseTrailer : Component
    {
        /// <summary>One float step below 0.2: each half of the flash takes six steps, the last at 0.99999994.</summary>
        public const float FlashStep = 0.19999999f;
        /// <summary>Seconds between flash steps.</summary>
        public const float FlashStepSeconds = 0.02f;

        /// <summary>The stand, shown while uncoupled.</summary>
        public Node trailerStand;
        /// <summary>The coupling point, a child of the main body's node.</summary>
        public Node sesnor;
        /// <summary>The body the coupling joint holds.</summary>
        public Rigidbody2D mainBody;
        public WheelJoint2D joint1;
        public WheelJoint2D joint2;
        public SpriteRenderer mainRenderer;
        public SpriteRenderer wheelRenderer1;
        public SpriteRenderer wheelRenderer2;
        public bool connected;
        public Color animationColor = new Color(0.667f, 0.667f, 0.667f, 1f);

        private Coroutine _flash;

        public void onTrailerConnedted()
        {
            if (trailerStand != null) trailerStand.SetActive(false);
            setWheelsEnabled(false);
            connected = true;
            startFlash();
        }

        public void onTrailerDisconnected()
        {
            if (trailerStand != null) trailerStand.SetActive(true);
            setWheelsEnabled(true);
            connected = false;
            startFlash();
        }

        public bool isConnected() => connected;

        public Rigidbody2D getMainBody() => mainBody;

        /// <summary>The coupling point in the main body's local units.</summary>
        public Vector2 getSensorLocalPos() => sesnor != null ? sesnor.localPosition : Vector2.Zero;

        /// <summary>Switches both wheel motors on (held at their template speed) or off (rolling freely).</summary>
        public void setWheelsEnabled(bool enabled)
        {
            if (joint1 != null) joint1.useMotor = enabled;
            if (joint2 != null) joint2.useMotor = enabled;
        }

        public virtual void deleteSelf() => Node.Destroy(node);

        private void startFlash()
        {
            StopCoroutine(_flash);
            _flash = StartCoroutine(flash());
        }

        private IEnumerator flash() => Effects.ColorFlash.run(setColor, animationColor, FlashStep, FlashStepSeconds);

        private void setColor(Color color)
        {
            if (mainRenderer != null) mainRenderer.color = color;
            if (wheelRenderer1 != null) wheelRenderer1.color = color;
            if (wheelRenderer2 != null) wheelRenderer2.color = color;
        }
    }
}
